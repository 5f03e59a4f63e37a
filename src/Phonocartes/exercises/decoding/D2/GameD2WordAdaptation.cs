using System.Numerics;
using Platform;

namespace Phonocartes.Exercises.Decoding.D2;

/// <summary>
/// Lays the letter boxes of D2 out in centred lines, <see cref="LetterGap"/> apart; a word too long for one line
/// goes on as many as it needs, kept centred on the row. The boxes are anchored at the row's top left with their
/// pivot on their left edge.
/// </summary>
public sealed class GameD2WordAdaptation : Component
{
    public const float LetterGap = 16;
    public const float FirstLineY = -75;

    /// <summary>How far under the row's bottom edge lines may go (screen design): several lines rise to stay above it.</summary>
    public float roomBelow = float.MaxValue;

    public float rectWidth;
    /// <summary>Set by the word builder for a new word: the next frame lays the row out again.</summary>
    public bool newWOrds = true;
    public float totalWidth;
    public float height;
    public int numberOfChilds;
    public int numberOfRows;
    /// <summary>Number of lines of the last pass.</summary>
    public int numberOfColumns;

    // Boxes on their way out (removed at the end of the frame) take no room.
    private List<Node> Boxes() => Node.Children.Where(c => !c.IsDestroyed && c.ActiveSelf).ToList();

    protected override void Update()
    {
        var boxes = Boxes();
        if (boxes.Count > 0 && boxes.Count == numberOfChilds && !newWOrds) return;
        if (boxes.Count == 0) return;
        Layout(boxes);
    }

    private void Layout(List<Node> boxes)
    {
        numberOfChilds = boxes.Count;
        height = boxes[0].Transform.SizeDelta.Y + LetterGap;
        float t = 0;
        foreach (var b in boxes)
        {
            // A box without its text (or an empty one) is not ready: try again next frame.
            if (b.ChildCount == 0) return;
            float w = b.GetChild(0).Transform.SizeDelta.X;
            if (w == 0) return;
            t += w;
        }
        totalWidth = t;
        rectWidth = Transform.Rect.Width;
        if (rectWidth <= 0) return;
        numberOfColumns = (int)(totalWidth / rectWidth) + 1;

        // Lines as full as the row allows, each centred; several lines stay centred on the row's middle.
        var lines = new List<List<Node>> { new() };
        float s = 0;
        foreach (var b in boxes)
        {
            float cw = b.Transform.SizeDelta.X;
            if (lines[^1].Count > 0 && s + cw > rectWidth + 0.01f) { lines.Add(new List<Node>()); s = 0; }
            lines[^1].Add(b);
            s += cw + LetterGap;
        }
        numberOfRows = lines.Count;
        float top = FirstLineY + (lines.Count - 1) * height / 2;
        float lowest = top - (lines.Count - 1) * height - boxes[0].Transform.SizeDelta.Y / 2;
        float floor = -Transform.Rect.Height - roomBelow;
        if (lowest < floor) top += floor - lowest;
        for (int line = 0; line < lines.Count; line++)
        {
            float y = top - line * height;
            float width = lines[line].Sum(b => b.Transform.SizeDelta.X) + LetterGap * (lines[line].Count - 1);
            float x = (rectWidth - width) / 2;
            foreach (var b in lines[line])
            {
                var tr = b.Transform;
                tr.SetAnchor(0, 1);
                tr.Pivot = new Vector2(0, 0.5f);
                tr.AnchoredPosition = new Vector2(x, y);
                x += tr.SizeDelta.X + LetterGap;
            }
        }
        newWOrds = false;
    }
}
