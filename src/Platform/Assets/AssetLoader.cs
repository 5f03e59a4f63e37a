#nullable disable
namespace Platform;

/// <summary>
/// Loads local files (paths or file:// addresses) as text, pictures and sounds, waited for in place.
/// Pictures and sounds are cached by path (bounded in bytes, see <see cref="AssetCache"/>) and read again
/// when the file changes on disk.
/// </summary>
public sealed class AssetLoader : IDisposable
{
    /// <summary>
    /// Default bound of the asset cache. Pictures and sounds keep their files' bytes, decoded when drawn or
    /// played: this holds a few hundred of them, several cards' worth.
    /// </summary>
    public const long DefaultCacheBytes = 4L * 1024 * 1024;
    private readonly AssetCache _cache;
    private readonly Host _host;
    private Texture _defaultTexture;
    private AudioClip _defaultClip;

    internal AssetLoader(Host host, long cacheBytes = DefaultCacheBytes) { _host = host; _cache = new AssetCache(cacheBytes); }

    /// <summary>The decoded pictures and sounds kept for the next loads.</summary>
    public AssetCache Cache => _cache;

    private int _filesRead;
    /// <summary>Picture and sound files read since the start, found in neither the cache nor a screen.</summary>
    public int FilesRead => Volatile.Read(ref _filesRead);

    /// <summary>Turns a path or a file:// address into a full local path; null for other schemes.</summary>
    public static string ToLocalPath(string address)
    {
        if (string.IsNullOrEmpty(address)) return null;
        if (address.StartsWith("file:", StringComparison.OrdinalIgnoreCase))
            return Uri.TryCreate(address, UriKind.Absolute, out var u) && u.IsFile ? u.LocalPath : null;
        if (address.Contains("://")) return null;
        return Path.GetFullPath(address);
    }

    public static string ToFileUrl(string path) => new Uri(Path.GetFullPath(path)).AbsoluteUri;

    private static LoadRequest<T> Fail<T>(string address, LoadError kind, string message) where T : class
        => new() { Address = address, IsDone = true, ErrorKind = kind, Error = message };

    private LoadRequest<byte[]> ReadBytes(string address, long maxBytes)
    {
        var path = ToLocalPath(address);
        if (path == null) return Fail<byte[]>(address, LoadError.Unreadable, $"Unsupported address: {address}");
        if (!File.Exists(path)) return Fail<byte[]>(address, LoadError.Missing, $"File not found: {path}");
        try
        {
            var bytes = FileStore.ReadAll(path, maxBytes);
            return new LoadRequest<byte[]> { Address = address, IsDone = true, Asset = bytes };
        }
        catch (FileTooLargeException e) { return Refused<byte[]>(address, e.Message); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail<byte[]>(address, LoadError.Unreadable, $"Cannot read {path}: {e.Message}");
        }
    }

    // A file too big to take (past its cap, too many pixels, too long) fails as a missing one does; the log says why.
    private static LoadRequest<T> Refused<T>(string address, string why) where T : class
    {
        Log.Warning($"Not loaded: {why}.");
        return Fail<T>(address, LoadError.NotDecodable, why);
    }

    public LoadRequest<TextAsset> LoadText(string address)
    {
        var r = ReadBytes(address, FileStore.DefaultMaxTextBytes);
        if (!r.Succeeded) return Fail<TextAsset>(address, r.ErrorKind, r.Error);
        return new LoadRequest<TextAsset> { Address = address, IsDone = true, Asset = new TextAsset(r.Asset) };
    }

    /// <summary>
    /// A picture whose file is read and its header checked; its pixels are decoded when first needed (the window
    /// decodes them for the upload of its first draw). A file whose header is not a picture's fails at once.
    /// </summary>
    public LoadRequest<Texture> LoadPicture(string address)
        => LoadCached(address, MediaLimits.MaxPictureFileBytes, MediaLimits.CheckPictureFile, (bytes, path) => Decoders.ReadPicture(bytes, Path.GetFileNameWithoutExtension(path)));

    /// <summary>A sprite of the whole picture with its pivot at the centre.</summary>
    public LoadRequest<Sprite> LoadSprite(string address)
    {
        var r = LoadPicture(address);
        if (!r.Succeeded) return Fail<Sprite>(address, r.ErrorKind, r.Error);
        return new LoadRequest<Sprite> { Address = address, IsDone = true, Asset = Sprite.Whole(r.Asset) };
    }

    /// <summary>
    /// True when background loads also decode their pictures, so that drawing them costs only the upload: set by
    /// a window. Headless, where nothing is uploaded, they read the file and its header alone, as other loads do.
    /// </summary>
    public bool DecodeInBackground { get; set; }

