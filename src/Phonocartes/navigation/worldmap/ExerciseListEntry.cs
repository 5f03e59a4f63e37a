using Phonocartes.Students.Settings;

namespace Phonocartes.Navigation;

/// <summary>A line of the world map's exercise list.</summary>
public sealed record ExerciseListEntry(int Index, string Code, string Name, bool SwitchedOn, int State);
