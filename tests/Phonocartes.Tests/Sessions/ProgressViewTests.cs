/*
 * Drives the progress view as an adult would, from the button through the gate to the grid of
 * cards and the CSV export. The constructor starts a SessionScreen on a temporary folder with a
 * small set of cards and one student's progress, and each test may write more files before
 * PassGate opens the view. Results are read back from the nodes on screen, by name, text, colour
 * and rectangle, or from the exported file. Node names such as Card_a02/Exercise_E1 are therefore
 * part of what these tests rely on.
 */
using Phonocartes.Content;
using Phonocartes.Core.Session;
using Phonocartes.Students;
using Phonocartes.Students.Gate;
using Phonocartes.Students.Overview;
using Phonocartes.Students.Profiles;
using Phonocartes.Framework;
using Platform;
using Platform.UI;
using Xunit;

namespace Phonocartes.Tests.Sessions;

public sealed class ProgressViewTests : IDisposable
{
    private readonly SessionScreen _s;
    private Platform.Testing.Driver D => _s.Driver;
    private Host H => _s.Host;
    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Gives the first level two cards with two exercises each. Only a02 has a progress file, so
    /// a01 stands for a card never opened. The stored 75 agrees with the states: 2 + 1 out of a
    /// possible 2 x 2.
    /// </summary>
    public ProgressViewTests()
    {
        _s = new SessionScreen(data =>
        {
            var res = Path.Combine(data, "Ressources");
            File.WriteAllText(Path.Combine(res, "cartes01.txt"),
                "[MOTS_TOT]chat\n[CARTE]a01\n[a01_PH]01\n[a01_LIB]a\n[a01_ETIQ]ananas\n[a01_MOTS]chat\n[a01_EX01]E1 4\n[a01_EX02]R1 3.3\n"
                + "[CARTE]a02\n[a02_PH]02\n[a02_LIB]i\n[a02_ETIQ]kiwi\n[a02_MOTS]chat\n[a02_EX01]E1 4\n[a02_EX02]R1 3.3\n");
            File.WriteAllText(Path.Combine(res, "titres.txt"), "[E1]Combien de syllabes ?\n");
            var paths = new StudentDataPaths(data);
            Directory.CreateDirectory(paths.PlayerFolder(0));
            IdsFile.Write(Path.Combine(paths.SessionsFolder, IdsFile.FileName), IdsFile.DefaultValues());
            var st = new CardsDataStorage { CardName = "a02", ExercicesState = new[] { 2, 1 }, Percentage = 75 };
            File.WriteAllText(Path.Combine(paths.PlayerFolder(0), "a02"), CardProgressFile.Format(st));
        });
    }

    private ParentalGateManager Gate => ParentalGateManager.Find(H);

    /// <summary>
    /// Goes from the progress button to an answered gate. With right set to false it taps one of
    /// the offered answers that is not the product, and the view must then stay closed. The waits
    /// give the windows time to open or close before the next check.
    /// </summary>
    private void PassGate(bool right = true)
    {
        D.Tap("ProgressButton");
        D.Wait(0.5f);
        Assert.True(D.IsVisible("GatePanel"));
        int value = right ? Gate.Result : MenuSessionScreenDesign.GateAnswers.First(v => v != Gate.Result);
        D.Tap("Answer" + value);
        D.Wait(0.5f);
    }

    [Fact]
    public void The_view_opens_behind_the_gate_with_each_card_its_gauge_its_exercise_states_and_where_the_data_is()
    {
        // The wrong answer comes first, to show that the gate can be tried again from the button
        // afterwards.
        PassGate(right: false);
        Assert.False(D.IsVisible("ProgressPanel"));
        PassGate();
        Assert.True(D.IsVisible("ProgressPanel"));
        Assert.Equal("Sam", D.TextOf("StudentName"));
        Assert.StartsWith("Dernière séance : ", D.TextOf("LastPlayed"));
        Assert.Equal("75 %", D.TextOf("Card_a02/Percent"));
        Assert.Equal("0 %", D.TextOf("Card_a01/Percent"));
        // State 2 shows as passed and state 1 as played. A card with no file shows all its
        // exercises as not played.
        Assert.Equal(ProgressOverview.PassedColor, D.ColorOf("Card_a02/Exercise_E1"));
        Assert.Equal(ProgressOverview.PlayedColor, D.ColorOf("Card_a02/Exercise_R1"));
        Assert.Equal(ProgressOverview.NotPlayedColor, D.ColorOf("Card_a01/Exercise_E1"));
        Assert.Contains(Path.Combine(_s.Tmp.Path, "SessionsInformations"), D.TextOf("DataFolder"));
        // Nothing was created for the card never opened.
        Assert.False(File.Exists(Path.Combine(_s.SessionsFolder, "0", "a01")));
    }

