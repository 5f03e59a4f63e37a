using System.Text;

namespace PackBuilder;

/// <summary>
/// Writes a first version of the card files (content/cartes0N.txt) from the word list: one card per
/// phoneme, its practice words and one exercise entry per exercise code that respects the exercises'
/// content limits. The files are then plain sources: edit them by hand, or run "cards" again.
/// </summary>
sealed class CardGenerator
{
    public static readonly string[] ExerciseOrder =
        { "E1", "E2", "E3", "E4", "E5", "C1", "E6", "E7", "E8", "D1", "D2", "D4", "O1", "O2", "O5", "R1", "R2", "R3", "R4", "R5", "R6", "R7", "R8" };

    /// <summary>Card level files: which phoneme codes each holds.</summary>
    public static readonly (string File, int First, int Last, string Title)[] Levels =
    {
        ("cartes01.txt", 1, 10, "Niveau 1 : les voyelles et les premières consonnes"),
        ("cartes02.txt", 11, 20, "Niveau 2 : de nouvelles consonnes et les sons ou, on, an"),
        ("cartes03.txt", 21, 30, "Niveau 3 : les derniers sons"),
    };

    const int MaxWords = 16, MaxSyllables = 4, MaxD4Letters = 9;
    readonly Lexicon lx;
    public CardGenerator(Lexicon lx) { this.lx = lx; }

    public static string CardName(string code) => "carte" + code;

    public void WriteAll(string contentDir)
    {
        foreach (var lv in Levels)
        {
            var sb = new StringBuilder();
            sb.Append("[MOTS_TOT]").Append(string.Join(' ', lx.Words.Select(w => w.Word))).Append('\n');
            foreach (var p in lx.Phonemes.Where(p => int.Parse(p.Code) >= lv.First && int.Parse(p.Code) <= lv.Last))
                AppendCard(sb, p);
            File.WriteAllText(Path.Combine(contentDir, lv.File), sb.ToString(), new UTF8Encoding(false));
        }
    }

    static bool Has(WordEntry w, string code) => w.Codes.Contains(code);
    /// <summary>The game looks for a code inside a spoken syllable by substring; keep only words where that agrees with the segmentation.</summary>
    static bool SyllableHas(WordEntry w, int i, string code) => w.Spoken[i].Contains(code);
    static bool SearchAgrees(WordEntry w, string code) => Enumerable.Range(0, w.Spoken.Count).All(i => w.Ssp[i].Contains(code) == SyllableHas(w, i, code));
    static bool StandardFor(WordEntry w, string code, bool ignoringMuteE = false) =>
        Enumerable.Range(0, w.Codes.Length).Where(i => w.Codes[i] == code).All(i => w.Standard[i] || (ignoringMuteE && w.MuteE && i == w.Codes.Length - 1));

