/*
 * Sums opposite margins on each read instead of storing them, so edits to the public fields show
 * up the next time a group measures or places.
 */
namespace Platform.UI;

/// <summary>Inner margins of a layout group, in canvas units.</summary>
public sealed class RectOffset
{
    public float Left, Right, Top, Bottom;
    public RectOffset() { }
    public RectOffset(float left, float right, float top, float bottom) { Left = left; Right = right; Top = top; Bottom = bottom; }
    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
    public override string ToString() => $"(l {Left}, r {Right}, t {Top}, b {Bottom})";
}
