#nullable disable
using Platform.UI;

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

/// <summary>A regular face and its bold companion (or none, then bold is drawn thicker by the backend).</summary>
public sealed class FontFace
{
    /// <summary>Extra advance per glyph of a thickened (faux) bold, in ems.</summary>
    public const float FauxBoldEm = 0.035f;

    public FontFile Regular { get; }
    public FontFile Bold { get; }
    public bool FauxBold => Bold == null;

    public FontFace(FontFile regular, FontFile bold) { Regular = regular; Bold = bold; }

    public FontFile FileFor(bool bold) => bold && Bold != null ? Bold : Regular;

    /// <summary>The code point actually drawn for a character: itself when the set and the face have it, else the replacement; -1 for control characters.</summary>
    public int Resolve(int codepoint, bool bold)
    {
        if (codepoint < 0x20 || codepoint is >= 0x7F and < 0xA0) return -1;
        return Charset.Contains(codepoint) && FileFor(bold).HasGlyph(codepoint) ? codepoint : Charset.Replacement;
    }
}

/// <summary>
/// The reading font. The game sets its file (the content pack's font once installed); until then the
/// system sans-serif serves. Faces are read once per file.
/// </summary>
public static class Fonts
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, FontFace> Faces = new();
    private static string _file;

    /// <summary>Raised when the font file changes: layouts should measure again and the window reloads its atlases.</summary>
    public static event Action Changed;

    /// <summary>Uses this TrueType/OpenType file from now on; null goes back to the system font.</summary>
    public static void SetFontFile(string path)
    {
        lock (Gate)
        {
            if (path != null) path = System.IO.Path.GetFullPath(path);
            if (path == _file) return;
            // The face of the file left is read again if it comes back: a run that moves from data folder
            // to data folder does not keep one face per folder.
            if (_file != null) Faces.Remove(_file);
            _file = path;
        }
        Changed?.Invoke();
    }

    /// <summary>The file in use: the one set, else the system sans-serif ("DebugFont").</summary>
    public static string FontFilePath { get { lock (Gate) return _file ?? BuiltIns.FindSystemFont(); } }

    /// <summary>The face in use, or null when no font file can be read at all (metrics then estimate).</summary>
    public static FontFace Current
    {
        get
        {
            var set = _file;
            var face = Open(set);
            if (face != null || set == null) return face;
            return Open(null);
        }
    }

    private static FontFace Open(string path)
    {
        path ??= BuiltIns.FindSystemFont();
        if (path == null) return null;
        lock (Gate)
        {
            if (Faces.TryGetValue(path, out var f)) return f;
            try
            {
                var regular = FontFile.Load(path);
                FontFile bold = null;
                var boldPath = FindBoldSibling(path);
                if (boldPath != null)
                {
                    try { bold = FontFile.Load(boldPath); }
                    catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
                    { Log.Warning($"Bold font {System.IO.Path.GetFileName(boldPath)} unreadable, drawing bold thicker: {e.Message}"); }
                }
                f = new FontFace(regular, bold);
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                Log.Warning($"Font {System.IO.Path.GetFileName(path)} unreadable: {e.Message}");
                f = null;
            }
            Faces[path] = f;
            return f;
        }
    }

    /// <summary>The bold file of the same family next to a regular one ("Andika-Regular.ttf" → "Andika-Bold.ttf").</summary>
    public static string FindBoldSibling(string regularPath)
    {
        var dir = System.IO.Path.GetDirectoryName(regularPath) ?? "";
        var stem = System.IO.Path.GetFileNameWithoutExtension(regularPath);
        var ext = System.IO.Path.GetExtension(regularPath);
        var names = new List<string>();
        foreach (var r in new[] { "-Regular", "_Regular", "Regular", "-Book", "-Roman", "-R" })
            if (stem.EndsWith(r, StringComparison.OrdinalIgnoreCase))
            {
                var baseName = stem[..^r.Length];
                names.Add(baseName + (r == "-R" ? "-B" : r.Replace("Regular", "Bold").Replace("Book", "Bold").Replace("Roman", "Bold")));
            }
        names.Add(stem + "-Bold");
        names.Add(stem + "Bold");
        names.Add(stem + "_Bold");
        names.Add(stem + "bd");
        foreach (var n in names)
        {
            var p = System.IO.Path.Combine(dir, n + ext);
            if (!string.Equals(p, regularPath, StringComparison.Ordinal) && File.Exists(p)) return p;
        }
        return null;
    }

    /// <summary>The metrics every host uses unless another is set.</summary>
    public static IFontMetrics Metrics { get; } = new FontMetrics();

    /// <summary>The host's text metrics, registering the default ones on first use.</summary>
    public static IFontMetrics MetricsFor(Host host)
    {
        var m = host.GetService<IFontMetrics>();
        if (m == null) { m = Metrics; host.SetService(m); }
        return m;
    }
}

/// <summary>Text measurement from the font file's own tables: exact, identical in the window and headless.</summary>
public sealed class FontMetrics : IFontMetrics
{
    // Used only when no font file exists at all, so layout still works.
    private const float EstimatedAdvanceEm = 0.55f;

    public float MeasureWidth(string text, float size, bool bold)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        var face = Fonts.Current;
        if (face == null) return text.Count(c => c >= 0x20) * EstimatedAdvanceEm * size;
        var file = face.FileFor(bold);
        long units = 0;
        int glyphs = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = face.Resolve(rune.Value, bold);
            if (cp < 0) continue;
            units += file.AdvanceOf(cp);
            glyphs++;
        }
        float w = units * size / file.UnitsPerEm;
        if (bold && face.FauxBold) w += glyphs * FontFace.FauxBoldEm * size;
        return w;
    }

    public float LineHeight(float size)
    {
        var f = Fonts.Current?.Regular;
        if (f == null) return 1.2f * size;
        return (f.Ascender - f.Descender + Math.Max(0, f.LineGap)) * size / f.UnitsPerEm;
    }

    public float Ascent(float size)
    {
        var f = Fonts.Current?.Regular;
        if (f == null) return 0.9f * size;
        return f.Ascender * size / f.UnitsPerEm;
    }
}
