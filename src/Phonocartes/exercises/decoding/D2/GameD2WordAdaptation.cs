using System.Numerics;
using Platform;

namespace Phonocartes.Exercises.Decoding.D2;

/// <summary>
/// Lays the letter boxes of D2 out in centred lines, each box 2 units after the previous one. The boxes are
/// anchored at the row's top left with their pivot on their left edge.
/// </summary>
public sealed class GameD2WordAdaptation : Component
{
    public const float LetterGap = 16;
    public const float FirstLineY = -75;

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

        int n = boxes.Count;
        float w0 = boxes[0].Transform.SizeDelta.X;
        float x0 = rectWidth / 2 - w0 * (n / 2);
        if (n % 2 == 1) x0 -= w0 / 2;
        // A word longer than the row starts at its left edge and goes on to the next lines.
        x0 = MathF.Max(x0, 0);

        int next = 0;
        numberOfRows = 0;
        for (int line = 0; line < numberOfColumns && next < n; line++)
        {
            float y = FirstLineY - line * height;
            float s = 0;
            int placedOnLine = 0;
            while (next < n)
            {
                float cw = boxes[next].Transform.SizeDelta.X;
                if (cw == 0 || !(s < rectWidth - cw + LetterGap)) break;
                var tr = boxes[next].Transform;
                tr.SetAnchor(0, 1);
                tr.Pivot = new Vector2(0, 0.5f);
                tr.AnchoredPosition = new Vector2(x0 + s, y);
                s += cw + LetterGap;
                next++;
                placedOnLine++;
            }
            if (placedOnLine == 0) break;
            numberOfRows++;
        }
        newWOrds = false;
    }
}
