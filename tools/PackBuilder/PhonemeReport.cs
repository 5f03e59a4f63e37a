using System.Text;

namespace PackBuilder;

/// <summary>
/// An independent check of the phoneme segmentations: espeak-ng's French voice phonemises every word,
/// its IPA is mapped to the pack's codes and compared with the word's phonemes.
/// </summary>
static class PhonemeReport
{
    /// <summary>IPA symbol (after stress and length marks are removed) to the pack's phoneme names.</summary>
    static readonly (string Ipa, string[] Names)[] Map =
    {
        ("ɑ̃", new[] { "an" }), ("ɔ̃", new[] { "on" }), ("ɛ̃", new[] { "in" }), ("œ̃", new[] { "in" }),
        ("wa", new[] { "oi" }), ("wɑ", new[] { "oi" }), ("dʒ", new[] { "d", "j" }), ("tʃ", new[] { "t", "ch" }),
        ("a", new[] { "a" }), ("ɑ", new[] { "a" }), ("i", new[] { "i" }), ("o", new[] { "o" }), ("ɔ", new[] { "o" }),
        ("y", new[] { "u" }), ("ɥ", new[] { "u" }), ("u", new[] { "ou" }), ("w", new[] { "ou" }), ("e", new[] { "é" }), ("ɛ", new[] { "è" }),
        ("ø", new[] { "eu" }), ("œ", new[] { "eu" }), ("ə", new[] { "eu" }), ("j", new[] { "ill" }), ("ɲ", new[] { "n", "ill" }),
        ("p", new[] { "p" }), ("b", new[] { "b" }), ("t", new[] { "t" }), ("d", new[] { "d" }), ("k", new[] { "k" }), ("ɡ", new[] { "g" }), ("g", new[] { "g" }),
        ("f", new[] { "f" }), ("v", new[] { "v" }), ("s", new[] { "s" }), ("z", new[] { "z" }), ("ʃ", new[] { "ch" }), ("ʒ", new[] { "j" }),
        ("m", new[] { "m" }), ("n", new[] { "n" }), ("ŋ", new[] { "n", "g" }), ("l", new[] { "l" }), ("ʁ", new[] { "r" }), ("r", new[] { "r" }),
    };

    public static List<string> ToNames(string ipa, out string unknown)
    {
        var s = new string(ipa.Where(ch => ch is not ('ˈ' or 'ˌ' or 'ː' or ' ' or '-' or '\u0361' or '\n' or '\r')).ToArray());
        var names = new List<string>(); var bad = new StringBuilder();
        for (int i = 0; i < s.Length;)
        {
            var hit = Map.FirstOrDefault(m => string.CompareOrdinal(s, i, m.Ipa, 0, m.Ipa.Length) == 0);
            if (hit.Ipa == null) { bad.Append(s[i]); i++; continue; }
            names.AddRange(hit.Names); i += hit.Ipa.Length;
        }
        unknown = bad.ToString();
        return names;
    }

    public static int Run(string root, Lexicon lx)
    {
        if (!Media.HasTool("espeak-ng")) { Console.Error.WriteLine("espeak-ng is missing"); return 2; }
        var ipa = new string[lx.Words.Count];
        Parallel.For(0, lx.Words.Count, i => ipa[i] = Media.Capture("espeak-ng", "-v", "fr", "-q", "--ipa", lx.Words[i].Word).Split('\n')[0].Trim());
        var lines = new List<string>();
        int agree = 0;
        for (int i = 0; i < lx.Words.Count; i++)
        {
            var w = lx.Words[i];
            // espeak-ng writes the "gn" of agneau as [nj] and that of peigne as [ɲ]: both are compared as n + ill.
            var ours = w.Codes.Select(c => lx.PhonemeByCode(c).Name).SelectMany(n => n == "gn" ? new[] { "n", "ill" } : new[] { n }).ToList();
            var theirs = ToNames(ipa[i], out var unknown);
            if (ours.SequenceEqual(theirs) && unknown.Length == 0) { agree++; continue; }
            lines.Add($"{w.Word}\tours: {string.Join(' ', ours)}\tespeak-ng: {string.Join(' ', theirs)}  [{ipa[i]}]{(unknown.Length > 0 ? "  unknown: " + unknown : "")}");
        }
        foreach (var l in lines) Console.WriteLine(l);
        Console.WriteLine($"agreement with espeak-ng: {agree}/{lx.Words.Count} words ({100.0 * agree / lx.Words.Count:0.0} %), {lines.Count} disagreements");
        return 0;
    }
}
