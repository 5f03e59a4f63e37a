using System.Collections;
using Phonocartes.Core;
using Phonocartes.Framework;
using Platform;

namespace Phonocartes.Exercises.Reading.R6;

/// <summary>The validate button of a found silhouette: after a short pause (and the success sound) the next word's silhouettes come.</summary>
public sealed class GameR6ValidatingSeries : Component
{
    public const float Pause = 0.2f;

    public R6DefineWordsInGameArea master;
    public GameBubbleProgress progress;

    protected override void Start() =>
        progress ??= Host.Series();

    public void btnClick()
    {
        if (progress == null || master == null || master.IsMovingOn) return;
        StartSequence(Next());
    }

    private IEnumerator Next()
    {
        master.IsMovingOn = true;
        // The next word is read once the answer sounds are over, not over them.
        yield return Wait.Seconds(Math.Max(Pause, progress.AnswerSoundLeft));
        progress.NextPictures();
        master.initializeSeries();
        Node.SetActive(false);
        master.IsMovingOn = false;
    }
}
