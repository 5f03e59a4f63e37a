using Platform.UI;

namespace Phonocartes.Exercises.Reading.R2;

/// <summary>
/// The R2 word column: every word at its preferred height and the column's full width, stacked from the top and
/// centred as a block, <see cref="offset"/> apart.
/// </summary>
public sealed class R2VerticalLayoutGroup : LayoutGroup
{
    /// <summary>Vertical space between two words (and counted once more for the block's centring).</summary>
    public float offset = 20;

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        float min = 0, pref = 0;
        foreach (var c in RectChildren)
        {
            min = MathF.Max(min, LayoutUtility.GetMinWidth(c));
            pref = MathF.Max(pref, LayoutUtility.GetPreferredWidth(c));
        }
        SetLayoutInputForAxis(min + Padding.Horizontal, pref + Padding.Horizontal, -1, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        float min = 0, pref = 0;
        foreach (var c in RectChildren)
        {
            min = MathF.Max(min, LayoutUtility.GetMinHeight(c));
            pref = MathF.Max(pref, LayoutUtility.GetPreferredHeight(c));
        }
        SetLayoutInputForAxis(min + Padding.Vertical, pref + Padding.Vertical, -1, 1);
    }

    public override void SetLayoutHorizontal()
    {
        float width = Transform.Rect.Width;
        foreach (var c in RectChildren) SetChildAlongAxis(c, 0, 0, width);
    }

    public override void SetLayoutVertical()
    {
        float total = 0;
        foreach (var c in RectChildren) total += LayoutUtility.GetPreferredHeight(c) + offset;
        float y = (Transform.Rect.Height - total) / 2;
        foreach (var c in RectChildren)
        {
            float h = LayoutUtility.GetPreferredHeight(c);
            SetChildAlongAxis(c, 1, y, h);
            y += h + offset;
        }
    }
}
