using System.Collections;

namespace Phonocartes.Content;

/// <summary>
/// The word database read from "base_mots.txt": its records by written word (the first line for a word wins)
/// and every "[MOT]" value in file order. The file's text is kept whole and a word only as where its line
/// lies in it; its record is cut from that line when looked up. A base of 100,000 words is then a handful
/// of objects, where a record, strings and arrays per word gave hundreds of thousands that every full
/// collection had to walk and move (tens of milliseconds: a frame lost whenever one came).
/// </summary>
public sealed class WordBase : IReadOnlyDictionary<string, WordInformation>
{
    private struct Entry
    {
        public int LineStart, LineEnd, KeyStart, KeyLength, Hash;
        /// <summary>The next entry of the same bucket, or −1.</summary>
        public int Next;
    }

    /// <summary>A base without words (nothing read yet, or the file could not be read).</summary>
    public static WordBase Empty { get; } = new(string.Empty, 0);

    private readonly string _text;
    private Entry[] _entries;
    private int[] _buckets; // entry index + 1; 0 for an empty bucket
    private int _count;
    private int[] _words; // start and length of each "[MOT]" value
    private int _wordCount;
    private AllWordList _allWords;

    internal WordBase(string text, int expectedLines)
    {
        _text = text;
        int capacity = Math.Max(1, expectedLines);
        _entries = new Entry[capacity];
        _buckets = new int[BucketCount(capacity)];
        _words = new int[2 * capacity];
    }

    private static int BucketCount(int entries) => (int)Math.Min(1 << 30, System.Numerics.BitOperations.RoundUpToPowerOf2((uint)entries));

    /// <summary>Every "[MOT]" value of the file in order, repeated words and several in one line included.</summary>
    public IReadOnlyList<string> AllWords => _allWords ??= new AllWordList(this);

    public int Count => _count;

    public bool ContainsKey(string key) => key != null && Find(key) >= 0;

    public bool TryGetValue(string key, out WordInformation value)
    {
        int i = key == null ? -1 : Find(key);
        value = i < 0 ? null : Record(i);
        return i >= 0;
    }

    public WordInformation this[string key] => TryGetValue(key, out var value) ? value : throw new KeyNotFoundException($"« {key} » n'est pas dans {BaseMotsFile.FileName}.");

    public IEnumerable<string> Keys
    {
        get { for (int i = 0; i < _count; i++) yield return Key(i); }
    }

    public IEnumerable<WordInformation> Values
    {
        get { for (int i = 0; i < _count; i++) yield return Record(i); }
    }

    public IEnumerator<KeyValuePair<string, WordInformation>> GetEnumerator()
    {
        for (int i = 0; i < _count; i++) yield return new(Key(i), Record(i));
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private string Key(int i) => _text.Substring(_entries[i].KeyStart, _entries[i].KeyLength);

    private WordInformation Record(int i) => BaseMotsFile.RecordOf(_text, _entries[i].LineStart, _entries[i].LineEnd);

    private int Find(ReadOnlySpan<char> key)
    {
        int hash = string.GetHashCode(key);
        for (int i = _buckets[hash & (_buckets.Length - 1)] - 1; i >= 0; i = _entries[i].Next)
        {
            ref var e = ref _entries[i];
            if (e.Hash == hash && _text.AsSpan(e.KeyStart, e.KeyLength).SequenceEqual(key)) return i;
        }
        return -1;
    }

    /// <summary>Adds the line [lineStart, lineEnd) of the text under its word, unless an earlier line has that word.</summary>
    internal void AddLine(int lineStart, int lineEnd, int keyStart, int keyLength)
    {
        var key = _text.AsSpan(keyStart, keyLength);
        if (Find(key) >= 0) return;
        if (_count == _entries.Length) Array.Resize(ref _entries, 2 * _count);
        if (_count >= _buckets.Length && _buckets.Length < 1 << 30) Rehash(2 * _buckets.Length);
        int hash = string.GetHashCode(key);
        ref int bucket = ref _buckets[hash & (_buckets.Length - 1)];
        _entries[_count] = new Entry { LineStart = lineStart, LineEnd = lineEnd, KeyStart = keyStart, KeyLength = keyLength, Hash = hash, Next = bucket - 1 };
        bucket = ++_count;
    }

    private void Rehash(int size)
    {
        _buckets = new int[size];
        for (int i = 0; i < _count; i++)
        {
            ref int bucket = ref _buckets[_entries[i].Hash & (size - 1)];
            _entries[i].Next = bucket - 1;
            bucket = i + 1;
        }
    }

    /// <summary>Lists a "[MOT]" value, at [start, start + length) of the text.</summary>
    internal void AddWord(int start, int length)
    {
        if (2 * _wordCount == _words.Length) Array.Resize(ref _words, 2 * _words.Length);
        _words[2 * _wordCount] = start;
        _words[2 * _wordCount + 1] = length;
        _wordCount++;
    }

    /// <summary>The "[MOT]" values, each made a string when asked for.</summary>
    private sealed class AllWordList(WordBase words) : IReadOnlyList<string>, IWordSpans
    {
        public int Count => words._wordCount;

        public ReadOnlySpan<char> SpanAt(int index)
        {
            if ((uint)index >= (uint)words._wordCount) throw new ArgumentOutOfRangeException(nameof(index));
            return words._text.AsSpan(words._words[2 * index], words._words[2 * index + 1]);
        }

        public string this[int index]
        {
            get
            {
                if ((uint)index >= (uint)words._wordCount) throw new ArgumentOutOfRangeException(nameof(index));
                return words._text.Substring(words._words[2 * index], words._words[2 * index + 1]);
            }
        }

        public IEnumerator<string> GetEnumerator()
        {
            for (int i = 0; i < words._wordCount; i++) yield return this[i];
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
