namespace Platform.UI;

/// <summary>Orders the drawing and the pointer routing of a root's tree: higher on top.</summary>
public sealed class Canvas : Component
{
    public int SortingOrder { get; set; }
    protected override void Awake() => UiSystem.Ensure(Host);
}
