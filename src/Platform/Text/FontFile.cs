/*
 * Parses a TrueType or OpenType file held in memory, then answers which glyph a code point maps to
 * and how wide that glyph is. Load and Parse lead to the constructor, which finds the tables,
 * reads the metrics and picks one character map, or throws. GlyphIndex searches that map through
 * Lookup4 or Lookup12 and caches the answer; Advance turns a glyph into a width. Numbers are read
 * big-endian through U16, S16 and U32, which check the range first.
 */
namespace Platform;

/// <summary>
/// The few tables of a TrueType or OpenType file that text measurement needs: units per em,
/// vertical metrics, the character map and advance widths. Reading them ourselves keeps widths exact
/// (rasterizers round advances to whole pixels) and needs no window.
/// </summary>
public sealed class FontFile
{
    private readonly byte[] _data;
    private readonly int _cmapSubtable;
    private readonly int _cmapFormat;
    private readonly int _hmtx;
    private readonly int _numHMetrics;
    private readonly int _numGlyphs;
    private readonly Dictionary<int, int> _glyphCache = new();

    public string Path { get; }
    public int UnitsPerEm { get; }
    public int Ascender { get; }
    /// <summary>Negative below the baseline.</summary>
    public int Descender { get; }
    public int LineGap { get; }

    private FontFile(string path, byte[] data)
    {
        Path = path;
        _data = data;
        int font = 0;
        // A collection holds several fonts; the one whose offset comes first, at byte 12, is used.
        // Table offsets count from the start of the file in both cases, so "font" is not added to
        // them.
        if (Tag(0) == "ttcf")
        {
            if (U32(8) == 0) throw new InvalidDataException("Empty font collection.");
            font = (int)U32(12);
        }
        int numTables = U16(font + 4);
        var tables = new Dictionary<string, int>();
        for (int i = 0; i < numTables; i++)
        {
            int rec = font + 12 + 16 * i;
            int off = (int)U32(rec + 8), len = (int)U32(rec + 12);
            // An offset or length of 2^31 or more turns negative in the cast and is refused here;
            // the sum is taken as long so that it cannot wrap.
            if (off < 0 || len < 0 || (long)off + len > data.Length) throw new InvalidDataException("Font table outside the file.");
            tables[Tag(rec)] = off;
        }
        int Need(string t) => tables.TryGetValue(t, out var o) ? o : throw new InvalidDataException($"Font has no '{t}' table.");
        int head = Need("head"), hhea = Need("hhea"), maxp = Need("maxp"), cmap = Need("cmap");
        _hmtx = Need("hmtx");
        UnitsPerEm = U16(head + 18);
        // FontMetrics divides by this value, so the range also keeps zero out.
        if (UnitsPerEm is < 16 or > 16384) throw new InvalidDataException("Implausible units per em.");
        Ascender = S16(hhea + 4);
        Descender = S16(hhea + 6);
        LineGap = S16(hhea + 8);
        _numHMetrics = U16(hhea + 34);
        _numGlyphs = U16(maxp + 4);
        if (_numHMetrics == 0) throw new InvalidDataException("Font has no horizontal metrics.");
        // Each full metric takes 4 bytes, the advance then the side bearing. Checking the whole
        // array here keeps a short table from failing later, in Advance.
        Check(_hmtx + 4 * _numHMetrics);
        (_cmapSubtable, _cmapFormat) = PickCmap(cmap);
    }

    /// <summary>Largest font file read (32 MB): the pack's fonts are under 1 MB, a wide-coverage system collection about 20 MB.</summary>
    public const long MaxFileBytes = 32L * 1024 * 1024;

    /// <summary>Reads and parses a font file; <see cref="FileTooLargeException"/> (an <see cref="IOException"/>) past <see cref="MaxFileBytes"/>.</summary>
    public static FontFile Load(string path) => Parse(FileStore.ReadAll(path, MaxFileBytes), path);

    /// <summary>
    /// Turns index errors from damaged offsets into InvalidDataException, which Fonts catches in
    /// order to fall back.
    /// </summary>
    public static FontFile Parse(byte[] bytes, string path = "")
    {
        try { return new FontFile(path, bytes); }
        catch (IndexOutOfRangeException) { throw new InvalidDataException("Truncated font file."); }
        catch (ArgumentOutOfRangeException) { throw new InvalidDataException("Truncated font file."); }
    }

    /// <summary>
    /// The array itself, not a copy: writing to it would change later lookups.
    /// </summary>
    public byte[] Bytes => _data;

