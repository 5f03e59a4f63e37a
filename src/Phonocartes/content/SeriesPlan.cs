namespace Phonocartes.Content;

/// <summary>How the series controller lays out an exercise's steps (one initializer each).</summary>
public enum SeriesPlan
{
    /// <summary>One word per step, with two spare words for second chances.</summary>
    OneWordPerStep,
    /// <summary>Screens of three pictures (the sound in the rhyme or at the start).</summary>
    ScreensOfThree,
    /// <summary>Groups of words with one odd word out.</summary>
    OddOneOut,
    /// <summary>A fixed list of target words, one per part of the parameters.</summary>
    TargetWords,
    /// <summary>Groups of words whose syllables are mixed together.</summary>
    MixedSyllables,
    /// <summary>Groups of pictures and their written words.</summary>
    PicturesAndWords,
    /// <summary>Groups of pairs of cards turned face down.</summary>
    Memory,
}
