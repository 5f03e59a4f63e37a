using Platform;
using Platform.UI;

namespace Phonocartes.Exercises.Listening.E6;

/// <summary>
/// The row of letter boxes: letters <see cref="xoffset"/> apart, a gap of <see cref="spaceSize"/> after each
/// syllable (children tagged "BlankSpace"). Every child gets the row's inner width and shows its letter in its
/// middle, so a child's place is where its letter's centre goes.
/// </summary>
public sealed class GameE6LayoutAdaptation : LayoutGroup
{
    public const string BlankSpaceTag = "BlankSpace";

    public float xoffset = 20;
    public float spaceSize = 50;

    private static bool IsBlank(RectTransform c) => c.Node.Tag == BlankSpaceTag;

    private float WidthOf(RectTransform c) => IsBlank(c) ? spaceSize : LayoutUtility.GetPreferredWidth(c);

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        Largest(0);
    }

    public override void CalculateLayoutInputVertical() => Largest(1);

    // Sizes of the row: those of its largest child, plus padding.
    private void Largest(int axis)
    {
        float min = 0, pref = 0;
        foreach (var c in RectChildren)
        {
            min = MathF.Max(min, LayoutUtility.GetMinSize(c, axis));
            pref = MathF.Max(pref, LayoutUtility.GetPreferredSize(c, axis));
        }
        float pad = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        SetLayoutInputForAxis(min + pad, pref + pad, 0, axis);
    }

    /// <summary>Total width of the row's children (gaps at <see cref="spaceSize"/>).</summary>
    public float TotalWidth()
    {
        float t = 0;
        foreach (var c in RectChildren) t += WidthOf(c);
        return t;
    }

    public override void SetLayoutHorizontal()
    {
        float inner = Transform.Rect.Width - Padding.Horizontal;
        float x = -TotalWidth() / 2;
        var ch = RectChildren;
        for (int i = 0; i < ch.Count; i++)
        {
            SetChildAlongAxis(ch[i], 0, Padding.Left + x, inner);
            if (i + 1 < ch.Count)
                x += xoffset + LayoutUtility.GetPreferredWidth(ch[i + 1]) / 2
                     + (IsBlank(ch[i]) ? spaceSize : LayoutUtility.GetPreferredWidth(ch[i]) / 2);
        }
    }

    public override void SetLayoutVertical()
    {
        float h = Transform.Rect.Height - Padding.Vertical;
        float start = GetStartOffset(1, h);
        foreach (var c in RectChildren) SetChildAlongAxis(c, 1, start, h);
    }
}
