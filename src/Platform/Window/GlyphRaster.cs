#nullable disable
using System.Numerics;
using Platform.UI;
using Raylib_cs;

namespace Platform.Window;

/// <summary>
/// A face's glyphs rasterized at one em size and packed into one picture, not yet on the graphics card.
/// Made on any thread (rasterizing takes tens of milliseconds per size; done ahead it costs no frame).
/// </summary>
internal sealed unsafe class GlyphRaster
{
    public const int Padding = 4;
    public GlyphInfo* Glyphs;
    public Rectangle* Recs;
    public int Count;
    public int FontSize;
    public Raylib_cs.Image Atlas;
    public float EmPixels, BaselineFromTop;
    public string Path;
    /// <summary>Each glyph's place in the atlas by code point, made with the raster (off the drawing thread).</summary>
    public Dictionary<int, GlyphAtlas.Glyph> Table;

    public static GlyphRaster Make(FontFile file, int emPixels)
    {
        // The rasterizer sizes fonts by ascent minus descent; convert so one em is emPixels.
        int span = Math.Max(1, file.Ascender - file.Descender);
        int size = Math.Max(4, (int)MathF.Round(emPixels * (float)span / file.UnitsPerEm));
        float scale = (float)size / span;
        var cps = Charset.Codepoints.ToArray();
        var r = new GlyphRaster { FontSize = size, EmPixels = scale * file.UnitsPerEm, BaselineFromTop = (int)(file.Ascender * scale), Path = file.Path };
        fixed (byte* data = file.Bytes)
        fixed (int* cp = cps)
            r.Glyphs = Raylib.LoadFontData(data, file.Bytes.Length, size, cp, cps.Length, FontType.Default);
        if (r.Glyphs == null) return null;
        r.Count = cps.Length;
        // Packed by the skyline method: about half the rows of one glyph after another in rows of the
        // line's height, so half the upload and the memory on the card. Should a glyph not find its place
        // (it would be left out), packed again the simple way.
        Rectangle* recs = null;
        r.Atlas = Raylib.GenImageFontAtlas(r.Glyphs, &recs, r.Count, size, Padding, 1);
        if (r.Atlas.Data != null && !AllInside(recs, r.Count, r.Atlas))
        {
            Raylib.UnloadImage(r.Atlas);
            Raylib.MemFree(recs);
            recs = null;
            r.Atlas = Raylib.GenImageFontAtlas(r.Glyphs, &recs, r.Count, size, Padding, 0);
        }
        r.Recs = recs;
        if (r.Atlas.Data == null) { r.Free(); return null; }
        // The packer rounds the picture up to a power of two; the rows below the last glyph are empty, and
        // would cost their upload (several milliseconds at the large sizes) and their memory on the card.
        int used = 0;
        for (int i = 0; i < r.Count; i++) used = Math.Max(used, (int)MathF.Ceiling(recs[i].Y + recs[i].Height) + Padding);
        if (used > 0 && used < r.Atlas.Height)
        {
            var atlas = r.Atlas;
            Raylib.ImageCrop(&atlas, new Rectangle(0, 0, atlas.Width, used));
            r.Atlas = atlas;
        }
        r.Atlas = CoverageAtlas.FromGrayAlpha(r.Atlas);
        // Each glyph's own picture was only needed to pack the atlas; the atlas alone is drawn from.
        r.Table = new Dictionary<int, GlyphAtlas.Glyph>(r.Count);
        for (int i = 0; i < r.Count; i++)
        {
            Raylib.UnloadImage(r.Glyphs[i].Image);
            r.Glyphs[i].Image = default;
            r.Table[r.Glyphs[i].Value] = new GlyphAtlas.Glyph(recs[i], r.Glyphs[i].OffsetX, r.Glyphs[i].OffsetY);
        }
        r.Table.TryGetValue(Charset.Replacement, out _); // the lookup's code compiled here, not in a frame
        return r;
    }

    private static bool AllInside(Rectangle* recs, int count, Raylib_cs.Image atlas)
    {
        for (int i = 0; i < count; i++)
            if (recs[i].X < 0 || recs[i].Y < 0 || recs[i].X + recs[i].Width > atlas.Width || recs[i].Y + recs[i].Height > atlas.Height) return false;
        return true;
    }

    /// <summary>Gives back the memory of a raster that never went to the card.</summary>
    public void Free()
    {
        if (Glyphs != null) Raylib.UnloadFontData(Glyphs, Count);
        if (Recs != null) Raylib.MemFree(Recs);
        if (Atlas.Data != null) Raylib.UnloadImage(Atlas);
        Glyphs = null; Recs = null; Atlas = default;
    }
}
