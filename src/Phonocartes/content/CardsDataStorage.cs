using System.Globalization;
using System.Text;

namespace Phonocartes.Content;

/// <summary>Stored progress of one card for one student: a state per exercise and a percentage.</summary>
public class CardsDataStorage
{
    /// <summary>The card's <see cref="CardInformations.Name"/>.</summary>
    public string CardName { get; set; }

    /// <summary>One state per card exercise: 0 not passed, 1 done, 2 passed without error.</summary>
    public int[] ExercicesState { get; set; } = Array.Empty<int>();

    /// <summary>Sum of the states over twice their number, times 100.</summary>
    public float Percentage { get; set; }

    // Where the record was read: it is only ever written back to this student's file of this card.
    internal int? OwnerId;
    internal string OwnerCard;
    // The file text as last read or written; a record that has not changed is not written again.
    internal string SavedText;

    /// <summary>
    /// Sum of <paramref name="states"/> divided by twice their number, times 100;
    /// 0 for a card without exercises (rather than NaN, which cannot be stored).
    /// </summary>
    public static float ComputePercentage(int[] states)
    {
        if (states == null || states.Length == 0) return 0f;
        long sum = 0;
        foreach (var s in states) sum += s;
        return (float)sum / (states.Length * 2) * 100f;
    }

    /// <summary>A record of zeros, one per exercise entry of <paramref name="card"/>.</summary>
    public static CardsDataStorage Fresh(CardInformations card) => new()
    {
        CardName = card.Name,
        ExercicesState = new int[card.Exercices?.Count ?? 0],
        Percentage = 0f,
    };

    /// <summary>"Card Name : X Exercice State : [2,1,0,] Percentage : 50".</summary>
    public override string ToString()
    {
        var sb = new StringBuilder();
        sb.Append("Card Name : ").Append(CardName).Append(" Exercice State : [");
        if (ExercicesState != null)
            foreach (var s in ExercicesState) sb.Append(s.ToString(CultureInfo.InvariantCulture)).Append(',');
        sb.Append("] Percentage : ").Append(Percentage.ToString(CultureInfo.InvariantCulture));
        return sb.ToString();
    }
}
