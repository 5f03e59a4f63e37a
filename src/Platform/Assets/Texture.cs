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
    private byte[] _encoded;
    // A drawn picture's compression, after which its pixels go.
    private Task _compression;
    private int _timesDecoded;
    private static int _decodes, _redecodes;
    // Pixels decoded off the drawing thread for the first upload (native memory), and whether one is on its way.
    private IntPtr _ahead;
    private long _aheadSize;
    private bool _aheadFinished;
    private int _aheadState;
    private const int AheadNone = 0, AheadWanted = 1, AheadDecoding = 2, AheadReady = 3;
    private static long _aheadBytes;
    private static int _aheadUsed, _aheadEnded;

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

    /// <summary>
    /// A picture drawn by code, kept as a picture read from a file is: compressed (a PNG in memory, a few
    /// percent of its pixels for flat drawn shapes), its pixels decoded when needed (the window's upload,
    /// <see cref="Pixels"/>) rather than held for the whole run, drawn or not. The compression runs off the
    /// calling thread (~2 ms for 360 x 360); until it ends the pixels are there, after it they go.
    /// </summary>
    public static Texture FromDrawing(int width, int height, byte[] rgba, string name = "")
    {
        var t = new Texture(width, height, rgba, name, null) { _timesDecoded = 0 };
        t._compression = Task.Run(t.Compress);
        return t;
    }

    /// <summary>A drawn picture's compression (done at once for any other picture).</summary>
    internal Task Compression => _compression ?? Task.CompletedTask;

    private void Compress()
    {
        var px = Volatile.Read(ref _pixels); // not let go before there is something to decode them from
        var png = PngEncoder.Encode(px, Width, Height);
        if (png.LongLength >= px.LongLength / 2) return; // noise, or tiny: kept as made
        lock (_gate) Volatile.Write(ref _encoded, png);
        // As if it had been read from a file: its first upload decodes it (off the drawing thread when it can).
        ReleasePixels();
    }

    /// <summary>A picture of a file not decoded yet: its size is the header's.</summary>
    internal Texture(int width, int height, string name, byte[] encoded)
    {
        Width = width; Height = height; Name = name; _encoded = encoded ?? throw new ArgumentNullException(nameof(encoded));
    }

    /// <summary>True while the decoded pixels are in memory.</summary>
    public bool HasPixels => Volatile.Read(ref _pixels) != null;

    /// <summary>True when the pixels can be decoded from the file's bytes (a picture made in memory cannot).</summary>
    internal bool HasEncoded => Volatile.Read(ref _encoded) != null;

    /// <summary>Bytes this picture holds in memory now: its pixels when decoded, and its file's bytes.</summary>
    public long MemoryBytes => (Volatile.Read(ref _pixels)?.LongLength ?? 0) + (Volatile.Read(ref _encoded)?.LongLength ?? 0);

    /// <summary>Pictures whose pixels were decoded from their file's bytes, since the start (all hosts).</summary>
    public static int Decodes => Volatile.Read(ref _decodes);
    /// <summary>Of those, the decodes of a picture decoded before (its pixels had been let go).</summary>
    public static int Redecodes => Volatile.Read(ref _redecodes);

    /// <summary>Set by the window when it gave back this picture's copy because a new screen did not draw it at once.</summary>
    internal bool GivenBackAtScreenChange { get; set; }

    /// <summary>True when the pixels were never decoded (the window's first upload of it decodes them).</summary>
    internal bool NeverDecoded => Volatile.Read(ref _timesDecoded) == 0;

    /// <summary>
    /// Lets the pixels go when they can be decoded again (the picture came from a file, or was drawn and
    /// compressed); false for a picture made in memory, which keeps them.
    /// </summary>
    public bool ReleasePixels()
    {
        lock (_gate)
        {
            if (_encoded == null) return false;
            _pixels = null;
        }
        DropAhead();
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
        byte* ahead = TakeAhead(out long size, out bool finished);
        if (ahead != null)
        {
            try
            {
                lock (_gate) Counted();
                Interlocked.Increment(ref _aheadUsed);
                use(ahead, finished);
            }
            finally { FreeAhead(ahead, size); }
            return;
        }
        byte[] managed = Volatile.Read(ref _pixels);
        if (managed != null || _encoded == null)
        {
            managed ??= Pixels;
            fixed (byte* p = managed) use(p, false);
            return;
        }
        byte* decoded = Decoders.DecodeUnmanaged(_encoded, out int w, out int h);
        try
        {
            CheckSize(w, h);
            lock (_gate) Counted();
            use(decoded, false);
        }
        finally { Decoders.FreeUnmanaged(decoded); }
    }

    /// <param name="finished">True when the pixels were decoded ahead and the <see cref="AheadFinish"/> given then ran on them.</param>
    internal unsafe delegate void PixelsUse(byte* rgba, bool finished);

    /// <summary>
    /// Work of the upload done on the worker right after a decode ahead (the window lays the mipmaps after the
    /// pixels): returns the buffer, grown in place or moved as by the C library's realloc, and its size; null to
    /// keep the pixels as they were.
    /// </summary>
    internal unsafe delegate byte* AheadFinish(byte* rgba, int width, int height, out long bytes);

    /// <summary>Bytes of pixels decoded ahead and waiting for their upload now (all pictures).</summary>
    public static long AheadBytes => Interlocked.Read(ref _aheadBytes);
    /// <summary>Uploads that found their pixels decoded ahead, since the start.</summary>
    public static int AheadUsed => Volatile.Read(ref _aheadUsed);
    /// <summary>Decodes ahead that have ended, kept or freed, since the start.</summary>
    public static int AheadEnded => Volatile.Read(ref _aheadEnded);

    /// <summary>
    /// Marks this picture as wanted decoded on a worker ahead of its upload; false when there is nothing to do
    /// (its pixels are in memory, it has no file's bytes, or it is already on its way).
    /// </summary>
    internal bool WantAhead()
    {
        lock (_gate)
        {
            if (_encoded == null || _pixels != null || _aheadState != AheadNone) return false;
            _aheadState = AheadWanted;
            return true;
        }
    }

    /// <summary>
    /// On a worker: decodes the pixels wanted by <see cref="WantAhead"/>, outside the lock, unless the upload
    /// took that work itself first; keeps them for the upload unless <see cref="DropAhead"/> came meanwhile (then
    /// they are freed here). A body that does not decode is left to the upload, which says so where it is drawn.
    /// </summary>
    internal void DecodeAhead(AheadFinish finish = null)
    {
        try { DecodeAheadOnce(finish); }
        finally { Interlocked.Increment(ref _aheadEnded); }
    }

    private unsafe void DecodeAheadOnce(AheadFinish finish)
    {
        lock (_gate)
        {
            if (_aheadState != AheadWanted) return;
            _aheadState = AheadDecoding;
        }
        byte* decoded = null;
        int w = 0, h = 0;
        // Whatever fails here is left to the upload's own decode, which says it: a worker must not throw, nor
        // leave the upload waiting.
        try { decoded = Decoders.DecodeUnmanaged(_encoded, out w, out h); }
        catch (Exception) { }
        long size = (long)w * h * 4;
        bool finished = false;
        if (decoded != null && finish != null && w == Width && h == Height)
        {
            try
            {
                byte* done = finish(decoded, w, h, out long bytes);
                if (done != null) { decoded = done; size = bytes; finished = true; }
            }
            catch (OutOfMemoryException) { } // the pixels stay as decoded: the upload finishes them itself
        }
        lock (_gate)
        {
            bool keep = decoded != null && _aheadState == AheadDecoding && w == Width && h == Height;
            _aheadState = keep ? AheadReady : AheadNone;
            if (keep)
            {
                _ahead = (IntPtr)decoded;
                _aheadSize = size;
                _aheadFinished = finished;
                Interlocked.Add(ref _aheadBytes, size);
            }
            Monitor.PulseAll(_gate); // an upload may be waiting for this decode
            if (keep) return;
        }
        if (decoded != null) Decoders.FreeUnmanaged(decoded);
    }

    /// <summary>Frees pixels decoded ahead and not uploaded, and stops a decode on its way from keeping its own.</summary>
    internal unsafe void DropAhead()
    {
        byte* ahead;
        long size;
        lock (_gate)
        {
            ahead = (byte*)_ahead;
            size = _aheadSize;
            _ahead = IntPtr.Zero;
            _aheadState = AheadNone;
        }
        if (ahead != null) FreeAhead(ahead, size);
    }

    /// <summary>
    /// For the upload: the pixels decoded ahead, waiting for a decode under way; null when there are none, the
    /// work not started being taken back (the caller decodes as it would have).
    /// </summary>
    private unsafe byte* TakeAhead(out long size, out bool finished)
    {
        lock (_gate)
        {
            while (_aheadState == AheadDecoding) Monitor.Wait(_gate);
            var p = (byte*)_ahead;
            size = _aheadSize;
            finished = _aheadFinished;
            _ahead = IntPtr.Zero;
            _aheadState = AheadNone;
            return p;
        }
    }

    private static unsafe void FreeAhead(byte* p, long size)
    {
        Interlocked.Add(ref _aheadBytes, -size);
        Decoders.FreeUnmanaged(p);
    }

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
