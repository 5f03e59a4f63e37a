#nullable disable

namespace Platform;

/// <summary>A decoded picture: RGBA pixels, top row first. A window backend uploads it as a texture.</summary>
public sealed class Texture
{
    /// <summary>Fixed at creation: loaded pictures are shared through the cache.</summary>
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    /// <summary>The backend's texture, made on first draw.</summary>
    public object BackendHandle { get; set; }
    public Texture(int width, int height, byte[] rgba, string name = "")
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel buffer size does not match the picture size.");
        Width = width; Height = height; Pixels = rgba; Name = name;
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }
}
