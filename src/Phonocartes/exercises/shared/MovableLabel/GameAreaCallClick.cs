using Phonocartes.Framework;
using Platform;
using Platform.Input;

namespace Phonocartes.Exercises.Shared.MovableLabel;

/// <summary>An area the child taps after selecting a label: the label goes there (a "Box") or home (a "Respawn").</summary>
public sealed class GameAreaCallClick : Component, IPointerClickHandler
{
    public GameBubbleProgress progress;

    public void OnPointerClick(PointerEventData e) => progress?.AreaCallClick(Node);
}
