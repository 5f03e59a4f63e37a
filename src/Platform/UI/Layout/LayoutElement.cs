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
