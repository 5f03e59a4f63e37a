namespace Phonocartes.Exercises.Spelling.O2;

/// <summary>How the dictation is played: letters in order, letters in any order, or hangman.</summary>
public enum GameType
{
    Normal = 0,
    Aléatoire = 1,
    Pendu = 2,
}
