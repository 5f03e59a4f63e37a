using Phonocartes.Content;
using Platform;

namespace Phonocartes.Students.Overview;

/// <summary>A card of a level as a student left it.</summary>
public sealed record CardProgress(string CardName, string Label, string Word, float Percentage, DateTime? LastPlayed,
    IReadOnlyList<ExerciseProgress> Exercises, bool Unreadable)
{
    /// <summary>The gauge value the card menu shows for this card (0 to 20).</summary>
    public int Gauge => Navigation.GaugeValue.FromPercentage(Navigation.GaugeValue.RoundUp(Percentage));
}
