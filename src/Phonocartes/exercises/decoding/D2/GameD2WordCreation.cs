using System.Collections;
using System.Numerics;
using System.Text;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Framework;
using Platform;
using Platform.Audio;
using Platform.UI;
using Phonocartes.Core.UI;

namespace Phonocartes.Exercises.Decoding.D2;

/// <summary>
/// D2's word builder, on the letter row: the current word as a row of letter boxes, the sticks the child puts
/// between letters, the model cuts of the "m" words, and the judging of the cuts against the word's written
/// syllables. A word cut right turns blue and the next one follows after a second; there are no wrong answers.
/// </summary>
public sealed class GameD2WordCreation : Component, IDemonstrationStart
{
    public const string LetterTag = "Letter";
    public const string ModelMode = "m";
    public const float SuccessPause = 1f;
    public const float ModelDelay = 0.2f, ModelExtra = 2f;

    public GameBubbleProgress progress;
    public WordLoader loader;
    public MainGame mg;

    /// <summary>Letter box template: makes a box under the given parent whose first child carries the <see cref="Text"/> (screen design).</summary>
    public Func<Node, Node> letterTemplate;
    /// <summary>Where the letter boxes are put (the row itself).</summary>
    public Node parent;
    public GameD2WordAdaptation adaptation;

    public List<Node> sticks = new();
    public int numberOfSticks;
    /// <summary>One flag per letter: a stick stands in the gap after it.</summary>
    public List<bool> stickPos = new();

    /// <summary>Stick template: makes a stick under the given parent (screen design).</summary>
    public Func<Node, Node> stickTemplate;
    /// <summary>Where the model sticks are put (lies exactly over the letter row).</summary>
    public Node stickParent;
    public List<Node> barSolutions = new();

    /// <summary>Covers the row while the model is shown.</summary>
    public Node blockingCanvas;
    /// <summary>The picture card's outline shows the solved word (screen design).</summary>
    public AnswerFeedback feedback;

    public bool intro = true;
    public bool cannotPlay;
    public bool alreadyChecked;

    /// <summary>The letter boxes of the current word, in order.</summary>
    public readonly List<Node> letters = new();
    private Sequence _introduction;

    protected override void Start()
    {
        mg = Host.Context();
        progress ??= Host.Series();
        loader ??= Host.Loader();
        parent ??= Node;
        adaptation ??= parent.GetComponent<GameD2WordAdaptation>();
        intro = true;
        createNewWords();
        // The picture card shows the word in this exercise (it is built hidden for it).
        var picture = progress?.picture?.GetComponentInChildren<GameWord>(true);
        if (picture?.img != null)
        {
            picture.img.Enabled = true;
            picture.img.Sprite = progress.CurrentWord?.picture;
        }
        if (GetAssociateParam(progress?.CurrentWord?.word) == ModelMode) _introduction = StartSequence(introduction());
    }

    // The current word -----------------------------------------------------------------------------

    public Word CurrentWord => progress?.CurrentWord;

    /// <summary>The written syllables of the current word; the whole word when the database lacks it.</summary>
    public string[] Syllables()
    {
        string w = CurrentWord?.word;
        if (w == null) return Array.Empty<string>();
        if (mg?.dWordInformation != null && mg.dWordInformation.TryGetValue(w, out var info) && info.WordSSO is { Length: > 0 } sso)
            return sso.Select(s => s.Normalize(NormalizationForm.FormC)).ToArray();
        return new[] { w.Normalize(NormalizationForm.FormC) };
    }

    /// <summary>Position of the current word among the items of the parameters (0 when none).</summary>
    public int GetWordIndex() => ItemIndex(progress?.Parameters, CurrentWord?.word);

    /// <summary>The mode of <paramref name="word"/>: field 1 of generic parameters, otherwise that of its first item.</summary>
    public string GetAssociateParam(string word) =>
        ModeOf(progress?.Parameters, progress?.IsGenericParams ?? false, word);

    public static int ItemIndex(string parameters, string word)
    {
        var items = ExerciseParameters.Cut(parameters);
        for (int i = 0; i < items.Length; i++)
            if (ItemWord(items[i]) == word) return i;
        return 0;
    }

