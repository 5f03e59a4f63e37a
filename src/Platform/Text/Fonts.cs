#nullable disable
using Platform.UI;

namespace Platform;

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
            // The face of the file left, the system font's too, is read again if it comes back: a run that
            // moves from data folder to data folder does not keep one face per folder, nor the system face
            // it opened before the content font was set (1.5 MB of files' bytes).
            Faces.Clear();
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
