using System.Runtime.InteropServices;

namespace Platform;

/// <summary>
/// Gives memory back to the system when a screen is replaced. Neither the collector nor the C library's
/// allocator does so by itself: the collector keeps the regions it emptied for later allocations, and the
/// allocator keeps freed blocks (decoded sounds, the graphics driver's copies of pictures and glyphs) in its
/// arenas. Left alone, resident memory settles near the largest the game ever needed.
/// </summary>
internal static unsafe class MemoryUpkeep
{
    // mallopt's parameter numbers in glibc's malloc.h.
    private const int MmapThreshold = -3;
    /// <summary>Blocks from this size on get their own mapping, given back as soon as they are freed.</summary>
    internal const int OwnMappingBytes = 256 * 1024;

    private static readonly object Gate = new();
    private static bool _configured;
    private static delegate* unmanaged<nuint, int> _mallocTrim;

    /// <summary>
    /// Fixes the size from which the C library maps blocks on their own. Its default threshold climbs to the
    /// largest block ever freed (up to 32 MB), after which pictures and sounds land in arenas that never
    /// shrink. Does nothing where the library is not glibc. Called by the host, before a window opens.
    /// </summary>
    public static void ConfigureNativeHeap()
    {
        lock (Gate)
        {
            if (_configured) return;
            _configured = true;
            if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libc.so.6", out var libc)) return;
            // glibc alone has malloc_trim: a C library without it is left as it is.
            if (!NativeLibrary.TryGetExport(libc, "malloc_trim", out var trim) || !NativeLibrary.TryGetExport(libc, "mallopt", out var opt)) return;
            _mallocTrim = (delegate* unmanaged<nuint, int>)trim;
            if (((delegate* unmanaged<int, int, int>)opt)(MmapThreshold, OwnMappingBytes) == 0) Log.Debug("The C library kept its own mapping threshold.");
        }
    }

    /// <summary>
    /// Called between two screens, once the old one's objects are gone and before the new one is built: the
    /// live heap is then at its smallest. A compacting collection returns the emptied regions (a few
    /// milliseconds, in a frame that builds a screen anyway), then the C library's free blocks go back too.
    /// </summary>
    public static void BetweenScreens()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        TrimNativeHeap();
    }

    /// <summary>Bytes of new objects after which a frame ends with a collection of the youngest generation.</summary>
    internal const long YoungBytes = 2L * 1024 * 1024;
    private static long _allocatedAtCollection;
    private static int _collections = -1;

    /// <summary>
    /// Called after each frame. The collector lets its youngest generation grow to about the size of the
    /// processor's cache before collecting it (25 MB with a 32 MB cache): a still screen's few kilobytes a frame
    /// would fill that much resident memory with dead objects. Past <see cref="YoungBytes"/> of new objects since
    /// the last collection of any kind, that generation is collected (a fraction of a millisecond: only what is
    /// young and alive is looked at), so those pages are used again instead of new ones.
    /// </summary>
    public static void AfterFrame()
    {
        long allocated = GC.GetTotalAllocatedBytes(false);
        int collections = GC.CollectionCount(0);
        if (collections != _collections) { _collections = collections; _allocatedAtCollection = allocated; return; }
        if (allocated - _allocatedAtCollection < YoungBytes) return;
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        _collections = GC.CollectionCount(0);
        _allocatedAtCollection = GC.GetTotalAllocatedBytes(false);
    }

    /// <summary>Returns the C library's free blocks to the system (glibc only).</summary>
    public static void TrimNativeHeap()
    {
        if (_mallocTrim != null) _mallocTrim(0);
    }
}
