using Platform;

namespace Phonocartes.Exercises.Spelling.O1;

/// <summary>On each cell of the gap: the missing grapheme, and the cell's own letter shown once it is found.</summary>
public sealed class O1SyllabeInfos : Component
{
    public string sylValue = string.Empty;
    public string displayValue = string.Empty;
}
