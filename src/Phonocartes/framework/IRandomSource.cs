namespace Phonocartes.Framework;

/// <summary>The two random sources the exercises draw from.</summary>
public interface IRandomSource
{
    /// <summary>A uniform integer in [a, b) from the general source; a when b is not above a.</summary>
    int Range(int a, int b);

    /// <summary>One byte from the cryptographic source (used by the shuffle).</summary>
    byte NextCryptoByte();
}
