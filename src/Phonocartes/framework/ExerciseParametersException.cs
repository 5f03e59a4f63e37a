namespace Phonocartes.Framework;

/// <summary>A parameter string that lacks a part or a shape its exercise's rule reads.</summary>
public class ExerciseParametersException : Exception
{
    public ExerciseParametersException(string message) : base(message) { }
}
