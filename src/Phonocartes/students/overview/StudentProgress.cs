using Phonocartes.Content;
using Platform;

namespace Phonocartes.Students.Overview;

/// <summary>Everything the progress view shows for one student.</summary>
public sealed record StudentProgress(int Slot, string Name, Color Color, IReadOnlyList<LevelProgress> Levels)
{
    /// <summary>The last time any card was played, or null when nothing was.</summary>
    public DateTime? LastPlayed => Levels.SelectMany(l => l.Cards).Select(c => c.LastPlayed).Where(d => d != null).Max();
}
