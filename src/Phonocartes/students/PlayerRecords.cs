using System.Globalization;

namespace Phonocartes.Students;

/// <summary>How the current card was reached.</summary>
public enum LaunchMode
{
    Flash = 0,
    Normal = 1,
}

/// <summary>Edition of the player.</summary>
public enum VersionType
{
    Pro = 0,
    Family = 1,
}

/// <summary>Symbolic names of string-named preference keys.</summary>
public enum PlayerPreferenceName
{
    AutomaticUpdate = 0,
}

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

/// <summary>The session report: the session number and, per card entry, one state per exercise.</summary>
public class PlayerBilan
{
    /// <summary>Session number.</summary>
    public int id;

    /// <summary>For each card entry, one state per exercise.</summary>
    public List<int[]> cardBilan = new();

    public PlayerBilan() { }

    public PlayerBilan(int sessionId)
    {
        id = sessionId;
    }
}
