using System.Security.Cryptography;

namespace Phonocartes.Framework;

/// <summary>The two random sources the exercises draw from.</summary>
public interface IRandomSource
{
    /// <summary>A uniform integer in [a, b) from the general source; a when b is not above a.</summary>
    int Range(int a, int b);

    /// <summary>One byte from the cryptographic source (used by the shuffle).</summary>
    byte NextCryptoByte();
}

/// <summary>The general random source plus the system's cryptographic generator.</summary>
public sealed class DefaultRandomSource : IRandomSource
{
    /// <summary>Shared instance for callers that need no seeded source.</summary>
    public static DefaultRandomSource Instance { get; } = new();

    private readonly Random _random;

    public DefaultRandomSource(Random random = null) => _random = random ?? Random.Shared;

    public int Range(int a, int b) => b <= a ? a : _random.Next(a, b);

    public byte NextCryptoByte()
    {
        Span<byte> one = stackalloc byte[1];
        RandomNumberGenerator.Fill(one);
        return one[0];
    }
}

/// <summary>The engine's general random source for ranges, the system's cryptographic generator for bytes.</summary>
public sealed class PlatformRandomSource : IRandomSource
{
    private readonly Platform.RandomSource _source;

    public PlatformRandomSource(Platform.RandomSource source) => _source = source ?? new Platform.RandomSource();

    public int Range(int a, int b) => _source.Range(a, b);

    public byte NextCryptoByte() => Platform.RandomSource.CryptoByte();
}

/// <summary>
/// One seeded generator for both ranges and bytes, so that a scripted run draws the same words in the
/// same order every time (the game's "--seed" option). Never used in normal play.
/// </summary>
public sealed class SeededRandomSource : IRandomSource
{
    private readonly Random _random;

    public SeededRandomSource(int seed) => _random = new Random(seed);

    public int Range(int a, int b) => b <= a ? a : _random.Next(a, b);

    public byte NextCryptoByte() => (byte)_random.Next(256);
}
