using System.Collections;
using System.Numerics;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Exercises.Shared.MovableLabel;
using Phonocartes.Framework;
using Phonocartes.Install.Parts;
using Platform;
using Platform.Audio;
using Platform.UI;

namespace Phonocartes.Exercises.Spelling.O5;

/// <summary>
/// Runs O5: the pieces of the current word (letters, graphemes or syllables) shown scrambled in a pool; the child
/// moves them into the answer row and checks. Variants show the word first ("m" memorise, "c" copy) or hide the
/// picture until the first check ("d").
/// </summary>
public sealed class GameO5WordCreation : Component, IDemonstrationStart
{
    public const float ModelSeconds = 4f, NextWordSeconds = 1.5f;
    /// <summary>The model word once the child starts: quieter than the pieces, still easy to read (about 5:1 on the background).</summary>
    public static readonly Color ModelGrey = new(0.42f, 0.42f, 0.42f, 1);
    // A word whose pieces spell it in every order (one piece, or "aa") cannot be scrambled: stop trying.
    public const int MaxReshuffles = 50;

    public WordLoader loader;
    public GameBubbleProgress progress;
    public Func<Node, string, Node> pieceTemplate, placeholderTemplate;
    public Node layout, layoutCanvas, lifeCanvas, playCanvas, raycaster;
    /// <summary>How this exercise's movable labels behave (screen design).</summary>
    public MovableLabelRules labelRules;
    private MovableLabelWiring Labels => new(progress, playCanvas, lifeCanvas, raycaster, labelRules);
    public List<Node> gos = new();
    public List<Node> shapes = new();
    public Text textPicture;
    public Node blockingCanvas;
    public Image picture;
    public AudioSource pictureSource;
    public Sprite hiddenSprite;
    public Node checkButton;
    public bool isValidated, changeWord, unlockGuessing;
    public string paramCharacter = "";
    public string unitKind = "l";

    public GameO5WordCreation() { StartOrder = 10; }

    private MainGame Mg => Host.Context();

    protected override void Awake()
    {
        hiddenSprite = new FileLoader(Host).LoadResourceImageFile("h.jpg");
    }

    protected override void Start()
    {
        progress ??= Host.Series();
        loader ??= Host.Loader();
        InitializedWord();
        if (paramCharacter is "m" or "c") StartSequence(ShowModelName());
        else InitializeGame();
    }

    public Word Current => progress?.CurrentWord;

    /// <summary>Unit kind and display mode of <paramref name="word"/> from the parameters (both forms).</summary>
    public static (string Unit, string Mode) ParametersOf(string parameters, bool generic, string word)
    {
        var parts = ExerciseParameters.Cut(parameters ?? "");
        if (generic)
        {
            string unit = parts.Length > 1 ? parts[1].Trim() : "";
            string third = parts.Length > 2 ? parts[2].Trim() : "";
            return (unit, third.Length > 0 ? third[..1] : "");
        }
        if (parts.Length == 0) return ("", "");
        var group = parts.FirstOrDefault(p => p.IndexOf('=') >= 0 && p[(p.IndexOf('=') + 1)..].Trim() == word) ?? parts[0];
        group = group.Trim();
        return (group.Length > 0 ? group[..1] : "", group.Length > 1 ? group.Substring(1, 1) : "");
    }

    /// <summary>The pieces of a word for a unit kind; a word the database lacks segmentations for falls back to letters.</summary>
    public static string[] Units(Word word, string unit, IReadOnlyDictionary<string, WordInformation> infos)
    {
        if (word == null || string.IsNullOrEmpty(word.word)) return Array.Empty<string>();
        WordInformation info = null;
        infos?.TryGetValue(word.word, out info);
        string[] cut = unit switch { "p" => info?.WordSGO, "s" => info?.WordSSO, _ => null };
        if (cut is { Length: > 0 }) return cut;
        return word.word.Select(c => c.ToString()).ToArray();
    }

