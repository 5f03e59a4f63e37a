#nullable disable
using System.Numerics;
using Platform.UI;
using Raylib_cs;

namespace Platform.Window;

/// <summary>
/// A picture's copy on the graphics card, made on first draw and kept in <see cref="Texture.BackendHandle"/>.
/// Copies are given back on the drawing thread at a known point: at the end of a new screen's first frame,
/// those it did not draw (the screen before showed them); when they have not been drawn for
/// <see cref="KeepFrames"/> frames (out of view); and all of them when the window closes. Uploads are spread over frames: past <see cref="UploadBudgetMs"/>
/// in one frame, the next pictures wait for the next frame and are not drawn meanwhile.
/// </summary>
internal sealed class GpuTexture
{
    /// <summary>Drawn frames a copy is kept without being drawn.</summary>
    public const int KeepFrames = 30;
    /// <summary>Milliseconds of uploads per frame before the rest wait for the next frame.</summary>
    public const double UploadBudgetMs = 6;

    private static readonly List<GpuTexture> Live = new();
    // Bumped when a window opens: copies made for an earlier window's graphics context are stale.
    internal static int Generation;
    private static readonly object FailedUpload = new();
    private static long _frame;
    private static long _uploadTicks;
    private static volatile bool _screenChanged;
    private int _generation;
    private long _lastDrawn;
    private WeakReference<Texture> _picture;
    private long _bytes;
    public uint Id { get; private set; }

    /// <summary>True when a picture waited for a later frame during this one: the frame is not complete.</summary>
    public static bool Deferred { get; private set; }
    /// <summary>Uploads everything at once (a screenshot must show every picture).</summary>
    public static bool NoBudget { get; set; }
    /// <summary>Copies on the card now, and their bytes (mipmaps included).</summary>
    public static int LiveCount => Live.Count;
    public static long LiveBytes => Live.Sum(g => g._bytes);

    public static void BeginFrame()
    {
        _frame++;
        _uploadTicks = 0;
        Deferred = false;
    }