    /// <summary>Glyph index of a code point; 0 (the missing glyph) when the font lacks it.</summary>
    public int GlyphIndex(int codepoint)
    {
        // Fonts hands the same instance to every caller, and a Dictionary does not stand
        // concurrent writes. Misses are cached too, as 0.
        lock (_glyphCache)
        {
            if (_glyphCache.TryGetValue(codepoint, out var g)) return g;
            try { g = _cmapFormat == 12 ? Lookup12(codepoint) : Lookup4(codepoint); }
            catch (Exception e) when (e is IndexOutOfRangeException or ArgumentOutOfRangeException) { g = 0; }
            // A map may name a glyph past the count in maxp; it is treated as missing.
            if (g >= _numGlyphs) g = 0;
            _glyphCache[codepoint] = g;
            return g;
        }
    }

    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>Advance width in font units.</summary>
    public int Advance(int glyph)
    {
        // Glyphs past the last full metric share its advance: with 3 metrics, glyph 10 reads entry
        // 2, at byte 8 of the table.
        int i = Math.Min(glyph, _numHMetrics - 1);
        return U16(_hmtx + 4 * i);
    }

    public int AdvanceOf(int codepoint) => Advance(GlyphIndex(codepoint));

    private (int offset, int format) PickCmap(int cmap)
    {
        int n = U16(cmap + 2);
        int best = -1, bestScore = -1, bestFormat = 0;
        for (int i = 0; i < n; i++)
        {
            int rec = cmap + 4 + 8 * i;
            int platform = U16(rec), encoding = U16(rec + 2);
            int sub = cmap + (int)U32(rec + 4);
            Check(sub + 2);
            int format = U16(sub);
            // Format 12 maps rank highest because they reach past U+FFFF. Only formats 4 and 12
            // score, which GlyphIndex relies on when it chooses the lookup.
            int score = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 4,
                (3, 1, 4) => 3,
                (0, _, 4) => 2,
                (3, 0, 4) => 1,
                _ => -1,
            };
            // Strictly greater, so the first of equally ranked maps stays.
            if (score > bestScore) { best = sub; bestScore = score; bestFormat = format; }
        }
        if (best < 0) throw new InvalidDataException("Font has no Unicode character map.");
        return (best, bestFormat);
    }

    private int Lookup4(int c)
    {
        if (c > 0xFFFF) return 0;
        int t = _cmapSubtable;
        int segX2 = U16(t + 6);
        // Four parallel arrays of segX2 bytes each (two per segment); the extra 2 skips the
        // padding word after the ends.
        int ends = t + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        // Binary search over segment ends.
        int lo = 0, hi = segX2 / 2 - 1;
        // Finds the first segment whose end is not below c. With ends 0x7E, 0xFF and 0xFFFF, c =
        // 0xE9 settles on index 1.
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (U16(ends + 2 * mid) < c) lo = mid + 1; else hi = mid;
        }
        int start = U16(starts + 2 * lo);
        if (c < start || c > U16(ends + 2 * lo)) return 0;
        int delta = S16(deltas + 2 * lo);
        int rangePos = ranges + 2 * lo;
        int range = U16(rangePos);
        // The sum wraps at 16 bits: c = 0x41 with delta -29 gives glyph 36.
        if (range == 0) return (c + delta) & 0xFFFF;
        // A non-zero range is a byte distance counted from its own position in the file, hence
        // rangePos in the sum.
        int g = U16(rangePos + range + 2 * (c - start));
        return g == 0 ? 0 : (g + delta) & 0xFFFF;
    }

    private int Lookup12(int c)
    {
        int t = _cmapSubtable;
        long groups = U32(t + 12);
        // Signed, so that a map with no groups gives hi = -1 and skips the loop.
        long lo = 0, hi = groups - 1;
        while (lo <= hi)
        {
            long mid = (lo + hi) / 2;
            // Groups of 12 bytes (first code, last code, first glyph) follow a 16-byte header. A
            // group from 0x1F600 with first glyph 500 maps 0x1F602 to 502.
            int g = t + 16 + (int)(12 * mid);
            long start = U32(g), end = U32(g + 4);
            if (c < start) hi = mid - 1;
            else if (c > end) lo = mid + 1;
            else return (int)(U32(g + 8) + (c - start));
        }
        return 0;
    }

    /// <summary>
    /// The end is exclusive; a negative one means the offset was negative or the addition
    /// overflowed.
    /// </summary>
    private void Check(int end) { if (end > _data.Length || end < 0) throw new InvalidDataException("Truncated font file."); }
    private string Tag(int o) { Check(o + 4); return System.Text.Encoding.ASCII.GetString(_data, o, 4); }
    private int U16(int o) { Check(o + 2); return (_data[o] << 8) | _data[o + 1]; }
    private int S16(int o) => (short)U16(o);
    private uint U32(int o) { Check(o + 4); return (uint)((_data[o] << 24) | (_data[o + 1] << 16) | (_data[o + 2] << 8) | _data[o + 3]); }
}
