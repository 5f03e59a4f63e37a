namespace Platform.UI;

/// <summary>
/// Children at their own sizes, left to right in lines that wrap when the next child would run past the width;
/// each line aligned across by the child alignment, the lines stacked <see cref="LineSpacing"/> apart and the
/// block aligned up or down by it too.
/// </summary>
public class FlowLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }
    public float LineSpacing { get; set; }

    // Lines of the last layout, as counts of children.
    private readonly List<int> _lines = new();

    /// <summary>How many lines children of these widths take in <paramref name="width"/>, <paramref name="spacing"/> apart.</summary>
    public static int LinesFor(IEnumerable<float> widths, float width, float spacing) => Cut(widths.ToList(), width, spacing).Count;

    private static List<int> Cut(IReadOnlyList<float> widths, float width, float spacing)
    {
        var lines = new List<int>();
        float x = 0;
        int count = 0;
        foreach (float w in widths)
        {
            // A child wider than the whole width still gets a line of its own.
            if (count > 0 && x + spacing + w > width + 0.01f)
            {
                lines.Add(count);
                count = 0;
                x = 0;
            }
            x += (count > 0 ? spacing : 0) + w;
            count++;
        }
        if (count > 0) lines.Add(count);
        return lines;
    }

    private List<float> Widths() => RectChildren.Select(c => c.Size.X).ToList();

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        var w = Widths();
        float widest = w.Count > 0 ? w.Max() : 0;
        SetLayoutInputForAxis(widest + Padding.Horizontal, w.Sum() + Spacing * Math.Max(0, w.Count - 1) + Padding.Horizontal, 0, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        float h = Height(Cut(Widths(), Transform.Rect.Width - Padding.Horizontal, Spacing));
        SetLayoutInputForAxis(h + Padding.Vertical, h + Padding.Vertical, 0, 1);
    }

    private float Height(List<int> lines)
    {
        float h = 0;
        int k = 0;
        for (int l = 0; l < lines.Count; k += lines[l], l++) h += LineHeight(k, lines[l]) + (l > 0 ? LineSpacing : 0);
        return h;
    }

    // Each line is as high as its highest child.
    private float LineHeight(int first, int count)
    {
        float line = 0;
        for (int i = first; i < first + count; i++) line = MathF.Max(line, RectChildren[i].Size.Y);
        return line;
    }

    public override void SetLayoutHorizontal()
    {
        var w = Widths();
        float inner = Transform.Rect.Width - Padding.Horizontal;
        _lines.Clear();
        _lines.AddRange(Cut(w, inner, Spacing));
        float align = GetAlignmentOnAxis(0);
        int k = 0;
        foreach (int count in _lines)
        {
            float span = 0;
            for (int i = 0; i < count; i++) span += w[k + i] + (i > 0 ? Spacing : 0);
            float x = Padding.Left + (inner - span) * align;
            for (int i = 0; i < count; i++, k++)
            {
                SetChildAlongAxis(RectChildren[k], 0, x);
                x += w[k] + Spacing;
            }
        }
    }

    public override void SetLayoutVertical()
    {
        float total = Height(_lines);
        float y = GetStartOffset(1, total);
        int k = 0;
        foreach (int count in _lines)
        {
            float line = LineHeight(k, count);
            for (int i = 0; i < count; i++, k++)
                SetChildAlongAxis(RectChildren[k], 1, y + (line - RectChildren[k].Size.Y) * GetAlignmentOnAxis(1));
            y += line + LineSpacing;
        }
    }
}
