using System.Security.Cryptography;

namespace Platform;

/// <summary>Uniform integers and floats, and cryptographic random bytes.</summary>
public sealed class RandomSource
{
    private Random _rng;
    public RandomSource(int? seed = null) { _rng = seed.HasValue ? new Random(seed.Value) : new Random(); }

    /// <summary>Starts the same sequence again for every run given this seed (scripted runs).</summary>
    public void Reseed(int seed) => _rng = new Random(seed);

    /// <summary>Uniform integer in [min, max); min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : _rng.Next(min, max);
    /// <summary>Uniform float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)_rng.NextDouble() * (max - min);
    /// <summary>Uniform float in [0, 1].</summary>
    public float Value => (float)_rng.NextDouble();

    public static void CryptoBytes(Span<byte> buffer) => RandomNumberGenerator.Fill(buffer);
    public static byte CryptoByte() { Span<byte> b = stackalloc byte[1]; RandomNumberGenerator.Fill(b); return b[0]; }
}
