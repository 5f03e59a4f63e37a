namespace Platform.UI;

/// <summary>Something that reports its minimum, preferred and flexible sizes to the layout pass.</summary>
public interface ILayoutElement
{
    /// <summary>Computes the horizontal sizes; children have already done theirs.</summary>
    void CalculateLayoutInputHorizontal();
    /// <summary>Computes the vertical sizes, after the horizontal placement of this pass.</summary>
    void CalculateLayoutInputVertical();
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
    /// <summary>Among the elements on one node, the highest priority's values win (negative values are ignored).</summary>
    int LayoutPriority { get; }
}

/// <summary>Something that places rectangles during the layout pass (its children, or itself).</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}

/// <summary>A controller that sizes its own rectangle; runs before the other controllers of its node.</summary>
public interface ILayoutSelfController : ILayoutController { }

/// <summary>A node whose element says so is left out of its parent's layout.</summary>
public interface ILayoutIgnorer { bool IgnoreLayout { get; } }

/// <summary>Inner margins of a layout group, in canvas units.</summary>
public sealed class RectOffset
{
    public float Left, Right, Top, Bottom;
    public RectOffset() { }
    public RectOffset(float left, float right, float top, float bottom) { Left = left; Right = right; Top = top; Bottom = bottom; }
    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
    public override string ToString() => $"(l {Left}, r {Right}, t {Top}, b {Bottom})";
}
