using System.Collections;
using Phonocartes.Framework;
using Platform;
using Platform.Input;
using Platform.UI;

namespace Phonocartes.Exercises.Listening.E1;

/// <summary>The row of syllable bubbles of E1: how many are lit is the child's answer.</summary>
public sealed class GameE1SyllabeClick : Component
{
    /// <summary>The syllable bubbles, in order (screen design).</summary>
    public List<GameE1SyllabeClickBtn> syllabe = new();
    /// <summary>Number of bubbles lit.</summary>
    public int count;

    protected override void Start() => count = 0;

    public void increaseNumberOfSyllabe() => count++;
    public void decreaseNumberOfSyllabe() => count--;

    /// <summary>The lit bubbles turn orange for a moment after a wrong count; they stay lit.</summary>
    public void ShowWrong()
    {
        StopAllSequences();
        StartSequence(Wrong());
    }

    private IEnumerator Wrong()
    {
        foreach (var b in syllabe) if (b != null && b.clicked) b.ShowWrong();
        yield return Wait.Seconds(AnswerFeedback.Duration);
        foreach (var b in syllabe) if (b != null) b.ShowImage(b.clicked);
    }

    /// <summary>Every bubble unlit, the count back to 0.</summary>
    public void freeChilds()
    {
        StopAllSequences();
        foreach (var b in syllabe)
        {
            if (b == null) continue;
            b.clicked = false;
            b.ShowImage(false);
        }
        count = 0;
    }
}
