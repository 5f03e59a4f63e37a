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
    public float TotalWidth() => TotalWidth(RectChildren);

    /// <summary>
    /// Shrinks the row when its letters would run past its edges (a very long word), and back to full size
    /// otherwise; the letters stay in one line.
    /// </summary>
    public void FitWidth()
    {
        float span = 0;
        var ch = RectChildren;
        for (int i = 0; i + 1 < ch.Count; i++)
            span += xoffset + LayoutUtility.GetPreferredWidth(ch[i + 1]) / 2
                    + (IsBlank(ch[i]) ? spaceSize : LayoutUtility.GetPreferredWidth(ch[i]) / 2);
        if (ch.Count > 0) span += LayoutUtility.GetPreferredWidth(ch[0]) / 2 + LayoutUtility.GetPreferredWidth(ch[^1]) / 2;
        // The row starts half the children's width left of its middle: the letters must fit from there.
        float left = TotalWidth(ch) / 2 + (ch.Count > 0 ? LayoutUtility.GetPreferredWidth(ch[0]) / 2 : 0);
        float need = 2 * MathF.Max(left, span - left);
        float room = Transform.Rect.Width - Padding.Horizontal;
        float scale = need > room && need > 0 ? room / need : 1;
        Transform.LocalScale = new System.Numerics.Vector2(scale, scale);
    }

    private float TotalWidth(List<RectTransform> children) => children.Sum(WidthOf);

    public override void SetLayoutHorizontal()
    {
        FitWidth();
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
