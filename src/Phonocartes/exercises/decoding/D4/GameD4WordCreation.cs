/*
 * Runs a D4 exercise screen by screen. Start shows as many pictures as the screen has words, has
 * the picture manager fill them and make their hidden slots, creates the shuffled syllables, then
 * begins play or first names the pictures. Update watches count, and once it reaches the number of
 * words the Wait sequence clears the screen, advances the series and goes through the same steps
 * again. Pictures must be activated before the manager runs, because it fills only active ones.
 */
using System.Collections;
using System.Numerics;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Exercises.Shared.MovableLabel;
using Phonocartes.Framework;
using Phonocartes.Students;
using Platform;
using Platform.Audio;
using Platform.UI;

namespace Phonocartes.Exercises.Decoding.D4;

/// <summary>
/// Builds each D4 screen: its pictures with their empty slots, the shuffled pool of all their syllables, the
/// optional naming of the pictures first ("m"), and the move to the next screen once every picture is done.
/// </summary>
public sealed class GameD4WordCreation : Component, IDemonstrationStart
{
    // A one-word screen whose syllables spell the word in every order cannot be scrambled: give up after this.
    public const int MaxReshuffles = 50;

    public MainGame mg;
    public WordLoader loader;
    public GameBubbleProgress progress;
    public Node[] allPictures = Array.Empty<Node>();
    public List<Node> validPictures = new();
    public Dictionary<int, int[]> dWhatIsValidPicture = new();
    public GameD4PictureManager d4PictureManager;
    /// <summary>Templates: a draggable syllable (with its movable label) and its placeholder.</summary>
    public Func<Node, string, Node> syllableTemplate, placeholderTemplate;
    public Node layout, layoutCanvas, playCanvas, lifeCanvas, raycaster;
    /// <summary>How this exercise's movable labels behave (screen design).</summary>
    public MovableLabelRules labelRules;
    private MovableLabelWiring Labels => new(progress, playCanvas, lifeCanvas, raycaster, labelRules);
    public List<Node> gos = new();
    public List<Node> gosShape = new();
    /// <summary>
    /// Compared with the screen's number of words in Update, which sets it back to zero when the
    /// screen ends.
    /// </summary>
    public int count;
    public Node blockingCanvas;

    public GameD4WordCreation() { StartOrder = 10; }

    protected override void Start()
    {
        mg = Host.Context();
        fillDictionnary();
        progress ??= Host.Series();
        loader ??= Host.Loader();
        DefineValidPicture();
        d4PictureManager?.InitializedWord();
        InitializedWord();
        StartScreen();
    }

    public void fillDictionnary()
    {
        // Key: number of words; value: indexes of the pictures to show. Two words use pictures 0
        // and 2, and the manager gives the first word to 0 and the second to 2, since it pairs
        // words with active pictures in child order.
        dWhatIsValidPicture = new Dictionary<int, int[]>
        {
            [1] = new[] { 1 }, [2] = new[] { 0, 2 }, [3] = new[] { 0, 1, 2 }, [4] = new[] { 0, 2, 3, 4 }, [5] = new[] { 0, 1, 2, 3, 4 },
        };
    }

    private string Parameters => progress?.Parameters ?? loader?.exerciceMng?.parameters ?? string.Empty;
    private bool IsGeneric => progress?.IsGenericParams ?? false;

    /// <summary>The words of the current screen, in order (at most five: there are five pictures).</summary>
    public List<Word> ScreenWords()
    {
        var words = loader?.wordsInfos ?? Array.Empty<Word>();
        var group = progress?.CurrentGroup ?? new List<int>();
        // Indexes outside the loaded words are dropped, so a screen can hold fewer words than its
        // group lists.
        return group.Where(p => p >= 0 && p < words.Length).Select(p => words[p]).Take(allPictures.Length).ToList();
    }

    /// <summary>The written syllables of <paramref name="word"/>; a word the database lacks is one piece.</summary>
    public string[] Syllables(string word)
    {
        if (string.IsNullOrEmpty(word)) return Array.Empty<string>();
        var ctx = mg ?? Host.Context();
        if (ctx?.dWordInformation != null && ctx.dWordInformation.TryGetValue(word, out var info) && info.WordSSO is { Length: > 0 } sso)
            return sso;
        return new[] { word };
    }

