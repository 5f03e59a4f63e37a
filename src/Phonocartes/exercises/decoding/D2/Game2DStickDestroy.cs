/*
 * Hands a tapped stick to the word builder, which clears its gap and destroys it.
 */
using Platform;
using Platform.Input;

namespace Phonocartes.Exercises.Decoding.D2;

/// <summary>On a stick: a tap takes it away.</summary>
public sealed class Game2DStickDestroy : Component, IPointerClickHandler
{
    public GameD2WordCreation creation;

    public void OnPointerClick(PointerEventData e) => OnBtnClick();

    public void OnBtnClick()
    {
        if (creation == null || creation.cannotPlay) return;
        // Model sticks are never in the builder's sticks list, so this ignores them.
        creation.RemoveStick(Node);
    }
}
