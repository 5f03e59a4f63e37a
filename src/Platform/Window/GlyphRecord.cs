#nullable disable
using System.IO.Hashing;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Platform.Window;

/// <summary>
/// Glyph rasters kept between starts, one file per face file and em size, in a folder of the data folder's
/// cache: a start reads the sizes its first frame drew last time instead of rasterizing them again (tens of
/// milliseconds of processor each, beside the window's opening). A file is used only when everything that made
/// it is the same: this build of the engine, the face file's bytes, the em size and the character set; and
/// only whole (its length and checksum). Anything else, damaged or foreign, is ignored and made again.
/// </summary>
internal static unsafe class GlyphRecord
{
    public const string Extension = ".glyphs";
    /// <summary>A file larger than this is not read (a 256 px atlas of the character set is about 5 MB).</summary>
    public const long MaxFileBytes = 24L << 20;
    /// <summary>Files kept in the folder at most; the oldest go first.</summary>
    public const int MaxFiles = 12;

    private const int Version = 1;
    private const int MaxSide = 8192, MaxGlyphs = 65536;
    private const int HeaderBytes = 8 + 4 + 8 + 8 + 8 + 8 + 9 * 4;
    private const int GlyphBytes = 8 * 4;
    private static ReadOnlySpan<byte> Magic => "GLYPHREC"u8;

    /// <summary>What makes a raster besides the face and the size: this engine's build and the character set.</summary>
    private static readonly ulong Build = BuildKey();
    private static readonly ConditionalWeakTable<FontFile, object> FaceHashes = new();

    /// <summary>The file of a face file at an em size in <paramref name="folder"/>.</summary>
    public static string PathFor(string folder, FontFile file, int emPixels)
        => Path.Combine(folder, $"{FaceHash(file):x16}-{emPixels}{Extension}");