    public int NbSylGraph(string word) => Syllables(word).Length;

    /// <summary>Position of the first item that holds <paramref name="word"/>; 0 when none does.</summary>
    public static int GetWordIndex(string parameters, string word)
    {
        var items = ExerciseParameters.Cut(parameters);
        for (int i = 0; i < items.Length; i++)
        {
            // The words follow the first equals sign, joined by plus signs: in an item "m=ab+cd",
            // both "ab" and "cd" match. An item without an equals sign is passed over.
            int eq = items[i].IndexOf('=');
            if (eq >= 0 && items[i][(eq + 1)..].Split('+').Any(w => w.Trim() == word)) return i;
        }
        return 0;
    }

    /// <summary>"m" asks for the naming of the pictures before the game: field 1, or the left side of the screen's item.</summary>
    public bool IsModelMode()
    {
        if (IsGeneric) return ExerciseParameters.Part(Parameters, 1)?.Trim() == "m";
        var first = ScreenWords().FirstOrDefault();
        if (first == null) return false;
        var items = ExerciseParameters.Cut(Parameters);
        // A word found in no item gives 0, so the first item then decides the mode.
        int i = GetWordIndex(Parameters, first.word);
        if (i >= items.Length) return false;
        int eq = items[i].IndexOf('=');
        return eq > 0 && items[i][..eq].Trim() == "m";
    }

    public void DefineValidPicture()
    {
        validPictures = new List<Node>();
        // The screen's own word count: a card short of words gives smaller screens than field 2 asks for.
        int n = ScreenWords().Count;
        // A screen without words has no entry, which leaves validPictures empty and activates
        // nothing.
        if (!dWhatIsValidPicture.TryGetValue(n, out var slots)) return;
        foreach (int i in slots)
        {
            if (i >= allPictures.Length) continue;
            validPictures.Add(allPictures[i]);
            allPictures[i].SetActive(true);
        }
        if (allPictures.Length > 0) LayoutRebuilder.ForceRebuildLayoutImmediate(allPictures[0].Parent.Transform);
    }

    public void ValidPicturesHidding()
    {
        foreach (var p in validPictures) p.SetActive(false);
    }

    public void InitializedWord()
    {
        gos = new List<Node>();
        // Keyed by node and not by text, because the same syllable can occur twice on a screen and
        // each label needs its own placeholder.
        var shapes = new Dictionary<Node, Node>();
        foreach (var word in ScreenWords())
        {
            foreach (var syl in Syllables(word.word))
            {
                var label = syllableTemplate(layoutCanvas, syl);
                label.Name = syl;
                var shape = placeholderTemplate(layout, syl);
                Labels.Wire(label, layoutCanvas, shape);
                gos.Add(label);
                gosShape.Add(shape);
                shapes[label] = shape;
            }
        }
        var random = progress?.random ?? DefaultRandomSource.Instance;
        gos.Shuffle(random);
        var screen = ScreenWords();
        // On a one-word screen, a draw above 25 reshuffles while the names joined in order spell
        // the word: with "ba" and "to", "bato" is shuffled again and "toba" is kept. Otherwise one
        // more plain shuffle follows, which may leave the word in its solved order.
        if (screen.Count == 1 && random.Range(0, 101) > 25)
        {
            for (int tries = 0; tries < MaxReshuffles && string.Concat(gos.Select(g => g.Name)) == screen[0].word; tries++)
                gos.Shuffle(random);
        }
        else gos.Shuffle(random);
        foreach (var label in gos)
        {
            var shape = shapes[label];
            // The pool's layout places its children in sibling order, so moving each placeholder
            // to the end in turn carries the shuffled order over to the screen.
            shape.SetAsLastSibling();
            shape.Transform.LocalScale = Vector2.One;
            label.SetAsLastSibling();
            label.Transform.LocalScale = Vector2.One;
            label.Transform.LocalPosition = shape.Transform.LocalPosition;
        }
        // Syllables stay hidden until InitializeGame, so they don't show while the pictures are
        // being named.
        HidePlayableObject();
    }

