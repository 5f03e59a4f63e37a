/*
 * Shares one measuring and one placing routine between rows and columns, told apart by the
 * isVertical argument. CalcAlongAxis combines the children's sizes into the group's own totals,
 * and SetChildrenAlongAxis reads those totals back to divide the real size, so measuring has to
 * come first on each axis. Along the stacking direction sizes add up; across it the largest child
 * decides and each child is placed independently.
 */
namespace Platform.UI;

/// <summary>Places children in a row or a column with spacing, optionally sizing and stretching them.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }
    public bool ChildForceExpandWidth { get; set; } = true;
    public bool ChildForceExpandHeight { get; set; } = true;
    /// <summary>The group sets its children's widths from their layout sizes.</summary>
    public bool ChildControlWidth { get; set; } = true;
    public bool ChildControlHeight { get; set; } = true;
    /// <summary>Children's scale counts in their footprint.</summary>
    public bool ChildScaleWidth { get; set; }
    public bool ChildScaleHeight { get; set; }
    /// <summary>Places the last child first.</summary>
    public bool ReverseArrangement { get; set; }

    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        bool control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        bool useScale = axis == 0 ? ChildScaleWidth : ChildScaleHeight;
        bool expand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        float totalMin = padding, totalPref = padding, totalFlex = 0;
        // True when the axis runs across the stacking direction: a column (isVertical) on axis 0,
        // or a row on axis 1.
        bool alongOther = isVertical ^ (axis == 1);
        foreach (var child in RectChildren)
        {
            GetChildSizes(child, axis, control, expand, out float min, out float pref, out float flex);
            if (useScale)
            {
                float s = axis == 0 ? child.LocalScale.X : child.LocalScale.Y;
                // Flexible size is scaled as well, so the totals match the scaled steps taken
                // during placement.
                min *= s; pref *= s; flex *= s;
            }
            if (alongOther)
            {
                // Across the stack children share the same room, so the largest one plus padding
                // sets the total.
                totalMin = MathF.Max(min + padding, totalMin);
                totalPref = MathF.Max(pref + padding, totalPref);
                totalFlex = MathF.Max(flex, totalFlex);
            }
            else
            {
                totalMin += min + Spacing;
                totalPref += pref + Spacing;
                totalFlex += flex;
            }
        }
        // The loop added a gap after every child, so the last is taken back: three children of 50,
        // spacing 10 and padding 20 give 190.
        if (!alongOther && RectChildren.Count > 0) { totalMin -= Spacing; totalPref -= Spacing; }
        totalPref = MathF.Max(totalMin, totalPref);
        SetLayoutInputForAxis(totalMin, totalPref, totalFlex, axis);
    }

    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        var rect = Transform.Rect;
        float size = axis == 0 ? rect.Width : rect.Height;
        bool control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        bool useScale = axis == 0 ? ChildScaleWidth : ChildScaleHeight;
        bool expand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        float align = GetAlignmentOnAxis(axis);
        bool alongOther = isVertical ^ (axis == 1);
        int n = RectChildren.Count;

        if (alongOther)
        {
            float inner = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            for (int k = 0; k < n; k++)
            {
                var child = RectChildren[k];
                GetChildSizes(child, axis, control, expand, out float min, out float pref, out float flex);
                float scale = useScale ? (axis == 0 ? child.LocalScale.X : child.LocalScale.Y) : 1f;
                // The child fills the inner room between its minimum and its preferred size, or up
                // to the group's size if flexible. With inner 200, min 50 and preferred 120 it
                // gets 120, or 200 when flexible. The inner Max keeps the bounds in order, since
                // Math.Clamp throws otherwise.
                float required = Math.Clamp(inner, min, MathF.Max(min, flex > 0 ? size : pref));
                float start = GetStartOffset(axis, required * scale);
                if (control) SetChildAlongAxisWithScale(child, axis, start, required, scale);
                else
                {
                    float own = axis == 0 ? child.Size.X : child.Size.Y;
                    // A child whose size isn't controlled keeps it and is aligned within the slot
                    // it would have filled.
                    SetChildAlongAxisWithScale(child, axis, start + (required - own) * align, scale);
                }
            }
            return;
        }

        float pos = axis == 0 ? Padding.Left : Padding.Top;
        float flexMultiplier = 0;
        // These are the totals stored by CalcAlongAxis for this axis; stale ones would misplace
        // the children.
        float totalPref = GetTotalPreferredSize(axis), totalMin = GetTotalMinSize(axis), totalFlex = GetTotalFlexibleSize(axis);
        float surplus = size - totalPref;
        if (surplus > 0)
        {
            // Without flexible children the whole block is aligned; padding is subtracted because
            // GetStartOffset adds it again. Otherwise the surplus is shared by weight: 100 spare
            // over a total of 2 gives 50 per unit.
            if (totalFlex == 0) pos = GetStartOffset(axis, totalPref - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            else if (totalFlex > 0) flexMultiplier = surplus / totalFlex;
        }
        float minMaxLerp = 0;
        // Below the preferred total, children shrink together towards their minimums: size 200
        // between 100 and 300 gives 0.5, halfway for each. Equal totals are skipped to avoid
        // dividing by zero.
        if (totalMin != totalPref) minMaxLerp = Mathf.Clamp01((size - totalMin) / (totalPref - totalMin));

        for (int k = 0; k < n; k++)
        {
            var child = RectChildren[ReverseArrangement ? n - 1 - k : k];
            GetChildSizes(child, axis, control, expand, out float min, out float pref, out float flex);
            float scale = useScale ? (axis == 0 ? child.LocalScale.X : child.LocalScale.Y) : 1f;
            float childSize = min + (pref - min) * minMaxLerp + flex * flexMultiplier;
            if (control) SetChildAlongAxisWithScale(child, axis, pos, childSize, scale);
            else
            {
                float own = axis == 0 ? child.Size.X : child.Size.Y;
                SetChildAlongAxisWithScale(child, axis, pos + (childSize - own) * align, scale);
            }
            // Advances by the slot, not by the child's own size, so uncontrolled children still
            // spread out when expanded.
            pos += childSize * scale + Spacing;
        }
    }
}
