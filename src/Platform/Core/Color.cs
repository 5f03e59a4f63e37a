/*
 * Holds a colour as four floats and supplies tinting, blending, hex parsing and tolerant
 * comparison. Operators and helpers return new values and leave their operands untouched. Only the
 * blend factor is clamped: constructor, fields and products keep what they are given, so channels
 * can leave the 0 to 1 range.
 */
using System.Numerics;

namespace Platform;

/// <summary>Colour with red, green, blue and alpha from 0 to 1.</summary>
public struct Color : IEquatable<Color>
{
    /// <summary>
    /// A default value skips the constructor, so all four are 0, which equals Clear and not Black.
    /// </summary>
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
    /// Scales alpha too: White * 0.5f gives 0.5 in all four channels. WithAlpha changes opacity
    /// alone.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);
    public static Color Lerp(Color a, Color b, float t)
    {
        // Keeps the blend between its ends: t = 1.5 gives b, not a colour past it.
        t = Math.Clamp(t, 0, 1);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }
    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static bool TryParseHex(string s, out Color c)
    {
        // Stays the result on every failure, since c is assigned again only once all pairs have
        // parsed.
        c = White;
        // The length check keeps the two-character slices below in bounds.
        if (s == null || s.Length is not (7 or 9) || s[0] != '#') return false;
        static bool Byte(string s, int i, out float v)
        {
            v = 0;
            if (!int.TryParse(s.AsSpan(i, 2), System.Globalization.NumberStyles.HexNumber, null, out int b)) return false;
            // Dividing by 255 maps FF to exactly 1; 80 is 128, about 0.502.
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
    /// <summary>
    /// Absorbs float rounding: 0.5 matches 0.50005 but not 0.5002.
    /// </summary>
    public bool Equals(Color o) => MathF.Abs(R - o.R) < 1e-4f && MathF.Abs(G - o.G) < 1e-4f && MathF.Abs(B - o.B) < 1e-4f && MathF.Abs(A - o.A) < 1e-4f;
    public override bool Equals(object? obj) => obj is Color c && Equals(c);
    public override int GetHashCode() => HashCode.Combine(MathF.Round(R, 3), MathF.Round(G, 3), MathF.Round(B, 3), MathF.Round(A, 3));
    public override string ToString() => $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})";
}
