namespace Platform.UI;

/// <summary>Clips its subtree to its own rectangle, for drawing and for the pointer.</summary>
public sealed class RectMask : Component
{
    /// <summary>Inset from the node's rectangle, in canvas units.</summary>
    public float Padding { get; set; }
    /// <summary>More inset on the left and right sides only, in canvas units.</summary>
    public float SidePadding { get; set; }
    /// <summary>The clip rectangle in world units (axis-aligned bounds of the node).</summary>
    public Rect ClipRect
    {
        get
        {
            var r = Transform.WorldRect;
            if (Padding == 0 && SidePadding == 0) return r;
            float side = Padding + SidePadding;
            return new Rect(r.X + side, r.Y + Padding, MathF.Max(0, r.Width - 2 * side), MathF.Max(0, r.Height - 2 * Padding));
        }
    }
}
