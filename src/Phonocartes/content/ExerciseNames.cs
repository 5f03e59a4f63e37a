namespace Phonocartes.Content;

/// <summary>
/// The name an adult reads for an exercise code: its title in the pack's "titres.txt", or the code itself
/// when the pack has none.
/// </summary>
public static class ExerciseNames
{
    public static string For(string titlesText, string code)
    {
        string t = TitleFile.ReadTitle(titlesText ?? string.Empty, code);
        return string.IsNullOrWhiteSpace(t) ? code ?? string.Empty : t.Trim();
    }

    /// <summary>The text of "titres.txt" in <paramref name="resourceFolder"/>; empty when it cannot be read.</summary>
    public static string ReadTitles(string resourceFolder)
    {
        try { return ContentText.ReadContentFile(Path.Combine(resourceFolder, TitleFile.FileName)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return string.Empty; }
    }
}
