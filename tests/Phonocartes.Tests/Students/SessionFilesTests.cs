/*
 * Pins down the text files kept for the students: the list of session slots, the exercise settings
 * and the session report, along with the preference keys and their defaults. The expected texts
 * are spelled out to the line end, because files already on a user's disk must go on being read.
 * Tests that touch the disk make their own temporary folder and reach it through StudentDataPaths;
 * the others hand text or lines straight to the parsing and formatting methods.
 */
using Phonocartes.Students;
using Xunit;

namespace Phonocartes.Tests.Students;

/// <summary>
/// A slot line reads "number : state", where 0 means free. Slots are found by the number in the
/// line.
/// </summary>
public class SessionsFileTests
{
    [Fact]
    public void Fresh_installation_has_sixteen_free_slots()
    {
        // The folder is empty, so the load itself has to create the file that is read below.
        using var dir = new TempDir();
        var paths = new StudentDataPaths(dir.Path);
        var lines = SessionsFile.LoadSessions(paths);
        Assert.Equal(Enumerable.Range(0, 16), lines.Take(16).Select(SessionsFile.SlotNumber));
        Assert.All(lines.Take(16), l => Assert.Equal(0, SessionsFile.SlotState(l)));
        Assert.All(lines.Skip(16), l => Assert.Equal("", l));
        // Slot lines end in \r\n on any system, and the file then closes with one more line end of
        // the system's own kind.
        string raw = File.ReadAllText(paths.SessionsFile);
        Assert.StartsWith("0 : 0\r\n1 : 0\r\n", raw);
        Assert.EndsWith("15 : 0\r\n" + Environment.NewLine, raw);
    }

    [Fact]
    public void Erasing_a_slot_rewrites_its_line_and_keeps_the_others()
    {
        // Lines match by parsed number, not by position: slot 3 is the second line here. The
        // erased line is rewritten in plain form, so " 4 : 1" becomes "4 : 0" without its space,
        // while lines that name no slot are kept as they are.
        var lines = new[] { "0 : 0", "3 : 1", " 4 : 1", "x : 1", "" };
        Assert.Equal("0 : 0\r\n3 : 0\r\n 4 : 1\r\nx : 1\r\n\r\n" + Environment.NewLine, SessionsFile.Erase(lines, 3));
        Assert.Equal("0 : 0\r\n3 : 1\r\n4 : 0\r\nx : 1\r\n\r\n" + Environment.NewLine, SessionsFile.Erase(lines, 4));
    }

    [Fact]
    public void EraseSession_on_disk_keeps_sixteen_slots()
    {
        using var dir = new TempDir();
        var paths = new StudentDataPaths(dir.Path);
        // No session file exists yet, so erasing has to start from the sixteen default slots.
        var lines = SessionsFile.EraseSession(paths, 3);
        Assert.Equal("3 : 0", lines[3]);
        Assert.Equal(Enumerable.Range(0, 16), lines.Take(16).Select(SessionsFile.SlotNumber));
    }

    /// <summary>
    /// Spaces around the number are ignored, a line without a colon is read whole, and text that is
    /// no number gives -1, which matches no slot.
    /// </summary>
    [Theory]
    [InlineData("12 : 0", 12)]
    [InlineData(" 7 :1", 7)]
    [InlineData("", -1)]
    [InlineData("abc : 0", -1)]
    [InlineData("5", 5)]
    public void Slot_number_is_the_text_before_the_colon(string line, int slot)
    {
        Assert.Equal(slot, SessionsFile.SlotNumber(line));
    }
}

/// <summary>
/// The file holds one line per exercise and is inverted with respect to the array: 0 for on (true),
/// 1 for off (false).
/// </summary>
public class SettingsFileTests
{
    [Fact]
    public void On_off_on_reads_back_the_same()
    {
        using var dir = new TempDir();
        // The subfolder does not exist, so Write has to create it.
        var paths = new StudentDataPaths(Path.Combine(dir.Path, "neuf"));
        SettingsFile.Write(paths, new[] { true, false, true });
        Assert.Equal("0" + Environment.NewLine + "1" + Environment.NewLine + "0" + Environment.NewLine, File.ReadAllText(paths.SettingsFile));
        // Starts as the opposite of what was written, so a Load that changed nothing would fail
        // the test.
        var values = new[] { false, true, false };
        Assert.True(SettingsFile.Load(paths, values));
        Assert.Equal(new[] { true, false, true }, values);
    }

    /// <summary>
    /// A 1 with a space beside it does not switch anything off. An empty line ends the reading: in
    /// the third case the two 1s after it have no effect. Values without a line keep what they had,
    /// and lines beyond the array are ignored.
    /// </summary>
    [Theory]
    [InlineData("0\n1\n0", new[] { true, false, true, true })]
    [InlineData("1\r\n 1\r\n1 \r\nx", new[] { false, true, true, true })]
    [InlineData("1\n\n1\n1", new[] { false, true, true, true })]
    [InlineData("1\n1\n1\n1\n1\n1", new[] { false, false, false, false })]
    [InlineData("", new[] { true, true, true, true })]
    public void Line_k_is_off_only_when_exactly_one(string text, bool[] expected)
    {
        var values = new[] { true, true, true, true };
        SettingsFile.Read(text, values);
        Assert.Equal(expected, values);
    }

    /// <summary>
    /// Index 1 is the one switched off; 3 and -1 lie outside the array and count as not ignored
    /// instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(-1, false)]
    public void Switched_off_exercises_are_ignored(int index, bool ignored)
    {
        Assert.Equal(ignored, SettingsFile.DoWeNeedToIgnore(new[] { true, false, true }, index));
    }

