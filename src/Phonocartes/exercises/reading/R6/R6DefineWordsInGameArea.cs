using System.Buffers;
using System.Runtime.CompilerServices;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Framework;
using Platform;
using Phonocartes.Exercises.Shared.Silhouettes;

namespace Phonocartes.Exercises.Reading.R6;

/// <summary>
/// The silhouettes of the current word: the right one and n others drawn from the pool, never the word itself nor
/// a word with the same silhouette, so only one card can match what the child hears.
/// </summary>
public sealed class R6DefineWordsInGameArea : Component
{
    public const int DefaultOthers = 3;

    /// <summary>The silhouette objects of the design, in order.</summary>
    public List<R6DefineWordShadow> shadows = new();
    public List<ShadowLetters> wordShadow = new();
    public string word = string.Empty;
    /// <summary>Other silhouettes shown beside the right one (n).</summary>
    public int numberOfShadows = DefaultOthers;

    public MainGame mg;
    public GameBubbleProgress progress;
    public ExerciceManager manager;
    public IRandomSource random;

    /// <summary>True while the validated word gives way to the next one: taps then do nothing.</summary>
    public bool IsMovingOn { get; set; }

    private bool _reported;

    protected override void Start()
    {
        mg ??= Host.Context();
        progress ??= Host.Series();
        manager ??= Host.ExerciseManager();
        random ??= Host.RandomSource();
        InitializeShadows();
        foreach (var s in shadows) if (s.Node.ActiveSelf) s.createWordsShadows();
    }

    /// <summary>n from the third field of the parameters; not an integer or below 1 is a content error (n is then 1).</summary>
    public static int Others(string parameters, out bool invalid)
    {
        invalid = !ExerciseParameters.IsInteger(ExerciseParameters.Part(parameters, 2), out int n) || n < 1;
        return invalid ? 1 : n;
    }

    /// <summary>Where the other words come from: every word of the database, or the exercise's own list.</summary>
    public IReadOnlyList<string> Pool() =>
        manager != null && manager.usePersonnalList
            ? manager.words ?? Array.Empty<string>()
            : mg?.lAllWords ?? new List<string>();

    /// <summary>Chooses the words of the silhouettes for the current word.</summary>
    public void InitializeShadows()
    {
        word = progress?.CurrentWord?.word ?? string.Empty;
        wordShadow = R6DefineWordShadow.Silhouette(word);
        numberOfShadows = Others(progress?.Parameters, out bool invalid);
        if (invalid && !_reported)
        {
            _reported = true;
            string message = $"R6 : le nombre de silhouettes doit être un entier d'au moins 1 (paramètres « {progress?.Parameters} »).";
            Log.Warning(message);
            Host.ErrorWindow()?.LaunchWindow(ResourceFailureMessage.Build(message));
        }

        var chosen = ChooseWords(word, numberOfShadows, shadows.Count, Pool(), random);
        for (int i = 0; i < shadows.Count; i++)
        {
            bool shown = i < chosen.Count;
            shadows[i].Node.SetActive(shown);
            shadows[i].word = shown ? chosen[i] : string.Empty;
        }
    }

    /// <summary>
    /// The words of the shown silhouettes, the right one at a random place. Others are drawn without repeat among
    /// the pool's words that differ from <paramref name="w"/> and from its silhouette; a pool or a design too small
    /// gives fewer silhouettes rather than a second match or an endless draw.
    /// </summary>
    public static List<string> ChooseWords(string w, int others, int slots, IReadOnlyList<string> pool, IRandomSource random)
    {
        var silhouette = R6DefineWordShadow.Silhouette(w);
        pool ??= Array.Empty<string>();
        // The pool may be every word of the base: its distinct words are found once per base, and at each
        // question they are read in place; only the words drawn become strings.
        var distinct = DistinctWords(pool);
        var candidates = ArrayPool<int>.Shared.Rent(Math.Max(1, distinct.Length));
        try
        {
            int n = 0;
            foreach (int i in distinct)
            {
                WordPool.TryRead(pool, i, out var p);
                if ((w == null || !p.SequenceEqual(w)) && !SameSilhouette(p, silhouette)) candidates[n++] = i;
            }
            int count = Math.Max(0, Math.Min(Math.Min(others, slots - 1), n));
            var result = new List<string>();
            var taken = new WordPool.Taken();
            for (int i = 0; i < count; i++)
            {
                int at = taken.PositionOf(random.Range(0, n - i));
                result.Add(pool[candidates[at]]);
                taken.Add(at);
            }
            result.Insert(random.Range(0, result.Count + 1), w);
            return result;
        }
        finally { ArrayPool<int>.Shared.Return(candidates); }
    }

    private static bool SameSilhouette(ReadOnlySpan<char> word, List<ShadowLetters> silhouette)
    {
        if (word.Length != silhouette.Count) return false;
        for (int i = 0; i < word.Length; i++)
            if (R6DefineWordShadow.ClassOf(word[i]) != silhouette[i]) return false;
        return true;
    }

    // The base's list of every word does not change once read (a changed file gives a new base): its distinct
    // words are kept beside it. Other pools are short lists, looked at each time.
    private static readonly ConditionalWeakTable<IReadOnlyList<string>, int[]> KeptDistinct = new();

    /// <summary>Where each non-empty word of the pool first appears, in order.</summary>
    private static int[] DistinctWords(IReadOnlyList<string> pool) =>
        pool is IWordSpans ? KeptDistinct.GetValue(pool, FirstAppearances) : FirstAppearances(pool);

    private static int[] FirstAppearances(IReadOnlyList<string> pool)
    {
        if (pool is IWordSpans spans) return FirstAppearances(spans, pool.Count);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var at = new List<int>();
        for (int i = 0; i < pool.Count; i++)
        {
            var p = pool[i];
            if (!string.IsNullOrEmpty(p) && seen.Add(p)) at.Add(i);
        }
        return at.ToArray();
    }

    // The same for words read in place: a table of positions keyed by each word's hash, no word made a string.
    private static int[] FirstAppearances(IWordSpans words, int count)
    {
        int size = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(2, 2 * count));
        var table = new int[size]; // position + 1; 0 for an empty place
        var at = new List<int>();
        for (int i = 0; i < count; i++)
        {
            var w = words.SpanAt(i);
            if (w.IsEmpty) continue;
            int place = string.GetHashCode(w) & (size - 1);
            while (table[place] != 0 && !words.SpanAt(table[place] - 1).SequenceEqual(w)) place = (place + 1) & (size - 1);
            if (table[place] != 0) continue;
            table[place] = i + 1;
            at.Add(i);
        }
        return at.ToArray();
    }

    /// <summary>The right silhouette was tapped: the others and their words go.</summary>
    public void Found(R6WordClick right)
    {
        foreach (var s in shadows)
            if (s.Node != right.Node) s.Node.SetActive(false);
    }

    /// <summary>New silhouettes for the new current word; it is read aloud unless the series is over.</summary>
    public void initializeSeries()
    {
        foreach (var s in shadows)
        {
            s.Node.SetActive(true);
            var click = s.GetComponent<R6WordClick>();
            if (click != null)
            {
                click.isAlreadyClicked = false;
                click.ShowWord(false);
            }
            s.DeleteTiles();
        }
        InitializeShadows();
        foreach (var s in shadows) if (s.Node.ActiveSelf) s.createWordsShadows();
        if (progress != null && progress.bubbleIndex != progress.startWords) progress.readWords();
    }
}
