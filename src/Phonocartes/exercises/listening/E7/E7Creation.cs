using System.Numerics;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Core.UI;
using Phonocartes.Framework;
using Platform;
using Platform.Audio;
using Platform.UI;
using Phonocartes.Exercises.Shared.Silhouettes;

namespace Phonocartes.Exercises.Listening.E7;

/// <summary>
/// E7: three pictures, each with its word written (the letters to compare in orange) or drawn as letter shapes.
/// Two words share a sound, the first word of the card item does not; the child taps that odd word. Then all
/// three words show in plain letters, the odd one blue, and the next button appears.
/// </summary>
public sealed class E7Creation : Component
{
    public const string TextTag = "E7MainText", ShadowTag = E7AssignShadow.ShadowTag;
    public static readonly string OrangeOpen = $"<color={Look.Hex(Look.ActionInk)}>";
    public const string OrangeClose = "</color>";
    public const float RevealSize = 96;

    public MainGame mg;
    public WordLoader wordLoader;
    public GameBubbleProgress progress;
    /// <summary>The three picture objects, in order; the first child of each receives the word button (screen design).</summary>
    public Node[] pictures = Array.Empty<Node>();
    /// <summary>The picture image of each picture object (screen design).</summary>
    public Image[] images = Array.Empty<Image>();
    /// <summary>The answer outline of each picture's card (screen design).</summary>
    public AnswerFeedback[] cardFeedbacks = Array.Empty<AnswerFeedback>();
    /// <summary>Word-button templates (screen design): written (a text) and shapes (an <see cref="E7AssignShadow"/> below).</summary>
    public Func<Node, Node> textTemplate, shadowTemplate;
    public Node checkButton;
    /// <summary>The background of a word button (screen design).</summary>
    public Func<Node, Image> testBtnImg;

    /// <summary>True from the right tap until the next screen.</summary>
    public bool Revealed { get; private set; }

    protected override void Awake() => FindShared();

    private void FindShared()
    {
        mg ??= Host.Context();
        wordLoader ??= Host.Loader();
        progress ??= Host.Series();
    }

    protected override void Start()
    {
        FindShared();
        checkButton?.SetActive(false);
        InitializeGame();
    }

    private string Parameters => wordLoader?.exerciceMng?.parameters ?? string.Empty;

    /// <summary>The card items (list form): "mode=odd+second+third".</summary>
    private IEnumerable<(string Mode, string[] Words)> Items()
    {
        foreach (var part in ExerciseParameters.Cut(Parameters))
        {
            int eq = part.IndexOf('=');
            if (eq < 0) continue;
            yield return (part[..eq].Trim(), part[(eq + 1)..].Split('+').Select(w => w.Trim()).ToArray());
        }
    }

    private bool IsGeneric => wordLoader?.exerciceMng?.IsGenericParams ?? false;

    // Generic entries ("N.style.p.p.a.b") have no items to read a mode from: part 1 gives the display.
    private string GenericMode => ExerciseParameters.Part(Parameters, 1)?.Trim() ?? string.Empty;

    /// <summary>
    /// The odd word: the first word of an item; for a generic entry, which has no items, the series puts the word
    /// without the shared sound third in each group of three.
    /// </summary>
    public bool IsOddWord(Word w, int position, HashSet<string> mainWords) =>
        IsGeneric ? position % 3 == 2 : mainWords.Contains(w.word);

    public static string CleanWord(string word) => WordListRules.RemoveMarks(word ?? string.Empty);

    public static List<string> CutWordInLetter(string str) => (str ?? string.Empty).Select(c => c.ToString()).ToList();

    /// <summary>The marked form of <paramref name="word"/>: the first piece of any item that reads <paramref name="word"/> once cleaned.</summary>
    public string GetWordInWordList(string word)
    {
        foreach (var item in Items())
            foreach (var w in item.Words)
                if (CleanWord(w) == word) return w;
        return string.Empty;
    }

