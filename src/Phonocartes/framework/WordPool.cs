using Phonocartes.Content;

namespace Phonocartes.Framework;

/// <summary>
/// Reading the pool other words are drawn from (a card's words, a personal list, or every word of the base: some
/// 100,000) without making a string of every word at every question: a word is compared in place, and only the
/// words drawn become strings.
/// </summary>
public static class WordPool
{
    /// <summary>The word at <paramref name="index"/> in place; false for a missing (null) word.</summary>
    public static bool TryRead(IReadOnlyList<string> pool, int index, out ReadOnlySpan<char> word)
    {
        if (pool is IWordSpans spans) { word = spans.SpanAt(index); return true; }
        var s = pool[index];
        word = s;
        return s != null;
    }

    /// <summary>pool[index] == word, read in place.</summary>
    public static bool Is(IReadOnlyList<string> pool, int index, string word)
    {
        if (!TryRead(pool, index, out var w)) return word == null;
        return word != null && w.SequenceEqual(word);
    }

    /// <summary>Entries that are a word and not <paramref name="word"/>.</summary>
    public static int CountOthers(IReadOnlyList<string> pool, string word)
    {
        int n = 0;
        for (int i = 0; i < pool.Count; i++)
            if (TryRead(pool, i, out var w) && (word == null || !w.SequenceEqual(word))) n++;
        return n;
    }

    /// <summary>
    /// Positions taken out of a list that is never copied: the position a draw among what remains stands for in
    /// the whole list, as if each one taken had been removed from a copy.
    /// </summary>
    public sealed class Taken
    {
        private readonly List<int> _sorted = new();

        /// <summary>The position in the whole list of element <paramref name="rank"/> of what remains.</summary>
        public int PositionOf(int rank)
        {
            foreach (int t in _sorted)
            {
                if (t > rank) break;
                rank++;
            }
            return rank;
        }

        public void Add(int position)
        {
            int at = _sorted.BinarySearch(position);
            _sorted.Insert(at < 0 ? ~at : at, position);
        }
    }
}
