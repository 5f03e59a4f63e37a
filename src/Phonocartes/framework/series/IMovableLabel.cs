using Platform;

namespace Phonocartes.Framework;

/// <summary>What the series controller needs from a movable label (the drag-and-drop exercises provide it).</summary>
public interface IMovableLabel
{
    bool IsBeingDragged { get; }
    /// <summary>The drop check of the current exercise on target <paramref name="go"/>.</summary>
    void SuccessFunction(Node go);
    /// <summary>To the free area when true, otherwise home at local position zero.</summary>
    void BackToDefaultArea(bool isLifePosition);
    /// <summary>Restores the label's look and empties the controller's selection.</summary>
    void ClearSelection();
}
