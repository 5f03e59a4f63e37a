using System.Numerics;
using System.Text;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Framework;
using Platform;
using Platform.UI;
using Phonocartes.Exercises.Shared.Silhouettes;

namespace Phonocartes.Exercises.Listening.E6;

/// <summary>
/// E6: writes the current word letter by letter, syllable by syllable, marking the letters of the target sound
/// (between "&lt;" and "&gt;" in the card entry). Plain letters, or letters hidden behind shapes ("s": all alike,
/// "h": each showing the letter's outline). Keeps the title on "Je colorie " and the letters to find.
/// </summary>
public sealed class GameE6Creation : Component
{
    public const string TitleStart = "Je colorie ";
    public const string SpaceName = "Space";
    public const string TilePrefix = "Tile";

    public MainGame mg;
    public GameBubbleProgress progress;
    public WordLoader wordLoader;
    /// <summary>The row the letter boxes go in.</summary>
    public Node layout;

    // Templates (screen design): each makes its object under the given parent.
    /// <summary>A plain letter box: a <see cref="GameE6PhonemeClick"/> and a text under it.</summary>
    public Func<Node, Node> wordClassicDisplay;
    /// <summary>A shadow letter box: a <see cref="GameE6PhonemeClick"/> whose first child takes the shape and the hidden letter.</summary>
    public Func<Node, Node> wordFullShadowDisplay;
    /// <summary>A shape image carrying a <see cref="GameE6ShadowLetter"/>.</summary>
    public Func<Node, Node> shadowShape;
    /// <summary>The letter text placed under a shape.</summary>
    public Func<Node, Node> shadowLetter;
    /// <summary>The gap after each syllable, tagged "BlankSpace".</summary>
    public Func<Node, Node> wordPhonemePart;

    /// <summary>Shape images by outline class value (0 to 7).</summary>
    public Sprite[] letters = Array.Empty<Sprite>();

    public GameE6PhonemeClick e6Click;
    public Node blockingCanvas;
    public Text indic;
    /// <summary>The picture card's outline: every answer shows there too, in the shadow forms as well (screen design).</summary>
    public AnswerFeedback feedback;
    public string toFind = string.Empty;
    public bool isShadow, isClassicShadow;

    /// <summary>From the generic form of the parameters; nothing plays a different sound for it.</summary>
    public string soundType = "Phoneme";

    protected override void Awake() => FindShared();

    private void FindShared()
    {
        mg ??= Host.Context();
        progress ??= Host.Series();
        wordLoader ??= Host.Loader();
    }

    protected override void Start()
    {
        FindShared();
        ReadGenericParameters();
        if (blockingCanvas != null) blockingCanvas.SetActive(false);
        InitializeGame();
    }

    private string Parameters => wordLoader?.exerciceMng?.parameters ?? string.Empty;

    // "N.g.o": the display mode for the whole series (each item's own mode still wins).
    private void ReadGenericParameters()
    {
        if (!(wordLoader?.exerciceMng?.IsGenericParams ?? false)) return;
        var parts = ExerciseParameters.Cut(Parameters);
        soundType = parts.Length > 1 && parts[1].Trim() == "g" ? "Grapheme" : "Phoneme";
        string shadow = parts.Length > 2 ? parts[2].Trim() : string.Empty;
        isShadow = shadow is "o" or "s";
        isClassicShadow = shadow == "o";
    }

    protected override void Update()
    {
        if (progress != null && progress.nextWord)
        {
            ResetPlayCanvas();
            progress.nextWord = false;
        }
        var title = wordLoader?.Node.GetComponentInChildren<Text>(true);
        if (title != null) title.Value = TitleStart + toFind;
        if (indic != null) indic.Value = toFind;
    }

