#nullable disable

namespace Platform;

/// <summary>
/// A picture: RGBA pixels, top row first. A window backend uploads it as a texture. A picture read from a file
/// keeps that file's bytes and its size from the file's header; its pixels are decoded only when asked for
/// (<see cref="Pixels"/>, <see cref="Decode"/>). The window decodes one that has none for its upload alone,
/// outside the collector's heap, and drops any it had once the copy is on the graphics card: a screen's pictures
/// then cost their files' bytes (a tenth of the pixels for a photo), and those never drawn are never decoded.
/// </summary>
public sealed class Texture
{
    private readonly object _gate = new();
    private byte[] _pixels;
    private readonly byte[] _encoded;
    private int _timesDecoded;
    private static int _decodes, _redecodes;

    /// <summary>Fixed at creation: loaded pictures are shared through the cache.</summary>
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>The pixels, decoded from the file's bytes now if they are not in memory (they stay until let go).</summary>
    public byte[] Pixels => Volatile.Read(ref _pixels) ?? Decode();
    /// <summary>The backend's texture, made on first draw.</summary>
    public object BackendHandle { get; set; }

    public Texture(int width, int height, byte[] rgba, string name = "") : this(width, height, rgba, name, null) { }

    /// <param name="encoded">The file the pixels were decoded from, kept only when smaller than them.</param>
    internal Texture(int width, int height, byte[] rgba, string name, byte[] encoded)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel buffer size does not match the picture size.");
        Width = width; Height = height; _pixels = rgba; Name = name;
        _timesDecoded = 1;
        if (encoded != null && encoded.LongLength < rgba.LongLength / 2) _encoded = encoded;
    }

    /// <summary>A picture of a file not decoded yet: its size is the header's.</summary>
    internal Texture(int width, int height, string name, byte[] encoded)
    {
        Width = width; Height = height; Name = name; _encoded = encoded ?? throw new ArgumentNullException(nameof(encoded));
    }

    /// <summary>True while the decoded pixels are in memory.</summary>
    public bool HasPixels => Volatile.Read(ref _pixels) != null;

    /// <summary>True when the pixels can be decoded from the file's bytes (a picture made in memory cannot).</summary>
    internal bool HasEncoded => _encoded != null;

    /// <summary>Bytes this picture holds in memory now: its pixels when decoded, and its file's bytes.</summary>
    public long MemoryBytes => (Volatile.Read(ref _pixels)?.LongLength ?? 0) + (_encoded?.LongLength ?? 0);

    /// <summary>Pictures whose pixels were decoded from their file's bytes, since the start (all hosts).</summary>
    public static int Decodes => Volatile.Read(ref _decodes);
    /// <summary>Of those, the decodes of a picture decoded before (its pixels had been let go).</summary>
    public static int Redecodes => Volatile.Read(ref _redecodes);

    /// <summary>Set by the window when it gave back this picture's copy because a new screen did not draw it at once.</summary>
    internal bool GivenBackAtScreenChange { get; set; }

    /// <summary>True when the pixels were never decoded (the window's first upload of it decodes them).</summary>
    internal bool NeverDecoded => Volatile.Read(ref _timesDecoded) == 0;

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

    /// <summary>
    /// Decodes the pixels now, if they are not in memory, and keeps them until let go: for a picture wanted in
    /// the next frame that is loaded off the drawing thread (the drawing thread would decode it itself).
    /// Throws <see cref="InvalidDataException"/> when the file's bytes are not a picture of its size.
    /// </summary>
    public byte[] Decode()
    {
        lock (_gate)
        {
            if (_pixels != null) return _pixels;
            // The same bytes through the same decoder: the same pixels every time.
            var decoded = Decoders.DecodePicture(_encoded, Name);
            CheckSize(decoded.Width, decoded.Height);
            Counted();
            Volatile.Write(ref _pixels, decoded._pixels);
            return _pixels;
        }
    }

    /// <summary>
    /// Runs <paramref name="use"/> on the pixels: those in memory, else decoded for this call alone outside the
    /// collector's heap and freed after it (the window's upload: what it copies to the card needs no second home).
    /// </summary>
    internal unsafe void WithPixels(PixelsUse use)
    {
        byte[] managed = Volatile.Read(ref _pixels);
        if (managed != null || _encoded == null)
        {
            managed ??= Pixels;
            fixed (byte* p = managed) use(p);
            return;
        }
        byte* decoded = Decoders.DecodeUnmanaged(_encoded, out int w, out int h);
        try
        {
            CheckSize(w, h);
            lock (_gate) Counted();
            use(decoded);
        }
        finally { Decoders.FreeUnmanaged(decoded); }
    }

    internal unsafe delegate void PixelsUse(byte* rgba);

    private void CheckSize(int width, int height)
    {
        if (width != Width || height != Height) throw new InvalidDataException($"Picture '{Name}' is {width} x {height} once decoded, its header said {Width} x {Height}.");
    }

    private void Counted()
    {
        Interlocked.Increment(ref _decodes);
        if (_timesDecoded++ > 0) Interlocked.Increment(ref _redecodes);
    }

    public Color GetPixel(int x, int y)
    {
        var px = Pixels;
        int i = (y * Width + x) * 4;
        return new Color(px[i] / 255f, px[i + 1] / 255f, px[i + 2] / 255f, px[i + 3] / 255f);
    }
}
