using System.Globalization;
using System.Text;

namespace PackBuilder;

/// <summary>One phoneme of the pack (a line of content/phonemes.txt).</summary>
sealed class Phoneme
{
    public string Code, Name, Label, Spellings, KeyWord, Contrast, EspeakSound;
    public int Line;
    /// <summary>Spellings as single graphemes ("a", "à", ...).</summary>
    public IEnumerable<string> SpellingList => Spellings.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}

/// <summary>One word of the pack (a line of content/mots.txt) with its four segmentations.</summary>
sealed class WordEntry
{
    public string Word, Theme, Emoji, ResName;
    public string[] Sso;            // written syllables
    public string[] Graphemes;      // graphemes, concatenating to Word
    public string[] Codes;          // phoneme code of each grapheme
    public List<string[]> Spoken;   // phoneme codes grouped by spoken syllable
    public bool[] Standard;         // grapheme read with a usual spelling of its phoneme (no mute letters)
    public int Line;
    /// <summary>Ends in a mute e after a consonant (lune, tomate): one written syllable more than it has spoken ones.</summary>
    public bool MuteE;
    public string[] Ssp => Spoken.Select(s => string.Concat(s)).ToArray();
    public int Syllables => Sso.Length;
}

sealed class Lexicon
{
    public readonly List<Phoneme> Phonemes = new();
    public readonly List<WordEntry> Words = new();
    public readonly Dictionary<string, WordEntry> ByWord = new();
    public readonly List<string> Errors = new();
    Dictionary<string, Phoneme> byName;

    /// <summary>Usual reading of each spelling; an annotation only names the phoneme when it differs.</summary>
    public static readonly Dictionary<string, string> Defaults = Parse(
        "a:a à:a â:a i:i î:i ï:i y:i o:o ô:o au:o eau:o eaux:o u:u û:u ue:u ou:ou où:ou oû:ou " +
        "e:eu eu:eu œu:eu œ:eu é:é er:é ez:é ée:é è:è ê:è ai:è aî:è ei:è et:è " +
        "an:an am:an en:an em:an on:on om:on in:in im:in ain:in ein:in un:in oi:oi ill:ill ie:i " +
        "p:p pp:p b:b bb:b t:t tt:t th:t d:d dd:d c:k k:k q:k qu:k ck:k cc:k g:g gu:g gg:g gh:g " +
        "f:f ff:f ph:f v:v s:s ss:s ç:s sc:s z:z ch:ch sh:ch j:j ge:j m:m mm:m n:n nn:n l:l ll:l r:r rr:r rh:r gn:gn " +
        // A final mute e is glued to the consonant before it (lune: l u ne).
        "be:b de:d fe:f ffe:f gue:g que:k le:l lle:l me:m mme:m ne:n nne:n pe:p ppe:p re:r rre:r " +
        "se:z sse:s ce:s te:t tte:t ve:v ze:z che:ch gne:gn");

    /// <summary>Phonemes after which a final e is mute (consonants and the glide of "fille").</summary>
    static readonly HashSet<string> Consonants = new() { "p", "b", "t", "d", "k", "g", "f", "v", "s", "z", "ch", "j", "m", "n", "l", "r", "gn", "ill" };

    /// <summary>A last grapheme that spells a consonant followed by a mute e or es ("ne", "tte", "ttes").</summary>
    public static bool IsMuteEnding(string grapheme, string phonemeName) =>
        Consonants.Contains(phonemeName) && grapheme.Length >= 2 && (grapheme.EndsWith('e') || grapheme.EndsWith("es"))
        && grapheme.TrimEnd('s').Length >= 2;

