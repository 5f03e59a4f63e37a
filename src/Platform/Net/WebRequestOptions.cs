#nullable disable

namespace Platform;

/// <summary>What a request may take and where its body goes.</summary>
public sealed class WebRequestOptions
{
    /// <summary>Streams the body to this file (made afresh) instead of keeping it in memory.</summary>
    public string DestinationFile { get; init; }
    /// <summary>Largest body accepted; past it the request fails with <see cref="WebFailureKind.TooLarge"/>.</summary>
    public long MaxBytes { get; init; } = 16 * 1024 * 1024;
    /// <summary>
    /// Each stretch of this length (headers included) must bring at least <see cref="StallMinimumBytes"/>,
    /// so that a server trickling a byte now and then fails like a silent one.
    /// </summary>
    public TimeSpan StallWindow { get; init; } = TimeSpan.FromSeconds(30);
    public long StallMinimumBytes { get; init; } = 30 * 1024;
    /// <summary>
    /// Overall limit: past <see cref="TimeAllowance"/>, the request must have brought on average at least this
    /// many bytes a second since it started (the allowance counting as credit). A body of n bytes so takes at
    /// most the allowance plus n at this rate, however steadily a slow server trickles. 0: no overall limit.
    /// </summary>
    public long MinimumAverageBytesPerSecond { get; init; } = 32 * 1024;
    public TimeSpan TimeAllowance { get; init; } = TimeSpan.FromMinutes(5);
    public int MaxRedirects { get; init; } = 5;
}