    // The view offers the user's documents folder, else the home folder: in tests the run's temporary home.
    [Fact]
    public void The_export_goes_by_default_to_the_user_s_documents_and_never_the_real_home_in_tests()
    {
        PassGate();
        string documents = H.FindComponent<ProgressOverview>()!.folderField.Text;
        Assert.StartsWith(TestHome.Path, documents);
        // The documents folder may already hold exports, so the new file is found by comparing the
        // folder before and after the tap.
        var before = Directory.GetFiles(documents, ProgressExport.FilePrefix + "*");
        D.Tap("ExportCsv");
        var file = Assert.Single(Directory.GetFiles(documents, ProgressExport.FilePrefix + "*").Except(before));
        AssertToldWritten(file);
        // This folder lies outside the test's own temporary one and is not removed by Dispose.
        File.Delete(file);
    }

    /// <summary>
    /// Checks the full path through LastExport, but only the start and the end of the message,
    /// because a long path is shortened on screen.
    /// </summary>
    private void AssertToldWritten(string file)
    {
        Assert.Equal(file, H.FindComponent<ProgressOverview>()!.LastExport);
        Assert.StartsWith(ProgressOverview.ExportedLine(""), D.TextOf("ExportMessage"));
        Assert.EndsWith(Path.DirectorySeparatorChar + Path.GetFileName(file), D.TextOf("ExportMessage"));
    }

    // A path wider than its line gives up its first folders, never the file's name.
    [Fact]
    public void A_long_export_path_is_told_with_its_end()
    {
        var folder = Path.Combine(_s.Tmp.Path, "Mes documents de la classe", "année scolaire 2026-2027", "exports des progrès des élèves de CP");
        Directory.CreateDirectory(folder);
        PassGate();
        H.FindComponent<ProgressOverview>()!.folderField.Text = folder;
        D.Tap("ExportCsv");
        var file = Assert.Single(Directory.GetFiles(folder));
        var label = D.FindAny("ExportMessage").GetComponent<Platform.UI.Text>()!;
        Assert.StartsWith("Fichier enregistré : …" + Path.DirectorySeparatorChar, label.Value);
        Assert.EndsWith(Path.DirectorySeparatorChar + Path.GetFileName(file), label.Value);
        // The ellipsis alone does not prove that the text fits, so its measured width is compared
        // with the room it has.
        Assert.True(label.PreferredWidthValue <= label.Transform.Rect.Width, label.Value);
    }

    /// <summary>
    /// Registers Noé in the free slot at position 1 by typing the name and confirming with Enter,
    /// as a user would. It must run while the progress view is closed, since it taps the session
    /// screen.
    /// </summary>
    private void AddNoe()
    {
        D.Tap("Student1");
        D.Wait(0.5f);
        D.Type("Noé");
        D.Key(Platform.Input.Key.Enter);
    }

    [Fact]
    public void A_name_of_ten_wide_letters_stays_inside_its_student_row()
    {
        var ids = IdsFile.DefaultValues();
        // Ten letters is the longest name that StudentName.Clean lets through, and M and W are
        // among the widest, so this is close to the worst case for the row.
        ids[0].name = "MWMWMWMWMW";
        IdsFile.Write(_s.IdsPath, ids);
        // Started again because the names on screen were read before the file was rewritten.
        _s.Start();
        PassGate();
        var name = D.FindAny("ProgressStudent0/Name").GetComponent<Text>();
        Assert.Equal("MWMWMWMWMW", name.Value);
        Assert.True(name.PreferredWidthValue <= name.Transform.Rect.Width + 0.5f, $"{name.PreferredWidthValue} in {name.Transform.Rect.Width}");
        // The name may be shrunk to fit, but not below 24, or the width check could be met by
        // unreadable text.
        Assert.True(name.FontSize >= 24);
    }

