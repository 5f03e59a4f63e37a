using Phonocartes.Content;

namespace Phonocartes.Students;

/// <summary>The grade of a finished exercise and how it enters the card's progress record.</summary>
public static class ExerciseGrade
{
    /// <summary>2 without a wrong answer, 1 when right answers are at least as many as wrong ones, 0 otherwise.</summary>
    public static int ExercicesSuccessValue(int correct, int error)
    {
        if (error == 0) return 2;
        return correct >= error ? 1 : 0;
    }

    /// <summary>
    /// Raises the state of exercise <paramref name="exerciceIndex"/> to <paramref name="grade"/> (a stored grade is
    /// never lowered; skipped for the cheat button or an index outside the record) and rewrites the percentage.
    /// </summary>
    public static void RecordGrade(CardsDataStorage storage, int exerciceIndex, int grade, bool cheat = false)
    {
        var states = storage.ExercicesState;
        if (!cheat && states != null && exerciceIndex >= 0 && exerciceIndex < states.Length && states[exerciceIndex] < grade)
            states[exerciceIndex] = grade;
        storage.Percentage = CardsDataStorage.ComputePercentage(states);
    }
}
