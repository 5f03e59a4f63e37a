using System.Collections;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Framework;
using Platform;

namespace Phonocartes.Exercises.Listening.E1;

/// <summary>E1's validate button: the number of lit bubbles against the syllables the word is said with.</summary>
public sealed class GameE1ValidatingSeries : Component
{
    public GameE1SyllabeClick master;
    public WordLoader loader;
    public GameBubbleProgress progress;
    /// <summary>The picture card's outline shows each answer (screen design).</summary>
    public AnswerFeedback feedback;

    /// <summary>True while the step is moving on after a right answer (a second press is then ignored).</summary>
    public bool IsMovingOn => progress?.IsMovingOn ?? false;

    protected override void Start()
    {
        loader ??= Host.Loader();
        progress ??= Host.Series();
    }

    public void btnClick()
    {
        var word = progress?.CurrentWord;
        if (word == null || master == null || IsMovingOn) return;
        if (master.count == Expected(word))
        {
            progress.Source.Clip = word.sound;
            progress.RightAnswer(feedback);
            progress.MoveOn(GameBubbleProgress.RightAnswerPause, master.freeChilds, ReadIfShown);
        }
        else
        {
            progress.WrongAnswer(feedback);
            master.ShowWrong();
        }
    }

    /// <summary>
    /// The child counts what is heard: a word ending in a mute e (tomate, [tɔ.mat]) is said with one syllable
    /// fewer than it is written with. A word the base lacks falls back on its written count.
    /// </summary>
    public int Expected(Word word)
    {
        var words = Host.Context()?.dWordInformation;
        if (words != null && words.TryGetValue(word.word, out var info)) return HeardSyllables.Count(info);
        return word.nbSyllabe;
    }

    private void ReadIfShown()
    {
        if (progress.picture != null && progress.picture.ActiveSelf) progress.readWords();
    }
}
