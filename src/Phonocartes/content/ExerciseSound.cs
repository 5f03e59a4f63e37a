namespace Phonocartes.Content;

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
