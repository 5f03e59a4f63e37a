/*
 * Breaks styled runs into lines and positions them in a rectangle. Build flattens the runs into
 * one string with a style index per character, finds the line ranges, then cuts each range into
 * measured pieces. Place and CaretPosition work from those lines, sharing Top and LineX so that
 * the caret agrees with the drawn text. Offsets count characters of the flattened string, newlines
 * included, and y points up.
 */
#nullable disable
using System.Numerics;

namespace Platform.UI;

/// <summary>Text broken into lines of styled pieces, measured with one font's metrics.</summary>
public sealed class TextLayout
{
    /// <summary>
    /// X is relative to the start of the line, before alignment; PlainStart is the offset of the
    /// first character in the flattened string.
    /// </summary>
    public readonly record struct Piece(string Text, Color? Color, bool Bold, bool Italic, float X, float Width, int PlainStart);
    public sealed class Line
    {
        public List<Piece> Pieces { get; } = new();
        public float Width { get; set; }
        public int PlainStart { get; set; }
        /// <summary>
        /// Exclusive. Newlines and spaces dropped at a break lie between one line's PlainEnd and
        /// the next line's PlainStart.
        /// </summary>
        public int PlainEnd { get; set; }
    }

    public List<Line> Lines { get; } = new();
    public float Size { get; private set; }
    public float LineHeight { get; private set; }
    public float Ascent { get; private set; }
    public float Width => Lines.Count == 0 ? 0 : Lines.Max(l => l.Width);
    /// <summary>
    /// Line spacing applies between baselines but not to the final line: three lines of height 50
    /// with spacing 1.2 take 2 * 60 + 50 = 170.
    /// </summary>
    public float Height => Lines.Count == 0 ? 0 : (Lines.Count - 1) * LineHeight + LineHeightBase;
    private float LineHeightBase;
    private IFontMetrics _metrics;

    public static TextLayout Build(List<TextRun> runs, float size, bool bold, bool italic, float maxWidth, float lineSpacing, IFontMetrics m)
    {
        var l = new TextLayout { Size = size, LineHeightBase = m.LineHeight(size), LineHeight = m.LineHeight(size) * lineSpacing, Ascent = m.Ascent(size), _metrics = m };
        // Flatten to characters with a style index each.
        var chars = new System.Text.StringBuilder();
        var style = new List<int>();
        var styles = new List<TextRun>();
        foreach (var r in runs)
        {
            // The label's own bold and italic are added to those of the markup, so markup cannot
            // switch them off.
            styles.Add(new TextRun("", r.Color, r.Bold || bold, r.Italic || italic));
            foreach (var ch in r.Text) { chars.Append(ch); style.Add(styles.Count - 1); }
        }
        if (chars.Length == 0) return l;
        string s = chars.ToString();

        // Measures each stretch of one style separately, as the final pieces are, because bold
        // changes the width.
        float Measure(int from, int to)
        {
            float w = 0; int i = from;
            while (i < to)
            {
                int j = i; while (j < to && style[j] == style[i]) j++;
                w += m.MeasureWidth(s.Substring(i, j - i), size, styles[style[i]].Bold);
                i = j;
            }
            return w;
        }

        var lineRanges = new List<(int start, int end)>();
        int p = 0;
        // The bound includes s.Length so that a trailing newline yields an empty last line: "a\n"
        // gives the ranges (0, 1) and (2, 2).
        while (p <= s.Length)
        {
            int nl = s.IndexOf('\n', p);
            int end = nl < 0 ? s.Length : nl;
            BreakParagraph(p, end);
            if (nl < 0) break;
            p = nl + 1;
        }

        // French spacing: no line break after « or before », !, ?, : and ;.
        bool Breakable(int k) => !(k > 0 && s[k - 1] == '«') && !(k + 1 < s.Length && "»!?:;".IndexOf(s[k + 1]) >= 0);

        void BreakParagraph(int start, int end)
        {
            if (float.IsPositiveInfinity(maxWidth)) { lineRanges.Add((start, end)); return; }
            int lineStart = start; float lineW = 0; int lineEnd = start;
            int i = start;
            while (i < end)
            {
                // Next word with the spaces before it.
                int ws = i; while (ws < end && s[ws] == ' ') ws++;
                // A space that may not be broken stays inside the word, so "Oui !" is measured and
                // moved as a unit.
                int we = ws; while (we < end && !(s[we] == ' ' && Breakable(we))) we++;
                float spaceW = Measure(i, ws), wordW = Measure(ws, we);
                // The first test keeps a word from being pushed off a line that is still empty.
                // The small tolerance absorbs rounding when the width was itself computed from
                // this text.
                if (lineEnd > lineStart && lineW + spaceW + wordW > maxWidth + 0.01f)
                {
                    lineRanges.Add((lineStart, lineEnd));
                    // The new line starts at the word, so the spaces at the break belong to
                    // neither line.
                    lineStart = ws; lineW = 0; lineEnd = ws; spaceW = 0;
                }
                if (lineEnd == lineStart && wordW > maxWidth + 0.01f && we - ws > 1)
                {
                    // A word longer than the line is cut between characters.
                    int c = ws;
                    while (c < we)
                    {
                        // Takes at least one character per line, so the loop ends even when the
                        // width is too small for one. With characters 10 wide and a width of 30,
                        // "abcdefgh" gives "abc" and "def", and "gh" stays open for the following
                        // words.
                        int k = c + 1;
                        while (k < we && Measure(c, k + 1) <= maxWidth + 0.01f) k++;
                        if (k < we) { lineRanges.Add((c, k)); c = k; }
                        else { lineStart = c; lineEnd = we; lineW = Measure(c, we); c = we; }
                    }
                    i = we;
                    continue;
                }
                lineW += spaceW + wordW;
                lineEnd = we;
                i = we;
            }
            // Closes the last line, and gives an empty paragraph its own empty line.
            lineRanges.Add((lineStart, lineEnd));
        }

        // Plain-text offsets: count characters, newlines included.
        foreach (var (start, end) in lineRanges)
        {
            var line = new Line { PlainStart = start, PlainEnd = end };
            float x = 0; int i = start;
            while (i < end)
            {
                int j = i; while (j < end && style[j] == style[i]) j++;
                var st = styles[style[i]];
                string piece = s.Substring(i, j - i);
                float w = m.MeasureWidth(piece, size, st.Bold);
                line.Pieces.Add(new Piece(piece, st.Color, st.Bold, st.Italic, x, w, i));
                x += w; i = j;
            }
            line.Width = x;
            l.Lines.Add(line);
        }
        return l;
    }

