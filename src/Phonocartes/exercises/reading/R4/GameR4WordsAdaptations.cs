using System.Numerics;
using Platform;
using Platform.UI;

namespace Phonocartes.Exercises.Reading.R4;

/// <summary>
/// Lays the R4 cells out in rows across the table, each row centred, the rows centred in the table's height.
/// A table too big for the area is shrunk as a whole, so every cell stays on screen.
/// Runs only when the number of cells changed or a new table was flagged.
/// </summary>
public sealed class GameR4WordsAdaptations : Component
{
    public GameR4FillWords master;
    /// <summary>Set when a table is created; cleared after it is laid out.</summary>
    public bool newTable;
    /// <summary>Gaps between cells of a row and between rows (design; 40 keeps taps apart).</summary>
    public float cellGap = 40, rowGap = 40;
    /// <summary>The scale a shrunk table does not go under while it can still fit (the design keeps its words at 64 px).</summary>
    public float smallestScale = 0.5f;
    /// <summary>Under <see cref="smallestScale"/> only when the table would otherwise run off the screen.</summary>
    public const float LastResortScale = 0.5f;
    /// <summary>Before the cells shrink, the rows close up to this gap.</summary>
    public float smallestRowGap = 20;

    /// <summary>Scale of the cells in the last layout (1 when the table fits).</summary>
    public float Scale { get; private set; } = 1;
    public int Rows { get; private set; }

    private int _lastCount = -1;

    protected override void Awake() => master ??= GetComponent<GameR4FillWords>();

    protected override void Update()
    {
        if (master == null) return;
        var cells = master.Cells().ToList();
        if (cells.Count == _lastCount && !newTable) return;
        if (Layout(cells))
        {
            _lastCount = cells.Count;
            newTable = false;
        }
    }

    /// <summary>Places <paramref name="cells"/>; false when a cell has no width yet (nothing placed).</summary>
    public bool Layout(IReadOnlyList<Node> cells)
    {
        if (cells.Count == 0) { Rows = 0; return true; }
        var widths = new float[cells.Count];
        for (int i = 0; i < cells.Count; i++)
        {
            float w = cells[i].ChildCount > 0 ? cells[i].GetChild(0).Transform.Rect.Width : 0;
            if (w <= 0) return false;
            widths[i] = w;
        }
        float cellHeight = cells[0].Transform.SizeDelta.Y;
        var table = Transform.Rect;
        var baseScale = master?.trueTemplate?.Scale ?? Vector2.One;

        // First the words go down towards the children's smallest size, their cells narrowing with them, then the
        // room around the words: the cells keep their height and the gaps stay whole, so more words share a row.
        var template = master?.trueTemplate;
        var texts = cells.Select(c => c.GetChild(0).GetComponent<Text>()).ToArray();
        if (template != null && texts.All(t => t != null))
        {
            float smallest = template.FontSize * smallestScale;
            var steps = new List<(float Size, float Padding)>();
            for (float size = template.FontSize; size > smallest; size -= 4) steps.Add((size, template.Padding));
            for (float pad = template.Padding; pad > R4CellTemplate.TightPadding; pad -= 8) steps.Add((smallest, pad));
            steps.Add((smallest, MathF.Min(template.Padding, R4CellTemplate.TightPadding)));
            foreach (var (size, pad) in steps)
            {
                var narrower = texts.Select(t => template.WidthFor(t, size, pad)).ToArray();
                var tried = Rowing(narrower, baseScale.X, table.Width);
                bool last = (size, pad) == steps[^1];
                if (tried.Count * (cellHeight * baseScale.Y + this.rowGap) - this.rowGap > table.Height && !last) continue;
                for (int i = 0; i < cells.Count; i++)
                {
                    texts[i].FontSize = size;
                    cells[i].Transform.SizeDelta = new Vector2(narrower[i], cellHeight);
                    widths[i] = narrower[i];
                }
                break;
            }
        }

        // A table still too tall then closes its rows up, then shrinks its cells, never under the smallest scale.
        float s = 1, rowGap = this.rowGap;
        List<List<int>> rows;
        while (true)
        {
            rows = Rowing(widths, baseScale.X * s, table.Width);
            float height = rows.Count * (cellHeight * baseScale.Y * s + rowGap) - rowGap;
            if (height <= table.Height || s <= MathF.Min(smallestScale, LastResortScale)) break;
            if (rowGap > smallestRowGap) rowGap = MathF.Max(smallestRowGap, rowGap - 10);
            else s = s > smallestScale ? MathF.Max(smallestScale, s * 0.95f) : MathF.Max(LastResortScale, s * 0.95f);
        }
        if (s < smallestScale) Log.Warning($"R4: a table of {cells.Count} cells fits only with words shrunk to {s:0.00}.");

        float rowHeight = cellHeight * baseScale.Y * s;
        float blockHeight = rows.Count * (rowHeight + rowGap) - rowGap;
        float y = -MathF.Max(0, (table.Height - blockHeight) / 2);
        foreach (var row in rows)
        {
            float rowWidth = row.Sum(i => widths[i] * baseScale.X * s) + cellGap * (row.Count - 1);
            float x = MathF.Max(0, (table.Width - rowWidth) / 2);
            foreach (int i in row)
            {
                var t = cells[i].Transform;
                t.LocalScale = baseScale * s;
                t.AnchoredPosition = new Vector2(x, y);
                x += widths[i] * baseScale.X * s + cellGap;
            }
            y -= rowHeight + rowGap;
        }
        Scale = s;
        Rows = rows.Count;
        return true;
    }

    // Cells in order, as many per row as fit; a cell wider than the table gets a row of its own.
    private List<List<int>> Rowing(float[] widths, float scale, float tableWidth)
    {
        var rows = new List<List<int>>();
        var current = new List<int>();
        float x = 0;
        for (int i = 0; i < widths.Length; i++)
        {
            float w = widths[i] * scale;
            if (current.Count > 0 && x + w > tableWidth)
            {
                rows.Add(current);
                current = new List<int>();
                x = 0;
            }
            current.Add(i);
            x += w + cellGap;
        }
        if (current.Count > 0) rows.Add(current);
        return rows;
    }
}
