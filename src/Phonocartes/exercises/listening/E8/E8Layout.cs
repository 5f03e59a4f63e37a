/*
 * Stretches the cards of a box over its node again at each LateUpdate, so a card added or moved
 * meanwhile is put back in place.
 */
using Platform;

namespace Phonocartes.Exercises.Listening.E8;

/// <summary>The card container of a box: every card fills it, less the padding.</summary>
public sealed class E8Layout : Component
{
    public float imageSizeH = 240, imageSizeW = 320;
    public float paddingLeft, paddingRight, paddingTop, paddingBottom;

    private bool HasChildren => Node.Children.Any(c => !c.IsDestroyed);

    /// <summary>
    /// Without a card only the padding counts; several cards still count as one, since they lie on
    /// top of each other.
    /// </summary>
    public float MinWidth => (HasChildren ? imageSizeW : 0) + paddingLeft + paddingRight;
    public float MinHeight => (HasChildren ? imageSizeH : 0) + paddingTop + paddingBottom;
    public float PreferredWidth => MinWidth;
    public float PreferredHeight => MinHeight;
    public float FlexibleWidth => -1;
    public float FlexibleHeight => -1;

    protected override void LateUpdate() => Arrange();

    public void Arrange()
    {
        foreach (var c in Node.Children)
        {
            if (c.IsDestroyed) continue;
            c.Transform.Stretch(paddingLeft, paddingBottom, paddingRight, paddingTop);
        }
    }
}
