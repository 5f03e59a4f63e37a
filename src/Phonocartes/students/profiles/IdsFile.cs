using System.Globalization;
using System.Text;
using System.Text.Json;
using Platform;

namespace Phonocartes.Students.Profiles;

/// <summary>
/// The student profiles file "ids": one JSON object per slot and per line, members pos, color {r, g, b, a}, name,
/// isRegistered, in ISO-8859-1. Everything it writes is pure ISO-8859-1, whatever the names hold.
/// </summary>
public static class IdsFile
{
    public const string FileName = "ids";

    /// <summary>The three records of a fresh installation, joined by "/".</summary>
    public const string defaultJson =
        "{\"pos\":0,\"color\":{\"r\":0.3176470696926117,\"g\":0.4627451002597809,\"b\":0.6078431606292725,\"a\":1.0},\"name\":\"Sam\",\"isRegistered\":true}" +
        "/{\"pos\":1,\"color\":{\"r\":0.8161764740943909,\"g\":0.7741674184799194,\"b\":0.7741674184799194,\"a\":1.0},\"name\":\"+\",\"isRegistered\":false}" +
        "/{\"pos\":2,\"color\":{\"r\":0.8161764740943909,\"g\":0.7741674184799194,\"b\":0.7741674184799194,\"a\":1.0},\"name\":\"+\",\"isRegistered\":false}";

    /// <summary>The records of <see cref="defaultJson"/>, fresh objects each call.</summary>
    public static List<IDClass> DefaultValues() => defaultJson.Split('/').Select(Deserialize).ToList();

    /// <summary>One record as a JSON line (no line end). Characters ISO-8859-1 cannot hold are written as \u escapes.</summary>
    public static string Serialize(IDClass id)
    {
        var sb = new StringBuilder(128);
        sb.Append("{\"pos\":").Append(id.pos.ToString(CultureInfo.InvariantCulture));
        sb.Append(",\"color\":{\"r\":").Append(Number(id.color.R))
          .Append(",\"g\":").Append(Number(id.color.G))
          .Append(",\"b\":").Append(Number(id.color.B))
          .Append(",\"a\":").Append(Number(id.color.A)).Append('}');
        sb.Append(",\"name\":");
        AppendString(sb, id.name ?? "");
        sb.Append(",\"isRegistered\":").Append(id.isRegistered ? "true" : "false").Append('}');
        return sb.ToString();
    }

    /// <summary>A float in its shortest round-trip form as a double, always with a decimal point (1.0, 0.3176470696926117).</summary>
    private static string Number(float f)
    {
        if (!float.IsFinite(f)) f = 0;
        string s = ((double)f).ToString("R", CultureInfo.InvariantCulture);
        return s.IndexOfAny(new[] { '.', 'E', 'e' }) < 0 ? s + ".0" : s;
    }

    private static void AppendString(StringBuilder sb, string s)
    {
        sb.Append('"');
        foreach (char c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (c < 0x20 || c > 0xFF) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }

    /// <summary>Reads one line as a record; absent members keep their defaults. Throws <see cref="FormatException"/> when it is not one.</summary>
    public static IDClass Deserialize(string line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("A profile line must be a JSON object.");
            var id = new IDClass();
            foreach (var m in root.EnumerateObject())
            {
                switch (m.Name)
                {
                    case "pos": id.pos = m.Value.GetInt32(); break;
                    case "color": id.color = ReadColor(m.Value); break;
                    case "name": id.name = m.Value.ValueKind == JsonValueKind.Null ? "" : m.Value.GetString(); break;
                    case "isRegistered": id.isRegistered = m.Value.GetBoolean(); break;
                }
            }
            return id;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            throw new FormatException($"Not a profile record: {e.Message}", e);
        }
    }

    private static Color ReadColor(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException("color must be an object.");
        var c = new Color(0, 0, 0, 0);
        foreach (var m in e.EnumerateObject())
        {
            switch (m.Name)
            {
                case "r": c.R = m.Value.GetSingle(); break;
                case "g": c.G = m.Value.GetSingle(); break;
                case "b": c.B = m.Value.GetSingle(); break;
                case "a": c.A = m.Value.GetSingle(); break;
            }
        }
        return c;
    }

    /// <summary>The file text: one line per record, each ended by the platform line end.</summary>
    public static string Format(IEnumerable<IDClass> records)
    {
        var sb = new StringBuilder();
        foreach (var r in records) sb.Append(Serialize(r)).Append(Environment.NewLine);
        return sb.ToString();
    }

    /// <summary>
    /// Every record of a file text that can be read. A line that is not a record, a record after an empty line
    /// (the game never writes one) or a file with no line at all make the text damaged; the readable records are
    /// kept either way, and no default is mixed in.
    /// </summary>
    public static IdsRead Parse(string text)
    {
        var read = new IdsRead();
        bool gap = false, any = false;
        foreach (var line in FileStore.SplitLines(text ?? ""))
        {
            if (line.Length == 0) { gap = true; continue; }
            if (gap) read.Damaged = true;
            any = true;
            try { read.Records.Add(Deserialize(line)); }
            catch (FormatException) { read.Damaged = true; }
        }
        if (!any) read.Damaged = true;
        return read;
    }

    /// <summary>Reads the file at <paramref name="path"/>: its readable records; the defaults when it does not exist.</summary>
    public static IdsRead Read(string path)
    {
        if (!File.Exists(path) && !Directory.Exists(path)) return new IdsRead { Records = DefaultValues() };
        byte[] bytes;
        bool cut;
        try
        {
            bytes = FileStore.ReadWholeLines(path, StudentDataPaths.MaxFileBytes, out cut);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new IdsRead { Unreadable = true, Problem = e.Message };
        }
        var read = Parse(FileStore.Latin1.GetString(bytes));
        if (!cut) return read;
        // Far more than sixteen students ever need: the records before the cap are kept, and the file counts as
        // damaged, so that it is set aside whole and replaced by them.
        read.Damaged = true;
        Log.Warning($"Student profiles larger than {StudentDataPaths.MaxFileBytes} bytes: only the records before that are read.");
        return read;
    }

    /// <summary>The readable records of the file at <paramref name="path"/> (the defaults when it does not exist).</summary>
    public static List<IDClass> Load(string path) => Read(path).Records;

    /// <summary>Replaces the file with these records (ISO-8859-1, temporary file then rename).</summary>
    public static void Write(string path, IEnumerable<IDClass> records)
        => FileStore.WriteAtomic(path, Format(records), FileStore.Latin1);
}
