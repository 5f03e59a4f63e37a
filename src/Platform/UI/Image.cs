#nullable disable
using System.Numerics;

namespace Platform.UI;

/// <summary>A sprite or a plain-colour shape, tinted, with optional outline and drop shadow.</summary>
public class Image : Graphic, ILayoutElement
{
    public Sprite Sprite { get; set; }
    /// <summary>Keeps the sprite's proportions inside the rectangle (centred).</summary>
    public bool PreserveAspect { get; set; }
    public ShapeKind Shape { get; set; } = ShapeKind.Rectangle;
    public float CornerRadius { get; set; }
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;
    /// <summary>Points of a polygon shape, as fractions of the rectangle (0..1, y up).</summary>
    public IReadOnlyList<Vector2> Polygon { get; set; }
    public bool Shadow { get; set; }
    public Color ShadowColor { get; set; } = new(0, 0, 0, 0.18f);
    public Vector2 ShadowOffset { get; set; } = new(0, -8);
    /// <summary>Partial fill for gauges: the shape covers this fraction from the left (or the bottom).</summary>
    public FillMethod FillMethod { get; set; }
    public float FillAmount { get; set; } = 1;

    /// <summary>The rectangle actually covered, in the node's local space.</summary>
    public Rect DrawRect
    {
        get
        {
            var r = Transform.Rect;
            if (PreserveAspect && Sprite != null && Sprite.Width > 0 && Sprite.Height > 0 && r.Width > 0 && r.Height > 0)
            {
                float sa = Sprite.Width / Sprite.Height, ra = r.Width / r.Height;
                if (sa > ra) { float h = r.Width / sa; r = new Rect(r.X, r.Y + (r.Height - h) / 2, r.Width, h); }
                else { float w = r.Height * sa; r = new Rect(r.X + (r.Width - w) / 2, r.Y, w, r.Height); }
            }
            float f = Mathf.Clamp01(FillAmount);
            if (FillMethod == FillMethod.Horizontal) r = new Rect(r.X, r.Y, r.Width * f, r.Height);
            else if (FillMethod == FillMethod.Vertical) r = new Rect(r.X, r.Y, r.Width, r.Height * f);
            return r;
        }
    }

    private IReadOnlyList<Vector2> PolygonIn(Rect r, ref PlacedPolygon placed)
    {
        if (Polygon == null) return null;
        // Drawn every frame: the points are placed again only when the rectangle or the outline changed, into a
        // new array (a drawing context may keep the one it was given).
        if (placed.Matches(r, Polygon)) return placed.Points;
        var pts = new Vector2[Polygon.Count];
        for (int i = 0; i < pts.Length; i++) pts[i] = new Vector2(r.X + Polygon[i].X * r.Width, r.Y + Polygon[i].Y * r.Height);
        placed = new PlacedPolygon(r, Polygon.ToArray(), pts);
        return pts;
    }

    private PlacedPolygon _placed, _placedShadow;

    private readonly record struct PlacedPolygon(Rect Rect, Vector2[] Outline, Vector2[] Points)
    {
        public bool Matches(Rect r, IReadOnlyList<Vector2> outline)
        {
            if (Points == null || !r.Equals(Rect) || outline.Count != Outline.Length) return false;
            for (int i = 0; i < Outline.Length; i++) if (outline[i] != Outline[i]) return false;
            return true;
        }
    }

    public override void Draw(IDrawContext ctx, float parentAlpha)
    {
        var r = DrawRect;
        if (r.Width <= 0 || r.Height <= 0) return;
        var world = Transform.LocalToWorld;
        var fill = DrawnColor; fill.A *= parentAlpha;
        var outline = OutlineColor; outline.A *= parentAlpha * TintColor.A;
        var kind = Shape == ShapeKind.Rectangle && CornerRadius > 0 ? ShapeKind.RoundedRectangle : Shape;
        var poly = kind == ShapeKind.Polygon ? PolygonIn(r, ref _placed) : null;
        if (Shadow && ShadowColor.A > 0 && fill.A > 0)
        {
            var sc = ShadowColor; sc.A *= parentAlpha * fill.A;
            var sr = new Rect(r.X + ShadowOffset.X, r.Y + ShadowOffset.Y, r.Width, r.Height);
            var spoly = kind == ShapeKind.Polygon ? PolygonIn(sr, ref _placedShadow) : null;
            ctx.DrawShape(kind, world, sr, sc, CornerRadius, 0, default, null, spoly);
        }
        if (fill.A <= 0 && (OutlineWidth <= 0 || outline.A <= 0)) return;
        ctx.DrawShape(kind, world, r, fill, CornerRadius, OutlineWidth, outline, FilledSprite(), poly);
    }

    private Sprite _cropSource, _crop;
    private float _cropAmount;
    private FillMethod _cropMethod;

    // A partly filled sprite shows the same part of its picture, not the whole picture squeezed.
    private Sprite FilledSprite()
    {
        if (Sprite == null || FillMethod == FillMethod.None || FillAmount >= 1) return Sprite;
        float f = Mathf.Clamp01(FillAmount);
        if (_crop != null && _cropSource == Sprite && _cropAmount == f && _cropMethod == FillMethod) return _crop;
        var g = Sprite.Region;
        var region = FillMethod == FillMethod.Horizontal ? new Rect(g.X, g.Y, g.Width * f, g.Height) : new Rect(g.X, g.Y, g.Width, g.Height * f);
        _crop = new Sprite(Sprite.Texture, region, Sprite.Pivot, Sprite.Name);
        _cropSource = Sprite; _cropAmount = f; _cropMethod = FillMethod;
        return _crop;
    }

    // A sprite reports its pixel size; a plain shape asks for nothing.
    public virtual void CalculateLayoutInputHorizontal() { }
    public virtual void CalculateLayoutInputVertical() { }
    public float MinWidth => 0;
    public float PreferredWidth => Sprite?.Width ?? 0;
    public float FlexibleWidth => -1;
    public float MinHeight => 0;
    public float PreferredHeight => Sprite?.Height ?? 0;
    public float FlexibleHeight => -1;
    public int LayoutPriority => 0;
}
