using System.Numerics;
using Platform;

namespace Phonocartes.Exercises.Listening.E1;

/// <summary>Keeps the row of syllable bubbles <see cref="nbSyllabe"/> × 200 units wide.</summary>
public sealed class E1BulleAdaptation : Component
{
    public int nbSyllabe = 4;
    /// <summary>The row that holds the bubbles; this object when not set.</summary>
    public Node layout;

    protected override void Update()
    {
        var t = (layout ?? Node).Transform;
        t.SizeDelta = new Vector2(nbSyllabe * 200, t.SizeDelta.Y);
    }
}
