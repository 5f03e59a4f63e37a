using System.Globalization;
using System.Text;

namespace Phonocartes.Students;

/// <summary>The session slots file "sessions": sixteen lines "n : state", CR LF each, then one more line end.</summary>
public static class SessionsFile
{
    /// <summary>Number of session slots.</summary>
    public const int SlotCount = 16;

    /// <summary>The file of a fresh installation: slots 0 to 15, all free.</summary>
    public static string DefaultText()
    {
        var sb = new StringBuilder();
        for (int n = 0; n < SlotCount; n++) sb.Append(n.ToString(CultureInfo.InvariantCulture)).Append(" : 0\r\n");
        return sb.Append(Environment.NewLine).ToString();
    }

    /// <summary>The file's lines: every CR removed, cut on LF (trailing line ends give empty last lines).</summary>
    public static string[] Parse(string text) => (text ?? string.Empty).Replace("\r", string.Empty).Split('\n');

    /// <summary>The slot number of a line: the trimmed text before the first ":" as an integer, −1 when it is none.</summary>
    public static int SlotNumber(string line)
    {
        int colon = line.IndexOf(':');
        string head = (colon < 0 ? line : line.Substring(0, colon)).Trim();
        return int.TryParse(head, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) ? n : -1;
    }

    /// <summary>The slot's state (the trimmed text after ":"), or null when the line carries none.</summary>
    public static int? SlotState(string line)
    {
        int colon = line.IndexOf(':');
        if (colon < 0) return null;
        return int.TryParse(line.Substring(colon + 1).Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) ? v : null;
    }

    /// <summary>The rewritten file after erasing <paramref name="slot"/>: its line becomes "slot : 0", others are kept; CR LF after each, one more line end at the end.</summary>
    public static string Erase(IEnumerable<string> lines, int slot)
    {
        var sb = new StringBuilder();
        foreach (var line in lines)
        {
            string kept = SlotNumber(line) == slot && slot >= 0
                ? slot.ToString(CultureInfo.InvariantCulture) + " : 0"
                : line;
            sb.Append(kept).Append("\r\n");
        }
        return sb.Append(Environment.NewLine).ToString();
    }

    /// <summary>True when every line is a slot line "n : state" or empty.</summary>
    public static bool IsWhole(string[] lines) =>
        lines.All(l => l.Length == 0 || (SlotNumber(l) >= 0 && SlotState(l) != null));

    /// <summary>
    /// Creates the folder and the default file when missing, then returns the file's lines. A damaged file
    /// (not UTF-8, or a line that is not a slot line) is copied aside and replaced by the default file; one that
    /// cannot be copied aside is not written over (<see cref="Platform.FileNotSetAsideException"/>).
    /// </summary>
    public static string[] LoadSessions(StudentDataPaths paths, SaveProblems problems = null)
    {
        if (!File.Exists(paths.SessionsFile)) WriteDefault(paths);
        string[] lines;
        try { lines = Parse(AtomicFile.ReadAllText(paths.SessionsFile)); }
        catch (Exception e) when (e is DecoderFallbackException or Platform.FileTooLargeException) { lines = null; }
        if (lines != null && IsWhole(lines)) return lines;
        // Every slot is free in any file the game writes: the default file loses nothing.
        string aside = Platform.FileStore.SetAside(paths.SessionsFile, copy: true);
        (problems ?? new SaveProblems()).ReportSetAside("Sessions file", aside);
        AtomicFile.WriteAllText(paths.SessionsFile, DefaultText());
        return Parse(DefaultText());
    }

    /// <summary>Writes the file of a fresh installation, making its folder when missing.</summary>
    public static void WriteDefault(StudentDataPaths paths)
    {
        Directory.CreateDirectory(paths.SessionsFolder);
        AtomicFile.WriteAllText(paths.SessionsFile, DefaultText());
    }

    /// <summary>Rewrites the file with <paramref name="slot"/> freed and returns the new lines.</summary>
    public static string[] EraseSession(StudentDataPaths paths, int slot)
    {
        var lines = LoadSessions(paths);
        AtomicFile.WriteAllText(paths.SessionsFile, Erase(lines, slot));
        return LoadSessions(paths);
    }
}
