#nullable disable
using System.IO.Compression;
using System.IO.Hashing;

namespace Platform;

/// <summary>Why an archive could not be extracted. The message is in English, for the log.</summary>
public sealed class ZipExtractionException : Exception
{
    public ZipFailureKind Kind { get; }
    public ZipExtractionException(ZipFailureKind kind, string message, Exception inner = null) : base(message, inner) { Kind = kind; }
}
