/*
 * Drives the game's resource screen through whole install passes and checks what the player sees
 * and what is left on disk. A test usually writes an earlier install with Installed, tells the
 * local PackServer what to answer, starts the game with Launch, then steps frames with RunUntil or
 * RunToEnd until the menu or the failure display appears. Installed must come before Launch,
 * because the game has to find those files when it starts. Host, driver, server and data folder
 * are instance fields, and xUnit builds a new instance for each test case, so no state passes
 * between tests.
 */
using System.Diagnostics;
using System.Text;
using Phonocartes.Core;
using Phonocartes.Install;
using Phonocartes.Students;
using Platform;
using System.Numerics;
using Platform.Input;
using Platform.Testing;
using Xunit;

namespace Phonocartes.Tests.Install;

public sealed partial class ResourceScreenTests : IDisposable
{
    /// <summary>
    /// A single word, "chat", so a test can tell the pack's database from the "ancien" one that
    /// Installed writes just by reading lAllWords.
    /// </summary>
    private const string BaseMots = "[MOT]chat\t[FIM]chat\t[SSO]chat\t[SSP]Sa\t[SGP]12.01\t[SGO]ch.a\n";
    /// <summary>The card file of the test packs: one card.</summary>
    private const string Cards = "[CARTE]c01\n[c01_PH]01\n";
    private readonly TempDir _tmp = new();
    private readonly PackServer _server = new();
    /// <summary>
    /// Null until the test starts a game, and replaced at each Launch, so don't keep a reference to
    /// it across a restart.
    /// </summary>
    private Host _host;
    private Driver _driver;

    public ResourceScreenTests()
    {
        // Version 4 is the server's default: Installed("Version=3\n") therefore means an update is
        // due, and "Version=4\n" means none is. The second line shows whether the whole log was
        // recorded or only its first line.
        _server.Set("ressources.log", "Version=4\nnotes du serveur\n");
        _server.Set("ressources.zip", GoodPack());
    }

    public void Dispose()
    {
        // The host goes first because it works on the server and the folder released after it. It
        // is null if the test failed before starting a game.
        _host?.Dispose();
        _server.Dispose();
        _tmp.Dispose();
    }

    private static byte[] GoodPack() => PackServer.Zip(("base_mots.txt", BaseMots), ("cartes01.txt", Cards), ("aides.txt", "[ID]\nAide.\n"), ("images/chat.txt", "miaou"));

    private string Res => Path.Combine(_tmp.Path, "Ressources");
    private string InstalledLog => Path.Combine(Res, "ressources.log");

    /// <summary>A start of the game on the test's data folder.</summary>
    private void Launch(string server = null, Action<PreferenceStore> prefs = null, InstallLimits limits = null)
    {
        // A second Launch in the same test is a restart: the former host is closed, while the data
        // folder and what the server holds stay as they were.
        _host?.Dispose();
        _host = new Host(new HostOptions { AppName = "Phonocartes", DataDir = _tmp.Path, LogToFile = false });
        // Preferences and limits are put in place before Configure and the first frame, so they
        // already hold when the screen starts.
        prefs?.Invoke(_host.Preferences);
        if (limits != null) _host.SetService(limits);
        _driver = new Driver(_host);
        GameSetup.Configure(_host, server ?? _server.BaseUrl);
        // After this one frame the resource screen's component exists, so a test can hook into
        // Runner straight after Launch, as the progress test does.
        _host.AdvanceFrames(1);
    }

