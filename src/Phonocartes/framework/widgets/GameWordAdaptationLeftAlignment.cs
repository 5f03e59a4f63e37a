using Platform;
using Platform.UI;

namespace Phonocartes.Framework;

/// <summary>
/// A row laid out from the left (the O5 answer row). When <see cref="changePlace"/> is set, a piece that joins the
/// row takes its place by its horizontal position: children are re-ordered so that their x increase.
/// </summary>
public class GameWordAdaptationLeftAlignment : HorizontalLayoutGroup
{
    public bool changePlace = true;

    public GameWordAdaptationLeftAlignment()
    {
        ChildAlignment = TextAnchor.MiddleLeft;
        ChildForceExpandWidth = false;
        ChildForceExpandHeight = false;
        ChildControlWidth = false;
        ChildControlHeight = false;
    }

    /// <summary>Re-orders the children by repeated swaps of neighbours until their x positions increase.</summary>
    public void SetChildPosition()
    {
        if (!changePlace) return;
        bool swapped = true;
        while (swapped)
        {
            swapped = false;
            for (int i = 0; i + 1 < Node.ChildCount; i++)
            {
                var a = Node.GetChild(i);
                var b = Node.GetChild(i + 1);
                if (a.Transform.Position.X > b.Transform.Position.X)
                {
                    b.SetSiblingIndex(i);
                    swapped = true;
                }
            }
        }
    }
}
