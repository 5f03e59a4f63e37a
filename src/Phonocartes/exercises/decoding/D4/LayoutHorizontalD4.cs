using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Core.UI;
using Phonocartes.Exercises.Shared.MovableLabel;
using Phonocartes.Framework;
using Platform;
using Platform.Input;
using Platform.UI;

namespace Phonocartes.Exercises.Decoding.D4;

/// <summary>
/// The slot row under one picture: each slot takes only the syllable of the picture's word at its own place, and
/// a full row that spells the word shows the word in blue.
/// </summary>
public sealed class LayoutHorizontalD4 : Component, ISyllableSlotRow
{
    public static readonly Color WordColor = Look.RightInk;
    public const string ImageTextTag = "ImageText";

    /// <summary>The picture holding this row; its name is its word.</summary>
    public Node goParent;
    public MainGame mg;
    public bool alreadyChecked;
    public int lastChildCount;
    public GameBubbleProgress progress;
    public GameD4WordCreation creation;
    public AnswerFeedback feedback;

    protected override void Start()
    {
        goParent ??= Node.Parent;
        mg = Host.Context();
        progress ??= Host.Series();
    }

    private string Word => goParent?.Name ?? string.Empty;

    public bool checkItsGoodSyllabe(int index, string syllabe)
    {
        var sso = creation != null ? creation.Syllables(Word) : Array.Empty<string>();
        bool right = index >= 0 && index < sso.Length && sso[index] == syllabe;
        if (!right) feedback?.ShowWrong();
        return right;
    }

    private List<Node> Slots() => Node.Children.Where(c => !c.IsDestroyed).ToList();

    private static Node FirstLabel(Node slot)
    {
        var children = slot.Children;
        for (int i = 0; i < children.Count; i++)
            if (!children[i].IsDestroyed && children[i].GetComponent<GameR1WordSelection>() != null) return children[i];
        return null;
    }

    /// <summary>Syllables lying in the row's slots.</summary>
    public int AddChildCount()
    {
        // Every frame: counted in place.
        int count = 0;
        var slots = Node.Children;
        for (int i = 0; i < slots.Count; i++)
            if (!slots[i].IsDestroyed && FirstLabel(slots[i]) != null) count++;
        return count;
    }

    private bool HasSlots()
    {
        var slots = Node.Children;
        for (int i = 0; i < slots.Count; i++)
            if (!slots[i].IsDestroyed) return true;
        return false;
    }

    // The syllables the row's word needs, asked every frame: looked up again only for another word or another
    // word base (read again after its file changed).
    private int Needed()
    {
        var key = (Word, (mg ?? Host.Context())?.dWordInformation);
        if (_neededFor != key) (_neededFor, _needed) = (key, creation.NbSylGraph(Word));
        return _needed;
    }

    private (string, IReadOnlyDictionary<string, WordInformation>) _neededFor;
    private int _needed;

    protected override void Update()
    {
        if (creation == null || !HasSlots()) return;
        int placed = AddChildCount();
        if (alreadyChecked)
        {
            if (placed == lastChildCount) return;
            alreadyChecked = false;
        }
        if (placed >= Needed())
        {
            checkCorrectWords();
            alreadyChecked = true;
        }
    }

    public void checkCorrectWords()
    {
        // Read left to right on the screen, whatever the slots' order.
        var labels = Slots().Select(FirstLabel).Where(l => l != null).OrderBy(l => l.Transform.WorldRect.XMin).ToList();
        string spelled = string.Concat(labels.Select(l => l.GetComponent<GameR1WordSelection>().Value));
        lastChildCount = AddChildCount();
        // Every slot takes only its own syllable, so a full row holds the word's syllables in order. When the
        // database cuts a word into syllables that do not spell it, that row is still the right answer: judging
        // it wrong would leave the child on a screen that can never end.
        bool right = spelled == Word;
        if (!right && creation != null && spelled == string.Concat(creation.Syllables(Word)))
        {
            Log.Warning($"D4: the written syllables of \"{Word}\" spell \"{spelled}\"; the row is taken as right.");
            right = true;
        }
        if (!right)
        {
            progress?.WrongAnswer(feedback);
            return;
        }
        foreach (var slot in Slots()) { slot.SetActive(false); Host.Destroy(slot); }
        foreach (var t in ImageTexts(goParent))
        {
            ShowWord(t, Word);
            t.Color = WordColor;
        }
        progress?.RightAnswer(feedback);
        if (creation != null) creation.count++;
    }

    /// <summary>The size of the word written under its picture when it fits the picture's width.</summary>
    public const float WordSize = 72;

    /// <summary>Writes <paramref name="word"/> under its picture, smaller (not under a child's word size) when it is
    /// wider than the picture; the picture is always at least as wide as the word's slots.</summary>
    public static void ShowWord(Text text, string word)
    {
        text.Node.SetActive(true);
        text.Value = word;
        TextFit.ToWidth(text, WordSize);
    }

    public static IEnumerable<Text> ImageTexts(Node picture) =>
        picture == null ? Enumerable.Empty<Text>() :
        picture.Children.Where(c => !c.IsDestroyed && c.Tag == ImageTextTag).Select(c => c.GetComponent<Text>()).Where(t => t != null);
}