    /// <summary>The picture's copy, made now if the frame's upload budget allows; null when not drawable (yet).</summary>
    public static unsafe GpuTexture For(Texture t)
    {
        if (t.BackendHandle is GpuTexture g && g.Id != 0 && g._generation == Generation) { g._lastDrawn = _frame; return g; }
        if (ReferenceEquals(t.BackendHandle, FailedUpload)) return null; // said once, not every frame
        if (!NoBudget && _uploadTicks * 1000.0 / System.Diagnostics.Stopwatch.Frequency >= UploadBudgetMs) { Deferred = true; return null; }
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp(), decoded = t0;
        // A picture shown for the first time on its screen is decoded here, the work its screen's build once did:
        // that decode is not counted in the budget, so a screen's pictures come in the frame they did then. One
        // decoded again after its copy went out of view is counted.
        bool first = (t.NeverDecoded || t.GivenBackAtScreenChange) && !t.HasPixels;
        // Pictures are mostly drawn smaller than their size: mipmaps keep them smooth. They are made here
        // rather than by the driver, whose first mipmap generation costs a software renderer ~100 ms; for a
        // picture decoded ahead, on that worker after its decode (AddMipChain).
        int levels = MipLevels(t.Width, t.Height);
        long chain = MipChainBytes(t.Width, t.Height, levels);
        Texture2D tex = default;
        try
        {
            t.WithPixels((px, withMips) =>
            {
                decoded = System.Diagnostics.Stopwatch.GetTimestamp();
                byte* mips = withMips ? px : (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)chain);
                try
                {
                    if (!withMips) MakeMipChain(px, t.Width, t.Height, levels, mips);
                    var img = new Raylib_cs.Image { Data = mips, Width = t.Width, Height = t.Height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
                    tex = Raylib.LoadTextureFromImage(img);
                }
                finally { if (!withMips) System.Runtime.InteropServices.NativeMemory.Free(mips); }
            });
        }
        catch (InvalidDataException e)
        {
            Log.Warning($"Picture '{t.Name}' could not be decoded ({e.Message}); drawn as a plain shape.");
            t.BackendHandle = FailedUpload;
            return null;
        }
        if (tex.Id == 0)
        {
            Log.Warning($"Picture '{t.Name}' ({t.Width} x {t.Height}) could not go to the graphics card; drawn as a plain shape.");
            t.BackendHandle = FailedUpload;
            return null;
        }
        Raylib.SetTextureFilter(tex, tex.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        g = new GpuTexture { Id = tex.Id, _generation = Generation, _lastDrawn = _frame, _picture = new WeakReference<Texture>(t), _bytes = chain };
        _uploadTicks += System.Diagnostics.Stopwatch.GetTimestamp() - (first ? decoded : t0);
        t.BackendHandle = g;
        t.GivenBackAtScreenChange = false;
        // The copy on the card is the one drawn from: pixels decoded earlier (by a background load, or asked
        // for) go, and are decoded again only if this copy is given back and the picture drawn later.
        t.ReleasePixels();
        Live.Add(g);
        return g;
    }

    /// <summary>Levels of a full mipmap chain down to one pixel, as the graphics library counts them.</summary>
    internal static int MipLevels(int width, int height)
    {
        int n = 1;
        for (int w = width, h = height; w > 1 || h > 1; n++) { w = Math.Max(1, w / 2); h = Math.Max(1, h / 2); }
        return n;
    }

    internal static long MipChainBytes(int width, int height, int levels)
    {
        long bytes = 0;
        for (int i = 0, w = width, h = height; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) bytes += (long)w * h * 4;
        return bytes;
    }

    /// <summary>
    /// Writes the picture (RGBA, 4 bytes a pixel) and each smaller level after it, every pixel the average of
    /// the 2 x 2 it covers (an edge pixel of an odd size is repeated), levels laid end to end.
    /// </summary>
    internal static unsafe void MakeMipChain(byte* src, int width, int height, int levels, byte* dst)
    {
        Buffer.MemoryCopy(src, dst, (long)width * height * 4, (long)width * height * 4);
        MakeMipLevels(dst, width, height, levels);
    }

    /// <summary>The smaller levels of a chain whose first level (the picture) is in place, as <see cref="MakeMipChain"/> lays them.</summary>
    internal static unsafe void MakeMipLevels(byte* dst, int width, int height, int levels)
    {
        byte* prev = dst;
        int pw = width, ph = height;
        byte* next = dst + (long)width * height * 4;
        for (int level = 1; level < levels; level++)
        {
            int w = Math.Max(1, pw / 2), h = Math.Max(1, ph / 2);
            for (int y = 0; y < h; y++)
            {
                byte* r0 = prev + (long)Math.Min(2 * y, ph - 1) * pw * 4;
                byte* r1 = prev + (long)Math.Min(2 * y + 1, ph - 1) * pw * 4;
                byte* o = next + (long)y * w * 4;
                for (int x = 0; x < w; x++)
                {
                    int x0 = Math.Min(2 * x, pw - 1) * 4, x1 = Math.Min(2 * x + 1, pw - 1) * 4;
                    for (int c = 0; c < 4; c++)
                        o[x * 4 + c] = (byte)((r0[x0 + c] + r0[x1 + c] + r1[x0 + c] + r1[x1 + c] + 2) >> 2);
                }
            }
            prev = next;
            next += (long)w * h * 4;
            pw = w; ph = h;
        }
    }

    /// <summary>True when a draw of this picture would need an upload first.</summary>
    public static bool NeedsUpload(Texture t)
        => !(t.BackendHandle is GpuTexture g && g.Id != 0 && g._generation == Generation) && !ReferenceEquals(t.BackendHandle, FailedUpload);

    /// <summary>A new screen replaced the others: the end of its first drawn frame gives back what it did not draw.</summary>
    public static void ScreenChanged()
    {
        _screenChanged = true;
        DropAhead();
    }

    /// <summary>
    /// Gives back the copies not drawn for <see cref="KeepFrames"/> frames, and at the end of a new screen's first
    /// frame those it did not draw: the old screen's would otherwise stay half a second beside the new one's.
    /// </summary>
    public static void ReleaseUnused()
    {
        // Decoded ahead for this frame: those left for the next frames by the upload budget are kept for them, the
        // others (not drawn after all) freed.
        if (Ahead.Count > 0)
        {
            if (Deferred) KeepAheadStillToUpload();
            else DropAhead();
        }
        bool screenChanged = _screenChanged;
        _screenChanged = false;
        for (int i = Live.Count - 1; i >= 0; i--)
        {
            var g = Live[i];
            if (g._generation != Generation) { Live.RemoveAt(i); continue; }
            bool drawnNow = g._lastDrawn == _frame;
            if (screenChanged ? drawnNow : _frame - g._lastDrawn <= KeepFrames) continue;
            // A picture of the new screen shown later is then decoded again as one shown for the first time.
            if (screenChanged && g._picture.TryGetTarget(out var t)) t.GivenBackAtScreenChange = true;
            g.Unload();
            Live.RemoveAt(i);
        }
    }

    /// <summary>Bytes of pixels decoded ahead held at once (a few pictures); the others decode when drawn.</summary>
    public const long AheadBudgetBytes = 8L << 20;

    private static readonly List<Texture> Ahead = new();
    private static long _aheadQueued;

    /// <summary>
    /// A picture the frame about to be drawn shows for the first time (seen by the walk that tells whether the
    /// frame changed): decoded on the thread pool, beside the others of that frame, while the drawing thread
    /// decodes those the pool has not started. Its draw then only waits for that decode, or takes it back.
    /// </summary>
    public static void DecodeAhead(Texture t)
    {
        if (t == null || !t.HasEncoded || t.HasPixels || !(t.NeverDecoded || t.GivenBackAtScreenChange) || !NeedsUpload(t)) return;
        long size = AheadBytesOf(t);
        lock (Ahead)
        {
            if (_aheadQueued + size > AheadBudgetBytes || !t.WantAhead()) return;
            _aheadQueued += size;
            Ahead.Add(t);
        }
        ThreadPool.UnsafeQueueUserWorkItem(static p => p.DecodeAhead(AddMipChainDelegate), t, preferLocal: false);
    }

    private static readonly unsafe Texture.AheadFinish AddMipChainDelegate = AddMipChain;

    // What a picture decoded ahead holds until its upload: its pixels and their mipmaps.
    private static long AheadBytesOf(Texture t) => MipChainBytes(t.Width, t.Height, MipLevels(t.Width, t.Height));

    /// <summary>On the worker that decoded a picture ahead: its buffer grown to hold the mipmaps after it, and those made.</summary>
    private static unsafe byte* AddMipChain(byte* rgba, int width, int height, out long bytes)
    {
        int levels = MipLevels(width, height);
        bytes = MipChainBytes(width, height, levels);
        // The decoder's buffer comes from the C library, as this one does (and Texture frees it the same way).
        var chain = (byte*)System.Runtime.InteropServices.Marshal.ReAllocHGlobal((IntPtr)rgba, (IntPtr)bytes);
        MakeMipLevels(chain, width, height, levels);
        return chain;
    }

    /// <summary>Frees what was decoded ahead and not uploaded; decodes still on their way free theirs as they end.</summary>
    public static void DropAhead()
    {
        lock (Ahead)
        {
            foreach (var t in Ahead) t.DropAhead();
            Ahead.Clear();
            _aheadQueued = 0;
        }
    }

    private static void KeepAheadStillToUpload()
    {
        lock (Ahead)
        {
            Ahead.RemoveAll(t => !NeedsUpload(t));
            _aheadQueued = Ahead.Sum(AheadBytesOf);
        }
    }

    /// <summary>Gives back every copy (the window closes).</summary>
    public static void ReleaseAll()
    {
        DropAhead();
        foreach (var g in Live) if (g._generation == Generation) g.Unload();
        Live.Clear();
    }

    private void Unload()
    {
        if (Id == 0) return;
        Rlgl.UnloadTexture(Id);
        Id = 0;
        if (_picture.TryGetTarget(out var t) && ReferenceEquals(t.BackendHandle, this)) t.BackendHandle = null;
    }
}
