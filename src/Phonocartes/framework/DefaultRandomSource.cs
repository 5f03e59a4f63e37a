using System.Security.Cryptography;

namespace Phonocartes.Framework;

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
