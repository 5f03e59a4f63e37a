namespace Phonocartes.Exercises.Shared.WordValidation;

/// <summary>A letter grid that follows the word steps (the hidden word grid): emptied, then the next one laid out.</summary>
public interface ILetterGrid
{
    /// <summary>Empties the grid of the word just found.</summary>
    void freeChilds();
    /// <summary>Lays out the grid of the new current word.</summary>
    void initializeGame();
}
