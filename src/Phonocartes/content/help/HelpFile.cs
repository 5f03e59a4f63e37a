using System.Text;

namespace Phonocartes.Content;

/// <summary>The help file "aides.txt": sections opened by "[CODE]" lines; sections with the same code add up.</summary>
public static class HelpFile
{
    public const string FileName = "aides.txt";

    /// <summary>Every line of every section whose trimmed code equals the trimmed <paramref name="code"/>, each followed by a line break.</summary>
    public static string HelpText(string text, string code)
    {
        var wanted = (code ?? "").Trim();
        var sb = new StringBuilder();
        string current = "";
        foreach (var line in Platform.FileStore.SplitLines(ContentText.RemoveBom(text ?? "")))
        {
            if (line.StartsWith('['))
            {
                int close = line.IndexOf(']');
                current = close > 0 ? line.Substring(1, close - 1).Trim() : line.Substring(1).Trim();
                continue;
            }
            if (current == wanted) sb.Append(line).Append('\n');
        }
        return sb.ToString();
    }
}
