namespace Phonocartes.Content;

/// <summary>Text helpers shared by every reader of the content files.</summary>
public static class ContentText
{
    /// <summary>Removes a leading byte-order mark, then every NUL character.</summary>
    public static string RemoveBom(string p)
    {
        if (p == null) return string.Empty;
        if (p.Length > 0 && p[0] == '\uFEFF') p = p.Substring(1);
        return p.IndexOf('\0') < 0 ? p : p.Replace("\0", string.Empty);
    }

    /// <summary>Cuts a text into lines ending at LF, CR LF or CR; a text ending with a line end has a last empty line.</summary>
    public static List<string> SplitLines(string text)
    {
        var lines = new List<string>();
        if (text == null) return lines;
        int start = 0;
        while (true)
        {
            int at = text.AsSpan(start).IndexOfAny('\n', '\r');
            if (at < 0) break;
            int i = start + at;
            lines.Add(text.Substring(start, i - start));
            if (text[i] == '\r' && i + 1 < text.Length && text[i + 1] == '\n') i++;
            start = i + 1;
        }
        lines.Add(text.Substring(start));
        return lines;
    }

    /// <summary>The lines of a text up to (not including) the first empty one.</summary>
    public static IEnumerable<string> LinesUntilEmpty(string text)
    {
        foreach (var line in SplitLines(text))
        {
            if (line.Length == 0) yield break;
            yield return line;
        }
    }

    /// <summary>
    /// Reads a whole UTF-8 content file (optional byte-order mark) and cleans it with <see cref="RemoveBom"/>;
    /// <see cref="Platform.FileTooLargeException"/> past <see cref="Platform.FileStore.DefaultMaxTextBytes"/>.
    /// </summary>
    public static string ReadContentFile(string path) => RemoveBom(Platform.FileStore.ReadUtf8(path));
}
