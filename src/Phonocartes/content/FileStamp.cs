namespace Phonocartes.Content;

/// <summary>What tells that a file changed without reading it: its size, write time and creation time.</summary>
public readonly record struct FileStamp(long Length, DateTime WriteTimeUtc, DateTime CreationTimeUtc)
{
    /// <summary>The file's stamp, or null when it does not exist or cannot be looked at.</summary>
    public static FileStamp? Of(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists ? new FileStamp(info.Length, info.LastWriteTimeUtc, info.CreationTimeUtc) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }
}
