using System.Numerics;

namespace Platform.UI;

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
