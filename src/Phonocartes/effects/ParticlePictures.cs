/*
 * Draws the bubble game's sprites pixel by pixel and synthesizes its pop sound, so neither needs
 * an asset file. Bubbles and Bursts walk the same tint list and go through one cache keyed by kind
 * and index, so entry i of both arrays has the same tint and later calls reuse the sprites. Each
 * drawing fills an RGBA byte buffer through Put and hands it to a texture; the pop is kept in its
 * own static field.
 */
using Platform;

namespace Phonocartes.Effects;

/// <summary>The soap bubbles a child pops, their burst picture and the pop sound: drawn and made by the game, once.</summary>
public static class ParticlePictures
{
    private const int Size = 160;
    private static readonly Dictionary<string, Sprite> Cache = new();
    private static AudioClip _pop;

    /// <summary>Bubble tints, in the palette: blue, pink, yellow.</summary>
    public static readonly Color[] Tints =
    {
        new(0.13f, 0.66f, 0.73f, 1), new(0.92f, 0.44f, 0.44f, 1), new(0.99f, 0.78f, 0.22f, 1),
    };

    public static Sprite[] Bubbles() => Tints.Select((c, i) => Cached("bubble" + i, () => DrawBubble(c, "particle_bubble" + i))).ToArray();
    public static Sprite[] Bursts() => Tints.Select((c, i) => Cached("burst" + i, () => DrawBurst(c, "particle_burst" + i))).ToArray();

    /// <summary>A short bright "pop": a falling tone with a click of noise, 0.12 s.</summary>
    public static AudioClip Pop()
    {
        // 44100 * 12 / 100 gives 5292 samples, computed once and then shared by later callers.
        if (_pop != null) return _pop;
        const int rate = 44100;
        int n = rate * 12 / 100;
        var s = new float[n];
        // The fixed seed makes the noise click the same on each run.
        var rng = new Random(7);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / rate;
            double f = 900 - 5000 * t;
            // Phase is accumulated rather than computed as f * t, so the falling pitch (900 Hz
            // down to about 300 Hz at the end) stays continuous.
            phase += 2 * Math.PI * Math.Max(f, 200) / rate;
            float env = MathF.Exp(-t * 38);
            // Noise covers only the first 220 samples, about 5 ms, and fades linearly to nothing.
            float click = i < rate / 200 ? (float)(rng.NextDouble() * 2 - 1) * (1 - i / (rate / 200f)) : 0;
            // The two weights add up to 0.8, so a sample cannot leave the -1 to 1 range.
            s[i] = 0.5f * env * (float)Math.Sin(phase) + 0.3f * click;
        }
        return _pop = new AudioClip(s, 1, rate, "pop");
    }

    private static Sprite Cached(string key, Func<Sprite> make)
    {
        // The lock is held while the sprite is drawn, so two threads asking for one key cannot
        // both draw it.
        lock (Cache)
        {
            if (!Cache.TryGetValue(key, out var s)) Cache[key] = s = make();
            return s;
        }
    }

    // A see-through tinted disc with a white rim and a shine, like a soap bubble.
    private static Sprite DrawBubble(Color tint, string name)
    {
        int n = Size;
        var px = new byte[n * n * 4];
        float c = n / 2f, r = n / 2f - 2;
        for (int row = 0; row < n; row++)
        for (int x = 0; x < n; x++)
        {
            // Coordinates are taken at the pixel's middle, from the disc's centre, with rows
            // flipped so that positive fy points up.
            float fx = x + 0.5f - c, fy = (n - 1 - row) + 0.5f - c;
            float d = MathF.Sqrt(fx * fx + fy * fy);
            // Softens the edge over one pixel: with r = 78, d = 77.5 is fully covered, 78 is half
            // covered and 78.5 is left transparent.
            float cover = Math.Clamp(r - d + 0.5f, 0, 1);
            if (cover <= 0) continue;
            float rim = Math.Clamp((d - (r - 10)) / 10, 0, 1);
            // Moves the origin to the shine's centre, about 30 px left of and above the middle;
            // the shine fades out 17 px from there.
            float hx = fx + r * 0.38f, hy = fy - r * 0.38f;
            float shine = Math.Clamp(1 - MathF.Sqrt(hx * hx + hy * hy) / (r * 0.22f), 0, 1);
            float alpha = 0.5f + 0.45f * rim;
            var col = Mix(tint, Color.White, 0.35f * rim + 0.9f * shine);
            Put(px, n, x, row, col, Math.Min(1, (alpha + shine) * cover));
        }
        return Sprite.Whole(Texture.FromDrawing(n, n, px, name));
    }

    // Eight drops flying out of a ring: the bubble just burst.
    private static Sprite DrawBurst(Color tint, string name)
    {
        int n = Size;
        var px = new byte[n * n * 4];
        float c = n / 2f;
        for (int row = 0; row < n; row++)
        for (int x = 0; x < n; x++)
        {
            float fx = x + 0.5f - c, fy = (n - 1 - row) + 0.5f - c;
            float best = 0;
            for (int k = 0; k < 8; k++)
            {
                float a = k * MathF.Tau / 8;
                float dx = fx - MathF.Cos(a) * n * 0.36f, dy = fy - MathF.Sin(a) * n * 0.36f;
                // Keeps the strongest coverage among the eight drops, each of radius 12.8 px and
                // centred 57.6 px from the middle.
                best = Math.Max(best, Math.Clamp(n * 0.08f - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0, 1));
            }
            float d = MathF.Sqrt(fx * fx + fy * fy);
            // Distance from a circle of radius 35.2 px gives a band about 10 px thick with
            // softened edges.
            float ring = Math.Clamp(5 - Math.Abs(d - n * 0.22f) + 0.5f, 0, 1);
            float a2 = Math.Max(best, ring * 0.8f);
            if (a2 <= 0) continue;
            Put(px, n, x, row, tint, a2);
        }
        return Sprite.Whole(Texture.FromDrawing(n, n, px, name));
    }

    private static Color Mix(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0, 1);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, 1);
    }

    private static void Put(byte[] px, int n, int x, int row, Color c, float alpha)
    {
        // Four bytes per pixel, row after row; colour is stored without being multiplied by alpha.
        int i = (row * n + x) * 4;
        px[i] = (byte)(Math.Clamp(c.R, 0, 1) * 255);
        px[i + 1] = (byte)(Math.Clamp(c.G, 0, 1) * 255);
        px[i + 2] = (byte)(Math.Clamp(c.B, 0, 1) * 255);
        px[i + 3] = (byte)(Math.Clamp(alpha, 0, 1) * 255);
    }
}
