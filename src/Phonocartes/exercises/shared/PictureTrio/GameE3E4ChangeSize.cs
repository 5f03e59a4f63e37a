using System.Numerics;
using Platform;

namespace Phonocartes.Exercises.Shared.PictureTrio;

/// <summary>Keeps the row of syllable dots 100 units wide per dot, so the dots stay centred on the answer button.</summary>
public sealed class GameE3E4ChangeSize : Component
{
    public const float WidthPerDot = 100;

    protected override void Update()
    {
        int dots = Node.Children.Count(c => !c.IsDestroyed);
        Transform.SizeDelta = new Vector2(dots * WidthPerDot, Transform.SizeDelta.Y);
    }
}
