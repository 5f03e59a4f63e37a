using Phonocartes.Content;
using Phonocartes.Core;

namespace Phonocartes.Framework;

/// <summary>Which spoken syllable E3 (the rhyme, last) and E4 (the onset, first) listen to, and whether it holds the phoneme.</summary>
public static class RhymeOnset
{
    /// <summary>Position of the syllable to listen to in a word said with <paramref name="syllables"/> syllables.</summary>
    public static int ListenedPosition(string code, int syllables) =>
        ExerciseCatalogue.Find(code)?.ListensToTheFirstSyllable ?? false ? 0 : syllables - 1;

    /// <summary>True when <paramref name="word"/> holds the card's phoneme in the syllable exercise <paramref name="code"/> listens to.</summary>
    public static bool HoldsPhoneme(string code, MainGame mg, Word word)
    {
        if (word == null || mg?.dWordInformation == null || !mg.dWordInformation.TryGetValue(word.word, out var info)) return false;
        var spoken = info.WordSSP ?? Array.Empty<string>();
        // The rhyme is the last syllable heard: a final mute e (lune, [lyn]) has no spoken syllable of its own.
        int at = ListenedPosition(code, spoken.Length);
        return at >= 0 && at < spoken.Length && PhonemeCodes.SyllableHolds(spoken[at], mg.actualPhoneme);
    }

    /// <summary>How many syllable dots the answer button of <paramref name="word"/> shows: one per syllable heard.</summary>
    public static int HeardCount(MainGame mg, Word word)
    {
        if (word == null) return 0;
        if (mg?.dWordInformation != null && mg.dWordInformation.TryGetValue(word.word, out var info)) return HeardSyllables.Count(info);
        return word.nbSyllabe;
    }
}