    [Fact]
    public void The_window_is_made_at_its_first_opening_once_and_shows_a_student_added_between_two_openings()
    {
        Assert.Null(D.FindAny("ProgressWindow"));
        PassGate();
        Assert.True(D.IsVisible("ProgressPanel"));
        // Slot 1 exists in the file but is not registered, so it gets no row.
        Assert.False(D.IsVisible("ProgressStudent1"));
        D.Tap("CloseProgress");
        D.Wait(0.5f);
        AddNoe();
        PassGate();
        Assert.True(D.IsVisible("ProgressStudent1"));
        // Hidden nodes are counted too. A second window built at the second opening would show
        // here even if the first had only been deactivated.
        Assert.Single(H.AllNodes(includeInactive: true), n => n.Name == "ProgressWindow");
    }

    [Fact]
    public void A_new_student_appears_and_the_export_says_where_it_wrote_or_that_the_folder_is_missing()
    {
        AddNoe();
        PassGate();
        Assert.True(D.IsVisible("ProgressStudent1"));
        D.Tap("ProgressStudent1");
        Assert.Equal("Noé", D.TextOf("StudentName"));
        Assert.Equal(ProgressOverview.NeverPlayedText, D.TextOf("LastPlayed"));

        var folder = Path.Combine(_s.Tmp.Path, "export");
        D.Tap("ExportFolder");
        // Neither "export" nor "absent" exists yet, so the export must say that the folder is
        // missing.
        D.Type(Path.Combine(folder, "absent"));
        D.Key(Platform.Input.Key.Enter);
        D.Tap("ExportCsv");
        Assert.Equal(ProgressOverview.FolderMissingText, D.TextOf("ExportMessage"));

        Directory.CreateDirectory(folder);
        H.FindComponent<ProgressOverview>().folderField.Text = folder;
        D.Tap("ExportCsv");
        // Single also proves that the failed attempt left nothing behind in the folder.
        var file = Assert.Single(Directory.GetFiles(folder));
        AssertToldWritten(file);
        var lines = File.ReadAllLines(file);
        // One header line, then one line for each of 2 students x 2 cards x 2 exercises, 9 in all.
        // Exercises never played are exported as well.
        Assert.Equal(1 + 2 * 2 * 2, lines.Length);
        Assert.Contains(lines, l => l.StartsWith("Noé,1,Niveau 1,a01,a,ananas,E1,Combien de syllabes ?,pas joué,0,"));
    }

