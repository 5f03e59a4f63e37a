/*
 * Turns label markup into a flat list of styled runs. Parse scans the text once, keeps the open
 * tags on a stack, and gathers characters in a buffer that is written out as a run whenever a tag
 * changes the stack. Text hands these runs to TextLayout.Build, and Strip joins the same runs, so
 * character positions in the plain text match those in the layout. Malformed markup raises no
 * error; it simply stays in the text.
 */
using System.Text;

namespace Platform.UI;

/// <summary>
/// Parses the label markup: &lt;b&gt;, &lt;i&gt;, &lt;color=NAME&gt;, &lt;color=#RRGGBB&gt; or #RRGGBBAA, nested, each closed by its
/// own closing tag. A tag that is not one of these, or a closing tag that closes nothing open, is shown as text.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Lookup ignores case, so "Red" and "RED" find the same entry.
    /// </summary>
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = Hex("#00ffff"), ["cyan"] = Hex("#00ffff"), ["black"] = Hex("#000000"), ["blue"] = Hex("#0000ff"),
        ["brown"] = Hex("#a52a2a"), ["darkblue"] = Hex("#0000a0"), ["fuchsia"] = Hex("#ff00ff"), ["magenta"] = Hex("#ff00ff"),
        ["green"] = Hex("#008000"), ["grey"] = Hex("#808080"), ["gray"] = Hex("#808080"), ["lightblue"] = Hex("#add8e6"),
        ["lime"] = Hex("#00ff00"), ["maroon"] = Hex("#800000"), ["navy"] = Hex("#000080"), ["olive"] = Hex("#808000"),
        ["orange"] = Hex("#ffa500"), ["purple"] = Hex("#800080"), ["red"] = Hex("#ff0000"), ["silver"] = Hex("#c0c0c0"),
        ["teal"] = Hex("#008080"), ["white"] = Hex("#ffffff"), ["yellow"] = Hex("#ffff00"), ["pink"] = Hex("#ffc0cb"),
    };

    /// <summary>
    /// The parse result is dropped, so a mistyped table entry would not raise an error here.
    /// </summary>
    private static Color Hex(string s) { Color.TryParseHex(s, out var c); return c; }

    /// <summary>A colour by markup name or hex text.</summary>
    public static bool TryParseColor(string value, out Color c)
    {
        // Whitespace is trimmed before quotes, so color="red" resolves, but spaces inside the
        // quotes remain and make the lookup fail.
        value = value.Trim().Trim('"', '\'');
        if (value.StartsWith('#')) return Color.TryParseHex(value, out c);
        return Named.TryGetValue(value, out c);
    }

    private enum Kind { Bold, Italic, Color }
    /// <summary>
    /// Color has meaning for Kind.Color entries; bold and italic entries carry the default value.
    /// </summary>
    private readonly record struct Open(Kind Kind, Color Color);

    /// <summary>Splits marked-up text into styled runs; adjacent text of one style is one run.</summary>
    public static List<TextRun> Parse(string text, bool richText = true)
    {
        var runs = new List<TextRun>();
        if (string.IsNullOrEmpty(text)) return runs;
        if (!richText) { runs.Add(new TextRun(text, null, false, false)); return runs; }
        var stack = new List<Open>();
        var sb = new StringBuilder();
        bool bold = false, italic = false; Color? color = null;

        // Writes the buffer out in the style held by bold, italic and color. Comparing with the
        // previous run joins text split by tags that had no effect: "a<b></b>b" gives one run,
        // "ab".
        void Flush()
        {
            if (sb.Length == 0) return;
            var t = sb.ToString(); sb.Clear();
            if (runs.Count > 0 && runs[^1].Bold == bold && runs[^1].Italic == italic && Nullable.Equals(runs[^1].Color, color))
                runs[^1] = runs[^1] with { Text = runs[^1].Text + t };
            else runs.Add(new TextRun(t, color, bold, italic));
        }
        // Recomputes the style from the whole stack, because closing one tag may leave another of
        // its kind open. The innermost colour wins, so closing it brings back the outer one.
        void Restyle()
        {
            bold = stack.Any(o => o.Kind == Kind.Bold);
            italic = stack.Any(o => o.Kind == Kind.Italic);
            color = null;
            for (int k = stack.Count - 1; k >= 0; k--) if (stack[k].Kind == Kind.Color) { color = stack[k].Color; break; }
        }

        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (ch == '<')
            {
                int close = text.IndexOf('>', i + 1);
                int nextOpen = text.IndexOf('<', i + 1);
                // A second '<' before the '>' makes this one literal: in "1 < 2 <b>x</b>" the
                // first '<' is kept as text and the scan moves on by one character.
                if (close > i && (nextOpen < 0 || nextOpen > close))
                {
                    string tag = text.Substring(i + 1, close - i - 1);
                    if (TryTag(tag, stack, out bool changed))
                    {
                        // TryTag has already altered the stack, but the style locals still
                        // describe the buffered text, so Flush must run before Restyle.
                        if (changed) { Flush(); Restyle(); }
                        i = close + 1;
                        continue;
                    }
                }
            }
            sb.Append(ch);
            i++;
        }
        // Flush with the style still in force: unclosed tags run to the end.
        Flush();
        return runs;

        static bool TryTag(string tag, List<Open> stack, out bool changed)
        {
            changed = false;
            // Tags are exact: "< b >" is plain text.
            string t = tag;
            if (t.Length == 0 || char.IsWhiteSpace(t[0]) || char.IsWhiteSpace(t[^1])) return false;
            if (t[0] == '/')
            {
                var name = t.Substring(1).ToLowerInvariant();
                Kind k;
                if (name == "b") k = Kind.Bold; else if (name == "i") k = Kind.Italic; else if (name == "color") k = Kind.Color; else return false;
                // Removes the innermost open tag of this kind even when other kinds were opened
                // after it, so in "<b><i>x</b>y</i>" the y stays italic.
                for (int j = stack.Count - 1; j >= 0; j--)
                    if (stack[j].Kind == k) { stack.RemoveAt(j); changed = true; return true; }
                return false;
            }
            var lower = t.ToLowerInvariant();
            if (lower == "b") { stack.Add(new Open(Kind.Bold, default)); changed = true; return true; }
            if (lower == "i") { stack.Add(new Open(Kind.Italic, default)); changed = true; return true; }
            // The value is cut from the tag as written, after the six characters of "color=". An
            // unknown colour falls through to false and the tag is shown.
            if (lower.StartsWith("color=") && TryParseColor(t.Substring(6), out var c))
            {
                stack.Add(new Open(Kind.Color, c)); changed = true; return true;
            }
            return false;
        }
    }

    /// <summary>The text with the recognised markup removed.</summary>
    public static string Strip(string text, bool richText = true)
        => string.Concat(Parse(text, richText).Select(r => r.Text));
}
