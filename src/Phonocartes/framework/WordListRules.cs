using System.Globalization;
using Phonocartes.Content;

namespace Phonocartes.Framework;

/// <summary>Word-list selection of an exercise screen: one rule per exercise code over the chosen card and its parameters.</summary>
public static class WordListRules
{
    /// <summary>
    /// The word list of exercise <paramref name="code"/> for the chosen card; null for a specific E7 entry
    /// (its series builds its own words). Throws <see cref="ExerciseParametersException"/> when the
    /// parameters lack a part or shape the code's rule reads.
    /// </summary>
    public static string[] SetWordList(string code, string parameters, bool isGenericParams, CardInformations card,
        IReadOnlyDictionary<string, WordInformation> database, string actualPhoneme, IRandomSource random)
    {
        string[] w = card?.Words ?? Array.Empty<string>();
        switch (code)
        {
            case "E2": return E2GetWordList(card, database, actualPhoneme, parameters, random);
            case "E3":
            case "E4": return isGenericParams ? Copy(w) : GetWordListFromDotAndPlusSplit(parameters);
            case "E5":
            case "C1": return isGenericParams ? Copy(w) : GetWordListFromDotSplit(parameters);
            case "E6": return E6GetWordList(parameters);
            case "E7": return E7GetWordList(isGenericParams, w);
            case "E8": return E8GetWordList(parameters, random);
            case "D1": return D1GetWordList(parameters);
            case "D2":
            case "O5": return isGenericParams ? Copy(w) : D2GetWordList(parameters);
            case "D4":
            case "R3": return isGenericParams ? Copy(w) : D4GetWordList(parameters);
            case "R2": return isGenericParams ? Copy(w) : R2GetWordList(parameters);
            case "O1": return O1GetWordList(parameters);
            case "O2": return O2GetWordList(w, parameters);
            case "R5": return R5GetWordList(w, parameters);
            case "R7": return R7GetWordList(w, database);
            case "R8": return R8GetWordList(w, database);
            default: return Copy(w);
        }
    }

    /// <summary>
    /// E2: intruders first (pool words in the database, without the phoneme, not card words), then card words.
    /// With an integer p in part 0: p + 2 words, ⌈(p + 2) × 0.33⌉ of them intruders; otherwise two intruders.
    /// Fewer intruders when the pool runs out, fewer card words when the card has fewer.
    /// </summary>
    public static string[] E2GetWordList(CardInformations card, IReadOnlyDictionary<string, WordInformation> database,
        string actualPhoneme, string parameters, IRandomSource random)
    {
        string[] w = card?.Words ?? Array.Empty<string>();
        var candidates = new List<string>();
        foreach (var word in card?.AllWords ?? new List<string>())
        {
            if (database == null || !database.TryGetValue(word, out var info)) continue;
            if (info.WordSGP != null && Array.IndexOf(info.WordSGP, actualPhoneme) >= 0) continue;
            if (Array.IndexOf(w, word) >= 0) continue;
            candidates.Add(word);
        }

        int total, intruders;
        if (ExerciseParameters.Count(parameters) is int p)
        {
            total = p + 2;
            float share = total * 0.33f;
            intruders = (int)MathF.Ceiling(share);
        }
        else
        {
            total = 2;
            intruders = 2;
        }

        var result = new List<string>();
        for (int i = 0; i < intruders && candidates.Count > 0; i++)
        {
            int pick = random.Range(0, candidates.Count);
            result.Add(candidates[pick]);
            candidates.RemoveAt(pick);
        }
        var cardWords = new List<string>(w);
        cardWords.Shuffle(random);
        result.AddRange(cardWords.Take(Math.Max(0, total - intruders)));
        return result.ToArray();
    }

    /// <summary>O2: with part 1 "p", the card words longer than three letters; otherwise (or without part 1) every card word.</summary>
    public static string[] O2GetWordList(string[] words, string parameters)
    {
        if (ExerciseParameters.Part(parameters, 1) != "p") return Copy(words);
        return words.Where(x => WordLength(x) > 3).ToArray();
    }

    /// <summary>Specific E5/C1: every part, in order.</summary>
    public static string[] GetWordListFromDotSplit(string parameters) => ExerciseParameters.Cut(parameters);

    /// <summary>Specific E3/E4: every "+"-piece of every part, in order.</summary>
    public static string[] GetWordListFromDotAndPlusSplit(string parameters) =>
        ExerciseParameters.Cut(parameters).SelectMany(part => part.Split('+')).ToArray();

    /// <summary>E7: the card words for generic parameters, no list for specific ones.</summary>
    public static string[] E7GetWordList(bool isGenericParams, string[] words) => isGenericParams ? Copy(words) : null;

    /// <summary>
    /// E8: the two categories' words interleaved; for each position a, a random category goes first,
    /// then the other, each only while it has words.
    /// </summary>
    public static string[] E8GetWordList(string parameters, IRandomSource random)
    {
        var categories = E8Categories(parameters);
        var lists = new[] { categories[0].Words, categories[1].Words };
        int longest = Math.Max(lists[0].Length, lists[1].Length);
        var result = new List<string>();
        for (int a = 0; a < longest; a++)
        {
            int b = random.Range(0, 2) == 0 ? 0 : 1;
            if (a < lists[b].Length) result.Add(lists[b][a]);
            if (a < lists[1 - b].Length) result.Add(lists[1 - b][a]);
        }
        return result.ToArray();
    }

