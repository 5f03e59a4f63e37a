using System.Numerics;

namespace Platform.Window;

/// <summary>
/// Where the canvas sits in the window: scaled to fit with its aspect kept, centred, bands around it.
/// Screen pixels have their origin at the top left, y down; the canvas has y up.
/// </summary>
public readonly record struct Letterbox(float Scale, Vector2 Offset, Vector2 CanvasSize, Vector2 ScreenSize)
{
    public static Letterbox Fit(Vector2 screen, Vector2 canvas)
    {
        if (screen.X <= 0 || screen.Y <= 0 || canvas.X <= 0 || canvas.Y <= 0)
            return new Letterbox(1e-6f, Vector2.Zero, canvas, screen);
        float scale = MathF.Min(screen.X / canvas.X, screen.Y / canvas.Y);
        var offset = (screen - canvas * scale) / 2;
        return new Letterbox(scale, offset, canvas, screen);
    }

    public Vector2 CanvasToScreen(Vector2 p) => new(Offset.X + p.X * Scale, Offset.Y + (CanvasSize.Y - p.Y) * Scale);

    public Vector2 ScreenToCanvas(Vector2 s) => new((s.X - Offset.X) / Scale, CanvasSize.Y - (s.Y - Offset.Y) / Scale);

    /// <summary>Canvas to screen as a matrix (row vectors, like <see cref="Matrix3x2"/> everywhere else).</summary>
    public Matrix3x2 Matrix => new(Scale, 0, 0, -Scale, Offset.X, Offset.Y + CanvasSize.Y * Scale);

    /// <summary>The canvas area in screen pixels (top-left origin).</summary>
    public Rect CanvasOnScreen => new(Offset.X, Offset.Y, CanvasSize.X * Scale, CanvasSize.Y * Scale);

    /// <summary>A canvas rectangle in screen pixels (top-left origin).</summary>
    public Rect ToScreen(Rect canvasRect)
        => new(Offset.X + canvasRect.X * Scale, Offset.Y + (CanvasSize.Y - canvasRect.YMax) * Scale, canvasRect.Width * Scale, canvasRect.Height * Scale);
}
