/*
 * Turns each draw call into an Item appended in call order, with world-space bounds and the clip
 * in force at that moment. PushClip and PopClip maintain the stack that CurrentClip reads, so they
 * must surround the draws they are meant to affect.
 */
#nullable disable
using System.Numerics;

namespace Platform.UI;

/// <summary>A drawing context that records what would be drawn, for tests and the headless host.</summary>
public sealed class RecordingDrawContext : IDrawContext
{
    public enum ItemKind { Shape, Text }
    public sealed record Item(ItemKind Kind, ShapeKind Shape, Rect WorldBounds, Color Color, Sprite Sprite, string Text,
        IReadOnlyList<PlacedRun> Runs, Rect? Clip, float OutlineWidth, Color Outline, float CornerRadius);

    private readonly Stack<Rect> _clips = new();
    public List<Item> Items { get; } = new();
    public int MaxClipDepth { get; private set; }

    public Rect? CurrentClip => _clips.Count > 0 ? _clips.Peek() : null;

    private static Rect Bounds(Matrix3x2 m, Rect r)
    {
        // All four corners are transformed because rotation can make any of them the extreme: a
        // unit square turned 45 degrees has bounds about 1.41 wide.
        var a = Vector2.Transform(r.Min, m); var b = Vector2.Transform(r.Max, m);
        var c = Vector2.Transform(new Vector2(r.XMin, r.YMax), m); var d = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
        return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    public void DrawShape(ShapeKind kind, Matrix3x2 world, Rect local, Color fill, float cornerRadius = 0, float outlineWidth = 0,
        Color outline = default, Sprite sprite = null, IReadOnlyList<Vector2> polygon = null)
        => Items.Add(new Item(ItemKind.Shape, kind, Bounds(world, local), fill, sprite, null, null, CurrentClip, outlineWidth, outline, cornerRadius));

    public void DrawText(IReadOnlyList<PlacedRun> runs, Matrix3x2 world, float alpha)
    {
        var text = string.Concat(runs.Select(r => r.Text));
        // With no runs the default run stands in, so an item with empty text is still recorded.
        var first = runs.Count > 0 ? runs[0] : default;
        var at = Vector2.Transform(first.BaselineStart, world);
        var c = first.Color; c.A *= alpha;
        // Text bounds are a zero-size point at the first baseline, not the text's extent. The run
        // list is kept by reference, so later changes to it show in the item.
        Items.Add(new Item(ItemKind.Text, ShapeKind.Rectangle, new Rect(at.X, at.Y, 0, 0), c, null, text, runs, CurrentClip, 0, default, 0));
    }

    public void PushClip(Rect world)
    {
        // Intersecting with the enclosing clip keeps a nested one from reaching outside it.
        var r = _clips.Count > 0 ? _clips.Peek().Intersect(world) : world;
        _clips.Push(r);
        MaxClipDepth = Math.Max(MaxClipDepth, _clips.Count);
    }

    /// <summary>
    /// An extra pop on an empty stack does nothing.
    /// </summary>
    public void PopClip() { if (_clips.Count > 0) _clips.Pop(); }

}
