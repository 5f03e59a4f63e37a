
namespace Phonocartes.Students;

/// <summary>Edition of the player.</summary>
public enum VersionType
{
    Pro = 0,
    Family = 1,
}
