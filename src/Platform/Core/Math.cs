/*
 * Supplies the value types and stateless numeric helpers used for layout and drawing: a rectangle,
 * a colour and clamped interpolation. Rect stores a corner and a size and derives its far edges
 * and centre on each read, so assigning X moves the rectangle instead of resizing it. Color keeps
 * four floats that neither the constructor nor multiplication clamps, so values outside 0 to 1 can
 * pass through. Operations return new values and leave their operands unchanged.
 */
using System.Numerics;

namespace Platform;

/// <summary>An axis-aligned rectangle, y up, position is the lower-left corner.</summary>
public struct Rect : IEquatable<Rect>
{
    public float X, Y, Width, Height;
    public Rect(float x, float y, float width, float height) { X = x; Y = y; Width = width; Height = height; }
    public float XMin => X;
    public float YMin => Y;
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(XMax, YMax);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    /// <summary>
    /// All four edges count as inside, so a point on the border between two touching rectangles is
    /// contained in both.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;
    /// <summary>
    /// The comparisons are strict: x ranges 0 to 10 and 10 to 20 only touch, 10 &lt; 10 fails, and
    /// the result is false.
    /// </summary>
    public bool Overlaps(Rect o) => o.XMax > X && o.X < XMax && o.YMax > Y && o.Y < YMax;
    /// <summary>
    /// The corners are not reordered, so a max below min yields a negative size.
    /// </summary>
    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    public Rect Intersect(Rect o)
    {
        float x0 = MathF.Max(X, o.X), y0 = MathF.Max(Y, o.Y);
        float x1 = MathF.Min(XMax, o.XMax), y1 = MathF.Min(YMax, o.YMax);
        // Disjoint rectangles give a zero size, not a negative one: x ranges 0 to 10 and 15 to 20
        // give x0 = 15, x1 = 10 and width 0.
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
    public bool Equals(Rect o) => X == o.X && Y == o.Y && Width == o.Width && Height == o.Height;
    public override bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(X, Y, Width, Height);
    public override string ToString() => $"({X:0.##}, {Y:0.##}, {Width:0.##} x {Height:0.##})";
}

/// <summary>Colour with red, green, blue and alpha from 0 to 1.</summary>
public struct Color : IEquatable<Color>
{
    public float R, G, B, A;
    public Color(float r, float g, float b, float a = 1f) { R = r; G = g; B = b; A = a; }
    public static Color White => new(1, 1, 1, 1);
    public static Color Black => new(0, 0, 0, 1);
    public static Color Clear => new(0, 0, 0, 0);
    public static Color Red => new(1, 0, 0, 1);
    public static Color Green => new(0, 1, 0, 1);
    public static Color Blue => new(0, 0, 1, 1);
    public static Color Grey => new(0.5f, 0.5f, 0.5f, 1);
    public static Color Yellow => new(1, 0.92f, 0.016f, 1);
    public Color WithAlpha(float a) => new(R, G, B, a);
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    /// <summary>
    /// Alpha is scaled together with the colour channels; WithAlpha changes alpha alone.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);
    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0, 1);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }
    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static bool TryParseHex(string s, out Color c)
    {
        // Set before any check, so a failed parse leaves the caller with White.
        c = White;
        if (s == null || s.Length is not (7 or 9) || s[0] != '#') return false;
        static bool Byte(string s, int i, out float v)
        {
            v = 0;
            if (!int.TryParse(s.AsSpan(i, 2), System.Globalization.NumberStyles.HexNumber, null, out int b)) return false;
            // Two hex digits span 0 to 255, so "80" reads as 128 and becomes about 0.502.
            v = b / 255f; return true;
        }
        if (!Byte(s, 1, out float r) || !Byte(s, 3, out float g) || !Byte(s, 5, out float b)) return false;
        float a = 1;
        if (s.Length == 9 && !Byte(s, 7, out a)) return false;
        c = new Color(r, g, b, a);
        return true;
    }
    public static bool operator ==(Color a, Color b) => a.Equals(b);
    public static bool operator !=(Color a, Color b) => !a.Equals(b);
    public bool Equals(Color o) => MathF.Abs(R - o.R) < 1e-4f && MathF.Abs(G - o.G) < 1e-4f && MathF.Abs(B - o.B) < 1e-4f && MathF.Abs(A - o.A) < 1e-4f;
    public override bool Equals(object? obj) => obj is Color c && Equals(c);
    public override int GetHashCode() => HashCode.Combine(MathF.Round(R, 3), MathF.Round(G, 3), MathF.Round(B, 3), MathF.Round(A, 3));
    public override string ToString() => $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})";
}

public static class Mathf
{
    public static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    /// <summary>
    /// Returning the target once it is within maxDelta prevents overshoot: from 0 to 10 in steps of
    /// 3 the values are 3, 6, 9, 10.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta)
        => MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => Vector2.Lerp(a, b, Clamp01(t));
}
