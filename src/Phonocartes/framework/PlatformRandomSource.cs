namespace Phonocartes.Framework;

/// <summary>The engine's general random source for ranges, the system's cryptographic generator for bytes.</summary>
public sealed class PlatformRandomSource : IRandomSource
{
    private readonly Platform.RandomSource _source;

    public PlatformRandomSource(Platform.RandomSource source) => _source = source ?? new Platform.RandomSource();

    public int Range(int a, int b) => _source.Range(a, b);

    public byte NextCryptoByte() => Platform.RandomSource.CryptoByte();
}
