#nullable disable
using System.IO.Compression;
using System.IO.Hashing;

namespace Platform;

/// <summary>What an archive may hold before it is refused unopened.</summary>
public sealed class ZipLimits
{
    public int MaxEntries { get; init; } = 50_000;
    public long MaxUncompressedBytes { get; init; } = 8L * 1024 * 1024 * 1024;
    /// <summary>Largest uncompressed / compressed size of an entry of at least <see cref="RatioCheckMinimumBytes"/>.</summary>
    public double MaxRatio { get; init; } = 100;
    public long RatioCheckMinimumBytes { get; init; } = 1024 * 1024;

    public static ZipLimits Default { get; } = new();
}
