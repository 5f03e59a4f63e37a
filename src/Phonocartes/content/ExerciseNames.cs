namespace Phonocartes.Content;

/// <summary>
/// The name an adult reads for an exercise code: its title in the pack's "titres.txt", else what the settings
/// window calls it, else the code itself.
/// </summary>
public static class ExerciseNames
{
    public static string For(string titlesText, string code)
    {
        string t = TitleFile.ReadTitle(titlesText ?? string.Empty, code);
        if (!string.IsNullOrWhiteSpace(t)) return t.Trim();
        string label = ExerciseCatalogue.Find(code)?.SettingsLabel;
        return string.IsNullOrWhiteSpace(label) ? code ?? string.Empty : label;
    }

    /// <summary>The text of "titres.txt" in <paramref name="resourceFolder"/>; empty when it cannot be read.</summary>
    public static string ReadTitles(string resourceFolder)
    {
        try { return ContentText.ReadContentFile(Path.Combine(resourceFolder, TitleFile.FileName)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return string.Empty; }
    }
}
