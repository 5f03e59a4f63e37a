namespace Phonocartes.Content;

/// <summary>Phoneme codes inside spoken syllables, which are those codes written one after the other.</summary>
public static class PhonemeCodes
{
    /// <summary>
    /// True when the spoken syllable <paramref name="syllable"/> holds the code <paramref name="phoneme"/>.
    /// The codes are compared on their own boundaries: "1026" holds 10 and 26, not 02.
    /// </summary>
    public static bool SyllableHolds(string syllable, string phoneme)
    {
        if (string.IsNullOrEmpty(syllable) || string.IsNullOrEmpty(phoneme)) return false;
        int step = phoneme.Length;
        for (int i = 0; i + step <= syllable.Length; i += step)
            if (string.CompareOrdinal(syllable, i, phoneme, 0, step) == 0) return true;
        return false;
    }
}
