namespace Platform.UI;

/// <summary>
/// Deterministic stand-in metrics used until the window's font is attached, and in tests:
/// every character is half the font size wide (bold: 0.55), lines are 1.2 sizes apart.
/// </summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public static readonly ApproximateFontMetrics Instance = new();
    public const float CharWidth = 0.5f, BoldCharWidth = 0.55f, LineFactor = 1.2f, AscentFactor = 0.9f;

    public float MeasureWidth(string text, float size, bool bold)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        int n = 0;
        for (int i = 0; i < text.Length; i++)
        {
            // A surrogate pair or a combining mark is part of the character before it.
            if (char.IsLowSurrogate(text[i])) continue;
            if (System.Globalization.CharUnicodeInfo.GetUnicodeCategory(text[i]) == System.Globalization.UnicodeCategory.NonSpacingMark) continue;
            n++;
        }
        return n * size * (bold ? BoldCharWidth : CharWidth);
    }

    public float LineHeight(float size) => size * LineFactor;
    public float Ascent(float size) => size * AscentFactor;
}
