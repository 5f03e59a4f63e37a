
namespace Phonocartes.Students;

/// <summary>How the current card was reached.</summary>
public enum LaunchMode
{
    Flash = 0,
    Normal = 1,
}
