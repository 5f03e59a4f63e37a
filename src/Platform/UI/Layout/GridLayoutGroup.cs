/*
 * Lays children out on a grid of equal cells, reporting the size it needs and then writing each
 * child's position and size. The base horizontal calculation refills the child list that the later
 * steps read, so it has to run first. Row count under the flexible constraint depends on the
 * current width, so height is calculated after horizontal placement. Both placement calls go
 * through SetCells, which works out the whole grid but writes one axis per call.
 */
using System.Numerics;

namespace Platform.UI;

/// <summary>Places children in cells of one size, row by row or column by column.</summary>
public class GridLayoutGroup : LayoutGroup
{
    /// <summary>
    /// SetCells decodes these numbers by arithmetic: the remainder by 2 picks right, the quotient
    /// by 2 picks lower. Renumbering them would flip the grid.
    /// </summary>
    public enum Corner { UpperLeft = 0, UpperRight = 1, LowerLeft = 2, LowerRight = 3 }
    public enum Axis { Horizontal = 0, Vertical = 1 }
    public enum ConstraintKind { Flexible = 0, FixedColumnCount = 1, FixedRowCount = 2 }

    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public Corner StartCorner { get; set; } = Corner.UpperLeft;
    public Axis StartAxis { get; set; } = Axis.Horizontal;
    public ConstraintKind Constraint { get; set; } = ConstraintKind.Flexible;
    private int _constraintCount = 2;
    /// <summary>
    /// Kept at 1 or more because the count is used as a divisor.
    /// </summary>
    public int ConstraintCount { get => _constraintCount; set => _constraintCount = Math.Max(1, value); }
    /// <summary>A last row (or column, along the start axis) shorter than the others is centred under them
    /// instead of starting at the start corner.</summary>
    public bool CentreShortLastLine { get; set; }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int n = RectChildren.Count, minCols, prefCols;
        // Flexible asks for a roughly square grid: 10 children have a root of 3.16, so 4 columns
        // preferred, with 1 as the minimum.
        if (Constraint == ConstraintKind.FixedColumnCount) minCols = prefCols = ConstraintCount;
        else if (Constraint == ConstraintKind.FixedRowCount) minCols = prefCols = (int)MathF.Ceiling(n / (float)ConstraintCount - 0.001f);
        else { minCols = 1; prefCols = (int)MathF.Ceiling(MathF.Sqrt(n)); }
        // The last column has no gap after it, hence one spacing less: 3 columns of 100 with
        // spacing 10 need 320 plus padding. The -1 leaves flexible size unset, since LayoutUtility
        // skips negative values.
        SetLayoutInputForAxis(Padding.Horizontal + (CellSize.X + Spacing.X) * minCols - Spacing.X,
            Padding.Horizontal + (CellSize.X + Spacing.X) * prefCols - Spacing.X, -1, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        int n = RectChildren.Count, minRows;
        if (Constraint == ConstraintKind.FixedColumnCount) minRows = (int)MathF.Ceiling(n / (float)ConstraintCount - 0.001f);
        else if (Constraint == ConstraintKind.FixedRowCount) minRows = ConstraintCount;
        else
        {
            float width = Transform.Rect.Width;
            // One spacing is added to the width because n columns hold n - 1 gaps: (320 + 10) /
            // 110 gives 3. The 0.001 keeps rounding from losing a column that fits exactly.
            int cols = Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
            minRows = (int)MathF.Ceiling(n / (float)cols);
        }
        float space = Padding.Vertical + (CellSize.Y + Spacing.Y) * minRows - Spacing.Y;
        SetLayoutInputForAxis(space, space, -1, 1);
    }

    public override void SetLayoutHorizontal() => SetCells(0);
    public override void SetLayoutVertical() => SetCells(1);

    private void SetCells(int axis)
    {
        int n = RectChildren.Count;
        // An empty grid must stop here, as Math.Clamp below throws when its upper bound is 0.
        if (n == 0) return;
        var rect = Transform.Rect;
        int cx = 1, cy = 1;
        if (Constraint == ConstraintKind.FixedColumnCount)
        {
            cx = ConstraintCount;
            if (n > cx) cy = n / cx + (n % cx > 0 ? 1 : 0);
        }
        else if (Constraint == ConstraintKind.FixedRowCount)
        {
            cy = ConstraintCount;
            if (n > cy) cx = n / cy + (n % cy > 0 ? 1 : 0);
        }
        else
        {
            // A cell pitch of zero or less can't be divided by, so the count becomes unlimited and
            // the clamps below cut it to what the children fill.
            cx = CellSize.X + Spacing.X <= 0 ? int.MaxValue : Math.Max(1, (int)MathF.Floor((rect.Width - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
            cy = CellSize.Y + Spacing.Y <= 0 ? int.MaxValue : Math.Max(1, (int)MathF.Floor((rect.Height - Padding.Vertical + Spacing.Y + 0.001f) / (CellSize.Y + Spacing.Y)));
        }
        int cornerX = (int)StartCorner % 2, cornerY = (int)StartCorner / 2;
        int perMain, ax, ay;
        if (StartAxis == Axis.Horizontal)
        {
            // ax and ay count the occupied cells, so alignment moves the filled block and not the
            // empty room: 5 children at 3 per row occupy 3 by 2 when the height allows.
            perMain = cx; ax = Math.Clamp(cx, 1, n); ay = Math.Clamp(cy, 1, (int)MathF.Ceiling(n / (float)perMain));
        }
        else
        {
            perMain = cy; ay = Math.Clamp(cy, 1, n); ax = Math.Clamp(cx, 1, (int)MathF.Ceiling(n / (float)perMain));
        }
        var required = new Vector2(ax * CellSize.X + (ax - 1) * Spacing.X, ay * CellSize.Y + (ay - 1) * Spacing.Y);
        float start = GetStartOffset(axis, axis == 0 ? required.X : required.Y);
        // Rounds up in integers: 7 children at 3 per line give 3 lines with 1 child in the last,
        // which centring then shifts by (3 - 1) / 2 = 1 cell.
        int lines = (n + perMain - 1) / perMain, lastLine = n - (lines - 1) * perMain;
        for (int i = 0; i < n; i++)
        {
            float px, py;
            // Half a cell along the line for each cell the short last line lacks.
            float shift = CentreShortLastLine && lines > 1 && i / perMain == lines - 1 ? (perMain - lastLine) / 2f : 0;
            if (StartAxis == Axis.Horizontal) { px = i % perMain + shift; py = i / perMain; }
            else { px = i / perMain; py = i % perMain + shift; }
            // Mirrors the index within the occupied block, so with 3 columns index 0 becomes 2. A
            // centred line stays centred because its shift is mirrored too.
            if (cornerX == 1) px = ax - 1 - px;
            if (cornerY == 1) py = ay - 1 - py;
            if (axis == 0) SetChildAlongAxis(RectChildren[i], 0, start + (CellSize.X + Spacing.X) * px, CellSize.X);
            else SetChildAlongAxis(RectChildren[i], 1, start + (CellSize.Y + Spacing.Y) * py, CellSize.Y);
        }
    }
}