    [Fact]
    public void The_grid_reads_at_an_adult_panel_s_size_with_a_card_s_23_exercises_under_their_codes_in_view()
    {
        // Codes without repeats, in the order the card lists them. C1 stands between E5 and E6 on
        // purpose: it splits the E columns into two runs.
        var codes = "E1 E2 E3 E4 E5 C1 E6 E7 E8 D1 D2 D4 O1 O2 O5 R1 R2 R3 R4 R5 R6 R7 R8".Split(' ');
        var sb = new System.Text.StringBuilder("[MOTS_TOT]chat\n");
        foreach (var n in new[] { "c01", "c02" })
        {
            sb.Append($"[CARTE]{n}\n[{n}_PH]01\n[{n}_LIB]ch\n[{n}_ETIQ]champignon\n[{n}_MOTS]chat\n");
            for (int e = 0; e < codes.Length; e++) sb.Append($"[{n}_EX{e + 1:00}]{codes[e]} 4\n");
        }
        // Written once the session screen is already up, but before the view is opened, which must
        // still show these cards as the second level.
        File.WriteAllText(Path.Combine(_s.Tmp.Path, "Ressources", "cartes02.txt"), sb.ToString());
        var progress = new StudentDataPaths(_s.Tmp.Path).PlayerFolder(0);
        File.WriteAllText(Path.Combine(progress, "c01"), CardProgressFile.Format(new CardsDataStorage
        { CardName = "c01", ExercicesState = Enumerable.Repeat(2, 23).ToArray(), Percentage = 100 }));
        PassGate();

        var grid = D.FindAny("ProgressGrid");
        foreach (var t in grid.GetComponentsInChildren<Platform.UI.Text>())
        {
            Assert.InRange(t.FontSize, 36, 40);
            // Half a unit is allowed for rounding in the text measurement.
            Assert.True(t.PreferredWidthValue <= t.Transform.WorldRect.Width + 0.5f, $"\"{t.Value}\" is wider than its place");
        }
        Assert.Equal("100 %", D.TextOf("Card_c01/Percent"));

        // Each column's figure over its square, the letter over its run of columns, all inside the grid's view.
        var view = grid.Transform.WorldRect;
        var row = D.FindAny("Card_c01");
        var squares = codes.Select(c => row.Children.Single(n => n.Name == "Exercise_" + c).Transform.WorldRect).ToArray();
        var content = row.Parent;
        // The grid holds a row of figures for each level. The last 23 "Code" nodes belong to the
        // second level, so those of the first are skipped.
        var figures = content.Children.Where(n => n.Name == "Code").Skip(content.Children.Count(n => n.Name == "Code") - 23).ToArray();
        // The figure is the code without its letter, "E1" giving "1", because the letter is
        // written once above its whole run of columns.
        Assert.Equal(codes.Select(c => c[1..]), figures.Select(f => f.GetComponent<Platform.UI.Text>()!.Value));
        for (int k = 0; k < 23; k++)
        {
            Assert.True(squares[k].X >= view.X && squares[k].XMax <= view.XMax, $"{codes[k]} is out of view");
            Assert.Equal(squares[k].Center.X, figures[k].Transform.WorldRect.Center.X, 1);
            // Touching neighbours would read as one number, so each figure is compared with the
            // one before it.
            if (k > 0) Assert.False(figures[k].Transform.WorldRect.Overlaps(figures[k - 1].Transform.WorldRect), codes[k]);
        }
        // Six runs for five letters: E1 to E5, C1, E6 to E8, then D, O and R. TakeLast leaves out
        // the letters of the first level.
        var letters = content.Children.Where(n => n.Name == "CodeLetter").Select(n => n.GetComponent<Platform.UI.Text>()!.Value).TakeLast(6);
        Assert.Equal(new[] { "E", "C", "E", "D", "O", "R" }, letters);
    }

