#nullable disable
using System.Numerics;

namespace Platform.UI;

/// <summary>
/// The drawing walk: roots by canvas sorting order (ties keep screen load order, then sibling order),
/// each tree depth first in sibling order, inactive nodes skipped, canvas groups fading and masks clipping.
/// The backend supplies only the drawing context.
/// </summary>
public static class UiRenderer
{
    /// <summary>Live roots in drawing order (the first is drawn first, so lies below).</summary>
    public static List<Node> OrderedRoots(Host host)
    {
        var roots = host.Roots.Where(r => !r.IsDestroyed && r.ActiveSelf).ToList();
        // OrderBy is stable: equal orders keep the host's screen and sibling order.
        return roots.Select((r, i) => (r, i, order: r.GetComponent<Canvas>() is { } c && c.Enabled ? c.SortingOrder : 0))
            .OrderBy(t => t.order).ThenBy(t => t.i).Select(t => t.r).ToList();
    }

    public static void DrawAll(Host host, IDrawContext ctx)
    {
        foreach (var root in OrderedRoots(host)) DrawNode(root, ctx, 1f);
    }

    /// <summary>Draws one subtree with an inherited alpha.</summary>
    public static void DrawNode(Node n, IDrawContext ctx, float alpha)
    {
        if (n.IsDestroyed || !n.ActiveSelf) return;
        var comps = n.Components;
        bool clipped = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            if (c is CanvasGroup g) alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
        }
        if (alpha <= 0.001f) return;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Graphic gr && c.Enabled && !c.IsDestroyed)
            {
                try { gr.Draw(ctx, alpha); }
                catch (Exception e) { Log.Error($"Drawing '{n.Name}' failed: {e.Message}"); }
            }
        }
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is RectMask m && m.Enabled && !clipped) { ctx.PushClip(m.ClipRect); clipped = true; }
        var ch = n.Children;
        for (int i = 0; i < ch.Count; i++) DrawNode(ch[i], ctx, alpha);
        if (clipped) ctx.PopClip();
    }
}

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
        var first = runs.Count > 0 ? runs[0] : default;
        var at = Vector2.Transform(first.BaselineStart, world);
        var c = first.Color; c.A *= alpha;
        Items.Add(new Item(ItemKind.Text, ShapeKind.Rectangle, new Rect(at.X, at.Y, 0, 0), c, null, text, runs, CurrentClip, 0, default, 0));
    }

    public void PushClip(Rect world)
    {
        var r = _clips.Count > 0 ? _clips.Peek().Intersect(world) : world;
        _clips.Push(r);
        MaxClipDepth = Math.Max(MaxClipDepth, _clips.Count);
    }

    public void PopClip() { if (_clips.Count > 0) _clips.Pop(); }

    public IEnumerable<string> Texts => Items.Where(i => i.Kind == ItemKind.Text).Select(i => i.Text);
    public void Clear() { Items.Clear(); _clips.Clear(); MaxClipDepth = 0; }
}
