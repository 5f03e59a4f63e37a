namespace Phonocartes.Content;

/// <summary>The exercise code → exercise screen table, read from the catalogue.</summary>
public static class ExerciseCodes
{
    /// <summary>The 23 codes in catalogue order.</summary>
    public static IReadOnlyList<string> AllCodes { get; } = ExerciseCatalogue.All.Select(e => e.Code).ToArray();

    /// <summary>A new code → screen-name map with the 23 rows, looked up by exact code.</summary>
    public static Dictionary<string, string> AssignCodeToExercice() =>
        ExerciseCatalogue.All.ToDictionary(e => e.Code, e => e.Screen, StringComparer.Ordinal);
}
