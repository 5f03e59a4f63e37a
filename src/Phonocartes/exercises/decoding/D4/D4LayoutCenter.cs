using Phonocartes.Core;
using Phonocartes.Framework;
using Platform;
using Platform.Input;

namespace Phonocartes.Exercises.Decoding.D4;

/// <summary>A destination slot: keeps its syllable at its centre, and takes a tapped-then-selected syllable.</summary>
public sealed class D4LayoutCenter : Component, IPointerClickHandler
{
    public GameBubbleProgress progress;

    protected override void Start() =>
        progress ??= Host.Series();

    protected override void LateUpdate()
    {
        if (Node.ChildCount > 0) Node.GetChild(0).Transform.LocalPosition = System.Numerics.Vector2.Zero;
    }

    public void OnPointerClick(PointerEventData e) => CallAreaClick(e);

    public void CallAreaClick(PointerEventData data) => progress?.AreaCallClick(Node);
}