    /// <summary>The mode of the first item that holds <paramref name="word"/>.</summary>
    public string GetParamInWordList(string word)
    {
        foreach (var item in Items())
            if (item.Words.Any(w => CleanWord(w) == word)) return item.Mode;
        return string.Empty;
    }

    /// <summary>The first word of every item, still marked.</summary>
    public List<string> GetMainWordInWordList() => Items().Where(i => i.Words.Length > 0).Select(i => i.Words[0]).ToList();

    /// <summary>The three words of the current screen, in the order the pictures show them.</summary>
    public List<Word> ScreenWords()
    {
        var group = progress?.CurrentGroup;
        var words = wordLoader?.wordsInfos;
        var list = new List<Word>();
        if (group == null || words == null) return list;
        foreach (int p in group)
            if (p >= 0 && p < words.Length && words[p] != null) list.Add(words[p]);
        return list;
    }

    /// <summary>The word buttons of the current screen, picture by picture.</summary>
    public List<E7ButtonBehaviour> Buttons()
    {
        var list = new List<E7ButtonBehaviour>();
        foreach (var p in pictures)
        {
            var holder = Holder(p);
            if (holder == null) continue;
            foreach (var c in holder.Children)
                if (!c.IsDestroyed && c.GetComponent<E7ButtonBehaviour>() is { } b) list.Add(b);
        }
        return list;
    }

    private static Node Holder(Node picture) => picture != null && picture.ChildCount > 0 ? picture.GetChild(0) : null;

    /// <summary>Builds the current screen, written or in shapes, from the mode of its first word's item.</summary>
    public void InitializeGame()
    {
        Revealed = false;
        var words = ScreenWords();
        if (words.Count == 0) return;
        string mode = IsGeneric ? GenericMode : GetParamInWordList(words[0].word);
        if (mode is "e" or "r") TextGame();
        else ShapeGame();
        for (int i = 0; i < images.Length; i++)
            images[i]?.Node.SetActive(mode != "r");
    }

    public void TextGame()
    {
        AddAttributesToPictures(textTemplate);
        var words = ScreenWords();
        for (int j = 0; j < words.Count && j < pictures.Length; j++)
        {
            string marked = GetWordInWordList(words[j].word);
            if (marked.Length == 0) marked = words[j].word;
            string shown = marked.Contains('<') ? Colored(marked) : marked;
            var text = Holder(pictures[j])?.GetComponentInChildren<Text>(true);
            if (text != null) text.Value = shown;
        }
        AddButtonGraphics(TextTag, false);
    }

    /// <summary>The marked letters in orange rich text; one pass, so the colour mark's own "&gt;" stays.</summary>
    public static string Colored(string marked)
    {
        var sb = new System.Text.StringBuilder();
        foreach (char c in marked)
            sb.Append(c == '<' ? OrangeOpen : c == '>' ? OrangeClose : c.ToString());
        return sb.ToString();
    }

    public void ShapeGame()
    {
        AddAttributesToPictures(shadowTemplate);
        ShapeGameWithWordList();
        AddButtonGraphics(ShadowTag, true);
    }

    public void ShapeGameWithWordList()
    {
        var words = ScreenWords();
        for (int j = 0; j < words.Count && j < pictures.Length; j++)
        {
            var shadow = Holder(pictures[j])?.GetComponentInChildren<E7AssignShadow>(true);
            if (shadow == null) continue;
            string marked = GetWordInWordList(words[j].word);
            if (marked.Length == 0) marked = words[j].word;
            bool classic = (IsGeneric ? GenericMode : GetParamInWordList(words[j].word)) == "s";
            bool inMark = false;
            foreach (var letter in CutWordInLetter(marked))
            {
                if (letter == "<") inMark = true;
                else if (letter == ">") inMark = false;
                else shadow.AssignWordShape(letter, classic, inMark, Color.Black, true);
            }
        }
    }

