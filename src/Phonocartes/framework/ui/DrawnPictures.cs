using System.Numerics;
using Platform;

namespace Phonocartes.Framework.UI;

/// <summary>
/// The pictures the exercise frame draws itself rather than loads: progress bubbles and the grade stars.
/// Rasterised once, anti-aliased from signed distances, and shared by every screen.
/// </summary>
public static class DrawnPictures
{
    private static readonly Dictionary<string, Sprite> Cache = new();
    private const int BubbleSize = 112;
    private const int StarSize = 256;

    public static Sprite Bubble(BubbleFill fill) => Cached("bubble-" + fill, () => DrawBubble(fill, BubbleSize));

    /// <summary>A big tappable bubble (E1's syllable bubbles): lit is full blue, unlit is empty.</summary>
    public static Sprite BigBubble(bool lit) => Cached("big-bubble-" + lit, () => DrawBubble(lit ? BubbleFill.Full : BubbleFill.Empty, 192));

    /// <summary>A big lit bubble in the colour of wrong answers.</summary>
    public static Sprite BigBubbleWrong => Cached("big-bubble-wrong", () => DrawBubble(BubbleFill.Full, 192, UsedColor.orange));

    /// <summary>The star of a passed exercise (gold) or of one not yet passed (blue).</summary>
    public static Sprite YellowStar => Cached("star-yellow", () => DrawStar(new Color(0.99f, 0.78f, 0.22f, 1), UsedColor.darkYellow, "yellowStar"));
    public static Sprite BlueStar => Cached("star-blue", () => DrawStar(UsedColor.blue, new Color(0.08f, 0.45f, 0.52f, 1), "blueStar"));

    private static Sprite Cached(string key, Func<Sprite> make)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(key, out var s)) Cache[key] = s = make();
            return s;
        }
    }

    private static Sprite DrawBubble(BubbleFill fill, int n, Color? colour = null)
    {
        var px = new byte[n * n * 4];
        float c = n / 2f, radius = n / 2f - 3, ring = n * 0.08f;
        var filled = colour ?? UsedColor.blue;
        var ringColor = fill == BubbleFill.Empty ? UsedColor.lightGrey : filled;
        var inside = Color.White;
        for (int row = 0; row < n; row++)
        for (int x = 0; x < n; x++)
        {
            float fx = x + 0.5f - c, fy = (n - 1 - row) + 0.5f - c; // y up
            float d = MathF.Sqrt(fx * fx + fy * fy);
            float discA = Coverage(radius - d);
            if (discA <= 0) continue;
            // Inside of the ring: white, or blue where filled (all of it, or the lower half).
            float inner = Coverage(radius - ring - d);
            float fillA = fill switch
            {
                BubbleFill.Full => 1f,
                BubbleFill.Half => Coverage(-fy),
                _ => 0f,
            };
            var body = Mix(inside, filled, fillA);
            if (fill == BubbleFill.Full)
            {
                // A soft highlight so the full bubble reads as a shiny marble.
                float hx = fx + radius * 0.35f, hy = fy - radius * 0.35f;
                float h = Coverage(radius * 0.22f - MathF.Sqrt(hx * hx + hy * hy));
                body = Mix(body, new Color(1, 1, 1, 1), h * 0.55f);
            }
            var pixel = Mix(ringColor, body, inner);
            Put(px, n, x, row, pixel, discA);
        }
        return Finish(px, n, "bubble_" + fill.ToString().ToLowerInvariant() + (colour.HasValue ? "_wrong" : ""));
    }

    private static Sprite DrawStar(Color fill, Color outline, string name)
    {
        int n = StarSize;
        var pts = StarPoints(new Vector2(n / 2f, n / 2f - 6), n * 0.47f, n * 0.47f * 0.48f);
        var px = new byte[n * n * 4];
        float border = 12;
        for (int row = 0; row < n; row++)
        for (int x = 0; x < n; x++)
        {
            var p = new Vector2(x + 0.5f, (n - 1 - row) + 0.5f);
            float sd = SignedDistance(p, pts); // negative inside
            float shape = Coverage(-sd);
            if (shape <= 0) continue;
            float body = Coverage(-sd - border);
            var colour = Mix(outline, fill, body);
            // Lighter upper part gives the star some relief.
            colour = Mix(colour, new Color(1, 1, 1, 1), body * Math.Clamp((p.Y - n * 0.55f) / (n * 0.9f), 0, 0.3f));
            Put(px, n, x, row, colour, shape);
        }
        return Finish(px, n, name);
    }

    /// <summary>The ten corners of a five-pointed star, first point straight up, y up.</summary>
    public static Vector2[] StarPoints(Vector2 centre, float outer, float inner)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = centre + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return pts;
    }

    private static float SignedDistance(Vector2 p, Vector2[] poly)
    {
        float best = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[j]; var b = poly[i];
            var ab = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y)) inside = !inside;
        }
        return inside ? -best : best;
    }

    // Distance (in pixels) to coverage over a one-pixel ramp.
    private static float Coverage(float distanceInside) => Math.Clamp(distanceInside + 0.5f, 0, 1);

    private static Color Mix(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    private static void Put(byte[] px, int n, int x, int row, Color c, float alpha)
    {
        int i = (row * n + x) * 4;
        px[i] = (byte)(Math.Clamp(c.R, 0, 1) * 255 + 0.5f);
        px[i + 1] = (byte)(Math.Clamp(c.G, 0, 1) * 255 + 0.5f);
        px[i + 2] = (byte)(Math.Clamp(c.B, 0, 1) * 255 + 0.5f);
        px[i + 3] = (byte)(Math.Clamp(c.A * alpha, 0, 1) * 255 + 0.5f);
    }

    private static Sprite Finish(byte[] px, int n, string name) => Sprite.Whole(Texture.FromDrawing(n, n, px, name), name);
}
