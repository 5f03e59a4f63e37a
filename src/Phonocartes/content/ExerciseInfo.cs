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

/// <summary>A sound the series controller plays for an exercise.</summary>
public enum ExerciseSound
{
    None,
    /// <summary>The card's phoneme.</summary>
    Phoneme,
    /// <summary>The current word.</summary>
    CurrentWord,
    /// <summary>The target word of a word to assemble.</summary>
    TargetWord,
}

/// <summary>
/// One row of the exercise catalogue: everything the shared code needs to know about one exercise code, so
/// that it looks it up here instead of comparing codes.
/// </summary>
public sealed record ExerciseInfo(string Code, string Screen)
{
    /// <summary>Build index of the screen (1 to 15 for the exercises of a card's path), −1 for a screen opened by name.</summary>
    public int BuildIndex { get; init; } = -1;
    /// <summary>Number in a card's path and in the adult's exercise switches (1 to 15), 0 when off the path.</summary>
    public int PathNumber { get; init; }
    /// <summary>Column of the exercise switch in the settings window, null without a switch.</summary>
    public string SettingsGroup { get; init; }
    /// <summary>What the exercise does, beside its switch.</summary>
    public string SettingsLabel { get; init; }
    public SeriesPlan Series { get; init; } = SeriesPlan.OneWordPerStep;
    /// <summary>Steps are groups of words (the series keeps groups rather than single words).</summary>
    public bool StepsAreGroups { get; init; }
    /// <summary>What follows the spoken instruction, at the introduction and on the replay button.</summary>
    public ExerciseSound AfterInstruction { get; init; }
    /// <summary>What is read aloud when the play area first shows (when words are read aloud).</summary>
    public ExerciseSound ReadAtStart { get; init; }
    /// <summary>The exercise shows its play area itself once its first word is laid out.</summary>
    public bool ShowsItsOwnPlayArea { get; init; }
    /// <summary>The exercise starts with a demonstration that a tap outside it closes.</summary>
    public bool HasDemonstration { get; init; }

    public bool HasSwitch => PathNumber > 0;
}