    /// <summary>E8's two categories: each part's first "+"-piece is the example word, the right sides of the others (without "&lt;" "&gt;") its words.</summary>
    public static (string Example, string[] Words)[] E8Categories(string parameters)
    {
        var parts = ExerciseParameters.Cut(parameters);
        if (parts.Length != 2)
            throw new ExerciseParametersException($"E8 : deux catégories attendues, {parts.Length} trouvée(s) dans « {parameters} ».");
        return parts.Select(part =>
        {
            var pieces = part.Split('+');
            var words = pieces.Skip(1).Select(piece => RemoveMarks(RightSide("E8", piece))).ToArray();
            return (pieces[0], words);
        }).ToArray();
    }

    /// <summary>D1: every part's left side (before "="); a part without "=" is its own left side.</summary>
    public static string[] D1GetWordList(string parameters) =>
        ExerciseParameters.Cut(parameters).Select(part => part.Split('=')[0]).ToArray();

    /// <summary>Specific D2/O5: every part's right side (after "=").</summary>
    public static string[] D2GetWordList(string parameters) =>
        ExerciseParameters.Cut(parameters).Select(part => RightSide("D2/O5", part)).ToArray();

    /// <summary>Specific R2: the first "+"-piece of every part's right side.</summary>
    public static string[] R2GetWordList(string parameters) =>
        ExerciseParameters.Cut(parameters).Select(part => RightSide("R2", part).Split('+')[0]).ToArray();

    /// <summary>Specific D4/R3: every "+"-piece of every part's right side.</summary>
    public static string[] D4GetWordList(string parameters) =>
        ExerciseParameters.Cut(parameters).SelectMany(part => RightSide("D4/R3", part).Split('+')).ToArray();

    /// <summary>R5: the card words whose length is at most the integer in part 2.</summary>
    public static string[] R5GetWordList(string[] words, string parameters)
    {
        string part2 = ExerciseParameters.Part(parameters, 2);
        if (part2 == null || !ExerciseParameters.IsInteger(part2, out int width))
            throw new ExerciseParametersException($"R5 : la partie 2 de « {parameters} » doit être un entier (largeur de la grille).");
        return words.Where(x => WordLength(x) <= width).ToArray();
    }

    /// <summary>R7: the card words with more than one written syllable (words missing from the database are left out).</summary>
    public static string[] R7GetWordList(string[] words, IReadOnlyDictionary<string, WordInformation> database) =>
        MultiSyllableWords(words, database);

    /// <summary>R8: the card words with more than one written syllable (words missing from the database are left out).</summary>
    public static string[] R8GetWordList(string[] words, IReadOnlyDictionary<string, WordInformation> database) =>
        MultiSyllableWords(words, database);

    /// <summary>
    /// O1: every part's right side, its second "+"-piece, without "&lt;" and "&gt;", trimmed. A second field
    /// "h" marks the variant that hides the picture; it holds no word.
    /// </summary>
    public static string[] O1GetWordList(string parameters) =>
        ExerciseParameters.Cut(parameters).Where((part, i) => !(i == 1 && part == O1HidingMark)).Select(part =>
        {
            var pieces = RightSide("O1", part).Split('+');
            if (pieces.Length < 2)
                throw new ExerciseParametersException($"O1 : « {part} » n'a pas de second élément après « + ».");
            return RemoveMarks(pieces[1]).Trim();
        }).ToArray();

    /// <summary>The second field of O1 parameters that keeps the picture hidden until the word is complete.</summary>
    public const string O1HidingMark = "h";

    /// <summary>E6: every part's right side, without "&lt;" and "&gt;", trimmed.</summary>
    public static string[] E6GetWordList(string parameters) =>
        ExerciseParameters.Cut(parameters).Select(part => RemoveMarks(RightSide("E6", part)).Trim()).ToArray();

    /// <summary>Number of letters as a reader sees them (an accent typed as a combining mark is not a letter of its own).</summary>
    public static int WordLength(string word) => word == null ? 0 : new StringInfo(word).LengthInTextElements;

    /// <summary>The text without the "&lt;" and "&gt;" marks.</summary>
    public static string RemoveMarks(string s) => s.Replace("<", string.Empty).Replace(">", string.Empty);

    private static string RightSide(string code, string part)
    {
        var sides = part.Split('=');
        if (sides.Length < 2)
            throw new ExerciseParametersException($"{code} : « {part} » n'a pas de « = ».");
        return sides[1];
    }

    private static string[] MultiSyllableWords(string[] words, IReadOnlyDictionary<string, WordInformation> database) =>
        words.Where(x => database != null && database.TryGetValue(x, out var info) && info.NbSylGraph > 1).ToArray();

    private static string[] Copy(string[] words) => (string[])words.Clone();
}