    /// <summary>A game that has run once already, with version <paramref name="version"/> installed.</summary>
    private void Installed(string version, int update = -1, int force = -1)
    {
        // Works on the files alone, through a PreferenceStore of its own. With update at -1 the
        // next start asks the server for its version; at 1 it does not, unless force is 1 or the
        // server address has changed.
        Directory.CreateDirectory(Res);
        File.WriteAllText(InstalledLog, version);
        File.WriteAllText(Path.Combine(Res, "base_mots.txt"), "[MOT]ancien\n");
        var p = new PreferenceStore(Path.Combine(_tmp.Path, "preferences.txt"));
        p.SetInt(PreferenceKeys.FirstLaunchPro, 1);
        p.SetInt(PreferenceKeys.Update, update);
        p.SetInt(PreferenceKeys.ForceDownload, force);
        p.Save();
        // Records the test server as the address last used. Without this line, a Launch on the
        // same server could pass for a change of server and set off a check.
        File.WriteAllText(ContentServer.SettingFile(_tmp.Path), _server.BaseUrl + "\n");
    }

    private static Node Root(Node n) { while (n.Parent != null) n = n.Parent; return n; }

    /// <summary>
    /// Looked up again at each read, and null once the resource screen is gone, so conditions
    /// polled across the change of screen must allow for null.
    /// </summary>
    private LoadingResourcesFromServer Runner => _host.FindComponent<LoadingResourcesFromServer>();

