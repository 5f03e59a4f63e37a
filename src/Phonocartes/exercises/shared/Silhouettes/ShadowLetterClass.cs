namespace Phonocartes.Exercises.Shared.Silhouettes;

/// <summary>
/// The letters of each outline class, in one place so a letter has the same shape in every exercise that hides
/// letters behind shapes or draws a word's silhouette.
/// </summary>
public static class ShadowLetterClass
{
    public const string BaseLetters = "aceimnorsuvwxz";
    public const string UpLetters = "bdfhklt";
    public const string DownLetters = "gjpqy";
    public const string AigueLetters = "é";
    public const string GraveLetters = "àèù";
    public const string CirconLetters = "âêûîô";
    public const string CedilleLetters = "ç";
    public const string TremaLetters = "äëüïö";

    /// <summary>The outline class of a character; <see cref="ShadowLetters.UNDEFINED_LETTER"/> for a sign of no class.</summary>
    public static ShadowLetters Of(char c)
    {
        if (BaseLetters.Contains(c)) return ShadowLetters.BASE_LETTER;
        if (UpLetters.Contains(c)) return ShadowLetters.UP_LETTER;
        if (DownLetters.Contains(c)) return ShadowLetters.DOWN_LETTER;
        if (AigueLetters.Contains(c)) return ShadowLetters.AIGUE_LETTER;
        if (GraveLetters.Contains(c)) return ShadowLetters.GRAVE_LETTER;
        if (CirconLetters.Contains(c)) return ShadowLetters.CIRCON_LETTER;
        if (CedilleLetters.Contains(c)) return ShadowLetters.CEDILLE_LETTER;
        if (TremaLetters.Contains(c)) return ShadowLetters.TREMA_LETTER;
        return ShadowLetters.UNDEFINED_LETTER;
    }
}
