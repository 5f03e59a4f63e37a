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

    /// <summary>Reads the file into <paramref name="switchesOn"/>; false (and nothing changed) when it cannot be read.</summary>
    public static bool Load(StudentDataPaths paths, IList<bool> switchesOn)
    {
        string text;
        try
        {
            text = File.ReadAllText(paths.SettingsFile, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        Read(text, switchesOn);
        return true;
    }

    /// <summary>Writes the switches, creating the student data folder first.</summary>
    public static void Write(StudentDataPaths paths, IReadOnlyList<bool> switchesOn)
    {
        Directory.CreateDirectory(paths.SessionsFolder);
        AtomicFile.WriteAllText(paths.SettingsFile, Format(switchesOn));
    }
}
