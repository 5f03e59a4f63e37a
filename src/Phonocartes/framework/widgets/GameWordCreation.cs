using System.Collections;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Students;
using Platform;
using Platform.Audio;
using Platform.UI;

namespace Phonocartes.Framework;

/// <summary>
/// Builds the syllable blocks of the current word (E5, C1): one block per spoken syllable, showing its letters and
/// carrying its phonemes. The letters are the written syllables, a final mute e joined to the syllable before it
/// (to | mate). In E5, and in C1 with a list of words, the picture comes first and the blocks after.
/// </summary>
public sealed class GameWordCreation : Component
{
    /// <summary>Parent of the blocks (screen design).</summary>
    public Node wordParent;
    /// <summary>Makes one block under the given parent, with a <see cref="GameWordClick"/> and a text as first child (screen design).</summary>
    public Func<Node, Node> blockTemplate;
    public List<Node> childs = new();
    public WordLoader loader;
    public GameBubbleProgress bubbleProgress;
    /// <summary>The per-word validation button (screen design).</summary>
    public Node validatingBtn;
    public string actualWord = string.Empty;
    public MainGame mg;
    public bool intro = true;
    public float totalTime;
    /// <summary>The builder's own picture (with its <see cref="GamePicturePlaySound"/>) and audio player.</summary>
    public Node pictureObj;
    public AudioSource source;

    protected override void Start()
    {
        mg ??= Host.Context();
        loader ??= Host.Loader();
        bubbleProgress ??= Host.Series();
        source ??= GetComponent<AudioSource>();
        changeWord();
    }

    /// <summary>How this exercise's blocks behave (screen design).</summary>
    public SyllableBlockRules rules = SyllableBlockRules.None;
    private SyllableBlockRules Rules => rules ?? SyllableBlockRules.None;

    /// <summary>True when the picture and the blocks show only after the word is spoken (E5, and C1 on a list of words).</summary>
    public bool WordsParamsContainsModel() =>
        Rules.RevealsAfterTheWord && (!Rules.RevealsOnlyOnAWordList || !(loader?.exerciceMng?.IsGenericParams ?? false));

    /// <summary>Builds the blocks of the current word.</summary>
    public void changeWord()
    {
        foreach (var c in childs) if (c != null && !c.IsDestroyed) Host.DestroyImmediate(c);
        childs.Clear();
        var word = bubbleProgress?.CurrentWord;
        // Once the series is over nothing is revealed (nor spoken) again over the end of the exercise.
        if (word == null || bubbleProgress.IsComplete) return;
        actualWord = word.word;
        WordInformation info = null;
        mg?.dWordInformation?.TryGetValue(word.word, out info);
        var written = HeardSyllables.Letters(info);
        var spoken = info?.WordSSP ?? Array.Empty<string>();
        var parent = wordParent ?? Node;
        for (int i = 0; i < written.Length; i++)
        {
            var block = blockTemplate != null ? blockTemplate(parent) : DefaultBlock(parent);
            block.Transform.LocalScale = System.Numerics.Vector2.One;
            block.Name = written[i];
            var click = block.GetComponent<GameWordClick>() ?? block.AddComponent<GameWordClick>();
            click.syllabe = written[i];
            click.phoSyl = i < spoken.Length ? spoken[i] : string.Empty;
            click.creation = this;
            var text = block.ChildCount > 0 ? block.GetChild(0).GetComponent<Text>() : null;
            if (text != null)
            {
                if (Rules.HidesSyllablesUntilFound)
                {
                    text.Value = new string('-', WordListRules.WordLength(written[i]));
                    text.Color = Color.White;
                    text.Alignment = TextAnchor.MiddleCenter;
                }
                else text.Value = written[i];
            }
            childs.Add(block);
        }
        if (WordsParamsContainsModel())
        {
            pictureObj?.SetActive(false);
            foreach (var c in childs) c.SetActive(false);
            StartSequence(RevealPicture());
            StartSequence(RevealBlocks());
        }
    }

    private static Node DefaultBlock(Node parent)
    {
        var block = parent.CreateChild("block");
        block.Transform.SizeDelta = new System.Numerics.Vector2(220, 160);
        var img = block.AddComponent<Image>();
        img.Color = Color.White;
        img.CornerRadius = 24;
        var t = block.CreateChild("Text");
        t.Transform.Stretch();
        var text = t.AddComponent<Text>();
        text.FontSize = 72;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        return block;
    }

    private int RMots => Host.Preferences.GetInt(PreferenceKeys.RMots, PreferenceKeys.RMotsDefault);

    private float Delay => intro
        ? (bubbleProgress?.instructions?.Length ?? 0) + (bubbleProgress?.soundPhoneme?.Length ?? 0) + 1f
        : 0.3f;

    private IEnumerator RevealPicture()
    {
        pictureObj?.SetActive(true);
        yield return Wait.Seconds(Delay);
        if (RMots > 0 && WordsParamsContainsModel()) pictureObj?.GetComponent<GamePicturePlaySound>()?.PlaySound();
    }

    private IEnumerator RevealBlocks()
    {
        float wait = RMots <= 0 ? 0.5f : source?.Clip != null ? 0.3f : Delay;
        totalTime = wait;
        yield return Wait.Seconds(wait);
        foreach (var c in childs) if (c != null && !c.IsDestroyed) c.SetActive(true);
        intro = false;
    }

    /// <summary>The per-word validation: next step, a fresh occurrence count, the next word's blocks.</summary>
    public void GoToTheNextPicture()
    {
        // The child moves on: the success sound stops so the next word can be spoken.
        bubbleProgress?.Source.Stop();
        bubbleProgress?.NextPictures();
        var next = bubbleProgress?.CurrentWord;
        if (next != null) next.occurence = 0;
        validatingBtn?.SetActive(false);
        changeWord();
    }

    /// <summary>C1: after the word is spoken, the next word.</summary>
    internal void NextWordAfter(float seconds) => bubbleProgress?.MoveOn(seconds, afterNext: () =>
    {
        changeWord();
        var next = bubbleProgress.CurrentWord;
        if (next != null) next.occurence = 0;
    });
}
