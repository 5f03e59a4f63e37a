#nullable disable
using System.IO.Compression;
using System.IO.Hashing;

namespace Platform;

/// <summary>What went wrong with an archive, for callers that word their own message.</summary>
public enum ZipFailureKind
{
    /// <summary>Not a zip archive, or one that cannot be read.</summary>
    Unreadable,
    /// <summary>An entry whose data does not match its size or checksum.</summary>
    Damaged,
    /// <summary>An entry that would land outside the destination, or a link.</summary>
    UnsafePath,
    TooManyEntries,
    /// <summary>More uncompressed bytes than allowed.</summary>
    TooLarge,
    /// <summary>An entry compressed far beyond what real files allow (an archive bomb).</summary>
    SuspiciousRatio,
    /// <summary>Not enough free space for the uncompressed content.</summary>
    DiskFull,
    /// <summary>A file could not be written.</summary>
    Write,
    Cancelled,
}
