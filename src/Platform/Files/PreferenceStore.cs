#nullable disable
using System.Globalization;
using System.Text;

namespace Platform;

/// <summary>Integer and string values by key, persisted in the data folder on an explicit save.</summary>
public sealed class PreferenceStore
{
    private readonly string _path;
    private readonly Dictionary<string, int> _ints = new();
    private readonly Dictionary<string, string> _strings = new();

    /// <summary>Test hook: runs between writing the temporary file and renaming it.</summary>
    internal Action BeforeCommit;

    public PreferenceStore(string path)
    {
        _path = path;
        Load();
    }

    public string FilePath => _path;

    /// <summary>Largest preferences file read: a real one is a few hundred bytes.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>True when the file was there when the store was made (false on a truly first start).</summary>
    public bool FileExisted { get; private set; }

    /// <summary>True when the file held lines that could not be read; the readable values were kept.</summary>
    public bool WasDamaged { get; private set; }

    /// <summary>Where the damaged file was kept, or null.</summary>
    public string SetAsidePath { get; private set; }

    /// <summary>
    /// True while the damaged or unreadable file could not be set aside: it is kept as it is and nothing is saved
    /// over it (<see cref="Save"/> throws <see cref="FileNotSetAsideException"/>); the values hold for this run.
    /// </summary>
    public bool KeptDamaged { get; private set; }

    /// <summary>
    /// True when the file is there but could not be read at all (an I/O error, no rights, a lock, a folder in its
    /// place): nothing is known of its values, so the defaults hold for this run and nothing is saved over it
    /// (<see cref="Save"/> throws <see cref="FileNotSetAsideException"/>); the next start reads it again.
    /// </summary>
    public bool Unreadable { get; private set; }

    /// <summary>Why the file could not be read, for the log.</summary>
    public string UnreadableReason { get; private set; }

    // The damaged file could not be set aside: it is moved aside before anything is saved in its place.
    private bool _setAsideFirst;

    private void Load()
    {
        if (!File.Exists(_path) && !Directory.Exists(_path)) return;
        FileExisted = true;
        byte[] bytes;
        bool cut;
        try { bytes = FileStore.ReadWholeLines(_path, MaxFileBytes, out cut); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences unreadable, kept as they are and not written over this run: {e.Message}");
            WasDamaged = Unreadable = true;
            UnreadableReason = e.Message;
            return;
        }
        string text;
        int bom = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        try { text = StrictUtf8.GetString(bytes, bom, bytes.Length - bom); }
        catch (DecoderFallbackException) { text = FileStore.DecodeUtf8(bytes); WasDamaged = true; }
        if (cut)
        {
            Log.Warning($"Preferences file larger than {MaxFileBytes} bytes: only the lines before that are read.");
            WasDamaged = true;
        }
        foreach (var line in FileStore.SplitLines(text))
        {
            if (line.Length == 0) continue;
            // kind TAB escaped-key TAB escaped-value
            var parts = line.Split('\t');
            if (parts.Length != 3) { WasDamaged = true; continue; }
            var key = Unescape(parts[1]);
            if (parts[0] == "i" && int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) _ints[key] = v;
            else if (parts[0] == "s") _strings[key] = Unescape(parts[2]);
            else WasDamaged = true;
        }
        if (!WasDamaged) return;
        // The damaged file is kept aside as a copy, then replaced by the values that could be read:
        // there is never a moment without a preferences file.
        try
        {
            SetAsidePath = FileStore.SetAside(_path, copy: true);
            Log.Warning($"Preferences file damaged: kept as {SetAsidePath}, the readable values stay.");
            Save();
        }
        catch (FileNotSetAsideException e)
        {
            Log.Warning($"Damaged preferences file: {e.Message}");
            _setAsideFirst = KeptDamaged = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Set aside, but the readable values could not replace it: the next save tries again.
            Log.Warning($"Damaged preferences file not rewritten: {e.Message}");
        }
    }

    private static readonly Encoding StrictUtf8 = new UTF8Encoding(false, throwOnInvalidBytes: true);

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;
    public bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key);
    public void SetInt(string key, int value) { _strings.Remove(key); _ints[key] = value; }
    public void SetString(string key, string value) { _ints.Remove(key); _strings[key] = value ?? ""; }
    public void DeleteKey(string key) { _ints.Remove(key); _strings.Remove(key); }
    public void DeleteAll() { _ints.Clear(); _strings.Clear(); }

    public void Save()
    {
        if (Unreadable) throw new FileNotSetAsideException(_path, new IOException("it could not be read when the game started"));
        var sb = new StringBuilder();
        foreach (var kv in _ints.OrderBy(k => k.Key, StringComparer.Ordinal))
            sb.Append("i\t").Append(Escape(kv.Key)).Append('\t').Append(kv.Value.ToString(CultureInfo.InvariantCulture)).Append('\n');
        foreach (var kv in _strings.OrderBy(k => k.Key, StringComparer.Ordinal))
            sb.Append("s\t").Append(Escape(kv.Key)).Append('\t').Append(Escape(kv.Value)).Append('\n');
        var bytes = FileStore.Utf8NoBom.GetBytes(sb.ToString());
        if (_setAsideFirst && File.Exists(_path))
        {
            try { SetAsidePath = FileStore.SetAside(_path); }
            catch (FileNotSetAsideException) { KeptDamaged = true; throw; }
            Log.Warning($"Unreadable preferences file kept as {SetAsidePath}.");
        }
        _setAsideFirst = KeptDamaged = false;
        FileStore.WriteAtomic(_path, bytes, BeforeCommit);
    }

    private static string Escape(string s) => s.Replace("\\", "\\\\").Replace("\t", "\\t").Replace("\n", "\\n").Replace("\r", "\\r");
    private static string Unescape(string s)
    {
        var sb = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            if (s[i] != '\\' || i + 1 >= s.Length) { sb.Append(s[i]); continue; }
            char n = s[++i];
            sb.Append(n switch { 't' => '\t', 'n' => '\n', 'r' => '\r', _ => n });
        }
        return sb.ToString();
    }
}