    /// <summary>The word with every grapheme of the phoneme between "&lt;" and "&gt;".</summary>
    public static string Marked(WordEntry w, string code)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < w.Graphemes.Length; i++)
            sb.Append(w.Codes[i] == code ? "<" + w.Graphemes[i] + ">" : w.Graphemes[i]);
        return sb.ToString();
    }

    sealed class Rng
    {
        ulong s;
        public Rng(int seed) { s = (ulong)seed * 0x9E3779B97F4A7C15UL + 1; }
        public int Next(int n) { s ^= s << 13; s ^= s >> 7; s ^= s << 17; return (int)(s % (ulong)n); }
        public List<T> Shuffle<T>(IEnumerable<T> src) { var l = src.ToList(); for (int i = l.Count - 1; i > 0; i--) { int k = Next(i + 1); (l[i], l[k]) = (l[k], l[i]); } return l; }
    }

    /// <summary>Practice words: words holding the phoneme, one per picture, short words first, enough of them with two syllables or more.</summary>
    public List<WordEntry> PracticeWords(Phoneme p)
    {
        var cands = lx.Words.Where(w => Has(w, p.Code) && w.Syllables <= MaxSyllables).ToList();
        var key = lx.ByWord.GetValueOrDefault(p.KeyWord);
        var rng = new Rng(int.Parse(p.Code));
        // The word list puts the most familiar words first; its order is the preference order here.
        // A final mute e does not make a word less familiar (montagne, peigne): it only keeps its last grapheme out of the marked-letter exercises.
        var poly = cands.Where(w => w.Syllables >= 2).OrderBy(w => StandardFor(w, p.Code, ignoringMuteE: true) ? 0 : 1).ThenBy(w => w.Line).ToList();
        var mono = cands.Where(w => w.Syllables == 1).OrderBy(w => w.Line).ToList();
        var chosen = new List<WordEntry>();
        void Add(WordEntry w) { if (w != null && !chosen.Contains(w) && chosen.All(c => c.Emoji != w.Emoji) && chosen.Count < MaxWords) chosen.Add(w); }
        Add(key);
        foreach (var w in poly.Take(10)) Add(w);
        foreach (var w in mono.Take(5)) Add(w);
        foreach (var w in poly.Skip(10).Concat(mono.Skip(5))) Add(w);
        return chosen;
    }

    void AppendCard(StringBuilder sb, Phoneme p)
    {
        var name = CardName(p.Code);
        var words = PracticeWords(p);
        var key = lx.ByWord.GetValueOrDefault(p.KeyWord) ?? words[0];
        sb.Append($"[CARTE]{name}\n");
        sb.Append($"[{name}_PH]{p.Code}\n");
        sb.Append($"[{name}_LIB]{p.Label}\n");
        sb.Append($"[{name}_GRPH]{p.Spellings}\n");
        sb.Append($"[{name}_ETIQ]{key.Word}\n");
        sb.Append($"[{name}_FIC]{key.ResName}.jpg\n");
        sb.Append($"[{name}_SON]{p.Code}_phoneme.mp3\n");
        sb.Append($"[{name}_MOTS]{string.Join(' ', words.Select(w => w.Word))}\n");
        int k = 1;
        foreach (var code in ExerciseOrder)
            sb.Append($"[{name}_EX{k++:00}]{code} {Parameters(code, p, words)}\n");
    }

    string Parameters(string code, Phoneme p, List<WordEntry> words)
    {
        var rng = new Rng(int.Parse(p.Code) * 31 + Array.IndexOf(ExerciseOrder, code));
        var c = lx.PhonemeByName(p.Contrast);
        var poly = words.Where(w => w.Syllables >= 2).ToList();
        int Count(int want, int available) => Math.Max(1, Math.Min(want, available - 2));
        var others = lx.Words.Where(w => !Has(w, p.Code)).ToList();
        switch (code)
        {
            case "E1": case "E2": return Count(8, words.Count).ToString();
            case "E3": return Triples(p, words, rng, w => w.Spoken.Count - 1);
            case "E4": return Triples(p, words, rng, _ => 0);
            case "E5": return string.Join('.', poly.Where(w => SearchAgrees(w, p.Code)).Take(6).Select(w => w.Word));
            case "C1": return string.Join('.', rng.Shuffle(poly.Where(w => SearchAgrees(w, p.Code))).Take(6).Select(w => w.Word));
            case "E6": return string.Join('.', words.Where(w => StandardFor(w, p.Code)).Take(6).Select(w => "n=" + Marked(w, p.Code)));
            case "E7":
            {
                var two = words.Where(w => StandardFor(w, p.Code)).ToList();
                var odd = rng.Shuffle(others.Where(w => Has(w, c.Code) && StandardFor(w, c.Code)));
                var items = new List<string>();
                for (int i = 0; i + 1 < two.Count && items.Count < 4 && items.Count < odd.Count; i += 2)
                    items.Add($"e={Marked(odd[items.Count], c.Code)}+{Marked(two[i], p.Code)}+{Marked(two[i + 1], p.Code)}");
                return string.Join('.', items);
            }
            case "E8":
            {
                var mine = words.Where(w => !Has(w, c.Code) && StandardFor(w, p.Code)).Take(4).ToList();
                var theirs = rng.Shuffle(lx.Words.Where(w => Has(w, c.Code) && !Has(w, p.Code) && StandardFor(w, c.Code))).Take(4).ToList();
                return string.Join("+", mine.Select(w => "e=" + Marked(w, p.Code))) + "." + string.Join("+", theirs.Select(w => "e=" + Marked(w, c.Code)));
            }
            case "D1": return string.Join('.', poly.Take(4).Select(D1Item));
            case "D2": return string.Join('.', poly.Take(6).Select((w, i) => (i < 2 ? "m=" : "n=") + w.Word));
            case "D4":
            {
                // A longer word written under its picture runs into its neighbour's (enseignante, araignée).
                var pool = rng.Shuffle(words.Where(w => w.Word.Length <= MaxD4Letters)).ToList(); var items = new List<string>();
                int screens = pool.Count >= 9 ? 3 : 2;
                for (int s = 0; s < screens; s++)
                {
                    var screen = new List<WordEntry>();
                    foreach (var w in pool.ToList())
                        if (screen.Count < 3 && screen.All(o => !o.Sso.Intersect(w.Sso).Any())) { screen.Add(w); pool.Remove(w); }
                    if (screen.Count > 0) items.Add((s == 0 ? "m=" : "n=") + string.Join('+', screen.Select(w => w.Word)));
                }
                return string.Join('.', items);
            }
            case "O1": return string.Join('.', words.Where(w => StandardFor(w, p.Code)).Take(6).Select(w => O1Item(w, p, c, rng)));
            case "O2": return $"{Count(6, words.Count)}.d.x.1";
            case "O5": return $"{Count(6, words.Count)}.l.c";
            case "R1": return $"{Math.Min(3, words.Count / 3)}.3";
            case "R2": return $"{Count(6, words.Count)}.4.p.k.{p.Code}";
            case "R3": return $"{Math.Min(2, words.Count / 3)}.g.3";
            case "R4": return $"{Count(6, words.Count)}.x.2";
            case "R5": return $"{Count(6, words.Count(w => w.Word.Length <= 8))}.x.8.5";
            case "R6": return $"{Count(6, words.Count)}.x.3";
            case "R7": return $"{Count(4, poly.Count)}.{(int.Parse(p.Code) <= 10 ? "l" : "s")}.x.s";
            case "R8": return Count(4, poly.Count).ToString();
        }
        throw new InvalidOperationException(code);
    }

    /// <summary>Screens of three pictures, two whose listened syllable holds the phoneme and one whose does not.</summary>
    string Triples(Phoneme p, List<WordEntry> words, Rng rng, Func<WordEntry, int> syllable)
    {
        bool Hit(WordEntry w) => SearchAgrees(w, p.Code) && SyllableHas(w, syllable(w), p.Code);
        var hits = words.Where(Hit).Concat(rng.Shuffle(lx.Words.Where(w => !words.Contains(w) && Hit(w)))).ToList();
        var misses = rng.Shuffle(lx.Words.Where(w => !Has(w, p.Code) && SearchAgrees(w, p.Code)));
        var used = new HashSet<string>(); var items = new List<string>();
        int h = 0, m = 0;
        while (items.Count < 4 && h + 1 < hits.Count && m < misses.Count)
        {
            var trio = new List<WordEntry> { hits[h], hits[h + 1] };
            var miss = misses[m++];
            if (trio.Any(t => t.Emoji == miss.Emoji)) continue;
            h += 2;
            trio.Insert(rng.Next(3), miss);
            items.Add(string.Join('+', trio.Select(t => t.Word)));
        }
        return string.Join('.', items);
    }

    /// <summary>D1: the destination word and, for each of its syllables, another word that holds it (or the syllable itself after "$").</summary>
    string D1Item(WordEntry dest)
    {
        var sources = new List<WordEntry>(); var predefined = new List<string>();
        foreach (var syl in dest.Sso)
        {
            if (sources.Any(s => s.Sso.Contains(syl))) continue;
            var src = lx.Words.Where(w => w != dest && w.Emoji != dest.Emoji && w.Sso.Contains(syl) && w.Syllables <= 3 && sources.All(s => s.Emoji != w.Emoji))
                              .OrderBy(w => w.Syllables).ThenBy(w => w.Word, StringComparer.Ordinal).FirstOrDefault();
            if (src != null && sources.Count < 5) sources.Add(src); else predefined.Add(syl);
        }
        if (sources.Count == 0) { sources.Add(lx.Words.First(w => w != dest)); }
        return dest.Word + "=" + string.Join('+', predefined.Select(s => "$" + s).Concat(sources.Select(s => s.Word)));
    }

    /// <summary>O1: the missing grapheme among two wrong ones, then the word with that grapheme between "&lt;" and "&gt;".</summary>
    static string O1Item(WordEntry w, Phoneme p, Phoneme c, Rng rng)
    {
        int at = Array.IndexOf(w.Codes, p.Code);
        var right = w.Graphemes[at];
        // One wrong choice spells the contrasting sound; the other is another spelling of the same
        // sound when it has one (an orthographic choice), never a mere accent variant.
        static string Bare(string g) => new string(g.Normalize(System.Text.NormalizationForm.FormD).Where(ch => ch < 0x300 || ch > 0x36f).ToArray());
        var cands = new List<string> { right };
        foreach (var alt in c.SpellingList.Take(1).Concat(p.SpellingList.Where(a => Bare(a) != Bare(right))).Concat(c.SpellingList.Skip(1)))
            if (cands.Count < 3 && !cands.Contains(alt)) cands.Add(alt);
        var raw = new StringBuilder();
        for (int i = 0; i < w.Graphemes.Length; i++) raw.Append(i == at ? "<" + w.Graphemes[i] + ">" : w.Graphemes[i]);
        return "o=" + string.Join('/', rng.Shuffle(cands.Take(3))) + "+" + raw;
    }
}
