using System.Numerics;
using Platform;

namespace Phonocartes.Exercises.Decoding.D4;

/// <summary>
/// The pool's wrapping layout: its children (the syllables' placeholders) in lines from the top left, 40 apart,
/// redone at every frame so a child laid out late still finds its place.
/// </summary>
public sealed class GameD4WordAdaptation : Component
{
    public const float Spacing = 40, FirstLineY = -75;

    public float rectWidth;
    public bool newWOrds = true;
    public float totalWidth;
    public float height;
    public int numberOfChilds;
    public int numberOfRows;
    public int numberOfColumns;

    protected override void LateUpdate()
    {
        if (!newWOrds) return;
        var children = Node.Children.Where(c => !c.IsDestroyed).ToList();
        if (children.Count == 0) return;
        numberOfChilds = children.Count;
        height = children[0].Transform.Size.Y + 2;
        float total = 0;
        foreach (var c in children)
        {
            float w = FirstChildWidth(c);
            if (w <= 0) return; // not laid out yet: the next frame tries again
            total += w;
        }
        totalWidth = total;
        rectWidth = Transform.Size.X;
        numberOfColumns = rectWidth > 0 ? (int)(total / rectWidth) + 1 : 1;

        float y = FirstLineY, s = 0;
        int line = 0;
        foreach (var c in children)
        {
            float w = c.Transform.Size.X;
            if (w <= 0) break;
            // A line that cannot take the child ends; a child wider than the pool still gets a line of its own.
            if (!(s < rectWidth - w + Spacing) && s > 0)
            {
                line++;
                y -= height;
                s = 0;
            }
            c.Transform.AnchoredPosition = new Vector2(s, y);
            s += w + Spacing;
        }
        numberOfRows = line + 1;
    }

    private static float FirstChildWidth(Node c) => c.ChildCount > 0 ? c.GetChild(0).Transform.Size.X : c.Transform.Size.X;
}
