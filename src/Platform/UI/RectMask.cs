namespace Platform.UI;

/// <summary>Clips its subtree to its own rectangle, for drawing and for the pointer.</summary>
public sealed class RectMask : Component
{
    /// <summary>Inset from the node's rectangle, in canvas units.</summary>
    public float Padding { get; set; }
    /// <summary>The clip rectangle in world units (axis-aligned bounds of the node).</summary>
    public Rect ClipRect
    {
        get
        {
            var r = Transform.WorldRect;
            if (Padding == 0) return r;
            return new Rect(r.X + Padding, r.Y + Padding, MathF.Max(0, r.Width - 2 * Padding), MathF.Max(0, r.Height - 2 * Padding));
        }
    }
}
