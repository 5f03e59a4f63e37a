using Phonocartes.Core;
using Phonocartes.Framework;
using System.Collections;
using Platform;
using Platform.UI;

namespace Phonocartes.Exercises.Listening.E7;

/// <summary>A word under one of the three pictures; the child taps the one that does not share the sound.</summary>
public sealed class E7ButtonBehaviour : Component
{
    /// <summary>True for the two words that are not the odd one.</summary>
    public bool isFake;
    public E7Creation creation;
    /// <summary>The word without marks.</summary>
    public string wordString = string.Empty;
    public GameBubbleProgress progress;

    protected override void Awake() => progress ??= Host.Series();

    public const float WrongShown = 0.6f;

    /// <summary>The background whose outline turns orange for a moment after a wrong tap (screen design).</summary>
    public Image background;

    private IEnumerator ShowWrong()
    {
        if (background == null || background.IsDestroyed) yield break;
        var before = background.OutlineColor;
        background.OutlineColor = UsedColor.orange;
        yield return Wait.Seconds(WrongShown);
        if (background != null && !background.IsDestroyed) background.OutlineColor = before;
    }

    /// <summary>The outline of this word's picture card, which shows the answer too (set with the word).</summary>
    public AnswerFeedback cardFeedback;

    public void OnClick()
    {
        progress ??= Host.Series();
        if (isFake)
        {
            progress?.WrongAnswer(cardFeedback);
            StartSequence(ShowWrong());
            return;
        }
        if (creation != null && creation.Revealed) return;
        creation?.DisplayNextButton();
        progress?.RightAnswer(cardFeedback);
    }
}
