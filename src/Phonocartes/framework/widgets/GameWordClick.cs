using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Core.UI;
using Platform;
using Platform.Input;
using Platform.UI;

namespace Phonocartes.Framework;

/// <summary>One syllable block of E5 or C1: tapping it tells whether its spoken syllable holds the card's phoneme.</summary>
public sealed class GameWordClick : Component, IPointerClickHandler
{
    public string syllabe = string.Empty;
    /// <summary>The spoken syllable of this block, in phoneme codes.</summary>
    public string phoSyl = string.Empty;
    public MainGame mg;
    public GameBubbleProgress bubbleProgress;
    public Node validatingButton;
    public bool error;
    public bool alreadyClicked;
    public GameWordCreation creation;

    protected override void Start()
    {
        mg ??= Host.Context();
        bubbleProgress ??= Host.Series();
        validatingButton ??= creation?.validatingBtn;
    }

    public void OnPointerClick(PointerEventData e) => btnClick();

    private Text Label => Node.ChildCount > 0 ? Node.GetChild(0).GetComponent<Text>() : null;
    private SyllableBlockRules Rules => creation?.rules ?? SyllableBlockRules.None;

    /// <summary>True when this block's spoken syllable holds the card's phoneme code.</summary>
    public bool checkGoodPhoneme() =>
        PhonemeCodes.SyllableHolds(phoSyl, mg?.actualPhoneme);

    /// <summary>True when <paramref name="occurence"/> equals the number of spoken syllables of the current word holding the phoneme.</summary>
    public bool isAllOccurence(int occurence)
    {
        var word = bubbleProgress?.CurrentWord;
        if (word == null || mg?.dWordInformation == null || !mg.dWordInformation.TryGetValue(word.word, out var info)) return false;
        int count = (info.WordSSP ?? Array.Empty<string>()).Count(s => PhonemeCodes.SyllableHolds(s, mg.actualPhoneme));
        return occurence == count;
    }

    public void btnClick()
    {
        if (alreadyClicked || bubbleProgress == null) return;
        // Once every block with the sound is found, the word is answered: a tap while it is spoken or
        // before the next word comes is no mistake.
        var current = bubbleProgress.CurrentWord;
        if (current != null && current.occurence > 0 && isAllOccurence(current.occurence)) return;
        if (!checkGoodPhoneme())
        {
            error = true;
            bubbleProgress.WrongAnswer();
            if (Rules.MovesOnByItself && Label != null) Label.Color = Look.WrongInk;
            return;
        }
        alreadyClicked = true;
        if (Label != null) Label.Color = Look.RightInk;
        var word = bubbleProgress.CurrentWord;
        if (word == null) return;
        word.occurence++;
        // One block of several with the sound: heard and seen like any right answer; the word is not done yet.
        if (!isAllOccurence(word.occurence)) { bubbleProgress.RightAnswer(); return; }
        if (Rules.HidesSyllablesUntilFound) bubbleProgress.displayE5CorrectWord();
        // The word found is heard: spoken when it was not presented first, else the success sound. Spoken, it
        // waits for the sound of the block found just before, or of a wrong tap, to end.
        bool spoken = creation == null || !creation.WordsParamsContainsModel();
        bubbleProgress.RightAnswer(withSound: !spoken);
        float said;
        if (spoken) said = bubbleProgress.SayAfterAnswerSounds(word.sound);
        else
        {
            bubbleProgress.Source.Clip = word.sound;
            said = word.sound?.Length ?? 0;
        }
        if (Rules.MovesOnByItself) creation?.NextWordAfter(said);
        else validatingButton?.SetActive(true);
    }
}
