using System.Numerics;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Framework;
using Platform;
using Platform.UI;

namespace Phonocartes.Exercises.Shared.PictureTrio;

/// <summary>
/// The answer button under a picture of E3/E4: one dot per syllable, the syllable to listen to in orange. A tap
/// answers "I hear the sound there"; it is right when the word holds the card's phoneme in that syllable. Each
/// answer is heard (the success or the error sound) and seen, on the button's face and on the picture's card.
/// </summary>
public sealed class GameE3E4PictureButtonClick : Component
{
    public const float DotSize = 64;

    /// <summary>The picture above the button; its object takes the word's name.</summary>
    public Node picture;
    public MainGame mg;
    public WordLoader loader;
    public GameBubbleProgress progress;
    /// <summary>What the button shows after a right or a wrong answer (screen design).</summary>
    public Node sprtSuccess, sprtFail;
    public bool correct;
    public bool alreadyClicked;
    /// <summary>The row of syllable dots (screen design).</summary>
    public Node buttonParent;
    /// <summary>Colours of an ordinary syllable and of the syllable to listen to.</summary>
    public Color greyDot = UsedColor.lightGrey, orangeDot = UsedColor.orange;
    /// <summary>The button's face, white at rest, blue or orange once answered.</summary>
    public Image face;
    public Button button;
    /// <summary>The outline of the picture card above, which shows each answer too (screen design).</summary>
    public AnswerFeedback cardFeedback;

    /// <summary>The word this button stands for.</summary>
    public Word word;

    /// <summary>True when <see cref="word"/> holds the card's phoneme in the syllable listened to (what a right answer is).</summary>
    public bool HoldsPhoneme
    {
        get
        {
            // Asked every frame by the screen: looked up in the word base again only when the word, the card,
            // the exercise or the base itself (read again after its file changed) is not the one of last time.
            mg ??= Host.Context();
            var key = (word, mg?.dWordInformation, mg?.actualPhoneme, Code);
            if (_holdsFor != key) (_holdsFor, _holds) = (key, RhymeOnset.HoldsPhoneme(Code, mg, word));
            return _holds;
        }
    }

    private (Word, IReadOnlyDictionary<string, WordInformation>, string, string) _holdsFor;
    private bool _holds;

    protected override void Awake()
    {
        face ??= GetComponent<Image>();
        button ??= GetComponent<Button>();
    }

    protected override void Start()
    {
        loader ??= Host.Loader();
        progress ??= Host.Series();
    }

    private string Code => loader?.exerciceCode ?? progress?.ExerciceCode ?? "E3";

    /// <summary>The button of word number <paramref name="index"/> of the current screen: unanswered, one dot per syllable.</summary>
    public void initialized(int index)
    {
        var group = progress?.CurrentGroup;
        var words = loader?.wordsInfos ?? progress?.wordLoader?.wordsInfos;
        word = group != null && index >= 0 && index < group.Count && words != null && group[index] >= 0 && group[index] < words.Length
            ? words[group[index]] : null;

        SetFace(Color.White);
        correct = false;
        alreadyClicked = false;
        Node.SetActive(true);
        foreach (var c in Node.Children) c.SetActive(false);
        buttonParent?.SetActive(true);

        if (buttonParent == null) return;
        foreach (var dot in buttonParent.Children.ToArray()) Host.Destroy(dot);
        mg ??= Host.Context();
        int n = RhymeOnset.HeardCount(mg, word);
        int listened = RhymeOnset.ListenedPosition(Code, n);
        for (int k = 0; k < n; k++)
        {
            var dot = buttonParent.CreateChild("Dot" + k);
            dot.Transform.SizeDelta = new Vector2(DotSize, DotSize);
            dot.Transform.LocalScale = Vector2.One;
            var img = dot.AddComponent<Image>();
            img.Shape = ShapeKind.Ellipse;
            img.Color = k == listened ? orangeDot : greyDot;
            img.RaycastTarget = false;
        }
    }

    /// <summary>The tap: answered once, right or wrong, then no longer tappable.</summary>
    public void onClick()
    {
        if (!alreadyClicked)
        {
            alreadyClicked = true;
            foreach (var c in Node.Children) c.SetActive(false);
            if (HoldsPhoneme)
            {
                sprtSuccess?.SetActive(true);
                SetFace(UsedColor.blue);
                correct = true;
                progress?.RightAnswer(cardFeedback);
            }
            else
            {
                sprtFail?.SetActive(true);
                SetFace(UsedColor.orange);
                correct = false;
                progress?.WrongAnswer(cardFeedback);
            }
        }
        SetTappable(false);
    }

    public void SetTappable(bool state)
    {
        button ??= GetComponent<Button>();
        if (button != null) button.Interactable = state;
    }

    /// <summary>True while a tap would answer.</summary>
    public bool IsTappable => (button ?? GetComponent<Button>())?.Interactable ?? false;

    private void SetFace(Color c)
    {
        face ??= GetComponent<Image>();
        if (face == null) return;
        face.Color = c;
        face.Sprite = null;
    }
}
