using System.Collections;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Exercises.Shared.MovableLabel;
using Phonocartes.Framework;
using Platform;
using Platform.Audio;
using Platform.UI;

namespace Phonocartes.Exercises.Reading.R1;

/// <summary>
/// The pictures of an R1 screen: each active slot shows one word's picture and holds its recording; the labels
/// get the screen's words in a shuffled order. Once every picture has its word, the success sound plays and the
/// next screen is set up 1.5 seconds later.
/// </summary>
public sealed class GameR1PictureManager : Component
{
    public const float NextScreenDelay = 1.5f;

    public GameR1PictureManager() { StartOrder = 10; } // after the builder, whose active slots it takes

    public WordLoader loader;
    public GameBubbleProgress bubbleProgress;
    public GameR1WordCreation creation;
    public List<Node> pictures = new();
    public List<GameR1WordSelection> R1buttons = new();
    /// <summary>A screen completion is running.</summary>
    public bool validation;
    /// <summary>The words of the current screen, as read on the previous and on this frame.</summary>
    public string prevWord, actualWord;

    protected override void Start()
    {
        loader ??= Host.Loader();
        bubbleProgress ??= Host.Series();
        TakeScreen();
        var words = creation?.ScreenWords() ?? new List<Word>();
        for (int k = 0; k < pictures.Count; k++) SetPicture(k, words);
        for (int k = 0; k < R1buttons.Count && k < words.Count; k++) SetLabel(R1buttons[k], words[k].word);
    }

    private void TakeScreen()
    {
        pictures = creation?.validPictures.ToList() ?? new List<Node>();
        R1buttons = creation?.gos.Select(g => g.GetComponent<GameR1WordSelection>()).Where(l => l != null).ToList() ?? new();
    }

    // The whole screen identifies it: a screen that shares only its first word with the last one still gets its
    // own pictures, while the same screen coming back again keeps them (and its labels' order).
    private string ScreenKey() => string.Join("\n", (creation?.ScreenWords() ?? new List<Word>()).Select(w => w.word));

    private void SetPicture(int k, List<Word> words)
    {
        if (k >= words.Count || pictures[k] == null) return;
        var w = words[k];
        var slot = pictures[k];
        var img = slot.GetComponent<Image>();
        if (img != null) img.Sprite = w.picture;
        slot.Name = w.word;
        var source = slot.GetComponent<AudioSource>();
        if (source != null) source.Clip = w.sound;
    }

    private static void SetLabel(GameR1WordSelection label, string word)
    {
        if (label == null) return;
        label.Node.Name = word;
        var text = label.text ?? label.Node.GetComponentInChildren<Text>(includeInactive: true);
        if (text != null) text.Value = word;
    }

    protected override void Update()
    {
        prevWord = actualWord;
        actualWord = ScreenKey();
        if (actualWord.Length > 0 && actualWord != prevWord)
        {
            foreach (var p in pictures) p?.SetActive(false);
            changeWord();
            foreach (var p in pictures) p?.SetActive(true);
        }
        checkWordAndPicture();
        OfferFreePictures();
    }

    // Only the pictures of this screen that still wait for their word light up as places to go.
    private void OfferFreePictures()
    {
        var zone = bubbleProgress?.zonePossibilities;
        if (zone == null || creation == null) return;
        zone.playablePlaces = pictures
            .Where(p => p != null && p.ActiveInHierarchy && p.Tag == GameR1WordSelection.BoxTag)
            .Select(p => p.GetComponent<GamePossibilitiesInformation>())
            .Where(i => i != null).ToArray();
    }

    /// <summary>Slot k gets word k again; the labels get the screen's words shuffled.</summary>
    public void changeWord()
    {
        var words = creation?.ScreenWords() ?? new List<Word>();
        for (int k = 0; k < pictures.Count; k++) SetPicture(k, words);
        var shuffled = words.Take(R1buttons.Count).Select(w => w.word).ToList();
        if (bubbleProgress?.random != null) shuffled.Shuffle(bubbleProgress.random);
        else shuffled.Shuffle();
        for (int k = 0; k < R1buttons.Count && k < shuffled.Count; k++) SetLabel(R1buttons[k], shuffled[k]);
    }

    private static Text TextArea(Node slot) =>
        slot.ChildCount > 0 ? slot.GetChild(0).GetComponentInChildren<Text>(includeInactive: true) : null;

    /// <summary>Every active picture shows its word: success sound, then the next screen.</summary>
    public void checkWordAndPicture()
    {
        if (validation || pictures.Count == 0) return;
        if (!pictures.All(p => p != null && !string.IsNullOrEmpty(TextArea(p)?.Value))) return;
        bubbleProgress?.RightAnswer();
        validation = true;
        StartSequence(Wait());
    }

    public IEnumerator Wait()
    {
        yield return Platform.Wait.Seconds(NextScreenDelay);
        bubbleProgress?.NextStep();
        foreach (var p in pictures)
            if (TextArea(p) is { } t) t.Value = string.Empty;
        creation?.ClearWords();
        validation = false;
        if (creation == null) yield break;
        creation.ValidPicturesHidding();
        creation.DefineValidPicture();
        creation.InitializedWord();
        TakeScreen();
    }
}
