#nullable disable
namespace Platform;

/// <summary>
/// One running application per data folder: an exclusive OS lock on a small file in the folder, held while the
/// application runs and released by the OS when the process ends, even when it is killed.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = ".lock";
    private FileStream _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>The lock on <paramref name="folder"/>, or null when another process holds it. Writes nothing into the file.</summary>
    public static DataFolderLock TryAcquire(string folder)
    {
        try
        {
            // FileShare.None is an exclusive lock on every platform (flock on Unix, a share mode on Windows).
            var s = new FileStream(Path.Combine(folder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(s);
        }
        catch (IOException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
