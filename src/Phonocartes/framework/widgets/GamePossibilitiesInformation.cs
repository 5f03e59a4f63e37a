using Platform;

namespace Phonocartes.Framework;

/// <summary>One place where a selected movable label may go; its area lights up while the place can take the label.</summary>
public sealed class GamePossibilitiesInformation : Component
{
    public bool isSelectable;
    /// <summary>Shown while the place can take the selected label.</summary>
    public Node assiociateArea;
}
