#nullable disable

namespace Platform;

/// <summary>The characters every face is prepared for: French in full, with its quotes, dashes and spaces.</summary>
public static class Charset
{
    /// <summary>Drawn in place of a character the face or the set lacks.</summary>
    public const int Replacement = '?';

    private static readonly int[] Extras =
    {
        0x2009, 0x200A, 0x202F, // thin, hair and narrow no-break spaces (before ; : ! ? in French)
        0x2010, 0x2011, 0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E,
        0x2022, 0x2026, 0x2039, 0x203A, 0x20AC, 0x2122, 0x02C6, 0x02DC, 0x2212,
    };

    /// <summary>ASCII, Latin-1, Latin Extended-A (œ Œ Ÿ and the rest) and the punctuation above.</summary>
    public static IReadOnlyList<int> Codepoints { get; } =
        Enumerable.Range(0x20, 0x7F - 0x20).Concat(Enumerable.Range(0xA0, 0x180 - 0xA0)).Concat(Extras).ToArray();

    private static readonly HashSet<int> Set = new(Codepoints);
    public static bool Contains(int codepoint) => Set.Contains(codepoint);
}
