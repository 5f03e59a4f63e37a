
namespace Phonocartes.Students;

/// <summary>Symbolic names of string-named preference keys.</summary>
public enum PlayerPreferenceName
{
    AutomaticUpdate = 0,
}
