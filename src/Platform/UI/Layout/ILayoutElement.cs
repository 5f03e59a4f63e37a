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
