#nullable disable
namespace Platform;

/// <summary>A file holds more than its reader takes in memory; nothing of it was kept.</summary>
public sealed class FileTooLargeException : IOException
{
    public FileTooLargeException(string path, long maxBytes)
        : base($"{path} holds more than the {maxBytes} bytes read") { Path = path; MaxBytes = maxBytes; }

    public string Path { get; }
    public long MaxBytes { get; }
}
