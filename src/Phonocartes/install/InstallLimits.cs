using Platform;

namespace Phonocartes.Install;

/// <summary>What a content pack, its download and its contents may weigh; far above any real pack.</summary>
public sealed class InstallLimits
{
    /// <summary>Largest pack downloaded (4 GB).</summary>
    public long MaxPackBytes { get; init; } = 4L * 1024 * 1024 * 1024;
    /// <summary>Largest version text (it is one line and a few notes).</summary>
    public long MaxVersionBytes { get; init; } = 64 * 1024;
    /// <summary>Largest list file of a content part (kept in memory).</summary>
    public long MaxPartListBytes { get; init; } = 4 * 1024 * 1024;
    /// <summary>Largest file of a content part.</summary>
    public long MaxPartFileBytes { get; init; } = 256L * 1024 * 1024;
    /// <summary>Most files a content part fetches (as many as a pack may hold).</summary>
    public int MaxPartFiles { get; init; } = ZipLimits.Default.MaxEntries;
    /// <summary>Most a content part's files weigh together (as much as a pack may weigh).</summary>
    public long MaxPartBytes { get; init; } = 4L * 1024 * 1024 * 1024;
    /// <summary>Entries, uncompressed size and compression ratio of the pack.</summary>
    public ZipLimits Zip { get; init; } = ZipLimits.Default;
    /// <summary>A download that brings less than <see cref="StallMinimumBytes"/> in this time fails like a dead server.</summary>
    public TimeSpan StallWindow { get; init; } = TimeSpan.FromSeconds(30);
    public long StallMinimumBytes { get; init; } = 30 * 1024;
    /// <summary>
    /// Overall limit of each download: past <see cref="TimeAllowance"/>, at least this rate on average since it
    /// started (256 kbit/s, a slow school line shared by a class). A 300 MB pack may so take up to 2 h 45 min;
    /// a server trickling steadily just above the stall minimum is cut instead of running for days.
    /// </summary>
    public long MinimumAverageBytesPerSecond { get; init; } = 32 * 1024;
    public TimeSpan TimeAllowance { get; init; } = TimeSpan.FromMinutes(5);

    public static InstallLimits Default { get; } = new();

    /// <summary>The limits set for this run (tests set smaller ones), else the defaults.</summary>
    public static InstallLimits Of(Host host) => host.GetService<InstallLimits>() ?? Default;

    public WebRequestOptions Download(string file, long maxBytes) => new()
    {
        DestinationFile = file,
        MaxBytes = maxBytes,
        StallWindow = StallWindow,
        StallMinimumBytes = StallMinimumBytes,
        MinimumAverageBytesPerSecond = MinimumAverageBytesPerSecond,
        TimeAllowance = TimeAllowance,
    };
}
