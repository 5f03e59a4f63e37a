using System.Collections;
using System.Numerics;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Framework;
using Platform;
using Platform.UI;

namespace Phonocartes.Exercises.Reading.R3;

/// <summary>
/// The memory game: lays out a picture card and a text card for every word of the current screen, in random
/// order, watches the pairs the child turns over and, when every pair of the screen is found, moves the series on
/// and lays out the next screen.
/// </summary>
public sealed class GameR3ManageCardGame : Component
{
    public const float ShowPairSeconds = 1f, NextScreenSeconds = 1.5f;
    public const string HighlightName = "calque";
    public static readonly Color HighlightColor = new(1, 1, 1, 0.25f);
    /// <summary>Outline of the first card while the child looks for its pair: neither the right nor the wrong colour.</summary>
    public static readonly Color SelectedOutline = UsedColor.darkYellow;

    /// <summary>Makes one card under the grid (screen design).</summary>
    public Func<Node, string, GameR3Card> cardTemplate;
    /// <summary>The grid the cards are laid out in (screen design).</summary>
    public Node gridLayoutTransform;
    /// <summary>The first card of the pair being formed, or null.</summary>
    public GameR3Card wordSelected;
    /// <summary>A pair is being shown: the cards do not react.</summary>
    public bool waitPart;
    /// <summary>Pairs found on this screen.</summary>
    public int correct;
    /// <summary>The highlight laid over the first card, or null.</summary>
    public Node calque;
    /// <summary>The highlight's image (null: a plain rounded rectangle).</summary>
    public Sprite testUI;
    /// <summary>Face of the text cards (null: the card's plain white).</summary>
    public Sprite UISprite;
    public GameBubbleProgress progress;
    public WordLoader loader;
    /// <summary>Sound of a wrong pair given to every card (the context's failure sound when none).</summary>
    public AudioClip errorSound;

    private readonly List<Node> _highlights = new();
    private readonly List<GameR3Card> _cards = new();
    private bool _built;
    private bool _nextScreen;

    /// <summary>The cards of the current screen, in grid order.</summary>
    public IReadOnlyList<GameR3Card> Cards => _cards;

    /// <summary>The highlights laid at the moment.</summary>
    public IReadOnlyList<Node> Highlights => _highlights;

    protected override void Start()
    {
        progress ??= Host.Series();
        loader ??= Host.Loader();
        errorSound ??= Host.Context()?.sndManager?.SoundError;
        makeGameArea();
        shuffleChilds();
    }

    /// <summary>The visibility letter of the current screen: the generic V, or the letter of the screen's group.</summary>
    public string VisibilityLetter()
    {
        string parameters = progress?.Parameters ?? string.Empty;
        if (progress?.IsGenericParams ?? false) return ExerciseParameters.Part(parameters, 1) ?? string.Empty;
        int screen = progress != null && progress.Index >= 0 && progress.Index < progress.d1ScreenList.Count
            ? progress.d1ScreenList[progress.Index] : progress?.Index ?? 0;
        string part = ExerciseParameters.Part(parameters, screen) ?? string.Empty;
        int eq = part.IndexOf('=');
        return eq > 0 ? part[..eq].Trim() : string.Empty;
    }

    private Word[] Words => loader?.wordsInfos ?? progress?.wordLoader?.wordsInfos ?? Array.Empty<Word>();

    /// <summary>The words of the current screen.</summary>
    public List<Word> ScreenWords()
    {
        var result = new List<Word>();
        var words = Words;
        foreach (int p in progress?.CurrentGroup ?? new List<int>())
            if (p >= 0 && p < words.Length && words[p] != null) result.Add(words[p]);
        return result;
    }

    /// <summary>A picture card and a text card for every word of the current screen.</summary>
    public void makeGameArea()
    {
        _built = false;
        if (gridLayoutTransform == null || cardTemplate == null) return;
        string v = VisibilityLetter();
        foreach (var w in ScreenWords())
        {
            _cards.Add(MakeCard(w, CardType.Picture, w.picture, v is "v" or "g"));
            _cards.Add(MakeCard(w, CardType.Text, UISprite, v is "v" or "t"));
        }
        _built = true;
    }

