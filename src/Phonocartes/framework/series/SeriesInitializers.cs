using Phonocartes.Content;
using Platform;

namespace Phonocartes.Framework;

/// <summary>How each exercise code prepares its series: the number of steps, the bubbles opened and the step order.</summary>
public static class SeriesInitializers
{
    /// <summary>The initializer of each series plan; it is given the exercise code.</summary>
    public static Action<string> For(SeriesPlan plan, GameBubbleProgress s) => plan switch
    {
        SeriesPlan.OneWordPerStep => _ => DefaultInit(s),
        SeriesPlan.ScreensOfThree => c => E3E4Init(s, c),
        SeriesPlan.OddOneOut => _ => GroupInitializers.E7Init(s),
        SeriesPlan.TargetWords => _ => GroupInitializers.D1Init(s),
        SeriesPlan.MixedSyllables => _ => GroupInitializers.D4Init(s),
        SeriesPlan.PicturesAndWords => _ => GroupInitializers.R1Init(s),
        SeriesPlan.Memory => _ => GroupInitializers.R3Init(s),
        _ => throw new NotSupportedException($"No initializer for series plan {plan}."),
    };

    /// <summary>The initializer table of a series controller, every code of the game mapped.</summary>
    public static Dictionary<string, Action<string>> CreateTable(GameBubbleProgress s) =>
        ExerciseCatalogue.All.ToDictionary(e => e.Code, e => For(e.Series, s));

    /// <summary>
    /// One word per step. With a count b in part 0: b steps plus two spare words when the list has b + 2 words,
    /// otherwise two words fewer than the list; the order is shuffled. Without a count every word is a step.
    /// </summary>
    public static void DefaultInit(GameBubbleProgress s)
    {
        int n = s.wordLoader?.wordsInfos?.Length ?? 0;
        var (steps, max) = DefaultStepCounts(s.Parameters, n);
        s.startWords = steps;
        s.maxLength = max;
        s.lindex = new List<int>();
        for (int i = 0; i < s.startWords; i++)
        {
            s.OpenBubble(i);
            s.lindex.Add(i);
        }
        if (s.IsGenericParams) s.lindex.Shuffle(s.random);
        if (n == 0) Log.Warning($"Exercise {s.ExerciceCode} has no word to play.");
    }

    /// <summary>
    /// (steps, most steps) of a one-word-per-step series of <paramref name="n"/> words. A list too short to keep
    /// two spares still plays every word it has, at least one step, rather than a series that can never end.
    /// </summary>
    public static (int Steps, int Max) DefaultStepCounts(string parameters, int n)
    {
        if (n <= 0) return (0, 0);
        if (ExerciseParameters.Count(parameters) is not int count) return (n, n);
        int b = Math.Max(count, 1);
        int steps = n >= b + 2 ? b : n - 2;
        if (steps < 1) return (n, n);
        return (steps, steps + 2);
    }

    /// <summary>
    /// Screens of three words: positions 3i, 3i + 1, 3i + 2 for screen i, n ÷ 3 screens (a last word or two are
    /// left out). A shuffled card list is first arranged so that every screen it can has two words with the card's
    /// phoneme in the syllable to listen to, since a screen completes only on two right answers; and no screen is
    /// made without one, which the child could only end by tapping every picture wrong.
    /// </summary>
    public static void E3E4Init(GameBubbleProgress s, string code)
    {
        var words = s.wordLoader?.wordsInfos ?? Array.Empty<Word>();
        int n = words.Length;
        s.startWords = s.maxLength = n / 3;
        s.lindexes = new List<List<int>>();
        if (n < 3)
        {
            Log.Warning($"Exercise {code} needs three words a screen and has {n}.");
            return;
        }
        if (s.IsGenericParams && s.wordLoader != null)
        {
            bool Matches(Word w) => RhymeOnset.HoldsPhoneme(code, s.mg, w);
            int screens = PlayableScreens(n, words.Count(Matches));
            s.wordLoader.wordsInfos = ArrangeInScreens(words, Matches, s.random, screens);
            s.startWords = s.maxLength = screens;
        }
        for (int i = 0; i < s.startWords; i++)
        {
            s.OpenBubble(i);
            s.lindexes.Add(new List<int> { 3 * i, 3 * i + 1, 3 * i + 2 });
        }
    }

    /// <summary>
    /// How many screens of three a list of <paramref name="n"/> words, <paramref name="matching"/> of them with the
    /// sound, can make with at least one matching word each (one screen even with none, as the list cannot do better).
    /// </summary>
    public static int PlayableScreens(int n, int matching) => Math.Min(n / 3, Math.Max(1, matching));

    /// <summary>
    /// The same words, the first <paramref name="screens"/> screens of three (all it can make by default) each
    /// holding a matching word while any remain, and as many of them as the list allows two (two matching and
    /// one other while others remain); the order within each kind is kept, and each screen is shuffled so the
    /// odd one is not always in the same place. The words left over follow.
    /// </summary>
    public static Word[] ArrangeInScreens(Word[] words, Func<Word, bool> matches, IRandomSource random = null, int screens = -1)
    {
        var yes = new Queue<Word>(words.Where(matches));
        var no = new Queue<Word>(words.Where(w => !matches(w)));
        var result = new List<Word>(words.Length);
        if (screens < 0) screens = words.Length / 3;
        for (int i = 0; i < screens; i++)
        {
            int later = screens - i - 1;
            // A second matching word here only while each screen still to come keeps one.
            int take = yes.Count >= 2 && yes.Count - 2 >= later ? 2 : Math.Min(1, yes.Count);
            var screen = new List<Word>();
            for (int k = 0; k < take; k++) screen.Add(yes.Dequeue());
            // The others fill the screen; a third matching word only when they have run out.
            while (screen.Count < 3) screen.Add(no.Count > 0 ? no.Dequeue() : yes.Dequeue());
            if (random != null) screen.Shuffle(random);
            result.AddRange(screen);
        }
        result.AddRange(yes);
        result.AddRange(no);
        return result.ToArray();
    }

    /// <summary>True when <paramref name="value"/> occurs anywhere in the concatenation of <paramref name="tab"/>.</summary>
    public static bool TabContains(IEnumerable<string> tab, string value) =>
        value != null && string.Concat(tab ?? Array.Empty<string>()).Contains(value, StringComparison.Ordinal);
}
