namespace Phonocartes.Content;

/// <summary>
/// The syllables a child hears in a word, as the listening exercises count and show them. A word ending in a
/// mute e (lune, tomate) keeps its written syllables (lu.ne, to.ma.te) but has one spoken syllable fewer
/// ([lyn], [tɔ.mat]): the mute e belongs to the last spoken syllable. Every other word has as many of each.
/// </summary>
public static class HeardSyllables
{
    /// <summary>How many syllables the word is said with: its spoken syllables, or its written ones when it has no spoken segmentation.</summary>
    public static int Count(WordInformation info)
    {
        if (info == null) return 0;
        var spoken = info.WordSSP ?? Array.Empty<string>();
        return spoken.Length > 0 ? spoken.Length : (info.WordSSO ?? Array.Empty<string>()).Length;
    }

    /// <summary>True when the written syllables are the spoken ones plus a last one that only carries a mute e.</summary>
    public static bool EndsWithMuteSyllable(WordInformation info)
    {
        if (info == null) return false;
        var written = info.WordSSO ?? Array.Empty<string>();
        var spoken = info.WordSSP ?? Array.Empty<string>();
        return spoken.Length > 0 && written.Length == spoken.Length + 1 && written[^1].TrimEnd('s').EndsWith('e');
    }

    /// <summary>
    /// The letters of each spoken syllable, in order: the written syllables, with the mute last one joined to the
    /// syllable before it ("to", "mate"). A word whose segmentations disagree in any other way keeps its written syllables.
    /// </summary>
    public static string[] Letters(WordInformation info)
    {
        var written = info?.WordSSO ?? Array.Empty<string>();
        if (!EndsWithMuteSyllable(info) || written.Length < 2) return written;
        var joined = new string[written.Length - 1];
        Array.Copy(written, joined, joined.Length);
        joined[^1] = written[^2] + written[^1];
        return joined;
    }
}