    private GameR3Card MakeCard(Word w, CardType type, Sprite face, bool visible)
    {
        var card = cardTemplate(gridLayoutTransform, w.word + (type == CardType.Picture ? "(Image)" : "(Text)"));
        card.word = w.word;
        card.type = type;
        card.clip = w.sound;
        card.picture = face;
        card.visible = visible;
        card.isDefault = w.isDefault;
        card.error ??= errorSound;
        card.progress = progress;
        card.loader = loader;
        card.manager = this;
        card.ApplyFace();
        return card;
    }

    /// <summary>Takes the grid's cards out and puts them back one by one, each picked at random among those left.</summary>
    public void shuffleChilds()
    {
        if (gridLayoutTransform == null) return;
        var left = _cards.Where(c => !c.IsDestroyed).Select(c => c.Node).ToList();
        var random = progress?.random ?? new PlatformRandomSource(Host.Random);
        while (left.Count > 0)
        {
            int k = random.Range(0, left.Count);
            left[k].SetAsLastSibling();
            left.RemoveAt(k);
        }
        _cards.Sort((a, b) => a.Node.GetSiblingIndex().CompareTo(b.Node.GetSiblingIndex()));
    }

    protected override void Update()
    {
        if (wordSelected != null && !wordSelected.IsDestroyed && calque == null) calque = Highlight(wordSelected, SelectedOutline);

        // Screen completion, once the child can see the cards.
        if (_built && !_nextScreen && progress != null && !progress.IntroductionRunning && !progress.IsComplete
            && correct >= ScreenWords().Count)
        {
            _nextScreen = true;
            StartSequence(NextScreen());
        }
    }

    /// <summary>The pair is right: both cards leave the grid after a second, their cells stay empty.</summary>
    public IEnumerator PairFound(GameR3Card first, GameR3Card second)
    {
        Highlight(second, UsedColor.blue);
        Recolour(UsedColor.blue);
        yield return Wait.Seconds(ShowPairSeconds);
        correct++;
        first.SwitchOff();
        second.SwitchOff();
        waitPart = false;
        RemoveHighlights();
    }

    /// <summary>Not a pair: both cards turn back after a second.</summary>
    public IEnumerator WrongPair(GameR3Card first, GameR3Card second)
    {
        Highlight(second, UsedColor.orange);
        Recolour(UsedColor.orange);
        yield return Wait.Seconds(ShowPairSeconds);
        first.TurnBack();
        second.TurnBack();
        waitPart = false;
        RemoveHighlights();
    }

    /// <summary>Every pair of the screen found: the success sound, the next bubble, the next screen.</summary>
    public IEnumerator NextScreen()
    {
        correct = 0;
        var sound = progress?.mg?.sndManager?.SoundCorrect ?? Host.Context()?.sndManager?.SoundCorrect;
        if (sound != null) progress?.Source.PlayOneShot(sound);
        yield return Wait.Seconds(NextScreenSeconds);
        progress?.NextStep();
        // Hidden at once so the grid lays out only the next screen's cards.
        foreach (var c in _cards)
            if (!c.Node.IsDestroyed) { c.Node.SetActive(false); Host.Destroy(c.Node); }
        _cards.Clear();
        RemoveHighlights();
        wordSelected = null;
        waitPart = false;
        _built = false;
        _nextScreen = false;
        if (progress != null && progress.IsComplete) yield break;
        makeGameArea();
        shuffleChilds();
    }

    /// <summary>Lays a highlight of the card's size over it.</summary>
    public Node Highlight(GameR3Card card, Color outline)
    {
        var n = card.Node.CreateChild(HighlightName);
        n.Transform.Stretch();
        var img = n.AddComponent<Image>();
        img.Sprite = testUI;
        img.Color = HighlightColor;
        img.Shape = ShapeKind.RoundedRectangle;
        img.CornerRadius = R3CardTemplate.CornerRadius;
        // The white veil alone hardly shows on a white card: its outline says which card is meant.
        img.OutlineWidth = 12;
        img.OutlineColor = outline;
        img.RaycastTarget = false;
        _highlights.Add(n);
        return n;
    }

    private void Recolour(Color outline)
    {
        foreach (var h in _highlights)
            if (!h.IsDestroyed && h.GetComponent<Image>() is { } img) img.OutlineColor = outline;
    }

    private void RemoveHighlights()
    {
        foreach (var h in _highlights) if (!h.IsDestroyed) Host.Destroy(h);
        _highlights.Clear();
        calque = null;
    }
}
