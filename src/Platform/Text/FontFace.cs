#nullable disable

namespace Platform;

/// <summary>A regular face and its bold companion (or none, then bold is drawn thicker by the backend).</summary>
public sealed class FontFace
{
    /// <summary>Extra advance per glyph of a thickened (faux) bold, in ems.</summary>
    public const float FauxBoldEm = 0.035f;

    public FontFile Regular { get; }
    public FontFile Bold { get; }
    public bool FauxBold => Bold == null;

    public FontFace(FontFile regular, FontFile bold) { Regular = regular; Bold = bold; }

    public FontFile FileFor(bool bold) => bold && Bold != null ? Bold : Regular;

    /// <summary>The code point actually drawn for a character: itself when the set and the face have it, else the replacement; -1 for control characters.</summary>
    public int Resolve(int codepoint, bool bold)
    {
        if (codepoint < 0x20 || codepoint is >= 0x7F and < 0xA0) return -1;
        return Charset.Contains(codepoint) && FileFor(bold).HasGlyph(codepoint) ? codepoint : Charset.Replacement;
    }
}