    public static string ModeOf(string parameters, bool isGeneric, string word)
    {
        if (isGeneric) return ExerciseParameters.Part(parameters, 1) ?? string.Empty;
        foreach (var item in ExerciseParameters.Cut(parameters))
        {
            int eq = item.IndexOf('=');
            if (eq >= 0 && item[(eq + 1)..] == word) return item[..eq];
        }
        return string.Empty;
    }

    private static string ItemWord(string item)
    {
        int eq = item.IndexOf('=');
        return eq >= 0 ? item[(eq + 1)..] : item;
    }

    // Letter row -----------------------------------------------------------------------------------

    /// <summary>Builds one letter box per character of the current word.</summary>
    public void createNewWords()
    {
        stickPos = new List<bool>();
        letters.Clear();
        if (adaptation != null) adaptation.newWOrds = true;
        string word = CurrentWord?.word?.Normalize(NormalizationForm.FormC);
        if (word == null || letterTemplate == null || parent == null) return;
        foreach (char c in word)
        {
            var box = letterTemplate(parent);
            box.Name = c.ToString();
            box.Tag = LetterTag;
            box.Transform.LocalScale = Vector2.One;
            box.Transform.AnchoredPosition = Vector2.Zero;
            box.SetActive(true);
            var text = box.GetComponentInChildren<Text>(true);
            if (text != null) text.Value = c.ToString();
            letters.Add(box);
            stickPos.Add(false);
        }
    }

    /// <summary>World x of every letter box's centre, in order.</summary>
    public Vector2[] LetterCentres() => letters.Where(l => !l.IsDestroyed).Select(l => l.Transform.WorldRect.Center).ToArray();

    // Sticks ---------------------------------------------------------------------------------------

    /// <summary>A stick from the template under <paramref name="container"/>, standing in gap <paramref name="gap"/>.</summary>
    internal Node NewStick(Node container, int gap, bool player, Func<Node, Node> template = null)
    {
        var stick = (template ?? stickTemplate)(container);
        stick.Name = player ? "Stick" : "ModelStick";
        stick.SetActive(true);
        var destroy = stick.GetComponent<Game2DStickDestroy>();
        if (destroy != null) destroy.creation = this;
        PlaceStick(stick, gap);
        return stick;
    }

    /// <summary>Puts a stick on the gap after letter <paramref name="gap"/>, on that letter's line.</summary>
    internal void PlaceStick(Node stick, int gap)
    {
        if (letters.Count == 0) return;
        gap = Math.Clamp(gap, 0, letters.Count - 1);
        var box = letters[gap].Transform;
        var t = stick.Transform;
        t.SetAnchor(0, 1);
        t.Pivot = new Vector2(0.5f, 0.5f);
        t.AnchoredPosition = new Vector2(box.AnchoredPosition.X + box.SizeDelta.X + GameD2WordAdaptation.LetterGap / 2, box.AnchoredPosition.Y);
    }

    /// <summary>The released stick takes its gap; an older stick standing there goes away, the gap stays cut.</summary>
    internal void ReleaseStick(Node stick, int gap)
    {
        sticks.Sort((a, b) => a.Transform.AnchoredPosition.X.CompareTo(b.Transform.AnchoredPosition.X));
        if (gap >= 0 && gap < stickPos.Count) stickPos[gap] = true;
        var infos = stick.GetComponent<GameD2StickInfos>();
        if (infos != null) infos.pos = gap;
        var p = stick.Transform.AnchoredPosition;
        foreach (var other in sticks.ToArray())
        {
            if (other == stick || other.IsDestroyed) continue;
            if (MathF.Abs(other.Transform.AnchoredPosition.X - p.X) > 0.01f || MathF.Abs(other.Transform.AnchoredPosition.Y - p.Y) > 0.01f) continue;
            sticks.Remove(other);
            numberOfSticks--;
            Drop(other);
        }
    }

