using Phonocartes.Content;
using Platform;

namespace Phonocartes.Students.Overview;

/// <summary>What a student did on one exercise of a card: 0 not played, 1 played, 2 passed without a mistake.</summary>
public sealed record ExerciseProgress(int Index, string Code, string Name, int State);