    [Fact]
    public void Exercises_past_what_a_line_holds_go_on_in_a_block_of_their_own_each_under_its_code_and_in_view()
    {
        // The 23 codes of a full line plus 7 repeated ones, 30 in all. Since codes occur twice, a
        // square can no longer be found by its name alone and the checks below go by position.
        var codes = "E1 E2 E3 E4 E5 C1 E6 E7 E8 D1 D2 D4 O1 O2 O5 R1 R2 R3 R4 R5 R6 R7 R8 E1 E2 R1 R2 O1 D1 C1".Split(' ');
        var sb = new System.Text.StringBuilder("[MOTS_TOT]chat\n[CARTE]c01\n[c01_PH]01\n[c01_LIB]ch\n[c01_ETIQ]champignon\n[c01_MOTS]chat\n");
        for (int e = 0; e < codes.Length; e++) sb.Append($"[c01_EX{e + 1:00}]{codes[e]} 4\n");
        sb.Append("[CARTE]c02\n[c02_PH]02\n[c02_LIB]i\n[c02_ETIQ]kiwi\n[c02_MOTS]chat\n[c02_EX01]E1 4\n");
        File.WriteAllText(Path.Combine(_s.Tmp.Path, "Ressources", "cartes02.txt"), sb.ToString());
        // Cycles through 0, 1, 2, so that a square shifted by one column would show the wrong
        // colour.
        var states = Enumerable.Range(0, codes.Length).Select(k => k % 3).ToArray();
        File.WriteAllText(Path.Combine(new StudentDataPaths(_s.Tmp.Path).PlayerFolder(0), "c01"),
            CardProgressFile.Format(new CardsDataStorage { CardName = "c01", ExercicesState = states, Percentage = 50 }));
        PassGate();

        var view = D.FindAny("ProgressGrid").Transform.WorldRect;
        var content = D.FindAny("Card_c01").Parent;
        // A prefix is used so that the row carrying on the card in the second block is found along
        // with the first.
        var rows = content.Children.Where(n => n.Name.StartsWith("Card_c01")).ToArray();
        Assert.Equal(2, rows.Length);
        // A card whose exercises all fit on the first block is not listed again.
        Assert.Single(content.Children, n => n.Name.StartsWith("Card_c02"));
        Assert.Contains("(suite)", content.Children.Where(n => n.Name == "Level_cartes02.txt").Last().GetComponent<Platform.UI.Text>()!.Value);
        // Joins the squares of both rows in reading order, so that index k is the card's exercise
        // k across the break between the blocks.
        var squares = rows.SelectMany(r => r.Children.Where(n => n.Name.StartsWith("Exercise_"))).ToArray();
        Assert.Equal(codes.Select(c => "Exercise_" + c), squares.Select(n => n.Name));
        // Indexed by state: 0 not played, 1 played, 2 passed.
        var colours = new[] { ProgressOverview.NotPlayedColor, ProgressOverview.PlayedColor, ProgressOverview.PassedColor };
        Assert.Equal(states.Select(st => colours[st]), squares.Select(n => n.GetComponent<Platform.UI.Image>()!.Color));
        // The figures of both blocks of the second level, taken from the end because the first
        // level has "Code" nodes of its own.
        var figures = content.Children.Where(n => n.Name == "Code").TakeLast(codes.Length).ToArray();
        for (int k = 0; k < codes.Length; k++)
        {
            var r = squares[k].Transform.WorldRect;
            Assert.True(r.X >= view.X && r.XMax <= view.XMax, $"{codes[k]} (column {k + 1}) is out of view");
            Assert.Equal(codes[k][1..], figures[k].GetComponent<Platform.UI.Text>()!.Value);
            Assert.Equal(r.Center.X, figures[k].Transform.WorldRect.Center.X, 1);
        }
        // The second block starts at the first column again, its gauge and date not repeated.
        Assert.Equal(squares[0].Transform.WorldRect.X, rows[1].Children.First(n => n.Name.StartsWith("Exercise_")).Transform.WorldRect.X, 1);
        Assert.Null(rows[1].Children.FirstOrDefault(n => n.Name is "Gauge" or "Date"));
    }

    [Fact]
    public void A_level_of_a_hundred_cards_is_listed_whole_and_scrolls_to_its_last_card()
    {
        var sb = new System.Text.StringBuilder("[MOTS_TOT]chat\n");
        for (int i = 1; i <= 100; i++)
        {
            // Padded to three digits, so the names run from b001 to b100 and none is the beginning
            // of another.
            string n = "b" + i.ToString("000", System.Globalization.CultureInfo.InvariantCulture);
            sb.Append($"[CARTE]{n}\n[{n}_PH]{i:00}\n[{n}_LIB]x\n[{n}_ETIQ]mot{i}\n[{n}_MOTS]chat\n");
            for (int e = 1; e <= 23; e++) sb.Append($"[{n}_EX{e:00}]E1 4\n");
        }
        File.WriteAllText(Path.Combine(_s.Tmp.Path, "Ressources", "cartes02.txt"), sb.ToString());
        PassGate();
        var sam = H.FindComponent<ProgressOverview>().Selected;
        // Levels[1] is the level read from cartes02.txt. The count is checked in the data first,
        // apart from what the grid draws.
        Assert.Equal(100, sam.Levels[1].Cards.Count);
        // FindAny finds nodes outside the view too. The last card must already be built with its
        // squares, though it is not visible before scrolling.
        Assert.NotNull(D.FindAny("Card_b100/Exercise_E1"));
        Assert.False(D.IsVisible("Card_b100"));
        // Far more than the list needs, so it also shows that scrolling stops at the last card and
        // does not run past it.
        D.Scroll("ProgressGrid", -500);
        Assert.True(D.IsVisible("Card_b100"));
        // The hint that more lies below must go once the end is reached.
        Assert.False(D.IsVisible("MoreBelow"));
    }
}
