using Phonocartes.Content;
using Platform;

namespace Phonocartes.Framework;

/// <summary>
/// The series of E7, D1, D4, R1 and R3: how many steps, and the words of each group. A card that holds too few
/// words for its groups gets smaller groups or fewer steps, never a pick that waits for a word that cannot come.
/// </summary>
public static class GroupInitializers
{
    // Random picks give up drawing after this many tries and take the first free position.
    private const int MaxDraws = 1000;

    private static Word[] Words(GameBubbleProgress s) => s.wordLoader?.wordsInfos ?? Array.Empty<Word>();
    private static string[] Parts(GameBubbleProgress s) => ExerciseParameters.Cut(s.Parameters);

    private static int? IntPart(GameBubbleProgress s, int index) =>
        ExerciseParameters.IsInteger(ExerciseParameters.Part(s.Parameters, index), out int v) ? v : null;

    private static void SetSteps(GameBubbleProgress s, int steps)
    {
        s.startWords = s.maxLength = Math.Max(0, steps);
        s.lindexes = new List<List<int>>();
    }

    /// <summary>A fixed list of items, one per part, in order.</summary>
    public static void D1Init(GameBubbleProgress s)
    {
        s.d1ScreenList = new List<int>();
        s.startWords = s.maxLength = Parts(s).Length;
        s.lindex = new List<int>();
        for (int i = 0; i < s.startWords; i++)
        {
            s.OpenBubble(i);
            s.lindex.Add(i);
        }
        s.d1ChangeWord = false;
    }

    /// <summary>Groups of part 2 random words (generic, b steps) or the words each part names after "=".</summary>
    public static void D4Init(GameBubbleProgress s)
    {
        s.d1ScreenList = new List<int>();
        int n = Words(s).Length;
        int steps = s.IsGenericParams ? ExerciseParameters.Count(s.Parameters) ?? 0 : Parts(s).Length;
        SetSteps(s, steps);
        int size = GroupSize(s, 2, n);
        for (int i = 0; i < s.startWords; i++)
        {
            s.OpenBubble(i);
            List<int> group;
            if (s.IsGenericParams)
            {
                group = PickDistinct(s.random, n, size, exclude: null);
                group.Shuffle(s.random);
            }
            else group = NamedPositions(Words(s), Parts(s)[i]);
            s.lindexes.Add(group);
        }
    }

    /// <summary>b groups (2 without a count) of part 1 random words, avoiding words already used while some are left.</summary>
    public static void R1Init(GameBubbleProgress s)
    {
        s.d1ScreenList = new List<int>();
        s.alreadyAdded = new List<int>();
        var count = ExerciseParameters.Count(s.Parameters);
        int n = Words(s).Length;
        SetSteps(s, n == 0 ? 0 : count ?? 2);
        if (s.startWords <= 0) return;
        int size = GroupSize(s, 1, n);
        for (int i = 0; i < s.startWords; i++)
        {
            s.OpenBubble(i);
            var group = new List<int>();
            for (int k = 0; k < size; k++)
            {
                int p = s.random.Range(0, n);
                int draws = 0;
                while (s.alreadyAdded.Contains(p) && s.alreadyAdded.Count < n)
                {
                    p = ++draws < MaxDraws ? s.random.Range(0, n) : Enumerable.Range(0, n).First(x => !s.alreadyAdded.Contains(x));
                }
                group.Add(p);
                s.alreadyAdded.Add(p);
            }
            group.Shuffle(s.random);
            s.lindexes.Add(group);
        }
    }

    /// <summary>
    /// b screens (2 without a count, the number of parts when the parts name words) of part 2 random words that
    /// never repeat across screens; a screen gets what is left when the card runs out of words.
    /// </summary>
    public static void R3Init(GameBubbleProgress s)
    {
        int steps = ExerciseParameters.Count(s.Parameters) ?? 2;
        if (!s.IsGenericParams) steps = Parts(s).Length;
        SetSteps(s, steps);
        s.alreadyAdded = new List<int>();
        s.lTmp = new List<Word>(Words(s));
        s.d1ScreenList = new List<int>();
        int n = Words(s).Length;
        int size = GroupSize(s, 2, n);
        for (int i = 0; i < s.startWords; i++)
        {
            s.OpenBubble(i);
            List<int> group;
            if (s.IsGenericParams)
            {
                group = PickDistinct(s.random, n, size, s.alreadyAdded);
                s.alreadyAdded.AddRange(group);
                group.Shuffle(s.random);
            }
            else group = NamedPositions(Words(s), Parts(s)[i]);
            s.lindexes.Add(group);
            s.d1ScreenList.Add(i);
        }
    }

