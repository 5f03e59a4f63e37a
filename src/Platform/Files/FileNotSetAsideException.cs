#nullable disable
namespace Platform;

/// <summary>A damaged or unreadable file could not be moved aside: it stays as it is, and nothing may be written over it.</summary>
public sealed class FileNotSetAsideException : IOException
{
    public FileNotSetAsideException(string path, Exception inner)
        : base($"{path} could not be set aside, so nothing is written over it: {inner.Message}", inner) { Path = path; }

    public string Path { get; }
}
