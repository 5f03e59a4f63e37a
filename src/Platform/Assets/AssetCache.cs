namespace Platform;

/// <summary>
/// Pictures and sounds by file path, bounded in the bytes they hold: past the bound the least recently used
/// are let go. One that is let go while a screen still holds it stays reachable through a weak
/// reference, so loading it again gives the same object instead of a second copy; once nothing
/// holds it, the collector takes it.
/// </summary>
public sealed class AssetCache
{
    private sealed class Entry
    {
        public string Path;
        public long Length;
        public DateTime Modified;
        public object Asset;
        public long Bytes;
        public LinkedListNode<Entry> Node;
    }

    private sealed record Released(long Length, DateTime Modified, WeakReference<object> Asset);

    private readonly Dictionary<string, Entry> _entries = new();
    private readonly LinkedList<Entry> _recency = new(); // most recent first
    private readonly Dictionary<string, Released> _released = new();
    private readonly long _capacity;
    private long _size;

    public AssetCache(long capacityBytes) { _capacity = Math.Max(0, capacityBytes); }

    public long SizeBytes { get { lock (_entries) { Measure(); return _size; } } }
    public int Count { get { lock (_entries) return _entries.Count; } }

    /// <summary>What the cache keeps by itself, by kind: pictures (their files' bytes, and pixels when decoded) and sounds.</summary>
    public readonly record struct Contents(int Pictures, long PictureBytes, int PicturesWithPixels, int Sounds, long SoundBytes);

    /// <summary>What it holds now, measured afresh.</summary>
    public Contents Holding()
    {
        lock (_entries)
        {
            int pictures = 0, withPixels = 0, sounds = 0;
            long pictureBytes = 0, soundBytes = 0;
            foreach (var e in _recency)
            {
                if (e.Asset is Texture t) { pictures++; pictureBytes += SizeOf(t); if (t.HasPixels) withPixels++; }
                else if (e.Asset is AudioClip c) { sounds++; soundBytes += SizeOf(c); }
            }
            return new Contents(pictures, pictureBytes, withPixels, sounds, soundBytes);
        }
    }

    /// <summary>Bytes an asset takes in memory.</summary>
    public static long SizeOf(object asset) => asset switch
    {
        Texture t => t.MemoryBytes, // less once its pixels are let go (they are on the graphics card)
        AudioClip c => c.MemoryBytes,
        _ => 0,
    };

    /// <summary>The asset decoded from this file when the file has not changed since; it becomes the most recent.</summary>
    public bool TryGet<T>(string path, long length, DateTime modified, out T asset) where T : class
    {
        lock (_entries)
        {
            if (_entries.TryGetValue(path, out var e))
            {
                if (e.Length == length && e.Modified == modified && e.Asset is T hit)
                {
                    _recency.Remove(e.Node);
                    _recency.AddFirst(e.Node);
                    asset = hit;
                    return true;
                }
            }
            else if (_released.TryGetValue(path, out var r))
            {
                if (r.Length == length && r.Modified == modified && r.Asset.TryGetTarget(out var alive) && alive is T again)
                {
                    _released.Remove(path);
                    Keep(path, length, modified, again);
                    asset = again;
                    return true;
                }
                if (!r.Asset.TryGetTarget(out _)) _released.Remove(path);
            }
        }
        asset = null;
        return false;
    }

    public void Add(string path, long length, DateTime modified, object asset)
    {
        lock (_entries)
        {
            _released.Remove(path);
            Keep(path, length, modified, asset);
        }
    }

    private void Keep(string path, long length, DateTime modified, object asset)
    {
        if (_entries.Remove(path, out var old)) { _recency.Remove(old.Node); _size -= old.Bytes; }
        var e = new Entry { Path = path, Length = length, Modified = modified, Asset = asset, Bytes = SizeOf(asset) };
        e.Node = _recency.AddFirst(e);
        _entries[path] = e;
        _size += e.Bytes;
        Trim();
    }

    /// <summary>Sizes again: a picture's shrinks when its pixels are let go, and grows when they are decoded again.</summary>
    private void Measure()
    {
        _size = 0;
        foreach (var e in _recency) _size += e.Bytes = SizeOf(e.Asset);
    }

    private void Trim()
    {
        if (_size > _capacity) Measure();
        // The newest entry stays even when it alone is over the bound: it was asked for just now.
        while (_size > _capacity && _recency.Count > 1)
        {
            var last = _recency.Last!.Value;
            _recency.RemoveLast();
            _entries.Remove(last.Path);
            _size -= last.Bytes;
            _released[last.Path] = new Released(last.Length, last.Modified, new WeakReference<object>(last.Asset));
        }
        if (_released.Count > 4 * Math.Max(16, _entries.Count))
            foreach (var k in _released.Where(kv => !kv.Value.Asset.TryGetTarget(out _)).Select(kv => kv.Key).ToList())
                _released.Remove(k);
    }

    public void Clear()
    {
        lock (_entries)
        {
            _entries.Clear();
            _recency.Clear();
            _released.Clear();
            _size = 0;
        }
    }
}
