/*
 * Compares each new value with the stored one and skips the write when they differ by less than
 * 0.0001 on both components, which lets a layout pass repeat without touching unchanged
 * rectangles.
 */
using System.Numerics;

namespace Platform.UI;

/// <summary>Writes rectangle values only when they change, so an idle screen keeps its cached transforms.</summary>
internal static class LayoutSet
{
    private static bool Near(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) < 1e-4f && MathF.Abs(a.Y - b.Y) < 1e-4f;

    public static void Apply(RectTransform rt, Vector2 amin, Vector2 amax, Vector2 sd, Vector2 ap)
    {
        // Each property is tested separately, so a moved child doesn't get its anchors rewritten.
        if (!Near(rt.AnchorMin, amin)) rt.AnchorMin = amin;
        if (!Near(rt.AnchorMax, amax)) rt.AnchorMax = amax;
        if (!Near(rt.SizeDelta, sd)) rt.SizeDelta = sd;
        if (!Near(rt.AnchoredPosition, ap)) rt.AnchoredPosition = ap;
    }

    public static void Size(RectTransform rt, int axis, float size)
    {
        float cur = axis == 0 ? rt.Size.X : rt.Size.Y;
        if (MathF.Abs(cur - size) >= 1e-4f) rt.SetSizeWithCurrentAnchors(axis, size);
    }
}
