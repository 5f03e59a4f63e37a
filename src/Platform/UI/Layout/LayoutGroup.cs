using System.Numerics;

namespace Platform.UI;

/// <summary>
/// Base of every component that places its children: padding, child alignment, the list of children
/// that take part, and helpers to report its own sizes and to place a child along an axis.
/// Positions along y count down from the top edge, as a reader lays out rows.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement, ILayoutController
{
    private readonly Vector2[] _total = new Vector2[2];   // (min, preferred) per axis
    private readonly float[] _flex = new float[2];
    private readonly List<RectTransform> _rectChildren = new();

    public RectOffset Padding { get; set; } = new();
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>The active children that take part in the layout, in sibling order.</summary>
    protected List<RectTransform> RectChildren => _rectChildren;

    protected override void Awake() => UiSystem.Ensure(Host);

    public virtual void CalculateLayoutInputHorizontal()
    {
        _rectChildren.Clear();
        var ch = Node.Children;
        for (int i = 0; i < ch.Count; i++)
        {
            var c = ch[i];
            if (c.IsDestroyed || !c.ActiveSelf || LayoutUtility.Ignores(c)) continue;
            _rectChildren.Add(c.Transform);
        }
    }

    public abstract void CalculateLayoutInputVertical();
    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    public virtual float MinWidth => _total[0].X;
    public virtual float PreferredWidth => _total[0].Y;
    public virtual float FlexibleWidth => _flex[0];
    public virtual float MinHeight => _total[1].X;
    public virtual float PreferredHeight => _total[1].Y;
    public virtual float FlexibleHeight => _flex[1];
    public virtual int LayoutPriority => 0;

    protected float GetTotalMinSize(int axis) => _total[axis].X;
    protected float GetTotalPreferredSize(int axis) => _total[axis].Y;
    protected float GetTotalFlexibleSize(int axis) => _flex[axis];

    /// <summary>Reports this group's own sizes along an axis.</summary>
    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        _total[axis] = new Vector2(totalMin, totalPreferred);
        _flex[axis] = totalFlexible;
    }

    /// <summary>0, 0.5 or 1 along the axis for the child alignment (y: 0 is the top).</summary>
    protected float GetAlignmentOnAxis(int axis)
        => axis == 0 ? ((int)ChildAlignment % 3) * 0.5f : ((int)ChildAlignment / 3) * 0.5f;

    /// <summary>Where content of this size starts along the axis, padding and alignment applied.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? Padding.Horizontal : Padding.Vertical);
        float available = axis == 0 ? Transform.Rect.Width : Transform.Rect.Height;
        float surplus = available - required;
        return (axis == 0 ? Padding.Left : Padding.Top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>Places a child along an axis at an inset from the left (x) or top (y) edge, keeping its size.</summary>
    protected void SetChildAlongAxis(RectTransform child, int axis, float pos)
        => SetChildAlongAxisWithScale(child, axis, pos, 1f);

    protected void SetChildAlongAxisWithScale(RectTransform child, int axis, float pos, float scaleFactor)
    {
        if (child == null) return;
        float size = axis == 0 ? child.Size.X : child.Size.Y;
        Place(child, axis, pos, size, scaleFactor);
    }

    /// <summary>Places and sizes a child along an axis at an inset from the left (x) or top (y) edge.</summary>
    protected void SetChildAlongAxis(RectTransform child, int axis, float pos, float size)
        => SetChildAlongAxisWithScale(child, axis, pos, size, 1f);

    protected void SetChildAlongAxisWithScale(RectTransform child, int axis, float pos, float size, float scaleFactor)
    {
        if (child == null) return;
        Place(child, axis, pos, size, scaleFactor);
    }

    private static void Place(RectTransform child, int axis, float pos, float size, float scale)
    {
        var amin = child.AnchorMin; var amax = child.AnchorMax; var sd = child.SizeDelta; var ap = child.AnchoredPosition;
        if (axis == 0)
        {
            amin.X = amax.X = 0; sd.X = size;
            ap.X = pos + size * child.Pivot.X * scale;
        }
        else
        {
            amin.Y = amax.Y = 1; sd.Y = size;
            ap.Y = -pos - size * (1 - child.Pivot.Y) * scale;
        }
        LayoutSet.Apply(child, amin, amax, sd, ap);
    }

    /// <summary>Reads a child's min, preferred and flexible sizes along an axis.</summary>
    protected static void GetChildSizes(RectTransform child, int axis, bool controlSize, bool forceExpand,
        out float min, out float preferred, out float flexible)
    {
        if (!controlSize)
        {
            min = axis == 0 ? child.Size.X : child.Size.Y;
            preferred = min; flexible = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        if (forceExpand) flexible = MathF.Max(flexible, 1);
    }
}
