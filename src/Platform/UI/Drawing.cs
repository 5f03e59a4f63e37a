using System.Numerics;

namespace Platform.UI;

/// <summary>Shapes the drawing layer fills and outlines itself (chrome is drawn, not loaded).</summary>
public enum ShapeKind { Rectangle, RoundedRectangle, Ellipse, Star, Polygon, Triangle }

/// <summary>One styled run of text after rich-text markup is parsed.</summary>
public readonly record struct TextRun(string Text, Color? Color, bool Bold, bool Italic);

/// <summary>A positioned glyph run of laid-out text, in the text's local space (pivot at the origin, y up).</summary>
public readonly record struct PlacedRun(string Text, Vector2 BaselineStart, float Size, Color Color, bool Bold, bool Italic);

/// <summary>The drawing primitives a backend provides. Coordinates are world (canvas) units, y up.</summary>
public interface IDrawContext
{
    /// <summary>Fills a shape covering <paramref name="local"/> under <paramref name="world"/>; a sprite is drawn inside when given.</summary>
    void DrawShape(ShapeKind kind, Matrix3x2 world, Rect local, Color fill, float cornerRadius = 0, float outlineWidth = 0,
        Color outline = default, Sprite? sprite = null, IReadOnlyList<Vector2>? polygon = null);
    void DrawText(IReadOnlyList<PlacedRun> runs, Matrix3x2 world, float alpha);
    /// <summary>Clips everything drawn until the matching pop to an axis-aligned world rectangle (nested clips intersect).</summary>
    void PushClip(Rect world);
    void PopClip();
}

/// <summary>Measures text; the same metrics serve the window and the headless host.</summary>
public interface IFontMetrics
{
    float MeasureWidth(string text, float size, bool bold);
    /// <summary>Distance between two baselines at this size.</summary>
    float LineHeight(float size);
    float Ascent(float size);
}
