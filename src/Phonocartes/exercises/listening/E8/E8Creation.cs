using System.Collections;
using System.Numerics;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Framework;
using Platform;
using Platform.UI;
using Phonocartes.Exercises.Shared.Silhouettes;

namespace Phonocartes.Exercises.Listening.E8;

/// <summary>
/// E8: two boxes, each opened by an example word; the child puts each word shown in the middle into the box
/// whose example shares its sound, with the sort button under that box.
/// </summary>
public sealed class E8Creation : Component
{
    public const string ShadowTag = E7AssignShadow.ShadowTag;
    public const float WaitAfterRight = 1.5f;

    public MainGame mg;
    public WordLoader wordLoader;
    public GameBubbleProgress progress;
    public IRandomSource random;

    /// <summary>The card showing the word to sort, its picture and its label (screen design).</summary>
    public Node mainWordPicture;
    public Image wordImage;
    public Text text;
    public Button[] buttons = Array.Empty<Button>();
    /// <summary>Templates (screen design): a shape container under the given parent, a box card under the given parent.</summary>
    public Func<Node, E7AssignShadow> shadowTemplate;
    public Func<Node, E8Infos> cardTemplate;
    public Node leftPart, rightPart;
    public int leftPhono = -1, rightPhono = -1;

    public bool updateWordSource;
    public bool changeWordShadow = true;

