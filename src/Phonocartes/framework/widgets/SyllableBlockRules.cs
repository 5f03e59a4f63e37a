namespace Phonocartes.Framework;

/// <summary>
/// How the syllable blocks of a word behave (the blocks the child taps where the card's sound is heard). Each
/// exercise that uses them chooses its rules in its design.
/// </summary>
public sealed record SyllableBlockRules
{
    public static readonly SyllableBlockRules None = new();

    /// <summary>Blocks show dashes until every block with the sound is found, then their written syllables.</summary>
    public bool HidesSyllablesUntilFound { get; init; }
    /// <summary>A wrong block turns orange; once every right block is found the next word comes by itself after the word is spoken.</summary>
    public bool MovesOnByItself { get; init; }
    /// <summary>The picture, then the blocks, show after the word is spoken: always, or only when the entry lists its words.</summary>
    public bool RevealsAfterTheWord { get; init; }
    public bool RevealsOnlyOnAWordList { get; init; }
}
