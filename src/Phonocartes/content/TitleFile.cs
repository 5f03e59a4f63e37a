namespace Phonocartes.Content;

/// <summary>Reader of the title file "titres.txt": lines "[code]title".</summary>
public static class TitleFile
{
    /// <summary>File name of the titles in the resource folder.</summary>
    public const string FileName = "titres.txt";

    /// <summary>Every (code, title) line of the whole text, in order; code as written between "[" and the first "]".</summary>
    public static List<(string Code, string Title)> Entries(string text)
    {
        var entries = new List<(string, string)>();
        foreach (var line in ContentText.SplitLines(ContentText.RemoveBom(text)))
        {
            if (line.Length == 0 || line[0] != '[') continue;
            int close = line.IndexOf(']');
            if (close < 0) continue; // a line without its "]" carries no code
            entries.Add((line.Substring(1, close - 1), line.Substring(close + 1)));
        }
        return entries;
    }

    /// <summary>Title of the first line whose trimmed code equals the trimmed <paramref name="code"/>; empty when none (texts outside exercises).</summary>
    public static string ReadTitle(string text, string code) => FindTitle(text, code, last: false) ?? string.Empty;

    /// <summary>Title of the last line whose code matches, or null when none (the exercise screen then keeps its designed title).</summary>
    public static string ReadScreenTitle(string text, string code) => FindTitle(text, code, last: true);

    private static string FindTitle(string text, string code, bool last)
    {
        string wanted = (code ?? string.Empty).Trim();
        string found = null;
        foreach (var (c, title) in Entries(text))
        {
            if (c.Trim() != wanted) continue;
            found = title;
            if (!last) break;
        }
        return found;
    }
}
