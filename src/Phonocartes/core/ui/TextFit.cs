using Platform.UI;

namespace Phonocartes.Core.UI;

/// <summary>A one-line word made to fit its label: as large as it was designed, smaller only when it must.</summary>
public static class TextFit
{
    /// <summary>The smallest a word shown to a child may be.</summary>
    public const float ChildWordMinimum = 64;

    /// <summary>
    /// Sets <paramref name="text"/> to <paramref name="size"/>, or smaller (never under <paramref name="minimum"/>)
    /// when its line is wider than <paramref name="width"/> (the label's own width when not given).
    /// Returns true when the line fits.
    /// </summary>
    public static bool ToWidth(Text text, float size, float? width = null, float minimum = ChildWordMinimum)
    {
        text.FontSize = size;
        float room = width ?? text.Transform.Rect.Width;
        float line = text.PreferredWidthValue;
        if (room <= 0 || line <= room) return true;
        text.FontSize = MathF.Max(minimum, MathF.Floor(size * room / line));
        return text.PreferredWidthValue <= room + 0.5f;
    }
}
