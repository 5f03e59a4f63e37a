using System.Text;
using Phonocartes.Content;

namespace Phonocartes.Students;

/// <summary>The exercise switches file "settings": one line per switch in settings-index order, "0" on, "1" off.</summary>
public static class SettingsFile
{
    /// <summary>Number of exercise switches.</summary>
    public const int SwitchCount = 15;

    /// <summary>One line per switch ("0" when on, "1" when off), each with the platform line end.</summary>
    public static string Format(IReadOnlyList<bool> switchesOn)
    {
        var sb = new StringBuilder();
        foreach (var on in switchesOn) sb.Append(on ? "0" : "1").Append(Environment.NewLine);
        return sb.ToString();
    }

    /// <summary>
    /// Applies a file text to <paramref name="switchesOn"/>: line k turns switch k off when exactly "1", on otherwise;
    /// stops at the first empty line; lines beyond the switches are ignored.
    /// </summary>
    public static void Read(string text, IList<bool> switchesOn)
    {
        int k = 0;
        foreach (var line in ContentText.LinesUntilEmpty(text))
        {
            if (k >= switchesOn.Count) break;
            switchesOn[k++] = line != "1";
        }
    }

    /// <summary>True when the exercise at settings index <paramref name="index"/> + 1 is switched off; an index without a switch is never ignored.</summary>
    public static bool DoWeNeedToIgnore(IReadOnlyList<bool> switchesOn, int index) =>
        switchesOn != null && index >= 0 && index < switchesOn.Count && !switchesOn[index];

    /// <summary>A fresh list of switches, all on.</summary>
    public static bool[] AllOn() => Enumerable.Repeat(true, SwitchCount).ToArray();

    /// <summary>True when the text is what the game writes: "0" or "1" lines, no more than the switches, nothing after an empty line.</summary>
    public static bool IsWhole(string text, int switchCount)
    {
        var lines = Platform.FileStore.SplitLines(text);
        int used = lines.Length;
        while (used > 0 && lines[used - 1].Length == 0) used--;
        if (used > switchCount) return false;
        for (int i = 0; i < used; i++)
            if (lines[i] != "0" && lines[i] != "1") return false;
        return true;
    }

    /// <summary>
    /// Reads the file into <paramref name="switchesOn"/>; false (and nothing changed) when it cannot be read.
    /// A damaged file is copied aside; the lines that can still be read ("0" or "1" in their place) are kept and
    /// written back, the others leave their switch on. One that cannot be copied aside is not written over.
    /// </summary>
    public static bool Load(StudentDataPaths paths, IList<bool> switchesOn, SaveProblems problems = null)
    {
        byte[] bytes;
        string text;
        try { bytes = ReadIfWhole(paths, switchesOn.Count, out text); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // There but unreadable: the switches stay on for this run, and the adult hears why; the next write of
            // the switches sets the file aside first.
            if (File.Exists(paths.SettingsFile) || Directory.Exists(paths.SettingsFile))
                (problems ?? new SaveProblems()).ReportSwitchesUnreadable($"{paths.SettingsFile}: {e.Message}");
            return false;
        }
        if (text != null)
        {
            Read(text, switchesOn);
            return true;
        }
        var lines = Platform.FileStore.SplitLines(Platform.FileStore.DecodeUtf8(bytes));
        for (int k = 0; k < lines.Length && k < switchesOn.Count; k++)
        {
            if (lines[k] == "1") switchesOn[k] = false;
            else if (lines[k] == "0") switchesOn[k] = true;
        }
        problems ??= new SaveProblems();
        try
        {
            problems.ReportSetAside("Exercise switches", Platform.FileStore.SetAside(paths.SettingsFile, copy: true));
            AtomicFile.WriteAllText(paths.SettingsFile, Format(switchesOn.ToList()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.ReportFailure(e, "Exercise switches");
        }
        return true;
    }

    // The file's bytes (up to the cap), and its text when it is what the game writes (else null).
    private static byte[] ReadIfWhole(StudentDataPaths paths, int switchCount, out string text)
    {
        var bytes = Platform.FileStore.ReadWholeLines(paths.SettingsFile, StudentDataPaths.MaxFileBytes, out bool cut);
        try { text = cut ? null : AtomicFile.Utf8NoBom.GetString(bytes); }
        catch (DecoderFallbackException) { text = null; }
        if (text != null && !IsWhole(text, switchCount)) text = null;
        return bytes;
    }

    /// <summary>
    /// Writes the switches, creating the student data folder first. A file in place that is not what the game
    /// writes, or cannot be read, is moved aside first; when it cannot be moved, nothing is written
    /// (<see cref="Platform.FileNotSetAsideException"/>).
    /// </summary>
    public static void Write(StudentDataPaths paths, IReadOnlyList<bool> switchesOn, SaveProblems problems = null)
    {
        Directory.CreateDirectory(paths.SessionsFolder);
        bool there = File.Exists(paths.SettingsFile) || Directory.Exists(paths.SettingsFile);
        if (there && !CanWriteOver(paths, switchesOn.Count))
            (problems ?? new SaveProblems()).ReportSetAside("Exercise switches", Platform.FileStore.SetAside(paths.SettingsFile));
        AtomicFile.WriteAllText(paths.SettingsFile, Format(switchesOn));
    }

    private static bool CanWriteOver(StudentDataPaths paths, int switchCount)
    {
        try { ReadIfWhole(paths, switchCount, out string text); return text != null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }
}
