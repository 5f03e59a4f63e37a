#nullable disable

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
