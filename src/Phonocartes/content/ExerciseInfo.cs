namespace Phonocartes.Content;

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
    /// <summary>The frame's picture of the current word stays hidden (the word is the thing to look at).</summary>
    public bool HidesThePicture { get; init; }
    /// <summary>Each new word is read aloud as soon as it shows (the introduction reads the first).</summary>
    public bool ReadsEachNewWord { get; init; }
    /// <summary>Of a word's spoken syllables, the first is the one listened to (the onset); otherwise the last (the rhyme).</summary>
    public bool ListensToTheFirstSyllable { get; init; }
    /// <summary>The picture speaks when the pointer is released on it, not on a tap (the picture is also a drop place).</summary>
    public bool PictureSpeaksOnRelease { get; init; }
}