    [Fact]
    public void Missing_file_changes_nothing()
    {
        using var dir = new TempDir();
        var values = SettingsFile.AllOn();
        // One value is switched off beforehand to show that a failed load does not reset the array
        // to all on.
        values[2] = false;
        Assert.False(SettingsFile.Load(new StudentDataPaths(dir.Path), values));
        Assert.Equal(15, values.Length);
        Assert.False(values[2]);
        Assert.Equal(14, values.Count(v => v));
    }
}

/// <summary>
/// In the report an entry is a line [n], a line &lt;Exercice&gt;, then one "exercise:state" line
/// per exercise, numbered from 1.
/// </summary>
public class BilanFileTests
{
    [Fact]
    public void Report_round_trip_on_disk()
    {
        using var dir = new TempDir();
        var paths = new StudentDataPaths(dir.Path);
        var bilan = new PlayerBilan(1) { cardBilan = { new[] { 2, 0, 1 }, new[] { 1 } } };
        BilanFile.WriteBilanInformation(paths, 1, bilan);
        string nl = Environment.NewLine;
        Assert.Equal($"[0]{nl}<Exercice>{nl}1:2{nl}2:0{nl}3:1{nl}[1]{nl}<Exercice>{nl}1:1{nl}",
            File.ReadAllText(Path.Combine(dir.Path, "SessionsInformations", "bilan_1.bl")));
        // The 9 must be gone afterwards: loading replaces the entries and does not add to them.
        var loaded = new PlayerBilan(1) { cardBilan = { new[] { 9 } } };
        BilanFile.LoadBilanInformation(paths, 1, loaded);
        Assert.Equal(bilan.cardBilan, loaded.cardBilan);
    }

    /// <summary>
    /// An entry without exercises is lost on reading, so the entries after it move up: the one
    /// written as [2] comes back at index 1.
    /// </summary>
    [Fact]
    public void Entry_without_exercises_is_written_but_not_read_back()
    {
        var entries = new List<int[]> { new[] { 2 }, new int[0], new[] { 1, 1 } };
        string text = BilanFile.Format(entries);
        Assert.Contains("[1]" + Environment.NewLine + "<Exercice>" + Environment.NewLine + "[2]", text);
        Assert.True(BilanFile.TryParse(text, out var back));
        Assert.Equal(new[] { new[] { 2 }, new[] { 1, 1 } }, back);
    }

    /// <summary>
    /// A state that is no number, a line without a colon or a misspelt marker rejects the whole
    /// report. Loading it from disk then empties the entries already in memory rather than keeping
    /// them.
    /// </summary>
    [Theory]
    [InlineData("[0]\n<Exercice>\n1:x")]
    [InlineData("[0]\n<Exercice>\nsans deux-points")]
    [InlineData("[0]\n<Exercice >\n1:2")]
    public void Malformed_report_reads_as_empty(string text)
    {
        Assert.False(BilanFile.TryParse(text, out var entries));
        Assert.Empty(entries);
        using var dir = new TempDir();
        var paths = new StudentDataPaths(dir.Path);
        Directory.CreateDirectory(paths.SessionsFolder);
        File.WriteAllText(paths.BilanFile(2), text);
        var bilan = new PlayerBilan(2) { cardBilan = { new[] { 1 } } };
        BilanFile.LoadBilanInformation(paths, 2, bilan);
        Assert.Empty(bilan.cardBilan);
    }

    [Fact]
    public void Missing_report_leaves_it_empty_and_reading_stops_at_an_empty_line()
    {
        using var dir = new TempDir();
        var bilan = new PlayerBilan(1) { cardBilan = { new[] { 1 } } };
        BilanFile.LoadBilanInformation(new StudentDataPaths(dir.Path), 1, bilan);
        Assert.Empty(bilan.cardBilan);
        // The bad "1:x" comes after the empty line and is not reached, so parsing succeeds. The
        // <Exercice> line may also be absent.
        Assert.True(BilanFile.TryParse("[0]\n1:2\n\n[1]\n1:x", out var e));
        Assert.Equal(new[] { new[] { 2 } }, e);
    }
}

public class PlayerRecordsTests
{
    [Fact]
    public void Exercise_entry_text_form()
    {
        Assert.Equal("Index : 3 Exercice name: E1 4", new PlayerManagerExercice(3, "E1 4").ToString());
    }

    /// <summary>
    /// Keys and defaults are compared in the order of PreferenceKeys.All, so reordering that list
    /// fails here as well. The keys are the names under which values are saved: renaming one would
    /// cut users off from their stored setting.
    /// </summary>
    [Fact]
    public void Preference_keys_and_defaults()
    {
        Assert.Equal(new[] { "FirstLaunchPro", "Update", "ForceDownload", "AutomaticUpdate", "Lock", "Consignes", "RMots", "other_menu", "Volume", "Mute" },
            PreferenceKeys.All.Select(k => k.Key));
        Assert.Equal(new[] { -1, -1, -1, -42, 0, 1, 1, 1, 100, 0 }, PreferenceKeys.All.Select(k => k.Default));
        Assert.Equal(-42, PreferenceKeys.DefaultOf("AutomaticUpdate"));
        Assert.Equal("AutomaticUpdate", PreferenceKeys.CreatePlayerStringPreference()[PlayerPreferenceName.AutomaticUpdate]);
        // The numeric values are fixed too, so inserting a member ahead of these would be noticed.
        Assert.Equal(0, (int)LaunchMode.Flash);
        Assert.Equal(1, (int)VersionType.Family);
    }
}