    // HTTP runs in real time beside the frame loop, so frames are stepped until the screen settles.
    private void RunUntil(Func<bool> done)
    {
        // The limit counts real time, not game time: each turn advances the game by 1/60 s but
        // sleeps for only about a millisecond. The condition is tested first, so one that already
        // holds steps no frame.
        var sw = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(sw.Elapsed < TimeSpan.FromSeconds(30), "the resource screen did not settle");
            _host.Step(1f / 60f);
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Stops on success and on failure alike, so the caller must still assert which one it got. It
    /// also returns at once if the session menu is already the active screen.
    /// </summary>
    private void RunToEnd() => RunUntil(() => _host.Screens.ActiveScreen?.Name == GameScreens.MenuSession || (Runner?.Failed ?? false));

    /// <summary>
    /// Reads the file through a new store, so it sees what the game saved, not what it holds in
    /// memory. A key that was never saved gives its default.
    /// </summary>
    private int Pref(string key) => new PreferenceStore(Path.Combine(_tmp.Path, "preferences.txt")).GetInt(key, PreferenceKeys.DefaultOf(key));

    /// <summary>
    /// Checks both the component's own texts and what the driver finds visible, so a text that is
    /// set but hidden fails. Callers pass canGoOn as true when an earlier install is there to play
    /// with.
    /// </summary>
    private void AssertFailureDisplay(string infos, bool canGoOn = false)
    {
        var r = Runner;
        Assert.True(r.Failed);
        Assert.True(_driver.IsVisible("RetryButton"));
        Assert.Equal(canGoOn, _driver.IsVisible("ContinueButton"));
        Assert.Equal(ResourceTexts.ErrorTitle, r.TitleText);
        Assert.Equal(infos, r.InfosText);
        Assert.Equal("", r.ProgressText);
        Assert.True(r.btnQuit.ActiveInHierarchy);
        Assert.Equal(GameScreens.Resources, _host.Screens.ActiveScreen.Name);
        Assert.Contains(ResourceTexts.ErrorTitle, _driver.VisibleTexts());
        Assert.Contains(infos, _driver.VisibleTexts());
        Assert.False(_driver.IsVisible("ProgressBar"));
    }

    [Fact]
    public void First_launch_with_no_server_shows_the_failure_display_and_the_next_launch_checks_again()
    {
        // A folder with content but no version log and no preferences: the game treats this as a
        // first launch and clears it before asking the server.
        Directory.CreateDirectory(Res);
        File.WriteAllText(Path.Combine(Res, "vieux.txt"), "reste d'une autre installation");
        string deadServer;
        // Starting a server and disposing of it at once gives a well-formed address where nothing
        // answers any more.
        using (var gone = new PackServer()) deadServer = gone.BaseUrl;

        Launch(deadServer);
        RunToEnd();

        AssertFailureDisplay(ResourceTexts.ConnectionProblem);
        Assert.True(Directory.Exists(Res));
        Assert.False(File.Exists(Path.Combine(Res, "vieux.txt")));
        // The first launch is spent even though the pass failed. Update staying at -1 is what
        // makes the next start check again.
        Assert.Equal(1, Pref(PreferenceKeys.FirstLaunchPro));
        Assert.Equal(-1, Pref(PreferenceKeys.Update));
        _host.AdvanceFrames(30);
        AssertFailureDisplay(ResourceTexts.ConnectionProblem); // nothing is retried

        _driver.Tap("QuitButton");
        Assert.True(_host.QuitWasRequested);

        Launch();
        RunToEnd();
        Assert.Equal(GameScreens.MenuSession, _host.Screens.ActiveScreen.Name);
        Assert.Equal(BaseMots, File.ReadAllText(Path.Combine(Res, "base_mots.txt")));
    }

    [Fact]
    public void Equal_first_lines_mean_up_to_date_and_no_download()
    {
        Installed("Version=3\nune autre ligne\n");
        _server.Set("ressources.log", "Version=3\nautre chose encore\n");
        Launch();
        RunUntil(() => Runner == null || Runner.InfosText == ResourceTexts.UpToDate);
        Assert.Equal("100%", Runner.ProgressText);
        _host.AdvanceFrames(2);

        Assert.Equal(GameScreens.MenuSession, _host.Screens.ActiveScreen.Name);
        Assert.DoesNotContain("/ressources.zip", _server.Requests);
        // The local log keeps its own second line: when the first lines match, the server's copy
        // is not written over it.
        Assert.Equal("Version=3\nune autre ligne\n", File.ReadAllText(InstalledLog));
        Assert.False(File.Exists(Path.Combine(Res, "ressourcestmp.log")));
        Assert.Equal(1, Pref(PreferenceKeys.Update));
        Assert.Equal(new[] { "ancien" }, _host.Context().lAllWords);
    }

    [Fact]
    public void A_newer_version_is_downloaded_extracted_and_recorded()
    {
        Installed("Version=3\n");
        var seen = new List<string>();
        Launch();
        // The condition doubles as a probe: after each frame it notes the text if it differs from
        // the last one noted, which gives the order of the phases without repeats.
        RunUntil(() =>
        {
            if (Runner != null && (seen.Count == 0 || seen[^1] != Runner.InfosText)) seen.Add(Runner.InfosText);
            return _host.Screens.ActiveScreen?.Name == GameScreens.MenuSession;
        });

        Assert.Equal(new[] { ResourceTexts.Checking, ResourceTexts.Downloading, ResourceTexts.Extracting, ResourceTexts.Done },
            seen.SkipWhile(s => s != ResourceTexts.Checking).ToArray());
        Assert.Equal(Encoding.UTF8.GetBytes("Version=4\nnotes du serveur\n"), File.ReadAllBytes(InstalledLog));
        Assert.Equal("miaou", File.ReadAllText(Path.Combine(Res, "images", "chat.txt")));
        Assert.Equal(new[] { "chat" }, _host.Context().lAllWords);
        Assert.Equal(1, Pref(PreferenceKeys.Update));
        Assert.False(File.Exists(Path.Combine(Res, "ressourcestmp.log")));
        AssertNoLeftovers();
    }

    // Staging, the old content set aside and the download are gone once a pass ends.
    private void AssertNoLeftovers()
    {
        // The wildcard also catches sibling folders whose names begin with "Ressources", so a
        // staging or set-aside folder left under such a name makes the list longer than one.
        Assert.Equal(new[] { "Ressources" }, Directory.GetDirectories(_tmp.Path, "Ressources*").Select(Path.GetFileName));
        Assert.False(Directory.Exists(Path.Combine(_tmp.Path, ".download")));
    }

    [Theory]
    [InlineData("Version=4\n", -1)] // same version: one download, then the request is spent
    [InlineData("Version=3\n", 1)]  // another version: downloaded, and asked for once more next time
    public void A_forced_download_happens_whatever_the_version(string installed, int forceAfter)
    {
        // Update at 1 would by itself skip the check, so any download seen here comes from the
        // force flag.
        Installed(installed, update: 1, force: 1);
        Launch();
        RunToEnd();
        Assert.Equal(GameScreens.MenuSession, _host.Screens.ActiveScreen.Name);
        Assert.Single(_server.Requests, "/ressources.zip");
        Assert.Equal(forceAfter, Pref(PreferenceKeys.ForceDownload));
        Assert.Equal(BaseMots, File.ReadAllText(Path.Combine(Res, "base_mots.txt")));
    }

    [Fact]
    public void After_a_completed_pass_nothing_is_checked_until_asked()
    {
        // Version 1 is older than the server's 4, yet not even the log is requested: the
        // preference decides before any version is compared.
        Installed("Version=1\n", update: 1);
        Launch();
        RunToEnd();
        Assert.Equal(GameScreens.MenuSession, _host.Screens.ActiveScreen.Name);
        Assert.Empty(_server.Requests);
    }

    [Fact]
    public void Another_content_server_is_checked_at_once()
    {
        // Same start as the test above; only the address given to Launch differs from the recorded
        // one, and that is enough to bring on a check.
        Installed("Version=1\n", update: 1);
        using var other = new PackServer();
        other.Set("ressources.log", "Version=7\n");
        other.Set("ressources.zip", GoodPack());
        Launch(other.BaseUrl);
        RunToEnd();
        Assert.Equal(GameScreens.MenuSession, _host.Screens.ActiveScreen.Name);
        Assert.Empty(_server.Requests);
        Assert.Equal("Version=7\n", File.ReadAllText(InstalledLog));
    }

    [Fact]
    public void The_percentage_and_the_bar_follow_the_download()
    {
        var body = GoodPack();
        _server.Set("ressources.zip", body, PackServer.Mode.PauseHalfway);
        var bar = new List<(string Phase, float Fraction)>();
        Launch();
        // Each fraction is stored with the text shown at that moment, so the download and the
        // extraction can be judged apart.
        Runner.progressBar = f => bar.Add((Runner.InfosText, f));
        // The half is an integer division, then the percentage is rounded down: 1001 bytes give
        // 500/1001, shown as 49%, while 1000 bytes give 50%.
        int expected = (int)Math.Floor(body.Length / 2 / (float)body.Length * 100);
        RunUntil(() => Runner.ProgressText == expected + "%");
        Assert.Equal(ResourceTexts.Downloading, Runner.InfosText);
        Assert.Equal(body.Length / 2 / (float)body.Length, Runner.ProgressFraction, 3);
        _server.Resume();
        RunToEnd();
        Assert.Equal(GameScreens.MenuSession, _host.Screens.ActiveScreen.Name);
        // The download fills the bar, then the extraction fills it again.
        Assert.Equal(1f, bar.Last(b => b.Phase == ResourceTexts.Downloading).Fraction);
        Assert.Equal(1f, bar[^1].Fraction);
        Assert.Equal(0f, bar.First(b => b.Phase == ResourceTexts.Extracting).Fraction);
        // The bar falls back to 0 when the extraction starts, so it is only required not to go
        // backwards within one phase.
        foreach (var phase in bar.GroupBy(b => b.Phase))
            Assert.True(phase.Zip(phase.Skip(1)).All(p => p.First.Fraction <= p.Second.Fraction), phase.Key);
    }

    [Fact]
    public void The_extraction_text_is_drawn_before_the_extraction_blocks()
    {
        var drawn = new List<(string Infos, bool Extracted)>();
        Launch();
        // Sampled at each render: the pair (Extracting, false) proves that a frame carried the
        // text while the word file was not yet in place. Nothing is installed beforehand, so that
        // file can only come from the pack.
        _host.RenderPhase += () => { if (Runner != null) drawn.Add((Runner.InfosText, File.Exists(Path.Combine(Res, "base_mots.txt")))); };
        RunToEnd();
        Assert.Contains((ResourceTexts.Extracting, false), drawn);
    }

    [Fact]
    public void A_server_that_dies_mid_download_gives_the_failure_display()
    {
        Installed("Version=3\n");
        _server.Set("ressources.zip", GoodPack(), PackServer.Mode.DieHalfway);
        Launch();
        RunToEnd();
        AssertFailureDisplay(ResourceTexts.ConnectionProblem, canGoOn: true);
        AssertOldContentWhole();
        AssertNoLeftovers();
    }

    private void AssertOldContentWhole()
    {
        Assert.Equal("Version=3\n", File.ReadAllText(InstalledLog));
        // The exact list of entries matters: one file of the new pack mixed into the old content
        // would fail here. Names are sorted because the file system promises no order.
        Assert.Equal(new[] { "base_mots.txt", "ressources.log" }, Directory.GetFileSystemEntries(Res).Select(Path.GetFileName).Order());
        Assert.Equal("[MOT]ancien\n", File.ReadAllText(Path.Combine(Res, "base_mots.txt")));
    }

    [Fact]
    public void A_missing_pack_gives_the_failure_display()
    {
        // The version log is still served, so the pass gets beyond the check and fails on the pack
        // alone.
        _server.Set("ressources.zip", Array.Empty<byte>(), PackServer.Mode.NotFound);
        Launch();
        RunToEnd();
        AssertFailureDisplay(ResourceTexts.ConnectionProblem);
        Assert.Equal(-1, Pref(PreferenceKeys.Update));
    }

    [Fact]
    public void A_forced_download_that_fails_is_tried_again_at_the_next_start()
    {
        // The versions are equal and update is 1, so only the force flag can start this download.
        Installed("Version=4\n", update: 1, force: 1);
        _server.Set("ressources.zip", GoodPack(), PackServer.Mode.DieHalfway);
        Launch();
        RunToEnd();
        AssertFailureDisplay(ResourceTexts.ConnectionProblem, canGoOn: true);
        // The forced download did not happen: it is still asked for.
        Assert.Equal(1, Pref(PreferenceKeys.ForceDownload));
        // The failure took Update from 1 back to -1, so the next start does not count the pass as
        // completed.
        Assert.Equal(-1, Pref(PreferenceKeys.Update));

        _server.Set("ressources.zip", GoodPack());
        Launch();
        RunToEnd();
        Assert.Equal(GameScreens.MenuSession, _host.Screens.ActiveScreen.Name);
        Assert.Equal(BaseMots, File.ReadAllText(Path.Combine(Res, "base_mots.txt")));
    }

    [Fact]
    public void A_word_database_damaged_after_install_opens_the_error_window_on_the_session_screen()
    {
        Launch();
        RunToEnd();
        // Damaged between two starts. The first pass completed, so the second start checks nothing
        // and loads this file as it is.
        File.WriteAllText(Path.Combine(Res, "base_mots.txt"), "[MOT]chat\t[EX]\n");
        Launch();
        RunUntil(() => _host.Screens.ActiveScreen?.Name == GameScreens.MenuSession);
        _host.AdvanceFrames(3);
        Assert.Equal(GameScreens.MenuSession, _host.Screens.ActiveScreen.Name);
        var window = _host.ErrorWindow();
        Assert.True(window.Node.GetChild(0).ActiveInHierarchy);
        Assert.Equal(SharedObjects.ErrorDefaultText, window.CurrentMessage);
        Assert.Contains(SharedObjects.ErrorDefaultText, _driver.VisibleTexts());
        // The versions still match, so without this flag a return to the resource screen would
        // bring no new pack.
        Assert.Equal(1, Pref(PreferenceKeys.ForceDownload));

        // The window covers the screen: whatever is tapped, it is the window that is hit.
        foreach (var point in new[] { new Vector2(100, 100), new Vector2(960, 980), new Vector2(1800, 540) })
        {
            var hit = EventSystem.Of(_host).RaycastTop(point);
            Assert.NotNull(hit);
            // The hit may be any node inside the window, so the comparison is made on the topmost
            // parent.
            Assert.Same(window.Node, Root(hit));
        }
        // And the quit button under it does nothing.
        _driver.Tap("Quit");
        _driver.Wait(1);
        Assert.False(_host.QuitWasRequested);
        Assert.Equal(GameScreens.MenuSession, _host.Screens.ActiveScreen.Name);

        // Its button goes back for a fresh download.
        _server.Set("ressources.zip", GoodPack());
        _driver.Tap(ErrorWindowView.ButtonName);
        // Waits for the resource screen first: the session menu is still active just after the
        // tap, and RunToEnd would take it for the end of the pass.
        RunUntil(() => _host.Screens.ActiveScreen?.Name == GameScreens.Resources);
        RunToEnd();
        Assert.Equal(GameScreens.MenuSession, _host.Screens.ActiveScreen.Name);
        Assert.Equal(new[] { "chat" }, _host.Context().lAllWords);
        // The pack brought the same version as the one installed, so the request is spent, as in
        // the first case of the forced download test.
        Assert.Equal(-1, Pref(PreferenceKeys.ForceDownload));
    }

    [Fact]
    public void A_pack_folder_given_as_a_file_address_installs_like_a_server()
    {
        var packFolder = Path.Combine(_tmp.Path, "pack");
        Directory.CreateDirectory(packFolder);
        File.WriteAllText(Path.Combine(packFolder, "ressources.log"), "Version=9\n");
        File.WriteAllBytes(Path.Combine(packFolder, "ressources.zip"), GoodPack());
        // The URI of a path without a closing slash has none either, so one is added to make the
        // address stand for a folder.
        Launch(new Uri(packFolder).AbsoluteUri + "/");
        RunToEnd();
        Assert.Equal(GameScreens.MenuSession, _host.Screens.ActiveScreen.Name);
        Assert.Equal("Version=9\n", File.ReadAllText(InstalledLog));
    }

    [Fact]
    public void A_fresh_data_folder_with_no_option_installs_the_pack_shipped_with_the_game()
    {
        // Built by hand because Launch always passes an address, and the case here is Configure
        // without one. _driver stays null, which RunToEnd allows.
        _host = new Host(new HostOptions { AppName = "Phonocartes", DataDir = _tmp.Path, LogToFile = false });
        GameSetup.Configure(_host);
        _host.AdvanceFrames(1);
        RunToEnd();
        Assert.Equal(GameScreens.MenuSession, _host.Screens.ActiveScreen.Name);
        Assert.Equal(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "pack", "ressources.log")), File.ReadAllBytes(InstalledLog));
        Assert.True(_host.Context().lAllWords.Count > 0);
        Assert.False(_host.ErrorWindow().Node.GetChild(0).ActiveSelf);
        // The pack shipped with the game is used without being recorded as a chosen server.
        Assert.False(File.Exists(ContentServer.SettingFile(_tmp.Path)));
    }

    [Fact]
    public void Frames_stepped_without_pause_still_see_the_pack_arrive()
    {
        // As a headless script does: frames only, no real time between them.
        _host = new Host(new HostOptions { AppName = "Phonocartes", DataDir = _tmp.Path, LogToFile = false });
        GameSetup.Configure(_host, _server.BaseUrl);
        // Uses the host's own RunUntil, not the helper of this class, whose sleep between frames
        // would give the transfer real time to finish.
        Assert.True(_host.RunUntil(() => _host.Screens.ActiveScreen?.Name == GameScreens.MenuSession, 20));
    }

    [Theory]
    [InlineData("pas une adresse")]
    [InlineData("ftp://127.0.0.1/")]
    public void An_address_that_cannot_be_asked_gives_the_failure_display_without_deleting(string address)
    {
        Installed("Version=3\n");
        Launch(address);
        RunToEnd();
        AssertFailureDisplay(ResourceTexts.ConnectionProblem, canGoOn: true);
        // Unlike the first launch with no server, an install was recorded here, so a failed pass
        // must leave it alone.
        Assert.True(File.Exists(InstalledLog));
        Assert.Empty(_server.Requests);
    }
}
