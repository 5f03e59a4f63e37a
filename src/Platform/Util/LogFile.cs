namespace Platform;

/// <summary>
/// The log's file, appended to from run to run. Past its cap it becomes "name.old.ext" (replacing the one before)
/// and a new one starts, so that a message repeated every frame for days never fills the disk.
/// </summary>
internal sealed class LogFile : IDisposable
{
    public const long DefaultMaxBytes = 4L * 1024 * 1024;

    private readonly string _path;
    private readonly long _maxBytes;
    private StreamWriter? _writer;
    private long _bytes;

    /// <exception cref="IOException">The file cannot be opened.</exception>
    public LogFile(string path, long maxBytes = DefaultMaxBytes)
    {
        _path = path;
        _maxBytes = maxBytes;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        Open();
    }

    /// <summary>Where a full log file goes: "log.txt" → "log.old.txt".</summary>
    public static string OldPath(string path) => Path.ChangeExtension(path, ".old" + Path.GetExtension(path));

    private void Open()
    {
        // Another process holding it open may keep it from moving (Windows): it then grows a while longer.
        try { if (File.Exists(_path) && new FileInfo(_path).Length > _maxBytes) File.Move(_path, OldPath(_path), overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Console.Error.WriteLine($"Full log file not moved: {e.Message}"); }
        var stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _bytes = stream.Length;
        _writer = new StreamWriter(stream) { AutoFlush = true };
    }

    public void WriteLine(string line)
    {
        if (_writer == null) return;
        _writer.WriteLine(line);
        _bytes += System.Text.Encoding.UTF8.GetByteCount(line) + Environment.NewLine.Length;
        if (_bytes <= _maxBytes) return;
        _writer.Dispose();
        _writer = null;
        Open();
    }

    public void Dispose() => _writer?.Dispose();
}