    private float Top(Rect rect, TextAnchor a)
    {
        // Relies on anchor values running row by row in threes: value 4 gives row 1 and column 1,
        // the centre.
        int v = (int)a / 3;
        return v switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + Height / 2,
            _ => rect.YMin + Height,
        };
    }

    private static float LineX(Rect rect, TextAnchor a, float lineWidth)
    {
        int h = (int)a % 3;
        return h switch
        {
            0 => rect.XMin,
            1 => rect.Center.X - lineWidth / 2,
            _ => rect.XMax - lineWidth,
        };
    }

    /// <summary>Runs coloured by their markup colour, else the label's; the label's alpha fades both.</summary>
    public List<PlacedRun> Place(Rect rect, TextAnchor a, Color labelColor, Color tint)
    {
        var result = new List<PlacedRun>();
        float top = Top(rect, a);
        for (int li = 0; li < Lines.Count; li++)
        {
            var line = Lines[li];
            // Top is the upper edge of the text block, so the first baseline lies one ascent below
            // it.
            float baseline = top - Ascent - li * LineHeight;
            float x0 = LineX(rect, a, line.Width);
            foreach (var piece in line.Pieces)
            {
                if (piece.Text.Length == 0) continue;
                var c = piece.Color.HasValue ? piece.Color.Value * tint : labelColor * tint;
                // A markup colour replaces the label's, so the label's alpha has to be applied
                // separately.
                if (piece.Color.HasValue) c.A *= labelColor.A;
                result.Add(new PlacedRun(piece.Text, new Vector2(x0 + piece.X, baseline), Size, c, piece.Bold, piece.Italic));
            }
        }
        return result;
    }

    public Vector2 CaretPosition(Rect rect, TextAnchor a, int index)
    {
        float top = Top(rect, a);
        if (Lines.Count == 0) return new Vector2(LineX(rect, a, 0), top - Ascent);
        for (int li = 0; li < Lines.Count; li++)
        {
            var line = Lines[li];
            bool last = li == Lines.Count - 1;
            // An index equal to PlainEnd stays on this line. With "ab cd" broken at the space, 2
            // is the end of the first line and 3 the start of the second. The last line takes
            // whatever is left, including an index past the end.
            if (index > line.PlainEnd && !last) continue;
            float baseline = top - Ascent - li * LineHeight;
            float x = LineX(rect, a, line.Width);
            foreach (var piece in line.Pieces)
            {
                int rel = Math.Clamp(index - piece.PlainStart, 0, piece.Text.Length);
                if (index <= piece.PlainStart) break;
                // Whole pieces add their stored width; the piece holding the caret is measured up
                // to it.
                x += rel == piece.Text.Length ? piece.Width : _metrics.MeasureWidth(piece.Text.Substring(0, rel), Size, piece.Bold);
                if (rel < piece.Text.Length) break;
            }
            return new Vector2(x, baseline);
        }
        return default;
    }
}
