using Phonocartes.Content;
using Platform;

namespace Phonocartes.Students.Overview;

/// <summary>One level (card file) of the pack.</summary>
public sealed record LevelProgress(string Label, string CardFile, IReadOnlyList<CardProgress> Cards);
