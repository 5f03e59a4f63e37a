using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Framework;
using Platform;
using Platform.UI;

namespace Phonocartes.Exercises.Shared.SyllableRow;

/// <summary>
/// Sets the spacing of a row from the widths of this object's children and the row's own width, each frame:
/// (sum of the whole child widths) − (row width) + 20; with overlapping tiles (R6) each child counts 48 less and
/// nothing is added.
/// </summary>
public sealed class C1WordAdaptation : Component
{
    public HorizontalLayoutGroup layout;
    /// <summary>The children are tiles whose see-through margins overlap (the R6 silhouettes).</summary>
    public bool overlappingTiles;

    protected override void Update()
    {
        if (layout == null || layout.IsDestroyed) return;
        layout.Spacing = Spacing(Node, layout.Transform.Rect.Width, overlappingTiles);
    }

    /// <summary>The spacing for the children of <paramref name="parent"/> in a row <paramref name="layoutWidth"/> wide.</summary>
    public static float Spacing(Node parent, float layoutWidth, bool r6)
    {
        float sum = 0;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            sum += (int)parent.GetChild(i).Transform.Rect.Width;
            if (r6) sum -= 48;
        }
        return sum - layoutWidth + (r6 ? 0 : 20);
    }
}
