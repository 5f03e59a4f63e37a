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
        var roots = new List<Node>();
        OrderRoots(host, roots, new List<int>());
        return roots;
    }

    // Drawn every frame: the lists are kept per thread and taken while in use, so a walk inside a walk gets its own.
    [ThreadStatic] private static List<Node> _roots;
    [ThreadStatic] private static List<int> _orders;

    /// <summary>Fills <paramref name="roots"/> with the live roots in drawing order; <paramref name="orders"/> is working space.</summary>
    internal static void OrderRoots(Host host, List<Node> roots, List<int> orders)
    {
        roots.Clear();
        orders.Clear();
        host.CollectRoots(roots);
        int n = 0;
        for (int i = 0; i < roots.Count; i++)
        {
            var r = roots[i];
            if (r.IsDestroyed || !r.ActiveSelf) continue;
            roots[n++] = r;
            orders.Add(r.GetComponent<Canvas>() is { } c && c.Enabled ? c.SortingOrder : 0);
        }
        roots.RemoveRange(n, roots.Count - n);
        // Insertion sort, stable: equal orders keep the host's screen and sibling order. Roots are few.
        for (int i = 1; i < n; i++)
        {
            var r = roots[i];
            int o = orders[i], j = i - 1;
            for (; j >= 0 && orders[j] > o; j--) { roots[j + 1] = roots[j]; orders[j + 1] = orders[j]; }
            roots[j + 1] = r;
            orders[j + 1] = o;
        }
    }

    public static void DrawAll(Host host, IDrawContext ctx)
    {
        var roots = _roots ?? new List<Node>();
        var orders = _orders ?? new List<int>();
        _roots = null;
        _orders = null;
        try
        {
            OrderRoots(host, roots, orders);
            for (int i = 0; i < roots.Count; i++) DrawNode(roots[i], ctx, 1f);
        }
        finally
        {
            roots.Clear(); // no screen long gone kept alive by the list
            _roots = roots;
            _orders = orders;
        }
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
