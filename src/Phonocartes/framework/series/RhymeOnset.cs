using Phonocartes.Content;
using Phonocartes.Core;

namespace Phonocartes.Framework;

/// <summary>Which spoken syllable E3 (the rhyme, last) and E4 (the onset, first) listen to, and whether it holds the phoneme.</summary>
public static class RhymeOnset
{
    /// <summary>Position of the syllable to listen to in a word of <paramref name="syllables"/> written syllables.</summary>
    public static int ListenedPosition(string code, int syllables) => code == "E4" ? 0 : syllables - 1;

    /// <summary>True when <paramref name="word"/> holds the card's phoneme in the syllable exercise <paramref name="code"/> listens to.</summary>
    public static bool HoldsPhoneme(string code, MainGame mg, Word word)
    {
        if (word == null || mg?.dWordInformation == null || !mg.dWordInformation.TryGetValue(word.word, out var info)) return false;
        var spoken = info.WordSSP ?? Array.Empty<string>();
        int at = ListenedPosition(code, word.nbSyllabe);
        return at >= 0 && at < spoken.Length && PhonemeCodes.SyllableHolds(spoken[at], mg.actualPhoneme);
    }
}
