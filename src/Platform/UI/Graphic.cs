namespace Platform.UI;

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