    /// <summary>A tap on a stick: it goes and its gap is no longer cut.</summary>
    internal void RemoveStick(Node stick)
    {
        if (!sticks.Contains(stick)) return;
        numberOfSticks--;
        int pos = stick.GetComponent<GameD2StickInfos>()?.pos ?? -1;
        sticks.Remove(stick);
        // A release leaves one stick per gap, so the gap is no longer cut.
        if (pos >= 0 && pos < stickPos.Count) stickPos[pos] = false;
        Drop(stick);
    }

    private void Drop(Node n)
    {
        n.SetActive(false);
        Host.Destroy(n);
    }

    // Judging --------------------------------------------------------------------------------------

    protected override void Update()
    {
        if (intro || alreadyChecked) return;
        var word = CurrentWord;
        if (word == null) return;
        if (numberOfSticks >= Syllables().Length - 1) lookCutting();
    }

    /// <summary>The pieces the sticks cut the word into, in order.</summary>
    public List<string> Pieces()
    {
        var pieces = new List<string>();
        var current = new StringBuilder();
        for (int i = 0; i < letters.Count; i++)
        {
            current.Append(letters[i].Name);
            if (i < stickPos.Count && stickPos[i])
            {
                pieces.Add(current.ToString());
                current.Clear();
            }
        }
        if (current.Length > 0) pieces.Add(current.ToString());
        return pieces;
    }

    /// <summary>Compares the pieces with the written syllables; a match colours the letters blue and moves on.</summary>
    public void lookCutting()
    {
        var pieces = Pieces();
        var syllables = Syllables();
        int n = Math.Min(pieces.Count, syllables.Length);
        for (int i = 0; i < n; i++)
            if (!string.Equals(pieces[i], syllables[i], StringComparison.Ordinal)) return;
        foreach (var l in letters)
        {
            var text = l.GetComponentInChildren<Text>(true);
            if (text != null) text.Color = Look.RightInk;
        }
        progress?.RightAnswer(feedback);
        cannotPlay = true;
        progress?.MoveOn(SuccessPause, afterNext: NewWord);
        alreadyChecked = true;
    }

    private void NewWord()
    {
        foreach (var s in sticks) if (!s.IsDestroyed) Drop(s);
        foreach (var l in letters) if (!l.IsDestroyed) Drop(l);
        alreadyChecked = false;
        sticks.Clear();
        stickPos.Clear();
        numberOfSticks = 0;
        createNewWords();
        cannotPlay = false;
        if (progress != null && !progress.IsComplete && GetAssociateParam(CurrentWord?.word) == ModelMode)
            _introduction = StartSequence(introduction());
    }

    // Model cuts -----------------------------------------------------------------------------------

    private IEnumerator introduction()
    {
        intro = true;
        yield return Platform.Wait.Seconds(ModelDelay);
        ShowBarPosition();
        var clip = progress?.Source.Clip;
        yield return Platform.Wait.Seconds((clip?.Length ?? 0f) + ModelExtra);
        InitializeGame();
    }

    /// <summary>Covers the row and shows a stick at the end of every syllable but the last; the word is read.</summary>
    public void ShowBarPosition()
    {
        blockingCanvas?.SetActive(true);
        var syllables = Syllables();
        int total = 0;
        for (int i = 0; i < syllables.Length - 1; i++)
        {
            total += syllables[i].Length;
            if (stickTemplate != null && stickParent != null) barSolutions.Add(NewStick(stickParent, total - 1, player: false));
        }
        progress?.readWords();
    }

    /// <summary>Ends the model display: the row becomes playable.</summary>
    public void InitializeGame()
    {
        blockingCanvas?.SetActive(false);
        intro = false;
        foreach (var b in barSolutions) if (!b.IsDestroyed) Drop(b);
        barSolutions.Clear();
    }

    /// <summary>The child's first release: ends the model display early, or makes the row playable without one.</summary>
    public void CallInitializeFunction()
    {
        // Only the model display is cut short: a success already moving on keeps its pause.
        if (!intro) return;
        if (_introduction != null) StopSequence(_introduction);
        _introduction = null;
        InitializeGame();
    }
}
