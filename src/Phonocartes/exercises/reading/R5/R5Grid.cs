using System.Globalization;
using Phonocartes.Framework;

namespace Phonocartes.Exercises.Reading.R5;

/// <summary>The rules of the hidden word grid, apart from the screen: its size, the filler and where the word goes.</summary>
public static class R5Grid
{
    public const int WidthMax = 9, HeightMax = 6;
    public const int StartWidth = 5, StartHeight = 3;
    public const int FakeWordCount = 15;
    private const string Alphabet = "abcdefghijklmnopqrstuvwxyz";

    /// <summary>
    /// Grid of a word of <paramref name="wordLength"/> letters: parts 2 and 3 of the parameters read as hexadecimal,
    /// cut to 9 × 6, widened to the word. A missing or unreadable part keeps the starting size on that side.
    /// </summary>
    public static (int Width, int Height) Size(string parameters, int wordLength)
    {
        int width = Math.Min(WidthMax, Hex(ExerciseParameters.Part(parameters, 2)) ?? StartWidth);
        int height = Math.Min(HeightMax, Hex(ExerciseParameters.Part(parameters, 3)) ?? StartHeight);
        if (wordLength > width) width = wordLength;
        return (Math.Max(1, width), Math.Max(1, height));
    }

    /// <summary>
    /// The grid shown for a wanted <paramref name="width"/> × <paramref name="height"/> when the room holds at most
    /// <paramref name="maxColumns"/> × <paramref name="maxRows"/> cells at the children's size: the rows cut to the
    /// room, the cells they lose moved into longer rows as far as the room allows. Never narrower than wanted, so
    /// the word still fits in one row (a grid too wide for its room is scaled down by the layout).
    /// </summary>
    public static (int Width, int Height) Fit(int width, int height, int maxColumns, int maxRows)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        int rows = Math.Min(height, Math.Max(1, maxRows));
        if (rows == height) return (width, height);
        int columns = Math.Min(Math.Max(1, maxColumns), (width * height + rows - 1) / rows);
        return (Math.Max(width, columns), rows);
    }

    public static int? Hex(string s) =>
        s != null && int.TryParse(s.Trim(), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int v) && v > 0 ? v : null;

    /// <summary>The letters of a word, one per cell (an accented letter is one cell even when written decomposed).</summary>
    public static string[] Letters(string word)
    {
        var list = new List<string>();
        var e = StringInfo.GetTextElementEnumerator(word ?? string.Empty);
        while (e.MoveNext()) list.Add((string)e.Current);
        return list.ToArray();
    }

    /// <summary>
    /// Up to 15 filler words drawn from <paramref name="all"/> by index, each index once, never the current word.
    /// A pool with 15 or fewer other words gives all of them, in a random order.
    /// </summary>
    public static (List<string> Words, List<int> Indices) FakeWords(IReadOnlyList<string> all, string word, IRandomSource random)
    {
        var words = new List<string>();
        var indices = new List<int>();
        all ??= Array.Empty<string>();
        // The pool may be every word of the base: read in place, only the words drawn become strings.
        int eligibleCount = WordPool.CountOthers(all, word);
        int count = Math.Min(FakeWordCount, eligibleCount);
        if (eligibleCount > FakeWordCount)
        {
            // Drawn again while the index was already taken or is the current word.
            while (indices.Count < count)
            {
                int i = random.Range(0, all.Count);
                if (indices.Contains(i) || !WordPool.TryRead(all, i, out var w) || (word != null && w.SequenceEqual(word))) continue;
                indices.Add(i);
            }
        }
        else
        {
            var eligible = new List<int>();
            for (int i = 0; i < all.Count; i++)
                if (all[i] != null && all[i] != word) eligible.Add(i);
            // A small pool would make the redraw loop endless: take every other word, shuffled.
            while (eligible.Count > 0)
            {
                int k = random.Range(0, eligible.Count);
                indices.Add(eligible[k]);
                eligible.RemoveAt(k);
            }
        }
        foreach (int i in indices) words.Add(all[i]);
        return (words, indices);
    }

    /// <summary>
    /// The letter of each of <paramref name="cells"/> cells: the filler words that do not contain the word, joined,
    /// twice over. A filler too short goes round again; with no filler at all, random letters.
    /// </summary>
    public static string[] FillerLetters(IEnumerable<string> fakeWords, string word, int cells, IRandomSource random)
    {
        string joined = string.Concat((fakeWords ?? Array.Empty<string>()).Where(f => f != null && !f.Contains(word ?? string.Empty, StringComparison.Ordinal)));
        var text = Letters(joined + joined);
        var result = new string[Math.Max(0, cells)];
        for (int k = 0; k < result.Length; k++)
            result[k] = text.Length > 0 ? text[k % text.Length] : Alphabet[random.Range(0, Alphabet.Length)].ToString();
        return result;
    }

    /// <summary>
    /// First cell of a word of <paramref name="length"/> letters hidden from cell <paramref name="drawn"/> in a grid
    /// <paramref name="width"/> wide: moved left until the whole word is in the row of its first letter.
    /// </summary>
    public static int StartCell(int drawn, int length, int width)
    {
        int s = Math.Max(0, drawn);
        if (length <= 0 || width <= 0) return s;
        while (s > 0 && s / width != (s + length - 1) / width) s--;
        return s;
    }
}
