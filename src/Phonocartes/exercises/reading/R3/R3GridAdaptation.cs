using System.Numerics;
using Platform;
using Platform.UI;

namespace Phonocartes.Exercises.Reading.R3;

/// <summary>
/// Sizes the grid's cells for the number of cards of the screen: the number of rows that gives the largest cards
/// in the play area, cards a little wider than high so a word fits on one line; a written word too long for
/// such a card at the children's smallest size makes the cards wider (and fewer a row) rather than overflow.
/// </summary>
public sealed class R3GridAdaptation : Component
{
    public const float Gap = 40, MaxWidth = 440, Aspect = 1.2f;
    public const int MaxRows = 4;

    public GridLayoutGroup layout;

    private int _count = -1;
    private Vector2 _area;
    private float _minWidth = -1;

    protected override void LateUpdate()
    {
        layout ??= GetComponent<GridLayoutGroup>();
        if (layout == null) return;
        var cards = Node.Children.Where(c => c.ActiveSelf && !c.IsDestroyed).ToList();
        int count = cards.Count;
        var area = Transform.Rect.Size;
        float minWidth = WidestWord(cards);
        if (count == _count && area == _area && minWidth == _minWidth) return;
        _count = count;
        _area = area;
        _minWidth = minWidth;
        var (columns, cell) = Cells(count, area, minWidth);
        layout.Constraint = GridLayoutGroup.ConstraintKind.FixedColumnCount;
        layout.ConstraintCount = columns;
        layout.CellSize = cell;
        layout.Spacing = new Vector2(Gap, Gap);
    }

    /// <summary>The card width the longest written word needs at the children's smallest size.</summary>
    private static float WidestWord(List<Node> cards)
    {
        float widest = 0;
        foreach (var n in cards)
        {
            var card = n.GetComponent<GameR3Card>();
            if (card?.text == null || card.type != CardType.Text || string.IsNullOrEmpty(card.word)) continue;
            widest = MathF.Max(widest, card.text.Metrics.MeasureWidth(card.word, R3CardTemplate.MinWordSize, card.text.Bold));
        }
        return widest > 0 ? widest + 2 * R3CardTemplate.FacePadding + WordMargin : 0;
    }

    /// <summary>Room kept around a written word inside its card's face.</summary>
    public const float WordMargin = 16;

    /// <summary>
    /// Columns and cell size for <paramref name="count"/> cards in <paramref name="area"/>: the largest cards whose
    /// width holds <paramref name="minWidth"/>, or, when no number of rows allows it, the widest cards.
    /// </summary>
    public static (int Columns, Vector2 Cell) Cells(int count, Vector2 area, float minWidth = 0)
    {
        if (count <= 0) return (1, new Vector2(MaxWidth, MaxWidth / Aspect));
        int bestColumns = count;
        Vector2 best = new(-1, -1);
        bool bestMeets = false;
        for (int rows = 1; rows <= Math.Min(MaxRows, count); rows++)
        {
            int columns = (count + rows - 1) / rows;
            float w = (area.X - (columns - 1) * Gap) / columns;
            float h = (area.Y - (rows - 1) * Gap) / rows;
            float width = MathF.Min(MathF.Min(w, h * Aspect), MaxWidth);
            // Wider than the usual proportion, as far as the column allows, for a long word.
            if (width < minWidth) width = MathF.Min(minWidth, w);
            float height = MathF.Min(h, width / Aspect);
            bool meets = width >= minWidth - 0.01f;
            bool better = meets != bestMeets ? meets : meets ? height > best.Y : width > best.X;
            if (best.X < 0 || better) { best = new Vector2(width, height); bestColumns = columns; bestMeets = meets; }
        }
        return (bestColumns, new Vector2(MathF.Max(best.X, 1), MathF.Max(best.Y, 1)));
    }
}
