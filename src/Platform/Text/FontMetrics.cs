#nullable disable
using Platform.UI;

namespace Platform;

/// <summary>Text measurement from the font file's own tables: exact, identical in the window and headless.</summary>
public sealed class FontMetrics : IFontMetrics
{
    // Used only when no font file exists at all, so layout still works.
    private const float EstimatedAdvanceEm = 0.55f;

    public float MeasureWidth(string text, float size, bool bold)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        var face = Fonts.Current;
        if (face == null) return text.Count(c => c >= 0x20) * EstimatedAdvanceEm * size;
        var file = face.FileFor(bold);
        long units = 0;
        int glyphs = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = face.Resolve(rune.Value, bold);
            if (cp < 0) continue;
            units += file.AdvanceOf(cp);
            glyphs++;
        }
        float w = units * size / file.UnitsPerEm;
        if (bold && face.FauxBold) w += glyphs * FontFace.FauxBoldEm * size;
        return w;
    }

    public float LineHeight(float size)
    {
        var f = Fonts.Current?.Regular;
        if (f == null) return 1.2f * size;
        return (f.Ascender - f.Descender + Math.Max(0, f.LineGap)) * size / f.UnitsPerEm;
    }

    public float Ascent(float size)
    {
        var f = Fonts.Current?.Regular;
        if (f == null) return 0.9f * size;
        return f.Ascender * size / f.UnitsPerEm;
    }
}
