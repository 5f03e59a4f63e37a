/*
 * Checks the edition logos and codes, the session screen's links to the other editions, its
 * foldable panel, card level titles and screenshots. The session tests call OpenSession first,
 * which keeps the screen in _s for Gate to search and Dispose to close. A link goes from a tap on
 * an edition, through the gate's question, to Gate.openUrl, which the link tests replace with a
 * recorder so that no browser starts.
 */
using Phonocartes.Core.Editions;
using Phonocartes.Navigation;
using Phonocartes.Students;
using Phonocartes.Students.Gate;
using Phonocartes.Tests.Sessions;
using Platform;
using Xunit;
using Version = Phonocartes.Core.Editions.Version;

namespace Phonocartes.Tests.Core;

public sealed class EditionsTests : IDisposable
{
    /// <summary>
    /// Stays null in the tests that open no session screen, hence the null check in Dispose.
    /// </summary>
    private SessionScreen _s;
    public void Dispose() => _s?.Dispose();

    [Theory]
    [InlineData(Version.GS, Version.CP_CE1, Version.FLE, "cp_ce1", "fle")]
    [InlineData(Version.CP_CE1, Version.GS, Version.FLE, "gs", "fle")]
    [InlineData(Version.FLE, Version.GS, Version.CP_CE1, "gs", "cp_ce1")]
    public void The_two_other_editions_come_in_enum_order_with_their_logo_and_code(Version v, Version other0, Version other1, string code0, string code1)
    {
        using var tmp = new TempDir();
        using var host = new Host(new HostOptions { AppName = "Phonocartes", DataDir = tmp.Path, LogToFile = false });
        var m = host.CreateNode("E").AddComponent(new VersionManager { version = v });
        // Fills the logo and title arrays, which are indexed by the enum's integer value, as
        // VersionManager.Codes is. Reordering Version means reordering them too.
        VersionManager.LoadPictures(host, m);
        Assert.Equal(new[] { other0, other1 }, new[] { m.GetOtherVersion(0), m.GetOtherVersion(1) });
        Assert.Equal(new[] { code0, code1 }, new[] { m.GetOtherVersionToString(0), m.GetOtherVersionToString(1) });
        Assert.Same(m.versionLogos[(int)other0], m.GetOtherLogo(0));
        Assert.Same(m.versionLogos[(int)other1], m.GetOtherLogo(1));
        Assert.Same(m.versionLogos[(int)v], m.GetActualLogo());
        Assert.Same(m.versionTitles[(int)v], m.GetActualTitle());
        Assert.All(m.versionLogos.Concat(m.versionTitles), Assert.NotNull);
        Assert.Equal("logo_" + VersionManager.Codes[(int)v], m.GetActualLogo().Name);
    }

    private SessionScreen OpenSession(Action<string> prepare = null)
    {
        _s = new SessionScreen(prepare);
        return _s;
    }

    /// <summary>
    /// Searched for at each read in the current session's host, so OpenSession must have run
    /// before.
    /// </summary>
    private ParentalGateManager Gate => ParentalGateManager.Find(_s.Host);

    [Fact]
    public void The_session_screen_shows_the_edition_logo_the_version_and_the_other_editions_linked_through_the_gate()
    {
        OpenSession();
        var opened = new List<string>();
        Gate.openUrl = u => { opened.Add(u); return true; };
        // The test chooses no edition: the screen comes up as CP_CE1, whose others in enum order
        // are GS at 0 and FLE at 1.
        Assert.Equal("logo_cp_ce1", _s.Driver.SpriteOf("EditionLogo")?.Name);
        Assert.Equal("logo_gs", _s.Driver.SpriteOf("OtherEdition0")?.Name);
        Assert.Equal("logo_fle", _s.Driver.SpriteOf("OtherEdition1")?.Name);
        Assert.Equal("Version : " + MainMenuVersionIdentifier.AppVersion + "-" + EditionsView.ReleaseDate, _s.Driver.TextOf("VersionLabel/Text"));
        // The equality above compares with AppVersion itself and would accept a malformed one;
        // this pattern demands three numbers separated by dots, then a dash.
        Assert.Matches(@"^Version : \d+\.\d+\.\d+-", _s.Driver.TextOf("VersionLabel/Text"));

        // An adult action left registered by a wrong answer does not run in place of the link.
        var erased = new List<object>();
        Gate.Open(p => erased.Add(p), "student");
        _s.Driver.Wait(0.5f);
        // The question can vary, so the wrong answer is worked out from the gate's current result:
        // the first offered value that differs from it.
        _s.Driver.Tap("Answer" + ParentalGateView.Answers.First(v => v != Gate.Result));
        _s.Driver.Wait(0.5f);

        _s.Driver.Tap("OtherEdition1");
        _s.Driver.Wait(0.5f);
        Assert.True(_s.Driver.IsVisible("GatePanel"));
        Assert.Empty(opened);
        // Result is read again here, since the gate has been opened a second time and may ask
        // something else.
        _s.Driver.Tap("Answer" + Gate.Result);
        Assert.Equal(new[] { EditionsView.FleUrl }, opened);
        // The link's action must have replaced the earlier one: had both been kept, "student"
        // would be in this list.
        Assert.Empty(erased);
        Assert.False(_s.Driver.IsVisible("GatePanel"));
    }