    /// <summary>Gives each picture its word's sound, picture and name, and a word button from <paramref name="template"/>.</summary>
    public void AddAttributesToPictures(Func<Node, Node> template)
    {
        var words = ScreenWords();
        var group = progress?.CurrentGroup ?? new List<int>();
        var odd = new HashSet<string>(GetMainWordInWordList().Select(CleanWord));
        for (int j = 0; j < pictures.Length; j++)
        {
            var pic = pictures[j];
            if (pic == null) continue;
            if (j >= words.Count) { pic.SetActive(false); continue; }
            var w = words[j];
            pic.SetActive(true);
            var source = pic.GetComponent<AudioSource>();
            if (source != null) source.Clip = w.sound;
            if (j < images.Length && images[j] != null) images[j].Sprite = w.picture;
            pic.Name = w.word;
            var holder = Holder(pic);
            if (holder == null || template == null) continue;
            var button = template(holder);
            button.SetSiblingIndex(0);
            button.Transform.LocalScale = Vector2.One;
            button.Transform.AnchoredPosition = Vector2.Zero;
            button.Name = "Word_" + w.word;
            var behaviour = button.GetComponent<E7ButtonBehaviour>() ?? button.AddComponent<E7ButtonBehaviour>();
            behaviour.wordString = w.word;
            behaviour.creation = this;
            behaviour.progress = progress;
            behaviour.isFake = !IsOddWord(w, group[j], odd);
            behaviour.cardFeedback = j < cardFeedbacks.Length ? cardFeedbacks[j] : null;
        }
    }

    /// <summary>Gives every word button tagged <paramref name="tag"/> its background (shape rows already fill their room).</summary>
    public void AddButtonGraphics(string tag, bool imageResize)
    {
        foreach (var b in Buttons())
        {
            if (b.Node.Tag != tag) continue;
            var bg = b.Node.GetComponent<Image>() ?? testBtnImg?.Invoke(b.Node) ?? b.Node.AddComponent<Image>();
            bg.Color = Color.White;
            b.background = bg;
            var button = b.Node.GetComponent<Button>() ?? b.Node.AddComponent<Button>();
            button.Transition = Transition.ColorTint;
            button.TargetGraphic = bg;
            button.Interactable = true;
        }
    }

    /// <summary>After the right tap: the pictures show, every word reads in plain letters, the odd one orange.</summary>
    public void DisplayNextButton()
    {
        if (Revealed) return;
        Revealed = true;
        foreach (var img in images) img?.Node.SetActive(true);
        foreach (var b in Buttons())
        {
            var button = b.Node.GetComponent<Button>();
            if (button != null) button.Interactable = false;
            var bg = b.Node.GetComponent<Image>();
            if (bg != null) Host.DestroyComponent(bg);
            b.background = null;
            var text = b.Node.GetComponentInChildren<Text>(true);
            bool shapes = b.Node.GetComponentInChildren<E7AssignShadow>(true) != null;
            if (shapes)
            {
                foreach (var c in b.Node.Children.ToList()) Host.DestroyImmediate(c);
                var t = b.Node.CreateChild("Text");
                t.Transform.Stretch();
                t.Transform.LocalScale = Vector2.One;
                text = t.AddComponent<Text>();
                text.FontSize = RevealSize;
                text.Alignment = TextAnchor.MiddleCenter;
                text.Wrap = false;
                text.RaycastTarget = false;
            }
            if (text != null)
            {
                text.Value = b.wordString;
                // The odd word is the answer found: blue, as every right answer; the two that share the sound stay plain.
                text.Color = b.isFake ? Look.TextColor : Look.RightInk;
            }
        }
        checkButton?.SetActive(true);
    }

    /// <summary>Removes the word buttons of all pictures.</summary>
    public void ResetCanvas()
    {
        foreach (var p in pictures)
        {
            var holder = Holder(p);
            if (holder == null) continue;
            foreach (var c in holder.Children.ToList()) Host.DestroyImmediate(c);
        }
    }

    /// <summary>The next button: scores the screen and builds the next one.</summary>
    public void SuccessFunction()
    {
        foreach (var b in Buttons())
            if (b.Node.GetComponent<Button>() is { } button) button.Interactable = true;
        ResetCanvas();
        progress?.NextStep();
        InitializeGame();
        checkButton?.SetActive(false);
    }
}
