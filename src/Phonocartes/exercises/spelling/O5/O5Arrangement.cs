namespace Phonocartes.Exercises.Spelling.O5;

/// <summary>How the O5 screen is laid out for the current word, from the room its pieces need.</summary>
public enum O5Arrangement
{
    /// <summary>The answer row beside the big picture, the pool in one line along the bottom.</summary>
    BesidePicture,
    /// <summary>The answer row across the screen under the picture and the model word, the pool in one line.</summary>
    Wide,
    /// <summary>The answer row across the screen under the model word, the pool in two lines beside the picture.</summary>
    Long,
}
