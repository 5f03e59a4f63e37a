using System.Numerics;
using Platform;

namespace Phonocartes.Exercises.Reading.R5;

/// <summary>Shrinks the grid container, never enlarges it, so a grid widened by a long word stays inside its area.</summary>
public sealed class R5GridAdaptation : Component
{
    /// <summary>The grid container, a child of this object.</summary>
    public Node grid;

    protected override void LateUpdate()
    {
        if (grid == null) return;
        var area = Transform.Rect;
        var size = grid.Transform.SizeDelta;
        float scale = 1;
        if (size.X > 0 && area.Width > 0) scale = MathF.Min(scale, area.Width / size.X);
        if (size.Y > 0 && area.Height > 0) scale = MathF.Min(scale, area.Height / size.Y);
        grid.Transform.LocalScale = new Vector2(scale, scale);
    }
}