    /// <summary>
    /// The em sizes of <paramref name="file"/> kept in <paramref name="folder"/>, among <paramref name="sizes"/> (the
    /// sizes a window can make): none when it cannot be read.
    /// </summary>
    public static List<int> SizesOf(string folder, FontFile file, IReadOnlyCollection<int> sizes)
    {
        var kept = new List<int>();
        try
        {
            string prefix = $"{FaceHash(file):x16}-";
            foreach (var path in Directory.EnumerateFiles(folder, "*" + Extension))
            {
                var name = Path.GetFileNameWithoutExtension(path);
                if (name.StartsWith(prefix, StringComparison.Ordinal) && int.TryParse(name.AsSpan(prefix.Length), out int size) && sizes.Contains(size))
                    kept.Add(size);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        kept.Sort();
        return kept;
    }

    /// <summary>The raster kept for this face file and size, or null when there is none that can be trusted.</summary>
    public static GlyphRaster Read(string folder, FontFile file, int emPixels)
    {
        var path = PathFor(folder, file, emPixels);
        try
        {
            using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            long length = RandomAccess.GetLength(handle);
            if (length < HeaderBytes + 8 || length > MaxFileBytes) return Ignored(path, "its size");
            var hash = new XxHash64();
            Span<byte> head = stackalloc byte[HeaderBytes];
            if (RandomAccess.Read(handle, head, 0) != HeaderBytes) return Ignored(path, "a short read");
            hash.Append(head);
            var h = new Reader(head);
            if (!h.Bytes(8).SequenceEqual(Magic) || h.Int() != Version || h.ULong() != Build) return Ignored(path, "another build's format");
            if (h.ULong() != FaceHash(file) || h.Long() != file.Bytes.Length || h.ULong() != CharsetHash || h.Int() != emPixels) return Ignored(path, "another face or size");
            int fontSize = h.Int();
            float emPx = h.Float(), baseline = h.Float();
            h.Int(); // reserved
            var format = (PixelFormat)h.Int();
            int width = h.Int(), height = h.Int(), count = h.Int();
            int bpp = format switch { PixelFormat.UncompressedGrayscale => 1, PixelFormat.UncompressedGrayAlpha => 2, _ => 0 };
            if (bpp == 0 || width is < 1 or > MaxSide || height is < 1 or > MaxSide || count is < 1 or > MaxGlyphs || count != Charset.Codepoints.Count)
                return Ignored(path, "implausible sizes");
            long pixels = (long)width * height * bpp;
            if (length != HeaderBytes + (long)count * GlyphBytes + pixels + 8) return Ignored(path, "its length");

            var table = new byte[count * GlyphBytes];
            if (RandomAccess.Read(handle, table, HeaderBytes) != table.Length) return Ignored(path, "a short read");
            hash.Append(table);
            byte* data = (byte*)Raylib.MemAlloc((uint)pixels);
            var r = new GlyphRaster { FontSize = fontSize, EmPixels = emPx, BaselineFromTop = baseline, Path = file.Path, Count = count };
            r.Atlas = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = format };
            try
            {
                var span = new Span<byte>(data, (int)pixels);
                if (RandomAccess.Read(handle, span, HeaderBytes + table.Length) != span.Length) return Ignored(path, "a short read", r);
                hash.Append(span);
                Span<byte> sum = stackalloc byte[8];
                if (RandomAccess.Read(handle, sum, length - 8) != 8 || BitConverter.ToUInt64(sum) != hash.GetCurrentHashAsUInt64()) return Ignored(path, "its checksum", r);
                r.Glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
                r.Recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
                r.Table = new Dictionary<int, GlyphAtlas.Glyph>(count);
                var t = new Reader(table);
                for (int i = 0; i < count; i++)
                {
                    int value = t.Int(), offX = t.Int(), offY = t.Int(), advance = t.Int();
                    var rec = new Rectangle(t.Float(), t.Float(), t.Float(), t.Float());
                    // Each glyph is the character set's at its place, as a raster is made: a letter never gets
                    // another's picture.
                    if (value != Charset.Codepoints[i]) return Ignored(path, "a glyph out of its place", r);
                    // Written so that a rectangle that is not a number is refused too.
                    if (!(rec.X >= 0 && rec.Y >= 0 && rec.Width >= 0 && rec.Height >= 0 && rec.X + rec.Width <= width && rec.Y + rec.Height <= height))
                        return Ignored(path, "a glyph outside its atlas", r);
                    r.Glyphs[i] = new GlyphInfo { Value = value, OffsetX = offX, OffsetY = offY, AdvanceX = advance };
                    r.Recs[i] = rec;
                    r.Table[value] = new GlyphAtlas.Glyph(rec, offX, offY);
                }
                r.Table.TryGetValue(Charset.Replacement, out _);
                var done = r;
                r = null;
                return done;
            }
            finally { r?.Free(); }
        }
        catch (FileNotFoundException) { return null; }
        catch (DirectoryNotFoundException) { return null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Ignored(path, e.Message); }
    }

    private static GlyphRaster Ignored(string path, string why, GlyphRaster partial = null)
    {
        partial?.Free();
        Log.Info($"Glyphs kept in {Path.GetFileName(path)} not used ({why}): made again.");
        return null;
    }

    /// <summary>
    /// Keeps a raster just made (its atlas still in memory, before it goes to the card) for the next starts.
    /// Written beside and renamed, so a reader sees the old file or the new one, never half of one; a write
    /// cut short by a crash fails its checksum and is made again. Failures only cost the next start its head start.
    /// </summary>
    public static void Write(string folder, FontFile file, int emPixels, GlyphRaster r)
    {
        if (r?.Atlas.Data == null || r.Glyphs == null || r.Recs == null) return;
        int bpp = r.Atlas.Format switch { PixelFormat.UncompressedGrayscale => 1, PixelFormat.UncompressedGrayAlpha => 2, _ => 0 };
        long pixels = (long)r.Atlas.Width * r.Atlas.Height * bpp;
        long length = HeaderBytes + (long)r.Count * GlyphBytes + pixels + 8;
        if (bpp == 0 || r.Count != Charset.Codepoints.Count || length > MaxFileBytes) return;
        var path = PathFor(folder, file, emPixels);
        string tmp = null;
        try
        {
            Directory.CreateDirectory(folder);
            var head = new byte[HeaderBytes];
            var w = new Writer(head);
            w.Bytes(Magic); w.Int(Version); w.ULong(Build);
            w.ULong(FaceHash(file)); w.Long(file.Bytes.Length); w.ULong(CharsetHash); w.Int(emPixels);
            w.Int(r.FontSize); w.Float(r.EmPixels); w.Float(r.BaselineFromTop); w.Int(0);
            w.Int((int)r.Atlas.Format); w.Int(r.Atlas.Width); w.Int(r.Atlas.Height); w.Int(r.Count);
            var table = new byte[r.Count * GlyphBytes];
            var t = new Writer(table);
            for (int i = 0; i < r.Count; i++)
            {
                var g = r.Glyphs[i]; var rec = r.Recs[i];
                t.Int(g.Value); t.Int(g.OffsetX); t.Int(g.OffsetY); t.Int(g.AdvanceX);
                t.Float(rec.X); t.Float(rec.Y); t.Float(rec.Width); t.Float(rec.Height);
            }
            var coverage = new ReadOnlySpan<byte>(r.Atlas.Data, (int)pixels);
            var hash = new XxHash64();
            hash.Append(head); hash.Append(table); hash.Append(coverage);
            Span<byte> sum = stackalloc byte[8];
            BitConverter.TryWriteBytes(sum, hash.GetCurrentHashAsUInt64());
            tmp = FileStore.TemporaryPathFor(path);
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(head); fs.Write(table); fs.Write(coverage); fs.Write(sum);
            }
            File.Move(tmp, path, overwrite: true);
            tmp = null;
            KeepNewest(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Info($"Glyphs not kept for the next start: {e.Message}"); }
        finally
        {
            if (tmp != null) try { File.Delete(tmp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>Forgets a kept size (one the first frame no longer draws).</summary>
    public static void Remove(string folder, FontFile file, int emPixels)
    {
        try { File.Delete(PathFor(folder, file, emPixels)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static void KeepNewest(string folder)
    {
        var files = new DirectoryInfo(folder).GetFiles("*" + Extension);
        if (files.Length <= MaxFiles) return;
        foreach (var f in files.OrderByDescending(f => f.LastWriteTimeUtc).Skip(MaxFiles))
            try { f.Delete(); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static ulong FaceHash(FontFile file)
        => (ulong)FaceHashes.GetValue(file, f => XxHash64.HashToUInt64(f.Bytes));

    private static readonly ulong CharsetHash = XxHash64.HashToUInt64(MemoryMarshal.AsBytes(Charset.Codepoints.ToArray().AsSpan()));

    private static ulong BuildKey()
    {
        Span<byte> ids = stackalloc byte[32];
        typeof(GlyphRecord).Assembly.ManifestModule.ModuleVersionId.TryWriteBytes(ids);
        typeof(Raylib).Assembly.ManifestModule.ModuleVersionId.TryWriteBytes(ids[16..]);
        return XxHash64.HashToUInt64(ids) ^ (ulong)GlyphRaster.Padding;
    }

    private ref struct Reader
    {
        private readonly ReadOnlySpan<byte> _s;
        private int _at;
        public Reader(ReadOnlySpan<byte> s) { _s = s; _at = 0; }
        public ReadOnlySpan<byte> Bytes(int n) { var b = _s.Slice(_at, n); _at += n; return b; }
        public int Int() => BitConverter.ToInt32(Bytes(4));
        public long Long() => BitConverter.ToInt64(Bytes(8));
        public ulong ULong() => BitConverter.ToUInt64(Bytes(8));
        public float Float() => BitConverter.ToSingle(Bytes(4));
    }

    private ref struct Writer
    {
        private readonly Span<byte> _s;
        private int _at;
        public Writer(Span<byte> s) { _s = s; _at = 0; }
        public void Bytes(ReadOnlySpan<byte> b) { b.CopyTo(_s[_at..]); _at += b.Length; }
        public void Int(int v) { BitConverter.TryWriteBytes(_s[_at..], v); _at += 4; }
        public void Long(long v) { BitConverter.TryWriteBytes(_s[_at..], v); _at += 8; }
        public void ULong(ulong v) { BitConverter.TryWriteBytes(_s[_at..], v); _at += 8; }
        public void Float(float v) { BitConverter.TryWriteBytes(_s[_at..], v); _at += 4; }
    }
}