    /// <summary>The letter boxes now in the row, in order.</summary>
    public IEnumerable<GameE6PhonemeClick> Boxes =>
        layout == null ? Enumerable.Empty<GameE6PhonemeClick>()
            : layout.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<GameE6PhonemeClick>()).Where(c => c != null);

    public void NextWord() => ResetPlayCanvas();

    /// <summary>Removes every letter box and builds the current word.</summary>
    public void ResetPlayCanvas()
    {
        if (layout != null)
            foreach (var c in layout.Children.ToList()) Host.DestroyImmediate(c);
        InitializeGame();
    }

    /// <summary>Sets the display mode from the current item's mode.</summary>
    public void DefineExerciceType(string word)
    {
        string mode = GetParamFromWord(word);
        if (mode.Length == 0 && (wordLoader?.exerciceMng?.IsGenericParams ?? false)) return;
        isShadow = mode is "s" or "h";
        isClassicShadow = mode == "s";
    }

    /// <summary>Builds the letter boxes of the current word (plain or shadow).</summary>
    public void InitializeGame()
    {
        var w = progress?.CurrentWord;
        if (w == null || layout == null) return;
        // A word that comes back after a mistake starts again from no letter found.
        w.occurence = 0;
        DefineExerciceType(w.word);
        Walk(w.word, GetRawWordFromWord(w.word), isShadow);
    }

    /// <summary>The shadow form of <see cref="InitializeGame"/>.</summary>
    public void InitializeGameShadow()
    {
        var w = progress?.CurrentWord;
        if (w == null || layout == null) return;
        Walk(w.word, GetRawWordFromWord(w.word), true);
    }

    private void Walk(string word, string raw, bool shadow)
    {
        string[] syllables = null;
        if (mg?.dWordInformation != null && mg.dWordInformation.TryGetValue(word, out var info)) syllables = info.WordSSO;
        // A word the database lacks is written as one syllable.
        if (syllables == null || syllables.Length == 0) syllables = new[] { word };

        int i = 0, n = 0;
        bool inside = false;
        foreach (var syl in syllables)
        {
            foreach (char letter in syl)
            {
                var box = (shadow ? wordFullShadowDisplay : wordClassicDisplay)?.Invoke(layout) ?? DefaultBox(layout, shadow);
                box.Transform.LocalScale = Vector2.One;
                box.Transform.LocalPosition = Vector2.Zero;
                box.Name = syl;
                // Its tile gets the letter's place in the word, so a script or an adult can name one letter.
                if (box.ChildCount > 0) box.GetChild(0).Name = TilePrefix + n;
                n++;
                var click = box.GetComponent<GameE6PhonemeClick>() ?? box.AddComponent<GameE6PhonemeClick>();
                click.phoSyl = click.val = syl;
                click.creation = this;
                click.isShadow = shadow;

                // Signs before the letter open or close a marked group.
                while (i < raw.Length && (raw[i] == '<' || raw[i] == '>'))
                {
                    if (raw[i] == '<') { toFind = string.Empty; inside = true; }
                    else inside = false;
                    i++;
                }
                if (inside)
                {
                    click.correctValue = true;
                    toFind += letter;
                }
                if (i < raw.Length) i++;

                if (shadow) FillShadow(box, letter);
                else
                {
                    var text = box.GetComponentInChildren<Text>(true);
                    if (text != null) text.Value = letter.ToString();
                }
            }
            var gap = wordPhonemePart?.Invoke(layout) ?? layout.CreateChild(SpaceName);
            gap.Name = SpaceName;
            if (string.IsNullOrEmpty(gap.Tag)) gap.Tag = GameE6LayoutAdaptation.BlankSpaceTag;
        }
    }

    private void FillShadow(Node box, char letter)
    {
        var holder = box.ChildCount > 0 ? box.GetChild(0) : box;
        var textNode = shadowLetter?.Invoke(holder) ?? DefaultLetter(holder);
        var text = textNode.GetComponent<Text>() ?? textNode.GetComponentInChildren<Text>(true);
        if (text != null) text.Value = letter.ToString();
        textNode.SetActive(false);

        var shapeNode = shadowShape?.Invoke(holder) ?? holder.CreateChild("Shape").Also(n => n.AddComponent<Image>());
        var shape = shapeNode.GetComponent<GameE6ShadowLetter>() ?? shapeNode.AddComponent<GameE6ShadowLetter>();
        shape.corresChildLetter = textNode;
        var img = shapeNode.GetComponent<Image>();
        if (img != null) img.Sprite = ShapeOf(letter);
    }

    /// <summary>The shape image of a letter in the current mode.</summary>
    public Sprite ShapeOf(char letter)
    {
        int v = isClassicShadow ? 0 : whatTypeOfShadow(letter);
        // A sign of no class still hides behind the plain shape, so the word stays playable.
        if (v < 0) v = 0;
        return v < letters.Length ? letters[v] : null;
    }

    /// <summary>The outline class value of a character; the first class holding it wins.</summary>
    public static int whatTypeOfShadow(char c) => (int)ShadowLetterClass.Of(c);

    /// <summary>The marked word of the first item whose cleaned word is <paramref name="word"/>; empty when none is.</summary>
    public string GetRawWordFromWord(string word) => FindItem(word).Raw;

    /// <summary>The mode of the first item whose cleaned word is <paramref name="word"/>; empty when none is.</summary>
    public string GetParamFromWord(string word) => FindItem(word).Mode;

    private (string Mode, string Raw) FindItem(string word)
    {
        foreach (var part in ExerciseParameters.Cut(Parameters))
        {
            int eq = part.IndexOf('=');
            if (eq < 0) continue;
            string raw = part[(eq + 1)..].Trim();
            if (WordListRules.RemoveMarks(raw).Trim() == word) return (part[..eq].Trim(), raw);
        }
        return (string.Empty, string.Empty);
    }

    /// <summary>Number of letter boxes of the row that belong to the target sound.</summary>
    public int CountTargets() => Boxes.Count(b => b.correctValue);

    private static Node DefaultBox(Node parent, bool shadow)
    {
        var box = parent.CreateChild("Letter");
        box.AddComponent<GameE6PhonemeClick>();
        var first = box.CreateChild("Tile");
        first.AddComponent<Image>();
        if (!shadow) first.CreateChild("Text").AddComponent<Text>();
        return box;
    }

    private static Node DefaultLetter(Node parent)
    {
        var n = parent.CreateChild("Letter");
        n.AddComponent<Text>();
        return n;
    }
}
