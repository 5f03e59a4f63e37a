using System.Collections;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Framework;
using Platform;
using Platform.UI;
using Phonocartes.Core.UI;

namespace Phonocartes.Exercises.Listening.E6;

/// <summary>
/// One letter of the E6 word. A tap on a letter of the target sound colours it blue (and reveals it in the shadow
/// forms) with the success sound; once every target letter is found the word is spoken instead, the play area is
/// blocked meanwhile, and the next word follows. A tap on another letter is a mistake: the error sound, and the
/// letter orange (its tile in the shadow forms). The picture card shows each answer too.
/// </summary>
public sealed class GameE6PhonemeClick : Component
{
    /// <summary>Extra time per letter in the shadow forms, to look at the revealed word.</summary>
    public const float ShadowSecondsPerLetter = 0.2f;

    public bool correctValue;
    public bool alreadyClicked;
    public int occurence = -1;
    public string phoSyl = string.Empty, val = string.Empty;
    public bool isShadow;
    /// <summary>The letter's tile outline, orange for a moment after a wrong tap (screen design).</summary>
    public AnswerFeedback tileFeedback;

    public MainGame mg;
    public GameE6Creation creation;
    public GameBubbleProgress bubbleProgress;

    private Sequence _wait;

    protected override void Awake() => FindShared();

    private void FindShared()
    {
        mg ??= Host.Context();
        creation ??= Host.FindWithTag(RoleTags.Creation)?.GetComponent<GameE6Creation>();
        bubbleProgress ??= Host.Series();
    }

    /// <summary>A tap on this letter.</summary>
    public void btnClick()
    {
        FindShared();
        if (alreadyClicked || bubbleProgress == null) return;
        var word = bubbleProgress.CurrentWord;
        if (word == null) return;
        if (correctValue)
        {
            alreadyClicked = true;
            if (occurence < 0) occurence = GetAllOccurence();
            if (isShadow)
            {
                // The letter comes out white on a tile of the right answer's ink.
                var tile = Node.GetComponentInChildren<Image>(true);
                if (tile != null) tile.Color = Look.RightInk;
                Reveal(this);
                var letter = Node.GetComponentsInChildren<Text>(true).FirstOrDefault(t => t.Node.ActiveSelf);
                if (letter != null) letter.Color = Color.White;
            }
            else
            {
                var text = Node.GetComponentInChildren<Text>(true);
                if (text != null) text.Color = Look.RightInk;
            }
            word.occurence++;
            if (word.occurence == GetAllOccurence())
            {
                ShowTextFromShadow();
                // The word spoken is the last letter's sound.
                bubbleProgress.RightAnswer(creation?.feedback, withSound: false);
                if (creation != null) creation.e6Click = this;
                _wait = StartSequence(Wait());
            }
            else bubbleProgress.RightAnswer(creation?.feedback);
        }
        else
        {
            bubbleProgress.WrongAnswer(creation?.feedback);
            tileFeedback?.ShowWrong();
            if (!isShadow)
            {
                var text = Node.GetComponentInChildren<Text>(true);
                if (text != null) text.Color = Look.WrongInk;
            }
        }
    }

    /// <summary>Number of letter boxes of the row that belong to the target sound.</summary>
    public int GetAllOccurence() => creation?.CountTargets() ?? (correctValue ? 1 : 0);

    /// <summary>Reveals every letter of the row.</summary>
    public void ShowTextFromShadow()
    {
        if (creation == null) { Reveal(this); return; }
        foreach (var box in creation.Boxes) Reveal(box);
    }

    // Hides what covers the letter of a box and shows the letter itself.
    private static void Reveal(GameE6PhonemeClick box)
    {
        if (box.Node.ChildCount == 0) return;
        var holder = box.Node.GetChild(0);
        var shape = holder.GetComponentInChildren<GameE6ShadowLetter>(true);
        if (shape == null) return;
        foreach (var c in holder.Children) c.SetActive(false);
        shape.corresChildLetter?.SetActive(true);
    }

    /// <summary>How long the screen stays blocked after the last target letter.</summary>
    public static float BlockedSeconds(float soundLength, bool shadow, int letterCount) =>
        soundLength + (shadow ? ShadowSecondsPerLetter * letterCount : 0);

    private IEnumerator Wait()
    {
        var word = bubbleProgress.CurrentWord;
        var source = bubbleProgress.Source;
        source.Clip = null;
        creation?.blockingCanvas?.SetActive(true);
        // A letter found just before still has its success sound playing: the word comes after it.
        float before = bubbleProgress.RightSoundLeft;
        if (before > 0) yield return Platform.Wait.Seconds(before);
        if (word?.sound != null) source.PlayOneShot(word.sound);
        yield return Platform.Wait.Seconds(BlockedSeconds(word?.sound?.Length ?? 0, isShadow, WordListRules.WordLength(word?.word)));
        _wait = null;
        MoveOn();
    }

    /// <summary>Ends the wait after the last letter at once and goes to the next word.</summary>
    public void StopByClicking()
    {
        var owner = creation?.e6Click ?? this;
        if (owner._wait == null) return; // nothing to end: the word is not complete
        owner.StopSequence(owner._wait);
        owner._wait = null;
        owner.MoveOn();
    }

    private void MoveOn()
    {
        creation?.blockingCanvas?.SetActive(false);
        bubbleProgress.NextPictures();
        var next = bubbleProgress.CurrentWord;
        if (next != null) next.occurence = 0;
        bubbleProgress.nextWord = true;
    }
}
