using System.Numerics;
using Phonocartes.Core.UI;
using Platform;
using Platform.UI;

namespace Phonocartes.Exercises.Reading.R5;

/// <summary>
/// Finds the room for each word's grid with the cells at the children's size and gap: the word's column on the
/// left and the grid on the right; a grid too wide for that puts the word, its speaker and the validate button in a
/// band above the grid instead. Rows the room cannot hold go into longer rows (<see cref="R5Grid.Fit"/>). Only a
/// grid wider than the whole play area is scaled down.
/// </summary>
public sealed class R5GridAdaptation : Component
{
    // Set by the screen design; this object is the whole play area.
    public Node gridArea, grid, wordCard, speaker, validate;
    public Text word;
    public GridLayoutGroup layout;

    /// <summary>The grid of the current word does not fit beside the word's column.</summary>
    public bool Band { get; private set; }

    private string _fitted;
    private float _fittedWidth;

    /// <summary>How many cells of the design's size fit <paramref name="room"/> with the design's gap between them.</summary>
    public static int CellsIn(float room, float cell = R5ScreenDesign.CellSize, float gap = R5ScreenDesign.CellGap) =>
        Math.Max(1, (int)MathF.Floor((room + gap) / (cell + gap) + 0.001f));

    /// <summary>Lays out the screen for a wanted grid and returns the grid shown: its columns and rows.</summary>
    public (int Width, int Height) Arrange(int width, int height)
    {
        var play = Transform.Rect.Size;
        const float gap = R5ScreenDesign.CellGap;
        var beside = new Vector2(play.X - R5ScreenDesign.ColumnWidth - gap, play.Y - R5ScreenDesign.GridTopGap);
        Band = width > CellsIn(beside.X);
        var room = Band ? new Vector2(play.X, beside.Y - R5ScreenDesign.BandHeight - gap) : beside;
        if (Band) PlaceInBand(play); else PlaceInColumn(play);

        var (w, h) = R5Grid.Fit(width, height, CellsIn(room.X), CellsIn(room.Y));
        if (layout != null)
        {
            var c = layout.CellSize;
            layout.Constraint = GridLayoutGroup.ConstraintKind.FixedColumnCount;
            layout.ConstraintCount = w;
            layout.Spacing = new Vector2(gap, gap);
            grid.Transform.SizeDelta = new Vector2(c.X * w + gap * (w - 1), c.Y * h + gap * (h - 1));
        }
        _fitted = null;
        return (w, h);
    }

    private void PlaceInColumn(Vector2 play)
    {
        gridArea.Transform.Stretch(left: R5ScreenDesign.ColumnWidth + R5ScreenDesign.CellGap, top: R5ScreenDesign.GridTopGap);
        float x = -play.X / 2 + R5ScreenDesign.ColumnWidth / 2;
        Put(wordCard, new Vector2(x, 190), new Vector2(R5ScreenDesign.ColumnWidth, R5ScreenDesign.CardHeight));
        Put(speaker, new Vector2(x, 10), new Vector2(120, 120));
        Put(validate, new Vector2(x, -220), new Vector2(R5ScreenDesign.ValidateSize, R5ScreenDesign.ValidateSize));
    }

    private void PlaceInBand(Vector2 play)
    {
        const float gap = R5ScreenDesign.CellGap, h = R5ScreenDesign.BandHeight;
        gridArea.Transform.Stretch(top: R5ScreenDesign.GridTopGap + h + gap);
        float y = play.Y / 2 - R5ScreenDesign.GridTopGap - h / 2;
        float card = R5ScreenDesign.BandCardWidth, left = -(card + 2 * (gap + h)) / 2;
        Put(wordCard, new Vector2(left + card / 2, y), new Vector2(card, h));
        Put(speaker, new Vector2(left + card + gap + h / 2, y), new Vector2(h, h));
        Put(validate, new Vector2(left + card + 2 * gap + 1.5f * h, y), new Vector2(h, h));
    }

    private static void Put(Node n, Vector2 centre, Vector2 size)
    {
        if (n != null) Look.Place(n, new Vector2(0.5f, 0.5f), centre, size);
    }

    protected override void LateUpdate()
    {
        FitWord();
        if (grid == null || gridArea == null) return;
        var area = gridArea.Transform.Rect;
        var size = grid.Transform.SizeDelta;
        float scale = 1;
        if (size.X > 0 && area.Width > 0) scale = MathF.Min(scale, area.Width / size.X);
        if (size.Y > 0 && area.Height > 0) scale = MathF.Min(scale, area.Height / size.Y);
        grid.Transform.LocalScale = new Vector2(scale, scale);
    }

    // A long word gets smaller type, never under the children's smallest size, rather than running out of its card.
    private void FitWord()
    {
        if (word == null || wordCard == null) return;
        float room = wordCard.Transform.SizeDelta.X - 2 * R5ScreenDesign.CardPadding;
        if (word.Value == _fitted && room == _fittedWidth) return;
        _fitted = word.Value;
        _fittedWidth = room;
        TextFit.ToWidth(word, R5ScreenDesign.WordSize, room, R5ScreenDesign.MinWordSize);
    }
}