    public void InitializedWord()
    {
        unlockGuessing = false;
        var word = Current;
        (unitKind, paramCharacter) = ParametersOf(progress?.Parameters, progress?.IsGenericParams ?? false, word?.word);
        gos = new List<Node>();
        shapes = new List<Node>();
        var pairs = new Dictionary<Node, Node>();
        foreach (var unit in Units(word, unitKind, Mg?.dWordInformation))
        {
            var piece = pieceTemplate(layoutCanvas, unit);
            piece.Name = unit;
            var shape = placeholderTemplate(layout, unit);
            Labels.Wire(piece, layoutCanvas, shape);
            gos.Add(piece);
            shapes.Add(shape);
            pairs[piece] = shape;
        }
        FitAnswerRow();
        var random = progress?.random ?? DefaultRandomSource.Instance;
        gos.Shuffle(random);
        for (int tries = 0; tries < MaxReshuffles && gos.Count > 1 && string.Concat(gos.Select(g => g.Name)) == word?.word; tries++)
            gos.Shuffle(random);
        foreach (var piece in gos)
        {
            var shape = pairs[piece];
            shape.SetAsLastSibling();
            shape.Transform.LocalScale = Vector2.One;
            piece.SetAsLastSibling();
            piece.Transform.LocalScale = Vector2.One;
            piece.Transform.LocalPosition = shape.Transform.LocalPosition;
        }
        if (paramCharacter == "d") ApplyHiddenProperties();
    }

    /// <summary>Lays the screen out for the current word (screen design).</summary>
    public Action<O5Arrangement> arrange;
    public O5Arrangement Arrangement { get; private set; }

    /// <summary>Gap between pieces in the answer row and its padding at both ends together (screen design).</summary>
    public float rowSpacing = 16, rowPadding = 40;

    /// <summary>Answer row widths, pool widths and pool lines of each arrangement (screen design).</summary>
    public Func<O5Arrangement, float> rowWidthOf = _ => float.MaxValue, poolWidthOf = _ => float.MaxValue;
    public Func<O5Arrangement, int> poolLinesOf = _ => 1;

    private float PoolGap => layout?.GetComponent<FlowLayoutGroup>()?.Spacing ?? 0;

    // Whether pieces of these widths fit the row and the pool of an arrangement.
    private bool Fits(O5Arrangement a, IReadOnlyList<float> widths)
    {
        float row = widths.Sum() + (widths.Count - 1) * rowSpacing + rowPadding;
        return row <= rowWidthOf(a) + 0.01f && FlowLayoutGroup.LinesFor(widths, poolWidthOf(a), PoolGap) <= poolLinesOf(a);
    }

    // The first arrangement whose row and pool hold the pieces at full size; a word too long for all of them
    // takes the last, and its pieces (and their placeholders) shrink together until they fit.
    private void FitAnswerRow()
    {
        if (gos.Count == 0) return;
        // At home a piece takes its placeholder's size, so the wider of the two counts.
        var widths = gos.Zip(shapes, (g, sh) => Math.Max(g.Transform.SizeDelta.X, sh.Transform.SizeDelta.X)).ToList();
        var all = Enum.GetValues<O5Arrangement>();
        Arrangement = all.FirstOrDefault(a => Fits(a, widths), all[^1]);
        arrange?.Invoke(Arrangement);
        if (Fits(Arrangement, widths)) return;
        float k = 1;
        while (k > 0.2f && !Fits(Arrangement, widths.Select(w => w * k).ToList())) k -= 0.01f;
        foreach (var n in gos.Concat(shapes))
        {
            n.Transform.SizeDelta *= k;
            foreach (var t in n.GetComponentsInChildren<Text>(includeInactive: true)) t.FontSize *= k;
        }
    }

    private IEnumerable<Node> Live => gos.Where(g => !g.IsDestroyed);

    private IEnumerator ShowModelName()
    {
        blockingCanvas?.SetActive(true);
        foreach (var g in Live) g.SetActive(false);
        yield return Platform.Wait.Seconds(0.1f);
        if (textPicture != null) textPicture.Value = Current?.word ?? "";
        yield return Platform.Wait.Seconds(ModelSeconds);
        InitializeGame();
    }

    public void InitializeGame()
    {
        blockingCanvas?.SetActive(false);
        if (textPicture != null)
        {
            if (paramCharacter is "m" or "d") textPicture.Value = "";
            else textPicture.Color = ModelGrey;
        }
        if (paramCharacter == "d") ApplyHiddenProperties();
        foreach (var g in Live) g.SetActive(true);
    }

