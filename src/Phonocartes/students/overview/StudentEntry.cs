using Phonocartes.Content;
using Platform;

namespace Phonocartes.Students.Overview;

/// <summary>A registered student as the session screen knows them.</summary>
public sealed record StudentEntry(int Slot, string Name, Color Color);
