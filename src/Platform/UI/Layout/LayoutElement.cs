namespace Platform.UI;

/// <summary>Overrides a node's layout sizes (negative = not set), or takes it out of its parent's layout.</summary>
public class LayoutElement : Component, ILayoutElement, ILayoutIgnorer
{
    public bool IgnoreLayout { get; set; }
    public float MinWidth { get; set; } = -1;
    public float MinHeight { get; set; } = -1;
    public float PreferredWidth { get; set; } = -1;
    public float PreferredHeight { get; set; } = -1;
    public float FlexibleWidth { get; set; } = -1;
    public float FlexibleHeight { get; set; } = -1;
    public int LayoutPriority { get; set; } = 1;
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
}

/// <summary>Sizes its own rectangle to its content's minimum or preferred size.</summary>
public class ContentSizeFitter : Component, ILayoutSelfController
{
    public enum FitMode { Unconstrained, MinSize, PreferredSize }
    public FitMode HorizontalFit { get; set; } = FitMode.Unconstrained;
    public FitMode VerticalFit { get; set; } = FitMode.Unconstrained;

    protected override void Awake() => UiSystem.Ensure(Host);

    public void SetLayoutHorizontal() => Fit(0);
    public void SetLayoutVertical() => Fit(1);

    private void Fit(int axis)
    {
        var mode = axis == 0 ? HorizontalFit : VerticalFit;
        if (mode == FitMode.Unconstrained) return;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(Transform, axis) : LayoutUtility.GetPreferredSize(Transform, axis);
        LayoutSet.Size(Transform, axis, size);
    }
}
