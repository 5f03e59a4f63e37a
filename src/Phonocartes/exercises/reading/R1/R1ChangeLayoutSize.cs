using System.Numerics;
using Platform;

namespace Phonocartes.Exercises.Reading.R1;

/// <summary>Keeps the word column as tall as its words need: a fixed height per word, width unchanged.</summary>
public sealed class R1ChangeLayoutSize : Component
{
    /// <summary>One word's height plus the gap to the next, so each label stays a big target.</summary>
    public float heightPerChild = 160;
    public int childCount = -1;

    protected override void Update()
    {
        if (Node.ChildCount == childCount) return;
        childCount = Node.ChildCount;
        Transform.SizeDelta = new Vector2(Transform.SizeDelta.X, heightPerChild * childCount);
    }
}