    private IEnumerable<Node> Live => gos.Where(g => !g.IsDestroyed);

    public void HidePlayableObject() { foreach (var g in Live) g.SetActive(false); }
    public void ShowPlayableObject() { foreach (var g in Live) g.SetActive(true); }

    public void EraseChildren()
    {
        // Removes only the placeholders; Wait destroys the labels itself.
        foreach (var s in gosShape) Host.Destroy(s);
        gosShape.Clear();
    }

    private void StartScreen()
    {
        if (IsModelMode()) StartSequence(ShowModelName());
        else InitializeGame();
    }

    public void InitializeGame()
    {
        if (blockingCanvas != null) blockingCanvas.SetActive(false);
        foreach (var pic in validPictures)
        {
            // A picture without any Text is skipped whole, so its slots stay hidden.
            if (pic.GetComponentInChildren<Text>(includeInactive: true) == null) continue;
            foreach (var t in LayoutHorizontalD4.ImageTexts(pic)) t.Node.SetActive(false);
            var row = GameD4PictureManager.Row(pic);
            if (row != null) foreach (var slot in row.Node.Children) slot.SetActive(true);
        }
        ShowPlayableObject();
    }

    public void CallInitializeFunction()
    {
        // The naming sequence must stop first, or it would go on showing words over the slots and
        // call InitializeGame a second time.
        StopAllSequences();
        InitializeGame();
    }

    private IEnumerator ShowModelName()
    {
        if (blockingCanvas != null) blockingCanvas.SetActive(true);
        yield return Platform.Wait.Seconds(0.1f);
        // The preference governs only the sound; the written words appear either way. Three
        // pictures take 0.1 + 3 × 2 + 4 = 10.1 seconds.
        bool read = Host.Preferences.GetInt(PreferenceKeys.RMots, PreferenceKeys.DefaultOf(PreferenceKeys.RMots)) > 0;
        foreach (var pic in validPictures.ToList())
        {
            var t = LayoutHorizontalD4.ImageTexts(pic).FirstOrDefault();
            // The node's name is the word itself, set by the picture manager when it filled the
            // picture.
            if (t != null) LayoutHorizontalD4.ShowWord(t, pic.Name);
            var source = pic.GetComponent<AudioSource>();
            if (read && source?.Clip != null) source.Play();
            yield return Platform.Wait.Seconds(2f);
        }
        yield return Platform.Wait.Seconds(4f);
        InitializeGame();
    }

    protected override void Update()
    {
        // Without the test for a positive count, a screen with no words would end at once, as 0 >=
        // 0. Resetting before the sequence starts keeps the next frame from starting a second one.
        if (count > 0 && count >= ScreenWords().Count)
        {
            count = 0;
            StartSequence(Wait());
        }
    }

    // At home a syllable lies over its placeholder, which the pool's layout moves.
    protected override void LateUpdate()
    {
        foreach (var g in Live)
        {
            // A label under another parent, such as a slot or the drag canvas, keeps its own
            // position; only those in the pool follow their placeholder.
            if (g.Parent != layoutCanvas) continue;
            var move = g.GetComponent<GameR1WordSelection>();
            if (move?.shape == null || move.shape.IsDestroyed || !move.Enabled) continue;
            g.Transform.SizeDelta = move.shape.Transform.SizeDelta;
            g.Transform.LocalPosition = move.shape.Transform.LocalPosition;
        }
    }

    private IEnumerator Wait()
    {
        yield return Platform.Wait.Seconds(1f);
        // Hiding comes before DefineValidPicture, which replaces the list; pictures left active
        // would be counted by the manager and given the new screen's words.
        ValidPicturesHidding();
        progress.NextStep();
        DefineValidPicture();
        EraseChildren();
        foreach (var g in Live) Host.Destroy(g);
        gos.Clear();
        d4PictureManager?.InitializedWord();
        // When the series is back at its starting index, no new syllables are made and the
        // sequence ends here.
        if (progress.bubbleIndex == progress.startWords) yield break;
        InitializedWord();
        HidePlayableObject();
        yield return Platform.Wait.Seconds(0.1f);
        StartScreen();
    }
}
