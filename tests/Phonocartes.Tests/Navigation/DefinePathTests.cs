/*
 * Checks how the text of index.txt becomes groups of exercise numbers, first in the bare parser
 * and then in the component that feeds it. Each line holds a two-digit group code and a two-digit
 * path number, and the parser fills three parallel lists: the switched-on numbers, the
 * switched-off ones and both together. The component tests build a small host with the tagged
 * nodes, set the switches, then call Initialize and read its lists, its error and the error
 * window.
 */
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Navigation;
using Phonocartes.Students;
using Platform;
using Xunit;

namespace Phonocartes.Tests.Navigation;

public class PathIndexFileTests
{
    /// <summary>
    /// Path numbers count from 1 and the switches from 0, so path p is switched off at position p -
    /// 1.
    /// </summary>
    private static bool[] AllOn(params int[] off)
    {
        var s = Enumerable.Repeat(true, 15).ToArray();
        foreach (var p in off) s[p - 1] = false;
        return s;
    }

    private static (List<int[]> on, List<int[]> off, List<int[]> all) Read(string text, IReadOnlyList<bool> switches)
    {
        var on = new List<int[]>(); var off = new List<int[]>(); var all = new List<int[]>();
        PathIndexFile.ReadInto(text, switches, on, off, all);
        return (on, off, all);
    }

    [Fact]
    public void Worked_example_sets_the_switched_off_path_apart()
    {
        // Path 3 is off, so group 01 splits into 1 and 3, and its repeated 3 is dropped. Group 02
        // has nothing switched off but still gets an empty array, which keeps the three lists
        // aligned by group index.
        var (on, off, all) = Read("0101\n0103\n0103\n0204\n0205\n", AllOn(3));
        Assert.Equal(new[] { new[] { 1 }, new[] { 4, 5 } }, on);
        Assert.Equal(new[] { new[] { 3 }, Array.Empty<int>() }, off);
        Assert.Equal(new[] { new[] { 1, 3 }, new[] { 4, 5 } }, all);
    }

    [Fact]
    public void Repeated_number_is_listed_once_at_its_first_place()
    {
        // The last line has no line end, yet its number is still read and its group still closed.
        var (on, _, all) = Read("0107\r\n0102\r\n0107\r\n0101", AllOn());
        Assert.Equal(new[] { 7, 2, 1 }, on[0]);
        Assert.Equal(new[] { 7, 2, 1 }, all[0]);
    }

    [Fact]
    public void Every_exercise_switched_off_empties_the_played_array_only()
    {
        var (on, off, all) = Read("0101\n0102", AllOn(1, 2));
        Assert.Empty(on[0]);
        Assert.Equal(new[] { 1, 2 }, off[0]);
        Assert.Equal(new[] { 1, 2 }, all[0]);
    }

    [Fact]
    public void Same_code_in_two_runs_makes_two_groups()
    {
        // A group ends whenever the code changes, so 01, 02, 01 gives three groups and the second
        // run of 01 is not merged into the first. The lines here end in a lone carriage return.
        var (on, _, _) = Read("0101\r0201\r0102\r", AllOn());
        Assert.Equal(3, on.Count);
        Assert.Equal(new[] { 2 }, on[2]);
    }

    [Fact]
    public void Empty_line_ends_reading_and_keeps_the_group_in_progress()
    {
        var (on, _, _) = Read("0101\n0102\n\n0203\n", AllOn());
        Assert.Single(on);
        Assert.Equal(new[] { 1, 2 }, on[0]);
    }

    [Fact]
    public void Text_after_the_fourth_character_is_ignored()
    {
        var (on, _, _) = Read("0112 D2 segmenter\n0113", AllOn());
        Assert.Equal(new[] { 12, 13 }, on[0]);
    }

    /// <summary>
    /// A group is stored once the code changes, even if the line that changes it then fails: in
    /// 0101, 0200 the group 01 is kept although path 00 is refused. In 0101, 0201, 021 the group 02
    /// was still open at the failure, so only group 01 remains.
    /// </summary>
    [Theory]
    [InlineData("", 0)]                     // empty file
    [InlineData("\n0101", 0)]               // begins with an empty line
    [InlineData("0101\n0201\n021\n", 1)]   // short line: the group being read is lost
    [InlineData("0101\n0200\n", 1)]         // path 00
    [InlineData("0101\n02x1\n", 1)]         // not a number
    [InlineData("0101\n02-1\n", 1)]         // sign is not a digit
    [InlineData("0101\n0216\n", 1)]         // no switch for path 16
    public void Bad_file_stops_at_once_keeping_finished_groups(string text, int groupsKept)
    {
        // The lists are made here because Read would lose them when the exception passes through
        // it, and the test needs what was filled before the failure.
        var on = new List<int[]>(); var off = new List<int[]>(); var all = new List<int[]>();
        Assert.Throws<ContentFormatException>(() => PathIndexFile.ReadInto(text, AllOn(), on, off, all));
        Assert.Equal(groupsKept, on.Count);
        Assert.Equal(groupsKept, all.Count);
    }

