using System.Text;
using System.Text.Json;
using Phonocartes.Content;
using Platform;

namespace Phonocartes.Students.Profiles;

/// <summary>What a read of "ids" found: the records that could be read, and whether the file was damaged or unreadable.</summary>
public sealed class IdsRead
{
    public List<IDClass> Records { get; init; } = new();
    /// <summary>The file holds something that is not a record (or nothing at all).</summary>
    public bool Damaged { get; set; }
    /// <summary>The file could not be read at all.</summary>
    public bool Unreadable { get; init; }
    public string Problem { get; init; }
}