    public void CallInitializeFunction()
    {
        if (changeWord) return;
        StopAllSequences();
        InitializeGame();
    }

    public void ApplyHiddenProperties()
    {
        if (picture != null) picture.Sprite = hiddenSprite;
        if (pictureSource != null) pictureSource.Clip = null;
    }

    /// <summary>How many pieces the answer row holds when complete.</summary>
    public int ExpectedCount
    {
        get
        {
            // Asked every frame: the word's pieces are cut again only when the word, the unit kind or the word
            // base (read again after its file changed) is not the one of last time.
            var key = (Current, unitKind, Mg?.dWordInformation);
            if (_expectedFor != key) (_expectedFor, _expected) = (key, Units(Current, unitKind, key.Item3).Length);
            return _expected;
        }
    }

    private (Word, string, IReadOnlyDictionary<string, WordInformation>) _expectedFor;
    private int _expected;

    protected override void Update()
    {
        var align = playCanvas?.GetComponent<GameWordAdaptationLeftAlignment>();
        if (align != null && !changeWord) align.SetChildPosition();
        if (!changeWord) isValidated = playCanvas != null && playCanvas.ChildCount == ExpectedCount && ExpectedCount > 0;
        if (checkButton != null && checkButton.ActiveSelf != (isValidated && !changeWord)) checkButton.SetActive(isValidated && !changeWord);
        if (paramCharacter == "d" && progress != null)
        {
            progress.isHidden = !unlockGuessing;
        }
    }

    // At home a piece lies over its placeholder, which the pool's layout moves; a hidden picture stays hidden
    // (the picture widget refreshes the sound every frame).
    protected override void LateUpdate()
    {
        foreach (var g in Live)
        {
            if (g.Parent != layoutCanvas) continue;
            var move = g.GetComponent<GameR1WordSelection>();
            if (move?.shape == null || move.shape.IsDestroyed) continue;
            g.Transform.SizeDelta = move.shape.Transform.SizeDelta;
            g.Transform.LocalPosition = move.shape.Transform.LocalPosition;
        }
        if (paramCharacter == "d" && !unlockGuessing) ApplyHiddenProperties();
    }

    /// <summary>The answer row's pieces joined in row order.</summary>
    public string Answer => playCanvas == null ? "" : string.Concat(playCanvas.Children.Select(c => c.Name));

    public void CheckFunction()
    {
        if (changeWord) return;
        unlockGuessing = true;
        if (progress != null) progress.isHidden = false;
        if (picture != null && Current != null) picture.Sprite = Current.picture;
        if (pictureSource != null && Current != null) pictureSource.Clip = Current.sound;
        checkWord();
    }

    public void checkWord()
    {
        if (Answer != Current?.word)
        {
            // The pieces of the answer row show it too.
            foreach (var piece in playCanvas?.Children ?? Enumerable.Empty<Node>())
                piece.GetComponent<GameR1WordSelection>()?.feedback?.ShowWrong();
            progress?.WrongAnswer();
            return;
        }
        progress?.RightAnswer();
        foreach (var g in Live)
        {
            var t = g.GetComponentInChildren<Text>(includeInactive: true);
            if (t != null) t.Bold = true;
        }
        StartSequence(NextWord());
    }

    private IEnumerator NextWord()
    {
        isValidated = false;
        changeWord = true;
        foreach (var m in Host.FindComponents<GameR1WordSelection>()) m.Enabled = false;
        yield return Platform.Wait.Seconds(NextWordSeconds);
        if (textPicture != null) textPicture.Color = Color.Black;
        progress.NextPictures();
        foreach (var g in Live) Host.Destroy(g);
        foreach (var s in shapes) if (!s.IsDestroyed) Host.Destroy(s);
        gos.Clear();
        shapes.Clear();
        yield return null; // the destroyed pieces leave the answer row at the end of the frame
        if (Current != null && progress.bubbleIndex != progress.startWords)
        {
            InitializedWord();
            if (paramCharacter is "m" or "c") StartSequence(ShowModelName());
            else InitializeGame();
        }
        changeWord = false;
    }
}
