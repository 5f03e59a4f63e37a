namespace Phonocartes.Exercises.Reading.R2;

/// <summary>What the written words have coloured: some spellings, the spellings of a phoneme, or nothing.</summary>
public enum PhonoType { Grapheme = 0, Phoneme = 1, Nothing = 2 }
