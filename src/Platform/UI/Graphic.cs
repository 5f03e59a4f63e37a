namespace Platform.UI;

/// <summary>Orders the drawing and the pointer routing of a root's tree: higher on top.</summary>
public sealed class Canvas : Component
{
    public int SortingOrder { get; set; }
    protected override void Awake() => UiSystem.Ensure(Host);
}

/// <summary>Fades a subtree and switches its pointer handling off as a whole.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1;
    public float Alpha { get => _alpha; set => _alpha = Mathf.Clamp01(value); }
    /// <summary>False makes every selectable below non-interactable.</summary>
    public bool Interactable { get; set; } = true;
    /// <summary>False lets the pointer pass through the whole subtree.</summary>
    public bool BlocksRaycasts { get; set; } = true;
    /// <summary>Ignores the groups above this one.</summary>
    public bool IgnoreParentGroups { get; set; }
}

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

/// <summary>Something drawn: a colour, whether the pointer can hit it, and how it draws itself.</summary>
public abstract class Graphic : Component
{
    private Color _color = Color.White;
    public virtual Color Color { get => _color; set => _color = value; }
    /// <summary>False lets the pointer pass through to what lies below.</summary>
    public bool RaycastTarget { get; set; } = true;
    /// <summary>Multiplier applied by a selectable's colour transition; white when untouched.</summary>
    public Color TintColor { get; set; } = Color.White;
    /// <summary>The colour actually drawn, before the fading of canvas groups.</summary>
    public Color DrawnColor => Color * TintColor;

    protected override void Awake() => UiSystem.Ensure(Host);

    /// <summary>Draws this graphic; <paramref name="parentAlpha"/> is the product of the canvas groups above it.</summary>
    public virtual void Draw(IDrawContext ctx, float parentAlpha) { }

    /// <summary>True when a world point falls on this graphic (its rectangle by default).</summary>
    public virtual bool HitTest(System.Numerics.Vector2 worldPoint) => Transform.ContainsWorldPoint(worldPoint);
}
