namespace Platform.UI;

/// <summary>
/// The layout pass: sizes are computed from the leaves up, then rectangles placed from the root down,
/// first along x, then along y (so a wrapped text knows its width before it reports its height).
/// </summary>
public static class LayoutRebuilder
{
    [ThreadStatic] private static List<Node>? _order;
    [ThreadStatic] private static List<Node>? _roots;

    /// <summary>Runs the pass over every root of the host (called once per frame).</summary>
    public static void RunPass(Host host)
    {
        // Taken while in use: a pass run from inside a pass gets a list of its own.
        var roots = _roots ?? new List<Node>();
        _roots = null;
        try
        {
            host.CollectRoots(roots);
            for (int i = 0; i < roots.Count; i++)
                if (roots[i].ActiveInHierarchy) Rebuild(roots[i]);
        }
        finally
        {
            roots.Clear();
            _roots = roots;
        }
    }

    /// <summary>Lays out a subtree at once, e.g. to read a group's size right after filling it.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rt)
    {
        if (rt == null || rt.Node.IsDestroyed) return;
        Rebuild(rt.Node);
    }

    private static void Rebuild(Node root)
    {
        var order = _order ??= new List<Node>();
        order.Clear();
        Collect(root, order);
        if (order.Count == 0) return;
        CalculatePass(order, horizontal: true);
        ControlPass(order, horizontal: true);
        CalculatePass(order, horizontal: false);
        ControlPass(order, horizontal: false);
        order.Clear();
    }

    // Pre-order list of the active nodes that carry something the pass works with.
    private static void Collect(Node n, List<Node> acc)
    {
        if (!n.ActiveSelf || n.IsDestroyed) return;
        var comps = n.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutElement or ILayoutController) { acc.Add(n); break; }
        var ch = n.Children;
        for (int i = 0; i < ch.Count; i++) Collect(ch[i], acc);
    }

    private static void CalculatePass(List<Node> order, bool horizontal)
    {
        // Reverse pre-order visits every child before its parent.
        for (int k = order.Count - 1; k >= 0; k--)
        {
            var comps = order[k].Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not ILayoutElement e || !comps[i].IsActiveAndEnabled) continue;
                try { if (horizontal) e.CalculateLayoutInputHorizontal(); else e.CalculateLayoutInputVertical(); }
                catch (Exception ex) { Log.Error($"Layout of '{order[k].Name}' failed: {ex.Message}"); }
            }
        }
    }

    private static void ControlPass(List<Node> order, bool horizontal)
    {
        foreach (var n in order)
        {
            var comps = n.Components;
            // Self-sizing first, so the node's children are placed in its final rectangle.
            for (int pass = 0; pass < 2; pass++)
                for (int i = 0; i < comps.Count; i++)
                {
                    if (comps[i] is not ILayoutController c || !comps[i].IsActiveAndEnabled) continue;
                    if ((c is ILayoutSelfController) != (pass == 0)) continue;
                    try { if (horizontal) c.SetLayoutHorizontal(); else c.SetLayoutVertical(); }
                    catch (Exception ex) { Log.Error($"Layout of '{n.Name}' failed: {ex.Message}"); }
                }
        }
    }
}
