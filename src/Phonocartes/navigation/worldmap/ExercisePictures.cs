/*
 * Supplies one ready-made sprite per exercise family, chosen by the first letter of the exercise
 * code. For maps the code to its family and looks in the cache; on a miss, Draw computes the
 * pixels and the result is kept for later calls. Draw asks RoundedBox for the background and Sign
 * for the white shape, both as signed distances, and turns each distance into an edge coverage.
 */
using Platform;

namespace Phonocartes.Navigation;

/// <summary>
/// The pictures of the path map's exercises, drawn once: a rounded square in the colour of the
/// exercise's family with a white sign (listening: sound waves; reading: an open book; decoding:
/// blocks put together; spelling: a pencil).
/// </summary>
public static class ExercisePictures
{
    /// <summary>
    /// Side in pixels; Draw also multiplies distances by it to convert picture units into pixels.
    /// </summary>
    public const int Size = 360;
    public enum Family { Listening, Reading, Decoding, Spelling }

    private static readonly Dictionary<Family, Sprite> Cache = new();

    /// <summary>
    /// The empty case must come first because the others read code[0]. Matching is case-sensitive,
    /// and any other letter, as in "E1", gives Listening.
    /// </summary>
    public static Family FamilyOf(string code) => code switch
    {
        null or "" => Family.Listening,
        _ when code[0] == 'R' => Family.Reading,
        _ when code[0] == 'D' => Family.Decoding,
        _ when code[0] == 'O' => Family.Spelling,
        _ => Family.Listening,
    };

    public static Color ColourOf(Family f) => f switch
    {
        Family.Reading => Framework.UsedColor.orange,
        Family.Decoding => Framework.UsedColor.darkYellow,
        Family.Spelling => Framework.UsedColor.pink,
        _ => Framework.UsedColor.blue,
    };

    public static Sprite For(string code)
    {
        var f = FamilyOf(code);
        // Held while drawing too, so concurrent first calls cannot draw the same family twice.
        lock (Cache)
        {
            if (!Cache.TryGetValue(f, out var s)) Cache[f] = s = Draw(f);
            return s;
        }
    }

    private static Sprite Draw(Family f)
    {
        var px = new byte[Size * Size * 4];
        var bg = ColourOf(f);
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            // y up for the drawing, rows stored top first
            float u = (x + 0.5f) / Size, v = 1 - (y + 0.5f) / Size;
            float box = RoundedBox(u - 0.5f, v - 0.5f, 0.5f, 0.5f, 0.12f);
            // Blends the edge over one pixel: a distance of 0 gives 0.5, half a pixel inside gives
            // 1, half a pixel outside gives 0.
            float boxCover = Math.Clamp(0.5f - box * Size, 0, 1);
            // Skipped pixels keep their zero bytes, so the corners stay transparent.
            if (boxCover <= 0) continue;
            float sign = Sign(f, u, v);
            float signCover = Math.Clamp(0.5f - sign * Size, 0, 1);
            var c = Color.Lerp(bg, Color.White, signCover);
            int i = (y * Size + x) * 4;
            px[i] = (byte)(c.R * 255); px[i + 1] = (byte)(c.G * 255); px[i + 2] = (byte)(c.B * 255); px[i + 3] = (byte)(boxCover * 255);
        }
        return Sprite.Whole(Texture.FromDrawing(Size, Size, px, "exercise_" + f.ToString().ToLowerInvariant()));
    }

    // Signed distances in picture units (0..1): negative inside.
    private static float RoundedBox(float x, float y, float hx, float hy, float r)
    {
        // Measures to a box shrunk by r, then subtracts r to round the corners. At the centre of
        // the background, q is -0.38 on both axes, giving -0.38 - 0.12 = -0.5.
        float qx = MathF.Abs(x) - hx + r, qy = MathF.Abs(y) - hy + r;
        float outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
        return outside + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    private static float Circle(float x, float y, float r) => MathF.Sqrt(x * x + y * y) - r;

    private static float Sign(Family f, float u, float v)
    {
        switch (f)
        {
            case Family.Reading:
            {
                // Two pages leaning on a spine.
                float left = RoundedBox(u - 0.33f, v - 0.5f, 0.15f, 0.2f, 0.03f);
                float right = RoundedBox(u - 0.67f, v - 0.5f, 0.15f, 0.2f, 0.03f);
                float gap = MathF.Abs(u - 0.5f) - 0.012f;
                // Min joins shapes; Max with a negated distance cuts one out.
                return MathF.Max(MathF.Min(left, right), -gap);
            }
            case Family.Decoding:
            {
                // Three blocks side by side.
                float d = float.MaxValue;
                // Centres at 0.25, 0.5 and 0.75 with half-width 0.1 leave gaps of 0.05.
                for (int k = 0; k < 3; k++) d = MathF.Min(d, RoundedBox(u - (0.25f + k * 0.25f), v - 0.5f, 0.1f, 0.1f, 0.025f));
                return d;
            }
            case Family.Spelling:
            {
                // A pencil on the diagonal.
                float a = -MathF.PI / 4, cx = u - 0.5f, cy = v - 0.5f;
                // Turns the axes so that ru runs along the pencil, growing towards the upper
                // right.
                float ru = cx * MathF.Cos(a) - cy * MathF.Sin(a), rv = cx * MathF.Sin(a) + cy * MathF.Cos(a);
                float body = RoundedBox(ru - 0.04f, rv, 0.22f, 0.07f, 0.02f);
                // A triangle from its point at ru = -0.3 to ru = -0.16, overlapping the body,
                // which starts at -0.18.
                float tip = MathF.Max(MathF.Abs(rv) - (ru + 0.3f) * 0.9f, MathF.Max(-(ru + 0.3f), ru + 0.16f));
                return MathF.Min(body, tip);
            }
            default:
            {
                // A dot and two sound waves.
                float cx = u - 0.3f, cy = v - 0.5f;
                float dot = Circle(cx, cy, 0.07f);
                float dist = MathF.Sqrt(cx * cx + cy * cy);
                // Limits the waves to a wedge right of the dot; elsewhere the distance 1 leaves
                // them uncovered.
                bool front = cx > 0 && MathF.Abs(cy) < cx * 1.2f;
                float w1 = front ? MathF.Abs(dist - 0.2f) - 0.035f : 1;
                float w2 = front ? MathF.Abs(dist - 0.34f) - 0.035f : 1;
                return MathF.Min(dot, MathF.Min(w1, w2));
            }
        }
    }
}
