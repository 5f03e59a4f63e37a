#nullable disable
using System.Numerics;
using Platform.UI;
using Raylib_cs;

namespace Platform.Window;

/// <summary>A face's glyphs rasterized at one em size, in one texture.</summary>
internal sealed class GlyphAtlas : IDisposable
{
    public readonly record struct Glyph(Rectangle Rec, int OffsetX, int OffsetY);
    private readonly Dictionary<int, Glyph> _glyphs;
    private GlyphAtlas(Dictionary<int, Glyph> glyphs) { _glyphs = glyphs; }
    public Font Font { get; private set; }
    /// <summary>Pixels per em of the rasterized glyphs.</summary>
    public float EmPixels { get; private set; }
    /// <summary>Distance in atlas pixels from the top of the line box to the baseline, as the rasterizer placed glyphs.</summary>
    public float BaselineFromTop { get; private set; }

    /// <summary>Puts a raster on the graphics card; the raster's memory then belongs to the atlas.</summary>
    public static unsafe GlyphAtlas Upload(GlyphRaster r)
    {
        if (r == null) return null;
        var tex = CoverageAtlas.Upload(r.Atlas);
        Raylib.UnloadImage(r.Atlas);
        r.Atlas = default;
        if (tex.Id == 0)
        {
            Log.Warning($"Font {Path.GetFileName(r.Path)} could not go to the graphics card.");
            r.Free();
            return null;
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        var font = new Font { BaseSize = r.FontSize, GlyphCount = r.Count, GlyphPadding = GlyphRaster.Padding, Texture = tex, Recs = r.Recs, Glyphs = r.Glyphs };
        var a = new GlyphAtlas(r.Table) { Font = font, EmPixels = r.EmPixels, BaselineFromTop = r.BaselineFromTop };
        r.Glyphs = null; r.Recs = null; r.Table = null;
        return a;
    }

    public bool TryGet(int codepoint, out Glyph g) => _glyphs.TryGetValue(codepoint, out g);

    public void Dispose()
    {
        if (Font.Texture.Id != 0) Raylib.UnloadFont(Font); // frees the glyphs and rectangles too
        Font = default;
    }
}
