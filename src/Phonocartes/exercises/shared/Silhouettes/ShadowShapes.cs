/*
 * Rasterises eight letter silhouettes in code. Distance joins rounded boxes, thick segments and
 * discs by taking the smallest signed distance, negative inside the shape. Draw samples it at each
 * pixel centre and turns the result into alpha. The sprites are built on the first read of All and
 * the same array is returned afterwards, so a caller that changes an element changes it for later
 * readers too.
 */
using System.Numerics;
using Platform;

namespace Phonocartes.Exercises.Shared.Silhouettes;

/// <summary>
/// The shapes that hide letters, one per outline class: a middle-band block, with a stem rising or dropping, or an
/// accent drawn above (acute, grave, circumflex, diaeresis) or a cedilla below. Drawn once and shared.
/// </summary>
public static class ShadowShapes
{
    public const int Width = 96, Height = 144;
    public static readonly Color Fill = new(0.45f, 0.52f, 0.58f, 1);

    private static Sprite[] _all;

    /// <summary>The eight shapes, indexed by outline class value.</summary>
    public static Sprite[] All => _all ??= Enumerable.Range(0, 8).Select(v => Draw((ShadowLetters)v)).ToArray();

    // Shapes in pixels, y up: the middle band runs from 36 to 84.
    private static float Distance(ShadowLetters kind, Vector2 p)
    {
        // The middle band is the start of every shape; a kind with no case below, such as
        // BASE_LETTER, keeps it alone.
        float d = Box(p, new Vector2(14, 36), new Vector2(82, 84), 12);
        switch (kind)
        {
            case ShadowLetters.UP_LETTER: d = MathF.Min(d, Box(p, new Vector2(14, 36), new Vector2(40, 128), 10)); break;
            case ShadowLetters.DOWN_LETTER: d = MathF.Min(d, Box(p, new Vector2(56, 6), new Vector2(82, 84), 10)); break;
            case ShadowLetters.AIGUE_LETTER: d = MathF.Min(d, Segment(p, new Vector2(40, 98), new Vector2(60, 118), 7)); break;
            case ShadowLetters.GRAVE_LETTER: d = MathF.Min(d, Segment(p, new Vector2(36, 118), new Vector2(56, 98), 7)); break;
            case ShadowLetters.CIRCON_LETTER:
                d = MathF.Min(d, MathF.Min(Segment(p, new Vector2(28, 98), new Vector2(48, 118), 7), Segment(p, new Vector2(48, 118), new Vector2(68, 98), 7)));
                break;
            case ShadowLetters.CEDILLE_LETTER:
                d = MathF.Min(d, MathF.Min(Segment(p, new Vector2(48, 36), new Vector2(50, 20), 6), Segment(p, new Vector2(50, 20), new Vector2(38, 10), 6)));
                break;
            case ShadowLetters.TREMA_LETTER:
                d = MathF.Min(d, MathF.Min(Vector2.Distance(p, new Vector2(32, 106)) - 10, Vector2.Distance(p, new Vector2(64, 106)) - 10));
                break;
        }
        return d;
    }

    private static float Box(Vector2 p, Vector2 min, Vector2 max, float r)
    {
        var c = (min + max) / 2;
        // Shrinking the half size by r and subtracting r at the end rounds the corners without
        // moving the sides. For the middle band h is (22, 12), so at (82, 60) q is (12, -12) and
        // the result 12 - 12 = 0, exactly on the edge.
        var h = (max - min) / 2 - new Vector2(r, r);
        var q = Vector2.Abs(p - c) - h;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - r;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var ab = b - a;
        // Clamping keeps the nearest point between a and b, which gives round ends; a and b must
        // differ, or this divides zero by zero.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + ab * t) - r;
    }

    private static Sprite Draw(ShadowLetters kind)
    {
        var px = new byte[Width * Height * 4];
        for (int row = 0; row < Height; row++)
        for (int x = 0; x < Width; x++)
        {
            // Row 0 has the highest y, 143.5, because the shapes are described with y up.
            var p = new Vector2(x + 0.5f, Height - 1 - row + 0.5f);
            // Edges fade over one pixel: distance -0.5 is opaque, 0 is half covered, 0.5 is clear.
            float a = Math.Clamp(0.5f - Distance(kind, p), 0, 1);
            if (a <= 0) continue;
            int i = (row * Width + x) * 4;
            px[i] = (byte)(Fill.R * 255); px[i + 1] = (byte)(Fill.G * 255); px[i + 2] = (byte)(Fill.B * 255);
            px[i + 3] = (byte)(a * 255 + 0.5f);
        }
        string name = "shadow_" + kind.ToString().ToLowerInvariant();
        return Sprite.Whole(Texture.FromDrawing(Width, Height, px, name), name);
    }
}
