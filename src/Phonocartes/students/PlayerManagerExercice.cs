using System.Globalization;

namespace Phonocartes.Students;

/// <summary>One exercise still to play in the automatic sequence: its position in the card and its card entry.</summary>
public class PlayerManagerExercice
{
    /// <summary>Position in the card's exercise list.</summary>
    public int Index { get; set; }

    /// <summary>The card's exercise entry: code, space, parameters.</summary>
    public string ExerciceName { get; set; }

    public PlayerManagerExercice() { }

    public PlayerManagerExercice(int index, string exerciceName)
    {
        Index = index;
        ExerciceName = exerciceName;
    }

    /// <summary>"Index : 3 Exercice name: E1 4".</summary>
    public override string ToString() =>
        "Index : " + Index.ToString(CultureInfo.InvariantCulture) + " Exercice name: " + ExerciceName;
}
