namespace Phonocartes.Exercises.Reading.R7;

/// <summary>How the word is cut for R7.</summary>
public enum R7PieceKind { Letters, Graphemes, Syllables }
