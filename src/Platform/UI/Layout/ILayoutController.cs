namespace Platform.UI;

/// <summary>Something that places rectangles during the layout pass (its children, or itself).</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}
