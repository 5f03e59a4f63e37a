using System.Numerics;
using System.Runtime.CompilerServices;

namespace Platform.UI;

/// <summary>
/// A drawing context that draws nothing and folds every call into a 64-bit signature: two frames with the
/// same signature show the same picture, so the second need not be drawn.
/// </summary>
public sealed class FrameSignature : IDrawContext
{
    private ulong _h;

    public ulong Value => _h;
    /// <summary>Told of each picture the frame fills a shape with (a window decodes those new to it ahead).</summary>
    public Action<Texture> PictureSeen { get; set; }
    public void Reset() => _h = 14695981039346656037UL;
    public FrameSignature() { Reset(); }

    private void Mix(ulong v) { _h ^= v; _h *= 1099511628211UL; _h ^= _h >> 29; }
    private void Mix(float f) => Mix((ulong)BitConverter.SingleToUInt32Bits(f));
    private void Mix(Rect r) { Mix(r.X); Mix(r.Y); Mix(r.Width); Mix(r.Height); }
    private void Mix(Color c) { Mix(c.R); Mix(c.G); Mix(c.B); Mix(c.A); }
    private void Mix(Matrix3x2 m) { Mix(m.M11); Mix(m.M12); Mix(m.M21); Mix(m.M22); Mix(m.M31); Mix(m.M32); }

    /// <summary>Adds something outside the scene that changes the picture (the window's size, a colour).</summary>
    public void Add(float v) => Mix(v);

    public void DrawShape(ShapeKind kind, Matrix3x2 world, Rect local, Color fill, float cornerRadius = 0, float outlineWidth = 0,
        Color outline = default, Sprite sprite = null, IReadOnlyList<Vector2> polygon = null)
    {
        Mix(1UL + (ulong)kind);
        Mix(world); Mix(local); Mix(fill); Mix(cornerRadius); Mix(outlineWidth); Mix(outline);
        if (sprite != null)
        {
            // The same picture object shows the same pixels: pictures are not changed once decoded.
            Mix((ulong)RuntimeHelpers.GetHashCode(sprite.Texture));
            Mix(sprite.Region);
            if (fill.A > 0) PictureSeen?.Invoke(sprite.Texture);
        }
        // Indexed: a foreach through the interface would allocate its enumerator, every frame.
        if (polygon != null) for (int i = 0; i < polygon.Count; i++) { Mix(polygon[i].X); Mix(polygon[i].Y); }
    }

    public void DrawText(IReadOnlyList<PlacedRun> runs, Matrix3x2 world, float alpha)
    {
        Mix(100UL); Mix(world); Mix(alpha);
        for (int i = 0; i < runs.Count; i++)
        {
            var r = runs[i];
            Mix((ulong)(r.Text?.GetHashCode() ?? 0));
            Mix(r.BaselineStart.X); Mix(r.BaselineStart.Y); Mix(r.Size); Mix(r.Color);
            Mix((r.Bold ? 2UL : 0) | (r.Italic ? 1UL : 0));
        }
    }

    public void PushClip(Rect world) { Mix(200UL); Mix(world); }
    public void PopClip() => Mix(300UL);
}
