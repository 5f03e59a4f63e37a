using System.Collections;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Framework;
using Phonocartes.Students;
using Platform;
using Platform.Audio;
using Platform.Input;
using Platform.UI;

namespace Phonocartes.Exercises.Shared.PictureTrio;

/// <summary>
/// The three pictures of an E3/E4 screen: presents them one by one with their words spoken, then shows the
/// answer buttons; once two buttons are answered right (each heard with the success sound) the next screen follows.
/// </summary>
public sealed class GameE3E4PictureManager : Component
{
    public const float SpokenGap = 2f, SilentGap = 0.5f, NextScreenDelay = 2f;

    /// <summary>The three picture objects, in order; the first child of each is its answer button (screen design).</summary>
    public Node[] pictures = Array.Empty<Node>();
    /// <summary>The image of each picture (screen design).</summary>
    public Image[] images = Array.Empty<Image>();
    public WordLoader loader;
    public GameBubbleProgress bubbleProgress;
    /// <summary>Hidden at every screen change (screen design; never the end-of-series button).</summary>
    public Node validatingButton;
    public string actualWord;
    public string prevWord;
    /// <summary>First word of the screen just completed; null otherwise.</summary>
    public string playedWord;
    public bool alreadyCall;

    private Sequence _presenting;

    /// <summary>True while the pictures are being presented (the answer buttons are not shown yet).</summary>
    public bool IsPresenting { get; private set; }

    protected override void Start()
    {
        loader ??= Host.Loader();
        bubbleProgress ??= Host.Series();
        for (int i = 0; i < pictures.Length; i++) SetPicture(i);
    }

    private string Code => loader?.exerciceCode ?? string.Empty;

    /// <summary>True for E3 and E4: the pictures are presented one by one.</summary>
    public bool WordsParamsContainsModel() => ExerciseCatalogue.Find(Code)?.Series == SeriesPlan.ScreensOfThree;

    private Word WordOf(int i)
    {
        var group = bubbleProgress?.CurrentGroup;
        var words = loader?.wordsInfos;
        if (group == null || words == null || i < 0 || i >= group.Count) return null;
        int p = group[i];
        return p >= 0 && p < words.Length ? words[p] : null;
    }

    public GameE3E4PictureButtonClick ButtonOf(int i) =>
        i >= 0 && i < pictures.Length && pictures[i] != null && pictures[i].ChildCount > 0
            ? pictures[i].GetChild(0).GetComponent<GameE3E4PictureButtonClick>() : null;

    private IEnumerable<GameE3E4PictureButtonClick> Buttons()
    {
        for (int i = 0; i < pictures.Length; i++)
            if (ButtonOf(i) is { } b) yield return b;
    }

    private void SetPicture(int i)
    {
        var w = WordOf(i);
        if (w == null || pictures[i] == null) return;
        if (i < images.Length && images[i] != null) images[i].Sprite = w.picture;
        pictures[i].Name = w.word;
        var source = pictures[i].GetComponent<AudioSource>();
        if (source != null) source.Clip = w.sound;
    }

    protected override void Update()
    {
        prevWord = actualWord;
        actualWord = WordOf(0)?.word;
        if (actualWord == null) return;
        if (actualWord != prevWord || playedWord == prevWord)
        {
            HidePictures();
            changeWord();
            playedWord = null;
            foreach (var p in pictures)
            {
                if (p == null) continue;
                p.SetActive(false);
                if (p.ChildCount > 0) p.GetChild(0).SetActive(false);
            }
            if (_presenting != null) StopSequence(_presenting);
            _presenting = StartSequence(displayObjectFunction());
        }
        checkCorrectPhoneme();
    }

    /// <summary>Puts the current screen's words into the pictures and resets the answer buttons.</summary>
    public void changeWord()
    {
        validatingButton?.SetActive(false);
        for (int i = 0; i < pictures.Length; i++)
        {
            SetPicture(i);
            ButtonOf(i)?.initialized(i);
        }
    }

    private int Prefs(string key) => Host.Preferences.GetInt(key, PreferenceKeys.DefaultOf(key));

    /// <summary>Each picture in turn, its word spoken; then the answer buttons.</summary>
    public IEnumerator displayObjectFunction()
    {
        IsPresenting = true;
        bool spoken = Prefs(PreferenceKeys.RMots) > 0;
        foreach (var p in pictures)
        {
            if (p == null) continue;
            yield return displayWord(p, spoken);
            yield return Wait.Seconds(spoken ? SpokenGap : SilentGap);
        }
        ChangeStatusOfThePlayingPart(true);
        IsPresenting = false;
        if (bubbleProgress != null) bubbleProgress.updateSource = true;
    }

    /// <summary>Shows one picture and, when words are read aloud, plays its word.</summary>
    public IEnumerator displayWord(Node go, bool spoken)
    {
        go.SetActive(true);
        if (spoken) go.GetComponent<GamePicturePlaySound>()?.PlaySound();
        yield break;
    }

    /// <summary>Shows or hides every answer button.</summary>
    public void ChangeStatusOfThePlayingPart(bool status)
    {
        foreach (var p in pictures)
            if (p != null && p.ChildCount > 0) p.GetChild(0).SetActive(status);
    }

    /// <summary>
    /// A screen is complete once two buttons are answered right. A screen the content made with fewer matching
    /// words completes when each of them is found (or, with none, when every button is answered), so a child is
    /// never left on a screen that cannot end.
    /// </summary>
    public void checkCorrectPhoneme()
    {
        if (alreadyCall || IsPresenting) return;
        // Every frame: counted in place.
        int count = 0, right = 0, findable = 0;
        bool allAnswered = true;
        for (int i = 0; i < pictures.Length; i++)
        {
            if (ButtonOf(i) is not { } b) continue;
            count++;
            if (b.correct) right++;
            if (b.HoldsPhoneme) findable++;
            allAnswered &= b.alreadyClicked;
        }
        if (count == 0) return;
        int needed = Math.Min(2, findable);
        bool complete = needed > 0 ? right == needed : allAnswered;
        if (!complete) return;
        // The last right answer's own success sound closes the screen.
        ChangeButtonClickableState(false);
        StartSequence(WaitAfterAutoValidation());
        alreadyCall = true;
    }

    public void ChangeButtonClickableState(bool state)
    {
        foreach (var b in Buttons()) b.SetTappable(state);
    }

    /// <summary>Two seconds to hear the success, then the next screen.</summary>
    public IEnumerator WaitAfterAutoValidation()
    {
        yield return Wait.Seconds(NextScreenDelay);
        bubbleProgress?.NextStep();
        HidePictures();
        EventSystem.Of(Host).SetSelected(null);
        ChangeButtonClickableState(true);
        playedWord = prevWord;
        alreadyCall = false;
    }

    private void HidePictures()
    {
        foreach (var p in pictures) p?.SetActive(false);
    }
}