    [Fact]
    public void Switches_not_set_is_a_failure()
    {
        Assert.Throws<ContentFormatException>(() => Read("0101\n", null));
    }

    [Fact]
    public void Table_is_a_permutation_of_the_fifteen_exercise_screens()
    {
        // Keys and values must each be exactly 1 to 15, so no path lacks a screen and no two paths
        // share one.
        Assert.Equal(Enumerable.Range(1, 15), PathIndexFile.BuildIndexByPath.Keys.OrderBy(k => k));
        Assert.Equal(Enumerable.Range(1, 15), PathIndexFile.BuildIndexByPath.Values.OrderBy(k => k));
        Assert.Equal(7, PathIndexFile.BuildIndexByPath[10]);
        Assert.Equal(14, PathIndexFile.BuildIndexByPath[12]);
        // The path table and the screen list agree on where each exercise screen sits.
        var settingsCodes = new[] { "E1", "E2", "E3", "E4", "E5", "C1", "R4", "R5", "R6", "R1", "R3", "D2", "D1", "D4", "O5" };
        var codeToScreen = ExerciseCodes.AssignCodeToExercice();
        for (int p = 1; p <= 15; p++)
        {
            // Goes from path number to settings code to screen name, then requires the screen list
            // to give that name the same build index as the path table.
            var screen = codeToScreen[settingsCodes[p - 1]];
            Assert.Contains(GameScreens.Indexed, e => e.Name == screen && e.BuildIndex == PathIndexFile.BuildIndexByPath[p]);
        }
    }
}

public class DefinePathComponentTests
{
    /// <summary>
    /// Builds the nodes with their role tags, and a closed panel as the window's first child, which
    /// the tests read to see whether an error was shown. The caller must dispose the returned host.
    /// </summary>
    private static (Host host, DefinePath paths, ErrorWindowManager window, PlayerPreferenceManager prefs) Make(TempDir tmp)
    {
        var host = new Host(new HostOptions { AppName = "Phonocartes", DataDir = tmp.Path, LogToFile = false });
        var w = host.CreateNode("ErrorWindow"); w.Tag = RoleTags.ErrorWindow;
        w.CreateChild("Panel").SetActive(false);
        var window = w.AddComponent<ErrorWindowManager>();
        window.defaultText = "Erreur";
        var p = host.CreateNode("PlayerPrefMng"); p.Tag = RoleTags.PlayerPrefMng;
        var prefs = p.AddComponent<PlayerPreferenceManager>();
        var god = host.CreateNode("God"); god.Tag = RoleTags.God;
        var paths = god.AddComponent<DefinePath>();
        return (host, paths, window, prefs);
    }

    [Fact]
    public void Initialize_reads_latin1_file_for_the_session_switches()
    {
        using var tmp = new TempDir();
        var (host, paths, window, prefs) = Make(tmp);
        // Declared after the temporary folder, so the host is disposed first and the folder only
        // afterwards.
        using var _ = host;
        Directory.CreateDirectory(Path.Combine(tmp.Path, "Ressources"));
        // A Latin-1 byte after the fourth character must not upset the reading.
        File.WriteAllBytes(Path.Combine(tmp.Path, "Ressources", "index.txt"),
            System.Text.Encoding.Latin1.GetBytes("0101 é\n0110\n0210\n"));
        // The switches are replaced after the component was added but before Initialize, which
        // must therefore read them when it is called. Position 9 is path 10, so 0110 and 0210 both
        // go to the ignored lists.
        prefs.exerciceToPlay = Enumerable.Repeat(true, 15).ToList();
        prefs.exerciceToPlay[9] = false;
        Assert.False(paths.Initialized);
        paths.Initialize();
        Assert.True(paths.Initialized);
        Assert.Null(paths.LastError);
        Assert.Equal(new[] { 1 }, paths.paths[0]);
        Assert.Equal(new[] { 10 }, paths.ignorePaths[1]);
        Assert.Equal(15, paths.dInteger.Count);
        Assert.Equal(new[] { 1, 10 }, DefinePath.ForCard(paths.completeExercicePath, "01"));
        // Only two groups were read; a card beyond them gives an empty result instead of an
        // exception.
        Assert.Empty(DefinePath.ForCard(paths.completeExercicePath, "03"));
        Assert.False(window.Node.GetChild(0).ActiveSelf);
    }

    [Fact]
    public void Missing_file_opens_the_error_window_and_still_counts_as_initialized()
    {
        // No Ressources folder is written, so the reading fails. Initialized still becomes true,
        // so callers have to look at LastError to tell failure from success.
        using var tmp = new TempDir();
        var (host, paths, window, prefs) = Make(tmp);
        using var _ = host;
        prefs.exerciceToPlay = Enumerable.Repeat(true, 15).ToList();
        paths.Initialize();
        Assert.True(paths.Initialized);
        Assert.NotNull(paths.LastError);
        Assert.Empty(paths.paths);
        Assert.True(window.Node.GetChild(0).ActiveSelf);
        Assert.Equal("Erreur", window.CurrentMessage);
    }
}
