using System.Numerics;
using Platform;
using Platform.UI;

namespace Phonocartes.Exercises.Listening.E6;

/// <summary>
/// The row of letter boxes: letters <see cref="xoffset"/> apart, a gap of <see cref="spaceSize"/> after each
/// syllable (children tagged "BlankSpace"). Every child gets the row's inner width and shows its letter in its
/// middle, so a child's place is where its letter's centre goes. Each line is centred on the row. A word too
/// long for one line first closes its syllable gaps, then goes on two lines, cut between syllables; only a word
/// too long for that shrinks.
/// </summary>
public sealed class GameE6LayoutAdaptation : LayoutGroup
{
    public const string BlankSpaceTag = "BlankSpace";

    public float xoffset = 20;
    public float spaceSize = 50;
    /// <summary>The least the syllable gap closes to before a word takes a second line.</summary>
    public float minSpaceSize = 0;
    /// <summary>Between two lines of letters.</summary>
    public float lineGap = 40;
    public int maxLines = 2;
    /// <summary>Called when the word needs another number of lines, before they are placed (the screen makes room).</summary>
    public Action<int> linesChanged;

    public int Lines { get; private set; } = 1;

    // First child of each line.
    private readonly List<int> _starts = new() { 0 };

    private static bool IsBlank(RectTransform c) => c.Node.Tag == BlankSpaceTag;

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        Largest(0);
    }

    public override void CalculateLayoutInputVertical() => Largest(1);

    // Sizes of the row: those of its largest child, plus padding.
    private void Largest(int axis)
    {
        float min = 0, pref = 0;
        foreach (var c in RectChildren)
        {
            min = MathF.Max(min, LayoutUtility.GetMinSize(c, axis));
            pref = MathF.Max(pref, LayoutUtility.GetPreferredSize(c, axis));
        }
        float pad = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        SetLayoutInputForAxis(min + pad, pref + pad, 0, axis);
    }

    private float Width(RectTransform c) => LayoutUtility.GetPreferredWidth(c);

    // The syllable gap in use for the current word.
    private float _space;

    // Centres of children [from, to) counted from the first one's centre.
    private float[] Centres(int from, int to)
    {
        var ch = RectChildren;
        var x = new float[to - from];
        for (int i = from + 1; i < to; i++)
            x[i - from] = x[i - 1 - from] + xoffset + Width(ch[i]) / 2 + (IsBlank(ch[i - 1]) ? _space : Width(ch[i - 1]) / 2);
        return x;
    }

    // The letters' extent of a line: from its first letter's left edge to its last letter's right edge.
    private (float Left, float Right) Extent(int from, int to)
    {
        var ch = RectChildren;
        var x = Centres(from, to);
        float left = float.MaxValue, right = float.MinValue;
        for (int i = from; i < to; i++)
        {
            if (IsBlank(ch[i])) continue;
            left = MathF.Min(left, x[i - from] - Width(ch[i]) / 2);
            right = MathF.Max(right, x[i - from] + Width(ch[i]) / 2);
        }
        return left > right ? (0, 0) : (left, right);
    }

    private float Span(int from, int to) { var (l, r) = Extent(from, to); return r - l; }

    private float Room => Transform.Rect.Width - Padding.Horizontal;

    // One line when it fits, with syllable gaps closed as far as needed; else the cut after a syllable that
    // makes the longer line the shortest.
    private List<int> Cut()
    {
        int n = RectChildren.Count;
        var best = new List<int> { 0 };
        _space = spaceSize;
        if (n == 0 || Span(0, n) <= Room) return best;
        // Syllable gaps inside the word (the one after the last syllable takes no room).
        int gaps = 0;
        for (int i = 0; i + 1 < n; i++) if (IsBlank(RectChildren[i])) gaps++;
        float closed = gaps > 0 ? spaceSize - (Span(0, n) - Room) / gaps : spaceSize;
        if (closed >= minSpaceSize) { _space = closed; return best; }
        if (maxLines < 2) return best;
        float bestSpan = Span(0, n);
        for (int k = 1; k < n; k++)
        {
            if (!IsBlank(RectChildren[k - 1])) continue;
            float longer = MathF.Max(Span(0, k), Span(k, n));
            if (longer < bestSpan - 0.01f) { bestSpan = longer; best = new List<int> { 0, k }; }
        }
        return best;
    }

    /// <summary>The width of the longest line at full size.</summary>
    public float LongestLine()
    {
        float most = 0;
        for (int l = 0; l < _starts.Count; l++)
            most = MathF.Max(most, Span(_starts[l], l + 1 < _starts.Count ? _starts[l + 1] : RectChildren.Count));
        return most;
    }

    public override void SetLayoutHorizontal()
    {
        var cut = Cut();
        _starts.Clear();
        _starts.AddRange(cut);
        if (Lines != cut.Count)
        {
            Lines = cut.Count;
            linesChanged?.Invoke(Lines);
        }
        // Shrinks only a word whose longest line still runs past the row's edges.
        float need = LongestLine();
        float scale = need > Room && need > 0 ? Room / need : 1;
        Transform.LocalScale = new Vector2(scale, scale);

        var ch = RectChildren;
        for (int l = 0; l < _starts.Count; l++)
        {
            int from = _starts[l], to = l + 1 < _starts.Count ? _starts[l + 1] : ch.Count;
            var x = Centres(from, to);
            var (left, right) = Extent(from, to);
            float middle = (left + right) / 2;
            for (int i = from; i < to; i++)
                SetChildAlongAxis(ch[i], 0, Padding.Left + x[i - from] - middle, Room);
        }
    }

    public override void SetLayoutVertical()
    {
        var ch = RectChildren;
        float h = (Transform.Rect.Height - Padding.Vertical - (Lines - 1) * lineGap) / Lines;
        for (int l = 0; l < _starts.Count; l++)
        {
            int from = _starts[l], to = l + 1 < _starts.Count ? _starts[l + 1] : ch.Count;
            for (int i = from; i < to; i++) SetChildAlongAxis(ch[i], 1, Padding.Top + l * (h + lineGap), h);
        }
    }
}