    /// <summary>
    /// Odd word out: each step shows two words with one unit and one word with another. The words are rebuilt:
    /// generic, from the card's words sorted by units (parts 4 and 5); specific, the first three words each part names.
    /// </summary>
    public static void E7Init(GameBubbleProgress s)
    {
        var words = s.IsGenericParams ? E7GenericWords(s) : E7SpecificWords(s);
        if (s.wordLoader != null) s.wordLoader.wordsInfos = words;
        int built = words.Length / 3;
        int steps = s.IsGenericParams ? Math.Min(ExerciseParameters.Count(s.Parameters) ?? 0, built) : built;
        if (s.IsGenericParams && steps < (ExerciseParameters.Count(s.Parameters) ?? 0))
            Log.Warning($"Exercise E7: the card has words for {built} steps only.");
        SetSteps(s, steps);
        for (int i = 0; i < s.startWords; i++)
        {
            s.OpenBubble(i);
            var group = new List<int> { 3 * i, 3 * i + 1, 3 * i + 2 };
            group.Shuffle(s.random);
            s.lindexes.Add(group);
        }
    }

    private static Word[] E7GenericWords(GameBubbleProgress s)
    {
        string u = ExerciseParameters.Part(s.Parameters, 4), v = ExerciseParameters.Part(s.Parameters, 5);
        bool phonemes = ExerciseParameters.Part(s.Parameters, 2) == "p" && ExerciseParameters.Part(s.Parameters, 3) == "p";
        var a = new List<Word>();
        var b = new List<Word>();
        foreach (var w in Words(s))
        {
            WordInformation info = null;
            if (w != null) s.mg?.dWordInformation?.TryGetValue(w.word, out info);
            var units = (phonemes ? info?.WordSGP : info?.WordSGO) ?? Array.Empty<string>();
            if (!string.IsNullOrEmpty(u) && SeriesInitializers.TabContains(units, u) && !(v != null && SeriesInitializers.TabContains(units, v))) a.Add(w);
            else if (!string.IsNullOrEmpty(v) && SeriesInitializers.TabContains(units, v)) b.Add(w);
        }
        a.Shuffle(s.random);
        b.Shuffle(s.random);
        var result = new List<Word>();
        // Consecutive steps share a word of B, so B needs one word more than A.
        for (int k = 0; k < a.Count && k + 1 < b.Count; k++)
        {
            result.Add(b[k]);
            result.Add(b[k + 1]);
            result.Add(a[k]);
        }
        return result.ToArray();
    }

    private static Word[] E7SpecificWords(GameBubbleProgress s)
    {
        var result = new List<Word>();
        foreach (var part in Parts(s))
        {
            var pieces = RightSide(part).Split('+').Select(p => p.Replace("<", "").Replace(">", "")).Where(p => p.Length > 0).Take(3).ToArray();
            if (pieces.Length < 3)
            {
                Log.Warning($"Exercise E7: \"{part}\" names fewer than three words; it is left out.");
                continue;
            }
            foreach (var p in pieces) result.Add(s.wordLoader != null ? s.wordLoader.GetWordInfos(p) : new Word { word = p });
        }
        return result.ToArray();
    }

    private static string RightSide(string part)
    {
        part ??= string.Empty;
        int eq = part.IndexOf('=');
        return eq >= 0 ? part[(eq + 1)..] : part;
    }

    /// <summary>For each "+"-piece of the part's right side, the last word of the list with that name (else the previous piece's, or 0).</summary>
    public static List<int> NamedPositions(Word[] words, string part)
    {
        var group = new List<int>();
        foreach (var piece in RightSide(part).Split('+'))
        {
            int found = -1;
            for (int j = 0; j < words.Length; j++)
                if (words[j]?.word == piece) found = j;
            group.Add(found >= 0 ? found : group.Count > 0 ? group[^1] : 0);
        }
        return group;
    }

    // Group size from an integer part; without one (a content fault) groups of three, never more than the words.
    private static int GroupSize(GameBubbleProgress s, int part, int n)
    {
        var g = IntPart(s, part);
        if (g is null && s.IsGenericParams) Log.Warning($"Exercise {s.ExerciceCode}: part {part} of \"{s.Parameters}\" is not a number of words.");
        return Math.Clamp(g ?? 3, 0, n);
    }

    /// <summary>Up to <paramref name="size"/> distinct random positions in [0, n), none of them in <paramref name="exclude"/>.</summary>
    public static List<int> PickDistinct(IRandomSource random, int n, int size, List<int> exclude)
    {
        var group = new List<int>();
        bool Free(int x) => !group.Contains(x) && (exclude == null || !exclude.Contains(x));
        for (int k = 0; k < size; k++)
        {
            if (!Enumerable.Range(0, n).Any(Free)) break;
            int p = random.Range(0, n);
            int draws = 0;
            while (!Free(p)) p = ++draws < MaxDraws ? random.Range(0, n) : Enumerable.Range(0, n).First(Free);
            group.Add(p);
        }
        return group;
    }
}
