using Platform;
using Platform.UI;

namespace Phonocartes.Exercises.Shared.SyllableRow;

/// <summary>
/// A row of letters or syllables centred in its rectangle, with no gap between them so they read as one word.
/// A child tagged "BlankSpace" counts as a narrow blank; a child whose preferred width is exactly 100 (the width
/// of an unsized template) takes the width of its text instead.
/// </summary>
public class O1SyllabeLayout : LayoutGroup
{
    public const string BlankSpaceTag = "BlankSpace";
    /// <summary>The preferred width that means "as wide as my text".</summary>
    public const float TextSizedWidth = 100;

    public float startOffset = 20;
    public float xoffset = 20;
    public float spaceSize = 4;
    public bool hasOffset;

    /// <summary>Gap between children: none in a word row.</summary>
    protected virtual float ChildSpacing => 0;

    // Width of each laid out child in the last pass, in order.
    private readonly List<float> _widths = new();

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        _widths.Clear();
        float min = 0, pref = 0;
        foreach (var child in RectChildren)
        {
            float w = WidthOf(child);
            _widths.Add(w);
            min = MathF.Max(min, child.Node.Tag == BlankSpaceTag ? spaceSize : LayoutUtility.GetMinWidth(child));
            pref = MathF.Max(pref, w);
        }
        SetLayoutInputForAxis(min + Padding.Horizontal, MathF.Max(min, pref) + Padding.Horizontal, -1, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        float min = 0, pref = 0;
        foreach (var child in RectChildren)
        {
            min = MathF.Max(min, LayoutUtility.GetMinHeight(child));
            pref = MathF.Max(pref, LayoutUtility.GetPreferredHeight(child));
        }
        SetLayoutInputForAxis(min + Padding.Vertical, MathF.Max(min, pref) + Padding.Vertical, -1, 1);
    }

    public override void SetLayoutHorizontal()
    {
        float spacing = ChildSpacing;
        float sum = 0;
        for (int j = 0; j < RectChildren.Count; j++) sum += Width(j) + spacing;
        float x = Transform.Rect.Width / 2 - sum / 2;
        for (int j = 0; j < RectChildren.Count; j++)
        {
            float w = Width(j);
            SetChildAlongAxis(RectChildren[j], 0, x, w);
            x += w + spacing;
        }
    }

    public override void SetLayoutVertical()
    {
        float height = Transform.Rect.Height - Padding.Vertical;
        float top = GetStartOffset(1, height);
        foreach (var child in RectChildren) SetChildAlongAxis(child, 1, top, height);
    }

    private float Width(int j) => j < _widths.Count ? _widths[j] : WidthOf(RectChildren[j]);

    /// <summary>What a child takes in the row.</summary>
    public float WidthOf(RectTransform child)
    {
        if (child.Node.Tag == BlankSpaceTag) return spaceSize;
        float pref = LayoutUtility.GetPreferredWidth(child);
        if (pref != TextSizedWidth) return pref;
        var text = child.Node.GetComponentInChildren<Text>();
        return text != null ? text.PreferredWidth : pref;
    }

    /// <summary>
    /// A row wider than its place is shrunk as a whole (never below <paramref name="smallest"/>), so every card
    /// stays on screen; a row that fits is at full size.
    /// </summary>
    public void ShrinkToFit(float smallest)
    {
        float total = _widths.Sum();
        float width = Transform.Rect.Width;
        float scale = total > width && total > 0 ? MathF.Max(smallest, width / total) : 1;
        if (MathF.Abs(Transform.LocalScale.X - scale) > 1e-4f) Transform.LocalScale = new System.Numerics.Vector2(scale, scale);
    }
}