    static Dictionary<string, string> Parse(string s) =>
        s.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split(':')).ToDictionary(p => p[0], p => p[1]);

    public Phoneme PhonemeByName(string name) => byName.TryGetValue(name, out var p) ? p : null;
    public Phoneme PhonemeByCode(string code) => Phonemes.FirstOrDefault(p => p.Code == code);

    public static Lexicon Load(string contentDir)
    {
        var lx = new Lexicon();
        lx.LoadPhonemes(Path.Combine(contentDir, "phonemes.txt"));
        lx.LoadWords(Path.Combine(contentDir, "mots.txt"));
        return lx;
    }

    static IEnumerable<(int, string)> DataLines(string path)
    {
        int n = 0;
        foreach (var raw in File.ReadAllLines(path, Encoding.UTF8))
        {
            n++;
            var line = raw.TrimEnd();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            yield return (n, line);
        }
    }

    void LoadPhonemes(string path)
    {
        foreach (var (n, line) in DataLines(path))
        {
            var f = line.Split(';');
            if (f.Length != 7) { Errors.Add($"phonemes.txt:{n}: 7 fields expected"); continue; }
            Phonemes.Add(new Phoneme { Code = f[0], Name = f[1], Label = f[2], Spellings = f[3], KeyWord = f[4], Contrast = f[5], EspeakSound = f[6], Line = n });
        }
        byName = Phonemes.ToDictionary(p => p.Name);
        for (int i = 0; i < Phonemes.Count; i++)
            if (Phonemes[i].Code != (i + 1).ToString("00")) Errors.Add($"phonemes.txt:{Phonemes[i].Line}: codes must run 01, 02, ... in order");
    }

    void LoadWords(string path)
    {
        foreach (var (n, line) in DataLines(path))
        {
            var f = line.Split(';');
            if (f.Length != 5) { Errors.Add($"mots.txt:{n}: 5 fields expected"); continue; }
            var w = new WordEntry { Word = f[0], Theme = f[1], Emoji = f[2], Sso = f[3].Split('.'), ResName = ResourceName(f[0]), Line = n };
            var graphemes = new List<string>(); var codes = new List<string>(); var std = new List<bool>();
            w.Spoken = new List<string[]>();
            var group = new List<string>();
            bool ok = true;
            foreach (var tok in f[4].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (tok == "|") { w.Spoken.Add(group.ToArray()); group = new List<string>(); continue; }
                var eq = tok.IndexOf('=');
                var g = eq < 0 ? tok : tok[..eq];
                string ph = eq < 0 ? (Defaults.TryGetValue(g, out var d) ? d : null) : tok[(eq + 1)..];
                var p = ph == null ? null : PhonemeByName(ph);
                if (p == null) { Errors.Add($"mots.txt:{n}: grapheme \"{g}\" of \"{w.Word}\" has no known phoneme"); ok = false; continue; }
                graphemes.Add(g); codes.Add(p.Code); group.Add(p.Code);
                std.Add(p.SpellingList.Contains(g) || (Defaults.TryGetValue(g, out var dd) && dd == p.Name && g.Length <= 3));
            }
            w.Spoken.Add(group.ToArray());
            if (!ok) continue;
            w.Graphemes = graphemes.ToArray(); w.Codes = codes.ToArray(); w.Standard = std.ToArray();
            w.MuteE = graphemes.Count > 0 && IsMuteEnding(graphemes[^1], PhonemeByCode(codes[^1]).Name);
            // The mute e holds a letter of no sound: it is never the spelling a card teaches.
            if (w.MuteE) w.Standard[^1] = false;
            int spokenWanted = w.Sso.Length - (w.MuteE ? 1 : 0);
            if (w.Spoken.Count != spokenWanted)
            { Errors.Add($"mots.txt:{n}: \"{w.Word}\" has {w.Sso.Length} written and {w.Spoken.Count} spoken syllables, {spokenWanted} spoken expected{(w.MuteE ? " (its final e is mute)" : "")}"); continue; }
            if (w.MuteE && !(w.Sso[^1].EndsWith('e') || w.Sso[^1].EndsWith("es")))
            { Errors.Add($"mots.txt:{n}: \"{w.Word}\": the mute e must end the last written syllable"); continue; }
            if (ByWord.ContainsKey(w.Word)) { Errors.Add($"mots.txt:{n}: \"{w.Word}\" is listed twice"); continue; }
            if (Words.Any(o => o.ResName == w.ResName)) { Errors.Add($"mots.txt:{n}: resource name \"{w.ResName}\" already used"); continue; }
            Words.Add(w); ByWord[w.Word] = w;
        }
    }

    /// <summary>ASCII file stem of a word: accents dropped, ligatures spelled out, anything else "_".</summary>
    public static string ResourceName(string word)
    {
        var sb = new StringBuilder();
        foreach (var ch in word.ToLowerInvariant().Replace("œ", "oe").Replace("æ", "ae").Normalize(NormalizationForm.FormD))
        {
            if (CharUnicodeInfo.GetUnicodeCategory(ch) == UnicodeCategory.NonSpacingMark) continue;
            sb.Append(ch is >= 'a' and <= 'z' or >= '0' and <= '9' ? ch : '_');
        }
        return sb.ToString();
    }

    /// <summary>The line of base_mots.txt for a word.</summary>
    public static string BaseLine(WordEntry w) =>
        $"[MOT]{w.Word}\t[FIM]{w.ResName}\t[THM]{w.Theme}\t[SSP]{string.Join('.', w.Ssp)}\t[SSO]{string.Join('.', w.Sso)}\t[SGP]{string.Join('.', w.Codes)}\t[SGO]{string.Join('.', w.Graphemes)}";
}
