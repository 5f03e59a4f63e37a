/*
 * Turns script text into an ordered list of steps, checking the form of each line so that a
 * malformed script fails before any step runs. Parse takes the first word of a line as the step's
 * name and hands the rest to a helper for that shape of arguments. The helpers check numbers with
 * the invariant culture but keep them as text in the ScriptStep, and ScriptRunner reads them again
 * when it runs the step. The first bad line throws ScriptSyntaxException with its number, so a
 * partial list is never returned.
 */
#nullable disable
using System.Globalization;
using System.Text;

namespace Platform.App;

/// <summary>
/// The plain-text script format: one step per line, blank lines and lines starting with '#' ignored.
/// A name or a text runs to the end of the line; wrap it in double quotes to keep outer spaces
/// (and, for drag, to put spaces inside a name).
/// </summary>
public static class Script
{
    /// <summary>Largest script file read (4 MB): the longest scripts kept, replays of long play, are a few kilobytes.</summary>
    public const long MaxFileBytes = 4L * 1024 * 1024;

    /// <summary>
    /// Shown when a step is unknown. A new step needs its name here, a case in Parse's switch and
    /// one in ScriptRunner.Do, which passes over a name it has no case for.
    /// </summary>
    public static readonly IReadOnlyList<string> StepNames =
        new[] { "tap", "hold", "drag", "scroll", "tap-at", "hold-at", "drag-at", "type", "key", "wait", "frames", "screenshot", "expect-text", "expect-screen", "quit" };

