/*
 * Writes a measured size back to the node's own rectangle, one axis per call: both setters go
 * through Fit, which asks LayoutUtility for the size and hands it to LayoutSet.
 */
namespace Platform.UI;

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
        // Leaves before measuring, so an unconstrained axis keeps its current size.
        if (mode == FitMode.Unconstrained) return;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(Transform, axis) : LayoutUtility.GetPreferredSize(Transform, axis);
        LayoutSet.Size(Transform, axis, size);
    }
}
