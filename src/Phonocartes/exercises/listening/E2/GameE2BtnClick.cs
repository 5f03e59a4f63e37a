using System.Collections;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Core.UI;
using Phonocartes.Framework;
using Platform;
using Platform.UI;

namespace Phonocartes.Exercises.Listening.E2;

/// <summary>
/// E2's answer: the child says with one of two buttons whether the card's phoneme is heard in the current word.
/// A right answer plays the success sound and moves on after 0.2 s (once the sound is over); a wrong one plays
/// the error sound and the word stays. Both show on the picture card and on the tapped button.
/// </summary>
public sealed class GameE2BtnClick : Component
{
    public const float MoveOnDelay = 0.2f;

    public GameBubbleProgress progress;
    public WordLoader loader;
    public MainGame mg;
    /// <summary>The word being answered; the next word is spoken only when it differs.</summary>
    public string currentWordName;
    /// <summary>The picture card's outline shows each answer (screen design).</summary>
    public AnswerFeedback feedback;
    /// <summary>The discs of the two answer buttons, coloured by the answer given (screen design).</summary>
    public Image presentButton, absentButton;

    private Color _presentRest, _absentRest;
    // The buttons' words: dark on white at rest, white on an answer's colour.
    private Text _presentLabel, _absentLabel;
    private Color _labelRest;
    private Sequence _colouring;

    /// <summary>True while the step is moving on after a right answer (further taps are then ignored).</summary>
    public bool IsMovingOn => progress?.IsMovingOn ?? false;

    protected override void Awake()
    {
        if (presentButton != null) _presentRest = presentButton.Color;
        if (absentButton != null) _absentRest = absentButton.Color;
        _presentLabel = presentButton?.Node.GetComponentInChildren<Text>(true);
        _absentLabel = absentButton?.Node.GetComponentInChildren<Text>(true);
        _labelRest = (_presentLabel ?? _absentLabel)?.Color ?? Color.White;
    }

    protected override void Start()
    {
        mg ??= Host.Context();
        loader ??= Host.Loader();
        progress ??= Host.Series();
        currentWordName = progress?.CurrentWord?.word;
    }

    /// <summary>The answer of a button: <paramref name="heared"/> is true for "heard", false for "not heard".</summary>
    public void phonemeIsHere(bool heared)
    {
        // A second tap during the 0.2 s would score the word twice.
        if (progress == null || IsMovingOn || progress.IsComplete || progress.CurrentWord == null) return;
        var tapped = heared ? presentButton : absentButton;
        if (heared == phonemeOnTheWord)
        {
            // Seen on the card and the button, heard as the success sound; the next word waits for it to end.
            progress.RightAnswer(feedback);
            Colour(tapped, Look.RightInk, Math.Max(MoveOnDelay, progress.RightSoundLeft));
            progress.MoveOn(MoveOnDelay, afterNext: ReadIfNewWord);
        }
        else
        {
            progress.WrongAnswer(feedback);
            Colour(tapped, Look.WrongInk, AnswerFeedback.Duration);
        }
    }

    /// <summary>True when an element of the current word's phoneme segmentation is the card's phoneme.</summary>
    public bool phonemeOnTheWord
    {
        get
        {
            var word = progress?.CurrentWord?.word;
            if (word == null || mg?.dWordInformation == null || !mg.dWordInformation.TryGetValue(word, out var info)) return false;
            return HoldsPhoneme(info.WordSGP, mg.actualPhoneme);
        }
    }

    /// <summary>Whole elements only: a phoneme code inside a longer element does not count.</summary>
    public static bool HoldsPhoneme(string[] sgp, string phoneme) =>
        sgp != null && !string.IsNullOrEmpty(phoneme) && Array.IndexOf(sgp, phoneme) >= 0;

    private void ReadIfNewWord()
    {
        var now = progress.CurrentWord?.word;
        if (now != currentWordName)
        {
            progress.readWords();
            currentWordName = now;
        }
    }

    // The tapped button takes the answer's colour for a moment; both go back to rest together.
    private void Colour(Image button, Color c, float seconds)
    {
        if (_colouring != null) StopSequence(_colouring);
        Rest();
        if (button == null) return;
        button.Color = c;
        var label = button == presentButton ? _presentLabel : button == absentButton ? _absentLabel : null;
        if (label != null) label.Color = Color.White;
        _colouring = StartSequence(HoldColour(seconds));
    }

    private IEnumerator HoldColour(float seconds)
    {
        yield return Platform.Wait.Seconds(seconds);
        Rest();
        _colouring = null;
    }

    private void Rest()
    {
        if (presentButton != null) presentButton.Color = _presentRest;
        if (absentButton != null) absentButton.Color = _absentRest;
        if (_presentLabel != null) _presentLabel.Color = _labelRest;
        if (_absentLabel != null) _absentLabel.Color = _labelRest;
    }

    protected override void OnDisable() => Rest();
}
