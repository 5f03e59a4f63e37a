#nullable disable

namespace Platform;

/// <summary>
/// A decoded picture: RGBA pixels, top row first. A window backend uploads it as a texture. A picture decoded
/// from a file keeps that file's bytes: once its copy is on the graphics card its pixels can be let go (a
/// tenth of the memory for a photo), and they are decoded again from those bytes, the same, when needed.
/// </summary>
public sealed class Texture
{
    private readonly object _gate = new();
    private byte[] _pixels;
    private readonly byte[] _encoded;
    private static int _redecodes;

    /// <summary>Fixed at creation: loaded pictures are shared through the cache.</summary>
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>The pixels; decoded again from the file's bytes if they were let go.</summary>
    public byte[] Pixels => Volatile.Read(ref _pixels) ?? DecodeAgain();
    /// <summary>The backend's texture, made on first draw.</summary>
    public object BackendHandle { get; set; }

    public Texture(int width, int height, byte[] rgba, string name = "") : this(width, height, rgba, name, null) { }

    /// <param name="encoded">The file the pixels were decoded from, kept only when smaller than them.</param>
    internal Texture(int width, int height, byte[] rgba, string name, byte[] encoded)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel buffer size does not match the picture size.");
        Width = width; Height = height; _pixels = rgba; Name = name;
        if (encoded != null && encoded.LongLength < rgba.LongLength / 2) _encoded = encoded;
    }

    /// <summary>True while the decoded pixels are in memory.</summary>
    public bool HasPixels => Volatile.Read(ref _pixels) != null;

    /// <summary>Bytes this picture holds in memory now: its pixels when decoded, and its file's bytes.</summary>
    public long MemoryBytes => (Volatile.Read(ref _pixels)?.LongLength ?? 0) + (_encoded?.LongLength ?? 0);

    /// <summary>Pictures decoded again after their pixels were let go, since the start (all hosts).</summary>
    public static int Redecodes => Volatile.Read(ref _redecodes);

    /// <summary>
    /// Lets the pixels go when they can be decoded again (the picture came from a file); false for a picture
    /// made in memory, which keeps them.
    /// </summary>
    public bool ReleasePixels()
    {
        if (_encoded == null) return false;
        lock (_gate) _pixels = null;
        return true;
    }

    private byte[] DecodeAgain()
    {
        lock (_gate)
        {
            if (_pixels != null) return _pixels;
            // The same bytes through the same decoder: the same pixels as the first time.
            var again = Decoders.DecodePicture(_encoded, Name);
            if (again.Width != Width || again.Height != Height) throw new InvalidDataException($"Picture '{Name}' changed size when decoded again.");
            Interlocked.Increment(ref _redecodes);
            Volatile.Write(ref _pixels, again._pixels);
            return _pixels;
        }
    }

    public Color GetPixel(int x, int y)
    {
        var px = Pixels;
        int i = (y * Width + x) * 4;
        return new Color(px[i] / 255f, px[i + 1] / 255f, px[i + 2] / 255f, px[i + 3] / 255f);
    }
}