    /// <summary>The text background of the word to sort, hidden while its shapes show.</summary>
    private Image FieldBackground => text?.Node.Parent?.GetComponent<Image>();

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
        AddStartedWord();
    }

    private string Parameters => wordLoader?.exerciceMng?.parameters ?? string.Empty;

    /// <summary>The two categories: every entry "mode=marked word", the example first.</summary>
    private List<List<(string Mode, string Word)>> Items()
    {
        // Read several times a frame: cut again only when the parameters changed.
        var parameters = Parameters;
        if (_items != null && parameters == _itemsFor) return _items;
        var items = new List<List<(string, string)>>();
        var clean = new List<List<string>>();
        foreach (var part in ExerciseParameters.Cut(parameters))
        {
            var entries = new List<(string, string)>();
            var words = new List<string>();
            foreach (var piece in part.Split('+'))
            {
                int eq = piece.IndexOf('=');
                if (eq < 0) continue;
                entries.Add((piece[..eq].Trim(), piece[(eq + 1)..].Trim()));
                words.Add(CleanWord(entries[^1].Item2));
            }
            items.Add(entries);
            clean.Add(words);
        }
        (_itemsFor, _items, _cleanWords) = (parameters, items, clean);
        return items;
    }

    private string _itemsFor;
    private List<List<(string Mode, string Word)>> _items;
    private List<List<string>> _cleanWords; // each entry's word without its marks

    public static string CleanWord(string word) => WordListRules.RemoveMarks(word ?? string.Empty);

    // The first entry whose word, marks removed, is <paramref name="word"/>: its category and place in it.
    private (int Category, int Entry) Find(string word)
    {
        var items = Items();
        for (int i = 0; i < items.Count; i++)
            for (int j = 0; j < items[i].Count; j++)
                if (_cleanWords[i][j] == word) return (i, j);
        return (-1, -1);
    }

    /// <summary>The number of the first category holding <paramref name="word"/>; −1 when none does.</summary>
    public int GetWordListIndex(string word) => Find(word).Category;

    public string GetWordInList(string word)
    {
        var (i, j) = Find(word);
        return i < 0 ? string.Empty : _items[i][j].Word;
    }

    public string GetParamInWordList(string word)
    {
        var (i, j) = Find(word);
        return i < 0 ? string.Empty : _items[i][j].Mode;
    }

    /// <summary>The two examples, still marked, in random order.</summary>
    public List<string> GetStarterWord()
    {
        var list = Items().Where(i => i.Count > 0).Take(2).Select(i => i[0].Word).ToList();
        if (list.Count == 2 && (random ?? progress?.random ?? DefaultRandomSource.Instance).Range(0, 2) == 1)
            (list[0], list[1]) = (list[1], list[0]);
        return list;
    }

    public void AddStartedWord()
    {
        var starters = GetStarterWord();
        // Content without two categories has nothing to sort into: the boxes stay empty.
        if (starters.Count < 2) return;
        var left = CleanWord(starters[0]);
        var right = CleanWord(starters[1]);
        leftPhono = GetWordListIndex(left);
        rightPhono = GetWordListIndex(right);
        AddToSortPanel(Load(left), leftPart, true);
        AddToSortPanel(Load(right), rightPart, true);
    }

    private Word Load(string word) => wordLoader != null ? wordLoader.GetWordInfos(word) : new Word { word = word };

    /// <summary>A new card in <paramref name="parent"/> showing <paramref name="word"/>.</summary>
    public void AddToSortPanel(Word word, Node parent, bool instantiate)
    {
        if (!instantiate) { AddToSortPanel(word, parent); return; }
        if (parent == null || cardTemplate == null) return;
        var card = cardTemplate(parent);
        card.Transform.LocalPosition = Vector2.Zero;
        card.Transform.LocalScale = Vector2.One;
        card.Show(word?.word, word?.sound, word?.picture);
    }

    /// <summary>Shows <paramref name="word"/> on the first card of <paramref name="parent"/>.</summary>
    public void AddToSortPanel(Word word, Node parent)
    {
        var card = parent?.GetComponentInChildren<E8Infos>(true);
        if (card == null) { AddToSortPanel(word, parent, true); return; }
        card.Show(word?.word, word?.sound, word?.picture);
    }

    public void OnClickLeft() => Sort(leftPhono, leftPart, leftFeedback);
    public void OnClickRight() => Sort(rightPhono, rightPart, rightFeedback);

    /// <summary>The outline of each box, blue when a word is sorted into it (screen design).</summary>
    public AnswerFeedback leftFeedback, rightFeedback;

    private void Sort(int phono, Node box, AnswerFeedback boxFeedback)
    {
        var current = progress?.CurrentWord;
        // Taps during the wait, after the last word or on a word of no category change nothing.
        if (progress == null || current == null || updateWordSource || progress.IsComplete) return;
        int category = GetWordListIndex(current.word);
        if (category >= 0 && category == phono)
        {
            AddToSorted(box);
            // The word to sort leaves its card: the box that takes it shows the answer.
            progress.RightAnswer(boxFeedback);
            NextWord();
        }
        // The word stays on its card, outlined orange.
        else progress.WrongAnswer();
    }

    public void AddToSorted(Node parent) => AddToSortPanel(progress?.CurrentWord, parent);

    public bool IsHiding => GetParamInWordList(progress?.CurrentWord?.word ?? string.Empty) == "r";

    protected override void Update()
    {
        if (text != null) text.Value = ManageDisplayWordField();
        if (wordImage != null) wordImage.Enabled = !IsHiding;
    }

    /// <summary>The label of the word to sort; in the shape modes, builds its shapes once per word.</summary>
    public string ManageDisplayWordField()
    {
        var w = progress?.CurrentWord?.word;
        if (string.IsNullOrEmpty(w)) return string.Empty;
        string mode = GetParamInWordList(w);
        string marked = GetWordInList(w);
        if (marked.Length == 0) marked = w;
        if (mode is "e" or "r") return DisplayedField(marked);
        var background = FieldBackground;
        if (updateWordSource)
        {
            if (background != null) background.Enabled = true;
            return DisplayedField(marked);
        }
        if (changeWordShadow)
        {
            if (background != null) background.Enabled = false;
            // The shapes fill the field at once: no halving afterwards.
            BuildShapes(marked, mode == "s");
            changeWordShadow = false;
        }
        return string.Empty;
    }

    private void BuildShapes(string marked, bool classic)
    {
        var parent = text?.Node.Parent;
        if (parent == null || shadowTemplate == null) return;
        var shadow = shadowTemplate(parent);
        shadow.Node.Tag = ShadowTag;
        shadow.Node.SetSiblingIndex(0);
        shadow.Transform.LocalScale = Vector2.One;
        shadow.Transform.LocalPosition = Vector2.Zero;
        bool isMarked = false;
        foreach (char c in marked)
        {
            if (c == '<') { isMarked = true; continue; }
            if (c == '>') { isMarked = false; continue; }
            // Letters to compare in black, the others white.
            shadow.AssignWordShape(c.ToString(), classic, false, isMarked ? Color.Black : Color.White, true);
        }
    }

    /// <summary><see cref="ManageDisplayWordField(string)"/> of the last word asked, kept: the label is asked for every frame.</summary>
    public string DisplayedField(string word)
    {
        if (_fieldFor != word || _field == null) (_fieldFor, _field) = (word, ManageDisplayWordField(word));
        return _field;
    }

    private string _fieldFor, _field;

    public static string ManageDisplayWordField(string word)
    {
        // One pass: the ">" of the opening tag must not be read as a closing sign.
        var sb = new System.Text.StringBuilder();
        foreach (char ch in word ?? string.Empty)
            sb.Append(ch == '<' ? "<color=black>" : ch == '>' ? "</color>" : ch.ToString());
        return sb.ToString();
    }

    /// <summary>The sort buttons' colours: ready, and waiting for the next word (grey, so they do not look tappable).</summary>
    public Color readyColour = UsedColor.orange, waitingColour = UsedColor.lightGrey;

    public void ChangeButtonState(bool value)
    {
        foreach (var b in buttons)
        {
            if (b == null) continue;
            b.Interactable = value;
            if (b.TargetGraphic is Image face) face.Color = value ? readyColour : waitingColour;
        }
    }

    public void ResetSource()
    {
        foreach (var n in Host.FindAllWithTag(ShadowTag)) Host.DestroyImmediate(n);
    }

    private void NextWord()
    {
        mainWordPicture?.SetActive(false);
        ChangeButtonState(false);
        updateWordSource = true;
        ResetSource();
        progress.MoveOn(WaitAfterRight,
            () => { changeWordShadow = true; mainWordPicture?.SetActive(true); },
            () => { ChangeButtonState(true); updateWordSource = false; });
    }
}