    /// <summary>Parses a whole script; a malformed line throws <see cref="ScriptSyntaxException"/>.</summary>
    public static List<ScriptStep> Parse(string text, Func<string, bool> isKnownKey = null)
    {
        var steps = new List<ScriptStep>();
        // The pair \r\n is replaced first so that it counts as one break; otherwise each such line
        // would count twice and the line numbers in messages would be wrong.
        var lines = text.Replace("\r\n", "\n").Replace('\r', '\n').Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int n = i + 1;
            var line = lines[i].Trim();
            // Trim does not remove a byte order mark, which would stick to the first step's name
            // and make it unknown. Blanks may follow the mark, hence the second Trim.
            if (i == 0 && line.Length > 0 && line[0] == '\uFEFF') line = line[1..].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            // "Hold Play 1.5" gives the name "hold" and the rest "Play 1.5"; a lone word leaves
            // the rest empty, and each helper decides whether that is allowed.
            int sp = line.IndexOfAny(new[] { ' ', '\t' });
            string name = (sp < 0 ? line : line[..sp]).ToLowerInvariant();
            string rest = sp < 0 ? "" : line[(sp + 1)..].Trim();
            steps.Add(name switch
            {
                "tap" or "expect-screen" or "screenshot" => new ScriptStep(n, name, new[] { Whole(n, name, rest, allowEmpty: false) }),
                "type" or "expect-text" => new ScriptStep(n, name, new[] { Whole(n, name, rest, allowEmpty: name == "type") }),
                "hold" => Hold(n, rest),
                "scroll" => Scroll(n, rest),
                "drag" => Drag(n, rest),
                "tap-at" => Points(n, name, rest, 2, seconds: false),
                "hold-at" => Points(n, name, rest, 2, seconds: true),
                "drag-at" => Points(n, name, rest, 4, seconds: false),
                "key" => Key(n, rest, isKnownKey),
                "wait" => new ScriptStep(n, name, new[] { Seconds(n, name, rest) }),
                "frames" => new ScriptStep(n, name, new[] { Count(n, rest) }),
                "quit" => rest.Length == 0 ? new ScriptStep(n, name, Array.Empty<string>()) : throw new ScriptSyntaxException(n, "quit takes nothing after it"),
                _ => throw new ScriptSyntaxException(n, $"unknown step '{name}' (steps: {string.Join(", ", StepNames)})"),
            });
        }
        return steps;
    }

    private static string Whole(int n, string name, string rest, bool allowEmpty)
    {
        // Only one outer pair of quotes goes, after the trimming, so spaces inside it survive.
        // Quotes further in stay, and so does a single quote character on its own.
        if (rest.Length >= 2 && rest[0] == '"' && rest[^1] == '"') rest = rest[1..^1];
        if (rest.Length == 0 && !allowEmpty) throw new ScriptSyntaxException(n, $"{name} needs {(name.StartsWith("expect") || name == "type" ? "a text" : name == "screenshot" ? "a file name" : "a name")}");
        return rest;
    }

    private static ScriptStep Hold(int n, string rest)
    {
        // Splitting at the last blank lets the name hold spaces without quotes: "Big Button 2" is
        // "Big Button" for 2 seconds. With one word there is no telling name from number, so it is
        // refused.
        int sp = rest.LastIndexOfAny(new[] { ' ', '\t' });
        if (sp < 0) throw new ScriptSyntaxException(n, "hold needs a name and a number of seconds");
        var secs = Seconds(n, "hold", rest[(sp + 1)..]);
        var name = Whole(n, "hold", rest[..sp].Trim(), allowEmpty: false);
        return new ScriptStep(n, "hold", new[] { name, secs });
    }

    private static ScriptStep Scroll(int n, string rest)
    {
        int sp = rest.LastIndexOfAny(new[] { ' ', '\t' });
        if (sp < 0) throw new ScriptSyntaxException(n, "scroll needs a name and a number of wheel notches (negative: down)");
        var v = rest[(sp + 1)..];
        // The sign is allowed here, unlike in Seconds. TryParse also accepts the words for
        // infinity and NaN whatever the styles, so IsFinite has to refuse them.
        if (!float.TryParse(v, NumberStyles.AllowDecimalPoint | NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var notches) || !float.IsFinite(notches))
            throw new ScriptSyntaxException(n, $"scroll wants a number of wheel notches, not '{v}'");
        var name = Whole(n, "scroll", rest[..sp].Trim(), allowEmpty: false);
        return new ScriptStep(n, "scroll", new[] { name, v });
    }

    private static ScriptStep Drag(int n, string rest)
    {
        var t = Tokens(n, rest);
        if (t.Count != 2) throw new ScriptSyntaxException(n, "drag needs two names (quote a name that has spaces)");
        return new ScriptStep(n, "drag", t);
    }

    /// <summary>Canvas coordinates (x then y, 1920 × 1080 canvas units), and for hold-at the seconds after them.</summary>
    private static ScriptStep Points(int n, string name, string rest, int coordinates, bool seconds)
    {
        var t = rest.Split(new[] { ' ', '\t' }, StringSplitOptions.RemoveEmptyEntries);
        // The count must match exactly: 2 for tap-at, 3 for hold-at, 4 for drag-at.
        int want = coordinates + (seconds ? 1 : 0);
        string what = coordinates == 2 ? "X Y" : "X1 Y1 X2 Y2";
        if (t.Length != want) throw new ScriptSyntaxException(n, $"{name} needs {what}{(seconds ? " SECONDS" : "")}");
        for (int i = 0; i < coordinates; i++)
            if (!float.TryParse(t[i], NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
                throw new ScriptSyntaxException(n, $"{name} wants canvas coordinates, not '{t[i]}'");
        // Called only for its exception; the text is already the last item of the array.
        if (seconds) Seconds(n, name, t[^1]);
        return new ScriptStep(n, name, t);
    }

    private static ScriptStep Key(int n, string rest, Func<string, bool> isKnownKey)
    {
        if (rest.Length == 0 || rest.Any(char.IsWhiteSpace)) throw new ScriptSyntaxException(n, "key needs one key name, such as Enter or Backspace");
        // Without a check from the caller the name passes as it is, yet ScriptRunner needs one
        // that its IsKnownKey accepts.
        if (isKnownKey != null && !isKnownKey(rest)) throw new ScriptSyntaxException(n, $"unknown key '{rest}'");
        return new ScriptStep(n, "key", new[] { rest });
    }

    private static string Seconds(int n, string name, string v)
    {
        // No sign, exponent or comma is allowed: "1.5" and "0" pass, "-1", "1e3" and "1,5" do not.
        if (!float.TryParse(v, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var s) || s < 0 || !float.IsFinite(s))
            throw new ScriptSyntaxException(n, $"{name} wants a number of seconds, not '{v}'");
        return v;
    }

    private static string Count(int n, string v)
    {
        // Digits only, within int's range: "0" passes, "+5" and "2147483648" do not.
        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out _))
            throw new ScriptSyntaxException(n, $"frames wants a whole number, not '{v}'");
        return v;
    }

    /// <summary>Words separated by spaces; double quotes group a word with spaces.</summary>
    private static List<string> Tokens(int n, string s)
    {
        var res = new List<string>();
        var cur = new StringBuilder();
        // The flag any means a word has begun, even an empty one: a pair of quotes with nothing
        // inside still counts as a word, while several blanks in a row add none.
        bool inQuotes = false, any = false;
        foreach (char c in s)
        {
            if (c == '"') { inQuotes = !inQuotes; any = true; continue; }
            if (!inQuotes && char.IsWhiteSpace(c)) { if (any) { res.Add(cur.ToString()); cur.Clear(); any = false; } continue; }
            cur.Append(c); any = true;
        }
        if (inQuotes) throw new ScriptSyntaxException(n, "a double quote is not closed");
        // The last word has no blank after it to end it.
        if (any) res.Add(cur.ToString());
        return res;
    }
}
