/*
 * Stores only the lower-left corner and the size; the other edges, corners and centre are computed
 * on each read, so they follow any change to a field.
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
    /// All four edges count as inside, so a point on a border shared by two rectangles is in both.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;
    /// <summary>
    /// Strict comparisons: spans 0 to 10 and 10 to 20 only touch, so they do not overlap.
    /// </summary>
    public bool Overlaps(Rect o) => o.XMax > X && o.X < XMax && o.YMax > Y && o.Y < YMax;
    /// <summary>
    /// The corners are not sorted: min.X 5 with max.X 3 gives width -2.
    /// </summary>
    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    public Rect Intersect(Rect o)
    {
        // Disjoint spans 0 to 10 and 15 to 20 give x0 = 15 and x1 = 10; the width is clamped to 0
        // while X stays 15.
        float x0 = MathF.Max(X, o.X), y0 = MathF.Max(Y, o.Y);
        float x1 = MathF.Min(XMax, o.XMax), y1 = MathF.Min(YMax, o.YMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
    /// <summary>
    /// Exact float comparison, without tolerance.
    /// </summary>
    public bool Equals(Rect o) => X == o.X && Y == o.Y && Width == o.Width && Height == o.Height;
    public override bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(X, Y, Width, Height);
    public override string ToString() => $"({X:0.##}, {Y:0.##}, {Width:0.##} x {Height:0.##})";
}
