/*
 * Resolves one size for a rectangle by polling the active layout elements on its node through
 * GetProperty, with the named getters supplying which value to read. Layout groups use the
 * per-axis getters to measure children and Ignores to decide which children take part.
 */
namespace Platform.UI;

/// <summary>Reads the layout sizes of a rectangle from the elements on its node.</summary>
public static class LayoutUtility
{
    public static float GetMinWidth(RectTransform rt) => GetProperty(rt, e => e.MinWidth, 0);
    /// <summary>
    /// Preferred size is raised to the minimum, so callers can rely on preferred being at least
    /// min.
    /// </summary>
    public static float GetPreferredWidth(RectTransform rt) => MathF.Max(GetProperty(rt, e => e.MinWidth, 0), GetProperty(rt, e => e.PreferredWidth, 0));
    public static float GetFlexibleWidth(RectTransform rt) => GetProperty(rt, e => e.FlexibleWidth, 0);
    public static float GetMinHeight(RectTransform rt) => GetProperty(rt, e => e.MinHeight, 0);
    public static float GetPreferredHeight(RectTransform rt) => MathF.Max(GetProperty(rt, e => e.MinHeight, 0), GetProperty(rt, e => e.PreferredHeight, 0));
    public static float GetFlexibleHeight(RectTransform rt) => GetProperty(rt, e => e.FlexibleHeight, 0);

    public static float GetMinSize(RectTransform rt, int axis) => axis == 0 ? GetMinWidth(rt) : GetMinHeight(rt);
    public static float GetPreferredSize(RectTransform rt, int axis) => axis == 0 ? GetPreferredWidth(rt) : GetPreferredHeight(rt);
    public static float GetFlexibleSize(RectTransform rt, int axis) => axis == 0 ? GetFlexibleWidth(rt) : GetFlexibleHeight(rt);

    /// <summary>The value of the highest-priority elements (largest among equals); negative values count as unset.</summary>
    public static float GetProperty(RectTransform rt, Func<ILayoutElement, float> read, float fallback)
    {
        if (rt == null) return 0;
        float value = fallback; int priority = int.MinValue;
        var comps = rt.Node.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement e || !comps[i].IsActiveAndEnabled) continue;
            float v = read(e);
            // Skipped before priority is compared, so an unset value can't hide a lower element:
            // priority 1 with -1 and priority 0 with 320 give 320.
            if (v < 0) continue;
            int p = e.LayoutPriority;
            // A higher priority replaces the value even with a smaller one; only ties take the
            // larger.
            if (p > priority) { priority = p; value = v; }
            else if (p == priority && v > value) value = v;
        }
        return value;
    }

    /// <summary>
    /// One enabled component asking to be ignored is enough; a disabled one has no say.
    /// </summary>
    internal static bool Ignores(Node n)
    {
        var comps = n.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutIgnorer ig && comps[i].IsActiveAndEnabled && ig.IgnoreLayout) return true;
        return false;
    }
}
