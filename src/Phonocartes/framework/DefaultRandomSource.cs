namespace Phonocartes.Framework;

/// <summary>The general random source plus the system's cryptographic generator (the kernel's, see <see cref="Platform.RandomSource.CryptoByte"/>).</summary>
public sealed class DefaultRandomSource : IRandomSource
{
    /// <summary>Shared instance for callers that need no seeded source.</summary>
    public static DefaultRandomSource Instance { get; } = new();

    private readonly Random _random;

    public DefaultRandomSource(Random random = null) => _random = random ?? Random.Shared;

    public int Range(int a, int b) => b <= a ? a : _random.Next(a, b);

    public byte NextCryptoByte() => Platform.RandomSource.CryptoByte();
}
