using System.Collections;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Framework;
using Platform;

namespace Phonocartes.Exercises.Reading.R4;

/// <summary>
/// The R4 table (role tag "Box"): the current word hidden O times among other words of the card. Once every
/// occurrence is found the correct sound plays and the next word's table replaces this one.
/// </summary>
public sealed class GameR4FillWords : Component
{
    public const int DefaultOccurrences = 2;

    // Screen design -----------------------------------------------------------------------------
    public R4CellTemplate trueTemplate = new(), fakeTemplate = new();
    public GameR4WordsAdaptations layout;

    // State -------------------------------------------------------------------------------------
    public string word;
    /// <summary>Occurrences of the word in the table (O).</summary>
    public int occurence = 6;
    /// <summary>Occurrences found so far.</summary>
    public int tmpOcc;
    /// <summary>The change to the next word is under way.</summary>
    public bool alreadyCall;
    /// <summary>The table's words in display order.</summary>
    public List<string> fakeWords = new();

    public MainGame mg;
    public GameBubbleProgress progress;
    public ExerciceManager manager;
    public IRandomSource random;

    protected override void Start()
    {
        mg ??= Host.Context();
        progress ??= Host.Series();
        manager ??= Host.ExerciseManager();
        layout ??= GetComponent<GameR4WordsAdaptations>();
        random ??= Host.RandomSource();
        TakeCurrentWord();
        fillFakeWords();
        CreateCells();
    }

    protected override void Update()
    {
        if (alreadyCall || tmpOcc != occurence) return;
        var correct = mg?.sndManager?.SoundCorrect;
        if (correct != null) progress?.Source.PlayOneShot(correct);
        alreadyCall = true;
        tmpOcc = 0;
        StartSequence(NextWord());
    }

    private IEnumerator NextWord()
    {
        yield return Wait.Seconds(1f);
        progress?.NextPictures();
        // After the last word the star takes over: no new table, no word read again.
        if (progress == null || progress.IsComplete) yield break;
        TakeCurrentWord();
        DestroyCells();
        fillFakeWords();
        yield return Wait.Seconds(0.2f);
        progress.readWords();
        alreadyCall = false;
        CreateCells();
        yield return Wait.Seconds(0.1f);
        yield return null;
    }

    private bool _reported;

    private void TakeCurrentWord()
    {
        word = progress?.CurrentWord?.word ?? string.Empty;
        occurence = Occurrences(progress?.Parameters, out bool invalid);
        tmpOcc = 0;
        if (invalid && !_reported)
        {
            _reported = true;
            string message = $"R4 : le nombre d'occurrences doit être au moins 1 (paramètres « {progress?.Parameters} »).";
            Log.Warning(message);
            Host.ErrorWindow()?.LaunchWindow(ResourceFailureMessage.Build(message));
        }
    }

    /// <summary>
    /// O from the third field of the parameters: 2 when it is not an integer. Below 1 is a content error
    /// (<paramref name="invalid"/>); the table then holds the word once, so the series can still end.
    /// </summary>
    public static int Occurrences(string parameters, out bool invalid)
    {
        invalid = false;
        if (!ExerciseParameters.IsInteger(ExerciseParameters.Part(parameters, 2), out int o)) return DefaultOccurrences;
        if (o >= 1) return o;
        invalid = true;
        return 1;
    }

    /// <summary>Other words of a table with <paramref name="occurrences"/> occurrences: O × max(1, 10 − O).</summary>
    public static int OtherWordCount(int occurrences) => occurrences * Math.Max(1, 10 - occurrences);

    /// <summary>The pool the other words come from: the card's full word list, or every word with a personal list.</summary>
    public IReadOnlyList<string> Pool() =>
        manager != null && manager.usePersonnalList
            ? mg?.lAllWords ?? new List<string>()
            : mg?.cardInfos?.AllWords ?? new List<string>();

    public void fillFakeWords() => fakeWords = FillFakeWords(word, occurence, Pool(), random);

    /// <summary>
    /// The table's words: other words drawn one by one from what remains of the pool (never the word itself),
    /// the word inserted O times at random places, then the whole list shuffled. A pool with too few other words
    /// gives a smaller table rather than no table.
    /// </summary>
    public static List<string> FillFakeWords(string word, int occurrences, IReadOnlyList<string> pool, IRandomSource random)
    {
        // The pool may be every word of the base: it is read in place, never copied, and only the words drawn
        // become strings; a word drawn is taken out as from a copy.
        pool ??= Array.Empty<string>();
        int remaining = pool.Count, others = 0;
        for (int i = 0; i < pool.Count; i++)
            if (!WordPool.Is(pool, i, word)) others++;
        int wanted = OtherWordCount(occurrences);
        if (others < wanted) Log.Warning($"R4: only {others} other words for \"{word}\", {wanted} wanted.");
        var result = new List<string>();
        var taken = new WordPool.Taken();
        while (result.Count < wanted && others > 0)
        {
            int at = taken.PositionOf(random.Range(0, remaining));
            if (WordPool.Is(pool, at, word)) continue;
            result.Add(pool[at]);
            taken.Add(at);
            remaining--;
            others--;
        }
        for (int i = 0; i < occurrences; i++) result.Insert(random.Range(0, result.Count + 1), word);
        result.Shuffle(random);
        return result;
    }

    /// <summary>One cell per table word, as children of the table, in display order.</summary>
    public void CreateCells()
    {
        _removing.RemoveWhere(c => c.IsDestroyed);
        foreach (var w in fakeWords)
        {
            if (w == word)
            {
                GameR4TrueWord cell = null;
                var n = trueTemplate.Create(Node, w, () => cell?.onBtnClick());
                cell = n.AddComponent(new GameR4TrueWord { master = this });
            }
            else
            {
                GameR4FakeWord cell = null;
                var n = fakeTemplate.Create(Node, w, () => cell?.onBtnClick());
                cell = n.AddComponent(new GameR4FakeWord { master = this, progress = progress });
            }
        }
        if (layout != null) layout.newTable = true;
    }

    private void DestroyCells()
    {
        for (int i = Node.ChildCount - 1; i >= 0; i--)
        {
            var c = Node.GetChild(i);
            _removing.Add(c);
            Host.Destroy(c);
        }
    }

    /// <summary>The live cells of the table (cells being removed left out).</summary>
    public IEnumerable<Node> Cells()
    {
        for (int i = 0; i < Node.ChildCount; i++)
        {
            var c = Node.GetChild(i);
            if (!c.IsDestroyed && !Removing(c)) yield return c;
        }
    }

    // Cells are removed at the end of the frame; until then they are no longer part of the table.
    private readonly HashSet<Node> _removing = new();
    private bool Removing(Node c) => _removing.Contains(c);
}
