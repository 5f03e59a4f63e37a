#nullable disable
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Platform.Window;

/// <summary>
/// Glyph atlases in one byte a pixel. The rasterizer packs them as gray and alpha, two bytes a pixel, the gray
/// always white: only the coverage is kept, and the graphics card reads it as white with that alpha (a swizzle),
/// so text draws exactly as before in half the memory on both sides. Where the swizzle cannot be set, the atlas
/// goes up as gray and alpha again.
/// </summary>
internal static unsafe class CoverageAtlas
{
    private const int Texture2D = 0x0DE1, TextureSwizzleRgba = 0x8E46, One = 1, Red = 0x1903;
    private static readonly delegate* unmanaged<uint, uint, void> BindTexture;
    private static readonly delegate* unmanaged<uint, uint, int*, void> TexParameteriv;

    /// <summary>Off: atlases go up as gray and alpha (to compare the two in tests).</summary>
    internal static bool Enabled { get; set; } = true;

    static CoverageAtlas()
    {
        // Core functions of OpenGL 1.1, exported by the system's library and sent to the current context.
        var name = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsLinux() ? "libGL.so.1" : null;
        if (name == null || !NativeLibrary.TryLoad(name, out var gl)) return;
        if (NativeLibrary.TryGetExport(gl, "glBindTexture", out var bind) && NativeLibrary.TryGetExport(gl, "glTexParameteriv", out var param))
        {
            BindTexture = (delegate* unmanaged<uint, uint, void>)bind;
            TexParameteriv = (delegate* unmanaged<uint, uint, int*, void>)param;
        }
    }

    private static bool Usable => Enabled && BindTexture != null;

    /// <summary>The coverage alone of a gray-and-alpha atlas (the given image is freed); unchanged when not usable.</summary>
    public static Image FromGrayAlpha(Image atlas)
    {
        if (!Usable || atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Data == null) return atlas;
        int n = atlas.Width * atlas.Height;
        byte* coverage = (byte*)Raylib.MemAlloc((uint)n);
        byte* src = (byte*)atlas.Data;
        for (int i = 0; i < n; i++) coverage[i] = src[2 * i + 1];
        Raylib.UnloadImage(atlas);
        return new Image { Data = coverage, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }

    /// <summary>Puts an atlas on the card: one of coverage alone is read as white with that alpha.</summary>
    public static Texture2D Upload(Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayscale) return Raylib.LoadTextureFromImage(atlas);
        if (!Usable)
        {
            var two = ToGrayAlpha(atlas);
            var plain = Raylib.LoadTextureFromImage(two);
            Raylib.UnloadImage(two);
            return plain;
        }
        var tex = Raylib.LoadTextureFromImage(atlas);
        if (tex.Id == 0) return tex;
        int* mask = stackalloc int[] { One, One, One, Red };
        BindTexture(Texture2D, tex.Id);
        TexParameteriv(Texture2D, TextureSwizzleRgba, mask);
        BindTexture(Texture2D, 0);
        return tex;
    }

    private static Image ToGrayAlpha(Image coverage)
    {
        int n = coverage.Width * coverage.Height;
        byte* two = (byte*)Raylib.MemAlloc((uint)(2 * n));
        byte* src = (byte*)coverage.Data;
        for (int i = 0; i < n; i++) { two[2 * i] = 255; two[2 * i + 1] = src[i]; }
        return new Image { Data = two, Width = coverage.Width, Height = coverage.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
    }
}
