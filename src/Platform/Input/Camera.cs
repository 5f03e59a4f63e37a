namespace Platform.Input;

/// <summary>
/// Conversions between window pixels (origin top-left, y down) and world units (the canvas: origin
/// lower-left, y up). The canvas is scaled to fit the window with its proportions kept, centred (letterbox).
/// </summary>
public sealed class Camera
{
    public System.Numerics.Vector2 CanvasSize { get; }
    private System.Numerics.Vector2 _screen;

    public Camera(System.Numerics.Vector2 canvasSize) { CanvasSize = canvasSize; _screen = canvasSize; }

    /// <summary>Window size in pixels; the window sets it every frame.</summary>
    public System.Numerics.Vector2 ScreenSize
    {
        get => _screen;
        set => _screen = new System.Numerics.Vector2(MathF.Max(1, value.X), MathF.Max(1, value.Y));
    }

    /// <summary>Pixels per canvas unit.</summary>
    public float Scale => MathF.Min(_screen.X / CanvasSize.X, _screen.Y / CanvasSize.Y);
    /// <summary>Top-left pixel of the canvas inside the window.</summary>
    public System.Numerics.Vector2 Offset => (_screen - CanvasSize * Scale) / 2;

    public System.Numerics.Vector2 ScreenToWorld(System.Numerics.Vector2 screenPixels)
    {
        var p = (screenPixels - Offset) / Scale;
        return new System.Numerics.Vector2(p.X, CanvasSize.Y - p.Y);
    }

    public System.Numerics.Vector2 WorldToScreen(System.Numerics.Vector2 world)
        => new System.Numerics.Vector2(world.X, CanvasSize.Y - world.Y) * Scale + Offset;
}