    [Fact]
    public void A_wrong_answer_opens_no_link()
    {
        OpenSession();
        var opened = new List<string>();
        Gate.openUrl = u => { opened.Add(u); return true; };
        _s.Driver.Tap("OtherEdition0");
        _s.Driver.Wait(0.5f);
        _s.Driver.Tap("Answer" + ParentalGateView.Answers.First(v => v != Gate.Result));
        _s.Driver.Wait(0.5f);
        Assert.Empty(opened);
    }

    [Fact]
    public void The_other_editions_panel_opens_and_closes_and_is_found_as_it_was_left()
    {
        OpenSession();
        Assert.True(_s.Driver.IsVisible("OtherEditionsPanel"));
        // A child can reach the tab: it is a child's size, and the open panel leaves it free.
        var tab = _s.Driver.Find("OtherEditionsTab").Transform.WorldRect;
        // The tab must measure at least 120 in both directions, and the next check keeps it clear
        // of the open panel so that it can still be tapped to close it.
        Assert.True(tab.Width >= 120 && tab.Height >= 120, $"the tab is {tab.Width} x {tab.Height}");
        Assert.False(tab.Overlaps(_s.Driver.Find("OtherEditionsPanel").Transform.WorldRect));
        _s.Driver.Tap("OtherEditionsTab");
        _s.Driver.Wait(0.5f);
        Assert.False(_s.Driver.IsVisible("OtherEditionsPanel"));
        // A second store opened on the same file shows that the choice reached the disk. The
        // default of 1 differs from the expected 0, so a missing key would fail.
        Assert.Equal(0, new PreferenceStore(_s.Host.Preferences.FilePath).GetInt(PreferenceKeys.OtherMenu, 1));
        _s.Start();
        Assert.False(_s.Driver.IsVisible("OtherEditionsPanel"));
        _s.Driver.Tap("OtherEditionsTab");
        _s.Driver.Wait(0.5f);
        Assert.True(_s.Driver.IsVisible("OtherEditionsPanel"));
        Assert.Equal(1, _s.Host.Preferences.GetInt(PreferenceKeys.OtherMenu));
    }

    /// <summary>
    /// Brackets or quotes around the file name are ignored in the match, and a card file with no
    /// entry gives null.
    /// </summary>
    [Theory]
    [InlineData("[cartes01.txt]", "cartes01.txt", "Niveau 1")]
    [InlineData("\"cartes01.txt\"", "cartes01.txt", "Niveau 1")]
    [InlineData("cartes01.txt", "cartes01.txt", "Niveau 1")]
    [InlineData("[cartes01.txt]", "cartes02.txt", null)]
    public void The_card_level_title_is_the_first_flash_entry_of_that_card_file(string written, string cardFile, string title)
    {
        var entries = new List<FlashInfos>();
        // The cartes03 line comes first, so taking the first entry of any file would wrongly give
        // "Niveau 3". The last line has the same file as the second, so taking the last match
        // would give "Autre".
        Assert.Null(FlashFile.ParseInto($"[cartes03.txt]\t[c1]\tN3 1\tNiveau 3\tx\n{written}\t[c1]\tN1 1\tNiveau 1\tx\n{written}\t[c2]\tN1 2\tAutre\tx\n", entries));
        Assert.Equal(title, MainMenuTitleHelper.TitleOf(entries, cardFile));
    }

    [Fact]
    public void A_screenshot_name_has_the_prefix_number_and_time_without_leading_zeros()
    {
        // Reads as prefix and number, then month-day, then hour-minute-second: 5 January at
        // 09:00:07 gives 1-5 and 9-0-7.
        Assert.Equal("ss3_1-5_9-0-7.png", ScreenShotTaker.FileName("ss", 3, new DateTime(2026, 1, 5, 9, 0, 7)));
    }

    [Fact]
    public void The_screenshot_key_writes_at_most_the_cap_into_the_screenshots_folder()
    {
        using var tmp = new TempDir();
        using var host = new Host(new HostOptions { AppName = "Phonocartes", DataDir = tmp.Path, LogToFile = false });
        var written = new List<string>();
        // Starting two below the cap leaves room for two pictures, so the four key presses below
        // must give two captures. The capture delegate records the path and writes no picture.
        var taker = host.CreateNode("Shots").AddComponent(new ScreenShotTaker { capture = written.Add, id = ScreenShotTaker.MaxPictures - 2 });
        // The folder must exist after this first frame, before the key is pressed.
        host.Step(1 / 60f);
        Assert.True(Directory.Exists(Path.Combine(tmp.Path, ScreenShotTaker.FolderName)));
        var input = Platform.Input.PointerInput.Of(host);
        for (int i = 0; i < 4; i++) { input.KeyDown(Platform.Input.Key.P); host.Step(1 / 60f); host.Step(1 / 60f); }
        Assert.Equal(2, written.Count);
        Assert.All(written, f => Assert.Equal(Path.Combine(tmp.Path, ScreenShotTaker.FolderName), Path.GetDirectoryName(f)));
        _ = taker;
    }
}
