using Platform;
using Platform.UI;

namespace Phonocartes.Exercises.Spelling.O1;

/// <summary>
/// A row centred on its own middle: each child at its preferred width, <see cref="startOffset"/> apart when
/// <see cref="hasOffset"/> is set; a child tagged "BlankSpace" only takes <see cref="spaceSize"/>.
/// </summary>
public class O1ButtonLayout : LayoutGroup
{
    public const string BlankSpaceTag = "BlankSpace";

    public float startOffset = 20;
    public float xoffset = 20;
    public float spaceSize = 4;
    public bool hasOffset;

    protected virtual float Spacing => hasOffset ? startOffset : 0;

    /// <summary>The width a child takes in the row.</summary>
    protected virtual float ChildWidth(RectTransform child) =>
        child.Node.Tag == BlankSpaceTag ? spaceSize : LayoutUtility.GetPreferredWidth(child);

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        float largestMin = 0, largestPreferred = 0;
        foreach (var c in RectChildren)
        {
            largestMin = MathF.Max(largestMin, LayoutUtility.GetMinWidth(c));
            largestPreferred = MathF.Max(largestPreferred, ChildWidth(c));
        }
        SetLayoutInputForAxis(largestMin + Padding.Horizontal, largestPreferred + Padding.Horizontal, 0, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        float largestMin = 0, largestPreferred = 0;
        foreach (var c in RectChildren)
        {
            largestMin = MathF.Max(largestMin, LayoutUtility.GetMinHeight(c));
            largestPreferred = MathF.Max(largestPreferred, LayoutUtility.GetPreferredHeight(c));
        }
        SetLayoutInputForAxis(largestMin + Padding.Vertical, largestPreferred + Padding.Vertical, 0, 1);
    }

    /// <summary>The row's total: every child's width plus the spacing after it.</summary>
    public float RowWidth()
    {
        float s = 0;
        foreach (var c in RectChildren) s += ChildWidth(c) + Spacing;
        return s;
    }

    public override void SetLayoutHorizontal()
    {
        float x = Transform.Rect.Width / 2 - RowWidth() / 2;
        foreach (var c in RectChildren)
        {
            float w = ChildWidth(c);
            SetChildAlongAxis(c, 0, x, w);
            x += w + Spacing;
        }
    }

    public override void SetLayoutVertical()
    {
        float h = Transform.Rect.Height - Padding.Vertical;
        foreach (var c in RectChildren) SetChildAlongAxis(c, 1, Padding.Top, h);
    }
}
