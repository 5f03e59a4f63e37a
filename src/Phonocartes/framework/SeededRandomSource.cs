namespace Phonocartes.Framework;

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