    /// <summary>
    /// A picture read (and, for a window, decoded) on a background thread, so that drawing it costs only its upload; poll
    /// <see cref="LoadRequest{T}.IsDone"/> each frame. A cached picture with its pixels, or with its copy on the
    /// graphics card, is done at once. The newest requests are served first (what came into view last).
    /// </summary>
    public LoadRequest<Texture> LoadPictureInBackground(string address)
    {
        var path = ToLocalPath(address);
        if (path != null)
        {
            try
            {
                var info = new FileInfo(path);
                if (info.Exists && _cache.TryGet<Texture>(path, info.Length, info.LastWriteTimeUtc, out var hit) && !(DecodeInBackground && NeedsDecoding(hit)))
                    return new LoadRequest<Texture> { Address = address, IsDone = true, Asset = hit };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { }
        }
        var request = new LoadRequest<Texture> { Address = address };
        lock (_backgroundLock) _background ??= new BackgroundQueue("picture loads");
        _background.Push(() => request.CompleteFrom(request.IsCancelled ? Fail<Texture>(address, LoadError.Unreadable, "Cancelled.") : LoadDecoded(address)));
        return request;
    }

    private LoadRequest<Texture> LoadDecoded(string address)
    {
        var r = LoadPicture(address);
        if (!r.Succeeded || !DecodeInBackground || !NeedsDecoding(r.Asset)) return r;
        try { r.Asset.Decode(); }
        catch (InvalidDataException e) { return Fail<Texture>(address, LoadError.NotDecodable, $"{r.Asset.Name}: {e.Message}"); }
        return r;
    }

    private readonly object _backgroundLock = new();
    private BackgroundQueue _background;

    /// <summary>A sound whose file is read and decoded once for its exact length; it keeps the file's bytes, decoded again when played.</summary>
    public LoadRequest<AudioClip> LoadSound(string address)
        => LoadCached(address, MediaLimits.MaxSoundFileBytes, path => MediaLimits.CheckSoundFile(path), (bytes, path) => Decoders.ReadSound(bytes, Path.GetExtension(path), Path.GetFileNameWithoutExtension(path)));

    /// <param name="maxBytes">Largest file read, should it grow after <paramref name="checkHeaders"/>.</param>
    /// <param name="checkHeaders">Refuses a file its length or headers show too big, before the whole file is read.</param>
    private LoadRequest<T> LoadCached<T>(string address, long maxBytes, Action<string> checkHeaders, Func<byte[], string, T> decode) where T : class
    {
        var path = ToLocalPath(address);
        if (path == null) return Fail<T>(address, LoadError.Unreadable, $"Unsupported address: {address}");
        FileInfo info;
        try { info = new FileInfo(path); if (!info.Exists) return Fail<T>(address, LoadError.Missing, $"File not found: {path}"); }
        catch (Exception e) { return Fail<T>(address, LoadError.Unreadable, e.Message); }
        if (_cache.TryGet<T>(path, info.Length, info.LastWriteTimeUtc, out var hit))
            return new LoadRequest<T> { Address = address, IsDone = true, Asset = hit };
        try { checkHeaders(path); }
        catch (InvalidDataException e) { return Refused<T>(address, $"{path}: {e.Message}"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail<T>(address, LoadError.Unreadable, $"Cannot read {path}: {e.Message}");
        }
        var bytes = ReadBytes(path, maxBytes);
        if (!bytes.Succeeded) return Fail<T>(address, bytes.ErrorKind, bytes.Error);
        T asset;
        Interlocked.Increment(ref _filesRead);
        try { asset = decode(bytes.Asset, path); }
        catch (InvalidDataException e) { return Fail<T>(address, LoadError.NotDecodable, $"{Path.GetFileName(path)}: {e.Message}"); }
        _cache.Add(path, info.Length, info.LastWriteTimeUtc, asset);
        return new LoadRequest<T> { Address = address, IsDone = true, Asset = asset };
    }

    /// <summary>True when drawing the picture would first decode its file.</summary>
    private static bool NeedsDecoding(Texture t) => !t.HasPixels && t.BackendHandle == null;

    public void ClearCache() => _cache.Clear();

    // Built-in assets ----------------------------------------------------------------------------

    /// <summary>The built-in "defaut" picture (128 x 128), drawn at start-up.</summary>
    public Texture DefaultTexture => _defaultTexture ??= BuiltIns.DrawDefaultPicture();
    /// <summary>The built-in "defaut" sound: a short soft tone.</summary>
    public AudioClip DefaultClip => _defaultClip ??= BuiltIns.MakeDefaultSound();
    /// <summary>The built-in "DebugFont": the font file the window layer draws with when no other is set.</summary>
    public string DebugFontPath => BuiltIns.FindSystemFont();

    public object GetBuiltIn(string name) => name switch
    {
        "defaut" => DefaultTexture,
        "DebugFont" => DebugFontPath,
        _ => null,
    };

    public void Dispose()
    {
        _background?.Dispose();
        ClearCache();
    }
}
