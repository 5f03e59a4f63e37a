using System.Numerics;
using Platform;
using Platform.UI;

namespace Phonocartes.Exercises.Reading.R3;

/// <summary>
/// Sizes the grid's cells for the number of cards of the screen: the number of rows that gives the largest cards
/// in the play area, cards a little wider than high so a word fits on one line.
/// </summary>
public sealed class R3GridAdaptation : Component
{
    public const float Gap = 40, MaxWidth = 440, Aspect = 1.2f;
    public const int MaxRows = 4;

    public GridLayoutGroup layout;

    private int _count = -1;
    private Vector2 _area;

    protected override void LateUpdate()
    {
        layout ??= GetComponent<GridLayoutGroup>();
        if (layout == null) return;
        int count = Node.Children.Count(c => c.ActiveSelf && !c.IsDestroyed);
        var area = Transform.Rect.Size;
        if (count == _count && area == _area) return;
        _count = count;
        _area = area;
        var (columns, cell) = Cells(count, area);
        layout.Constraint = GridLayoutGroup.ConstraintKind.FixedColumnCount;
        layout.ConstraintCount = columns;
        layout.CellSize = cell;
        layout.Spacing = new Vector2(Gap, Gap);
    }

    /// <summary>Columns and cell size for <paramref name="count"/> cards in <paramref name="area"/>.</summary>
    public static (int Columns, Vector2 Cell) Cells(int count, Vector2 area)
    {
        if (count <= 0) return (1, new Vector2(MaxWidth, MaxWidth / Aspect));
        int bestColumns = count;
        float bestWidth = -1;
        for (int rows = 1; rows <= Math.Min(MaxRows, count); rows++)
        {
            int columns = (count + rows - 1) / rows;
            float w = (area.X - (columns - 1) * Gap) / columns;
            float h = (area.Y - (rows - 1) * Gap) / rows;
            float width = MathF.Min(MathF.Min(w, h * Aspect), MaxWidth);
            if (width > bestWidth) { bestWidth = width; bestColumns = columns; }
        }
        bestWidth = MathF.Max(bestWidth, 1);
        return (bestColumns, new Vector2(bestWidth, bestWidth / Aspect));
    }
}
