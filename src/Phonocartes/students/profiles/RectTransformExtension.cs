using System.Numerics;
using Platform;
using Platform.Input;

namespace Phonocartes.Students.Profiles;

public static class RectTransformExtension
{
    /// <summary>
    /// The rectangle in screen pixels with the origin at the top left: x, y of its top-left corner, and its size.
    /// Canvas corners are projected through the camera (letterbox and scale).
    /// </summary>
    public static Rect GetScreenRect(this RectTransform rectTransform, Camera camera)
    {
        var corners = rectTransform.GetWorldCorners();
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var c in corners)
        {
            min = Vector2.Min(min, c);
            max = Vector2.Max(max, c);
        }
        if (camera == null)
        {
            // Canvas units as pixels, y up: the top edge becomes canvas height − top.
            float h = rectTransform.Node.Host.CanvasSize.Y;
            return new Rect(min.X, h - max.Y, max.X - min.X, max.Y - min.Y);
        }
        // The camera's screen points already run down from the top-left corner of the window.
        var topLeft = camera.WorldToScreen(new Vector2(min.X, max.Y));
        var bottomRight = camera.WorldToScreen(new Vector2(max.X, min.Y));
        return new Rect(topLeft.X, topLeft.Y, bottomRight.X - topLeft.X, bottomRight.Y - topLeft.Y);
    }
}
