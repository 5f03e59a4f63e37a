using System.Globalization;
using System.Text;
using Phonocartes.Content;

namespace Phonocartes.Students;

/// <summary>The session report "bilan_N.bl": per card entry "[i]", "&lt;Exercice&gt;", then "j:state" for j from 1.</summary>
public static class BilanFile
{
    /// <summary>The report text; every line ends with the platform line end.</summary>
    public static string Format(IEnumerable<int[]> cardBilan)
    {
        string nl = Environment.NewLine;
        var sb = new StringBuilder();
        int i = 0;
        foreach (var entry in cardBilan)
        {
            sb.Append('[').Append(i.ToString(CultureInfo.InvariantCulture)).Append(']').Append(nl);
            sb.Append("<Exercice>").Append(nl);
            for (int j = 1; j <= (entry?.Length ?? 0); j++)
                sb.Append(j.ToString(CultureInfo.InvariantCulture)).Append(':')
                  .Append(entry[j - 1].ToString(CultureInfo.InvariantCulture)).Append(nl);
            i++;
        }
        return sb.ToString();
    }

    /// <summary>
    /// Reads a report text (lines up to the first empty one). Entries with no exercise are not kept.
    /// False when a line is neither a heading, "&lt;Exercice&gt;" nor "j:integer".
    /// </summary>
    public static bool TryParse(string text, out List<int[]> cardBilan)
    {
        cardBilan = new List<int[]>();
        var working = new List<int>();
        foreach (var line in ContentText.LinesUntilEmpty(text))
        {
            if (line.StartsWith('['))
            {
                if (working.Count > 0) cardBilan.Add(working.ToArray());
                working = new List<int>();
            }
            else if (line == "<Exercice>")
            {
            }
            else
            {
                var parts = line.Split(':');
                if (parts.Length < 2 || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int state))
                {
                    cardBilan = new List<int[]>();
                    return false;
                }
                working.Add(state);
            }
        }
        if (working.Count > 0) cardBilan.Add(working.ToArray());
        return true;
    }

    /// <summary>Writes <paramref name="bilan"/> to the report file of its session number <paramref name="actualSession"/>.</summary>
    /// <remarks>
    /// A report file there that cannot be read is moved aside first, never written over: when it cannot be moved,
    /// <see cref="Platform.FileNotSetAsideException"/> and nothing is written.
    /// </remarks>
    public static void WriteBilanInformation(StudentDataPaths paths, int actualSession, PlayerBilan bilan, SaveProblems problems = null)
    {
        Directory.CreateDirectory(paths.SessionsFolder);
        string path = paths.BilanFile(actualSession);
        if (File.Exists(path) && (ReadWhole(path, out bool cut) == null || cut))
            (problems ?? new SaveProblems()).ReportSetAside("Session report", Platform.FileStore.SetAside(path));
        AtomicFile.WriteAllText(path, Format(bilan.cardBilan));
    }

    /// <summary>
    /// Empties <paramref name="bilan"/>'s entries and fills them from the report file; a missing file leaves them
    /// empty, a malformed one too and is kept aside.
    /// </summary>
    public static void LoadBilanInformation(StudentDataPaths paths, int actualSession, PlayerBilan bilan, SaveProblems problems = null)
    {
        bilan.cardBilan.Clear();
        string path = paths.BilanFile(actualSession);
        if (!File.Exists(path)) return;
        var entries = ReadWhole(path, out bool cut);
        if (entries != null) bilan.cardBilan.AddRange(entries);
        // A report far larger than any session makes keeps the entries before the cap; the next write holds them.
        if (entries == null || cut) SetAside(path, problems);
    }

    // When it cannot be moved now, the next write tries again and writes nothing if it still cannot.
    private static void SetAside(string path, SaveProblems problems)
    {
        try { (problems ?? new SaveProblems()).ReportSetAside("Session report", Platform.FileStore.SetAside(path)); }
        catch (IOException e) { Platform.Log.Warning($"Session report: {e.Message}"); }
    }

    // The entries of a report file, or null when it is not one (not UTF-8, a line of another kind, unreadable);
    // past the size cap, those of the lines before it.
    private static List<int[]> ReadWhole(string path, out bool cut)
    {
        cut = false;
        try
        {
            return TryParse(AtomicFile.ReadText(path, out cut), out var entries) ? entries : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            return null;
        }
    }
}
