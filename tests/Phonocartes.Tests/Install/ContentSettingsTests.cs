/*
 * Drives the content and data window as an adult would, from the gear through the parental gate to
 * its buttons, and checks preferences, files and the requests a local PackServer receives. Open
 * prepares the data folder, starts the session screen and leaves the window open; most tests begin
 * with it and then tap or call the window's components. Work that spans frames is awaited with
 * RunUntil or by advancing frames. A few tests need no window and build a bare Host or temporary
 * folder instead.
 */
using System.Diagnostics;
using Phonocartes.Core;
using Phonocartes.Install;
using Phonocartes.Install.Parts;
using Phonocartes.Install.Settings;
using Phonocartes.Students;
using Phonocartes.Students.Gate;
using Phonocartes.Tests.Sessions;
using Platform;
using Xunit;

namespace Phonocartes.Tests.Install;

/// <summary>The content and data window of the settings, played through the session screen with a real server on 127.0.0.1.</summary>
public sealed class ContentSettingsTests : IDisposable
{
    private readonly PackServer _server = new();
    /// <summary>
    /// Set by Open and null in tests that do not call it, hence the null check in Dispose.
    /// </summary>
    private SessionScreen _s;

    public void Dispose() { _s?.Dispose(); _server.Dispose(); }

    /// <summary>
    /// The prepare callback gets the data folder before the screen starts, with Ressources already
    /// there, so it can plant files the start should find. The server's address is written to the
    /// setting file first, which is where Resolve with null reads it from.
    /// </summary>
    private SessionScreen Open(Action<string> prepare = null)
    {
        _s = new SessionScreen(dir =>
        {
            File.WriteAllText(Path.Combine(dir, ContentServer.SettingFileName), _server.BaseUrl + "\n");
            prepare?.Invoke(dir);
        });
        _s.Host.SetService(ContentServer.Resolve(_s.Tmp.Path, null));
        _s.Start();
        // Registered once more after Start, so that the window opened below works with the test
        // server's address.
        _s.Host.SetService(ContentServer.Resolve(_s.Tmp.Path, null));
        PassGate("SettingsGear");
        _s.Driver.Wait(0.5f);
        _s.Driver.Tap("OpenContentSettings");
        _s.Driver.Wait(0.5f);
        return _s;
    }

    private ParentalGateManager Gate => ParentalGateManager.Find(_s.Host);

    /// <summary>
    /// The answer buttons are named after their values, so the gate must be open before Result is
    /// read; that is what the first wait is for. With right set to false, the first offered value
    /// that differs from the result is tapped.
    /// </summary>
    private void PassGate(string button, bool right = true)
    {
        _s.Driver.Tap(button);
        _s.Driver.Wait(0.5f);
        int value = right ? Gate.Result : ParentalGateView.Answers.First(v => v != Gate.Result);
        _s.Driver.Tap("Answer" + value);
        _s.Driver.Wait(0.5f);
    }

    /// <summary>
    /// Requests advance with the host's frames, so the wait has to step them; 30 seconds of real
    /// time bound it.
    /// </summary>
    private void RunUntil(Func<bool> done)
    {
        var sw = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(sw.Elapsed < TimeSpan.FromSeconds(30), "did not end");
            _s.Host.Step(1f / 60f);
        }
    }

    private PreferenceStore Prefs => _s.Host.Preferences;

    /// <summary>
    /// Off at first means that the key is absent, not that 0 is stored. At the end the file is read
    /// by a new store with default 5, so a 0 can only come from what the second tap wrote.
    /// </summary>
    [Fact]
    public void The_automatic_update_switch_starts_off_and_each_tap_stores_its_state()
    {
        Open();
        Assert.False(Prefs.HasKey(PreferenceKeys.AutomaticUpdate));
        Assert.True(_s.Driver.IsVisible("AutomaticUpdate/Off"));
        Assert.False(_s.Driver.IsVisible("AutomaticUpdate/On"));
        _s.Driver.Tap("AutomaticUpdate");
        Assert.Equal(1, Prefs.GetInt(PreferenceKeys.AutomaticUpdate));
        Assert.True(_s.Driver.IsVisible("AutomaticUpdate/On"));
        _s.Driver.Tap("AutomaticUpdate");
        Assert.Equal(0, Prefs.GetInt(PreferenceKeys.AutomaticUpdate));
        Assert.True(_s.Driver.IsVisible("AutomaticUpdate/Off"));
        // Stored on disk at once: a new start reads it.
        Assert.Equal(0, new PreferenceStore(Prefs.FilePath).GetInt(PreferenceKeys.AutomaticUpdate, 5));
    }

    /// <summary>
    /// The value -42 stands for a switch that was never set. Update starts at 1, and a start that
    /// wants a version check turns it into -1.
    /// </summary>
    [Theory]
    [InlineData(-42, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void With_the_switch_on_every_start_asks_for_a_version_check(int stored, bool check)
    {
        using var tmp = new TempDir();
        using var host = new Host(new HostOptions { AppName = "Phonocartes", DataDir = tmp.Path, LogToFile = false });
        host.Preferences.SetInt(PreferenceKeys.Update, 1);
        if (stored != -42) host.Preferences.SetInt(PreferenceKeys.AutomaticUpdate, stored);
        GameSetup.Configure(host, _server.BaseUrl);
        // The command-line address is new here, so check the switch on a second start with the same address.
        host.Preferences.SetInt(PreferenceKeys.Update, 1);
        // The second host shares the data folder, where the first start saved the address. Resolve
        // therefore reports no change, and the switch alone decides whether Update moves from 1 to
        // -1.
        using var again = new Host(new HostOptions { AppName = "Phonocartes", DataDir = tmp.Path, LogToFile = false });
        again.Preferences.SetInt(PreferenceKeys.Update, 1);
        if (stored != -42) again.Preferences.SetInt(PreferenceKeys.AutomaticUpdate, stored);
        GameSetup.Configure(again, _server.BaseUrl);
        Assert.Equal(check ? -1 : 1, again.Preferences.GetInt(PreferenceKeys.Update));
    }

    [Theory]
    [InlineData("CheckUpdate", PreferenceKeys.Update, -1)]
    [InlineData("ForceUpdate", PreferenceKeys.ForceDownload, 1)]
    public void The_update_buttons_set_their_preference_and_open_the_resource_screen(string button, string key, int value)
    {
        Open();
        _s.Driver.Tap(button);
        // A new store on the same file, with a default of 99 that matches neither row, shows that
        // the tap itself saved the preference before the screen changes.
        Assert.Equal(value, new PreferenceStore(Prefs.FilePath).GetInt(key, 99));
        _s.Host.AdvanceFrames(2);
        Assert.Equal(GameScreens.Resources, _s.Driver.ActiveScreen);
    }

    /// <summary>
    /// The switch is changed and the screen then left through CheckUpdate, without closing the
    /// settings window first, so the update path must save the exercise settings too.
    /// </summary>
    [Fact]
    public void An_update_check_keeps_the_exercise_switches_changed_in_the_same_visit()
    {
        Open();
        var settings = _s.Host.FindComponent<Phonocartes.Students.Settings.SettingDefineExerciceManager>();
        settings.AllExerciceOnValueChanged("E2", false);
        _s.Driver.Tap("CheckUpdate");
        var lines = File.ReadAllLines(Path.Combine(_s.SessionsFolder, "settings"));
        Assert.Equal(new[] { "0", "1", "0" }, lines.Take(3));
    }

    /// <summary>
    /// Gives both kinds of data something to lose: a student's folder and report under
    /// SessionsInformations, and a card file and picture under Ressources. Ressources is not
    /// created before its first file, so this has to run where that folder exists, as it does
    /// inside Open.
    /// </summary>
    private static void SeedData(string dir)
    {
        var sessions = Path.Combine(dir, "SessionsInformations");
        Directory.CreateDirectory(Path.Combine(sessions, "1"));
        File.WriteAllText(Path.Combine(sessions, "1", "carte01"), "x");
        File.WriteAllText(Path.Combine(sessions, "bilan_1.bl"), "x");
        File.WriteAllText(Path.Combine(dir, "Ressources", "cartes01.txt"), "x");
        Directory.CreateDirectory(Path.Combine(dir, "Ressources", "Pictures"));
        File.WriteAllText(Path.Combine(dir, "Ressources", "Pictures", "a.jpg"), "x");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Delete_all_names_what_is_lost_asks_the_gate_again_and_then_clears_the_data(bool withContent)
    {
        Open(SeedData);
        // The adult locked the row before: the lock is this computer's setting, not a student's data.
        Prefs.SetInt(PreferenceKeys.Lock, 1);
        const string tick = "DeleteContent/Toggle/Background/Checkmark/Icon";
        Assert.False(_s.Driver.IsVisible(tick));
        // The content tick is off at first, so downloaded content is spared unless the adult asks
        // for its removal, and the warning names it only in that case.
        if (withContent) _s.Driver.Tap("DeleteContent/Toggle");
        Assert.Equal(withContent, _s.Driver.IsVisible(tick));
        _s.Driver.Tap("DeleteAll");
        _s.Driver.Wait(0.5f);
        var lost = _s.Driver.TextOf("ConfirmPanel/Lost/Text");
        Assert.Contains("tous les élèves", lost);
        Assert.Contains("progrès", lost);
        Assert.Equal(withContent, lost.Contains("contenu téléchargé"));
        Assert.Contains("le verrou des élèves", lost);
        // Nothing is gone before the confirmation and the gate.
        Assert.True(File.Exists(Path.Combine(_s.SessionsFolder, "bilan_1.bl")));

        // The first round ends in a wrong answer. The report file is checked after the
        // confirmation and again after the answer, because neither step alone may delete anything.
        _s.Driver.Tap("ConfirmDelete");
        _s.Driver.Wait(0.5f);
        Assert.True(File.Exists(Path.Combine(_s.SessionsFolder, "bilan_1.bl")));
        int value = ParentalGateView.Answers.First(v => v != Gate.Result);
        _s.Driver.Tap("Answer" + value);
        _s.Driver.Wait(0.5f);
        Assert.True(File.Exists(Path.Combine(_s.SessionsFolder, "bilan_1.bl")), "a wrong answer deletes nothing");

        // The whole path is walked again, but the content toggle is not tapped a second time: the
        // choice made before the wrong answer must still hold for the final checks.
        _s.Driver.Tap("DeleteAll");
        _s.Driver.Wait(0.5f);
        _s.Driver.Tap("ConfirmDelete");
        _s.Driver.Wait(0.5f);
        // Result is read here, after the gate has opened again, because the sum asked may differ
        // from the first one.
        _s.Driver.Tap("Answer" + Gate.Result);
        _s.Host.AdvanceFrames(3);
        _s.Settle();

        Assert.False(File.Exists(Path.Combine(_s.SessionsFolder, "bilan_1.bl")));
        Assert.False(Directory.Exists(Path.Combine(_s.SessionsFolder, "1")));
        var res = Path.Combine(_s.Tmp.Path, "Ressources");
        // The resource folder itself stays even when its content goes; it is emptied, not removed.
        Assert.True(Directory.Exists(res));
        Assert.Equal(!withContent, File.Exists(Path.Combine(res, "cartes01.txt")));
        Assert.Equal(!withContent, Directory.Exists(Path.Combine(res, "Pictures")));
        // No preference changes: the next start does not download by itself, and the row stays locked.
        Assert.NotEqual(-1, Prefs.GetInt(PreferenceKeys.Update, 1));
        Assert.Equal(GameScreens.MenuSession, _s.Driver.ActiveScreen);
        // The default of 0 means that a wiped preference would fail here, as only the stored 1
        // passes.
        Assert.Equal(1, Prefs.GetInt(PreferenceKeys.Lock, 0));
        Assert.True(_s.Driver.IsVisible("LockButton/Locked"));
    }

    [Fact]
    public void Cancel_deletes_nothing()
    {
        Open(SeedData);
        _s.Driver.Tap("DeleteAll");
        _s.Driver.Wait(0.5f);
        _s.Driver.Tap("CancelDelete");
        _s.Driver.Wait(0.5f);
        Assert.False(_s.Driver.IsVisible("ConfirmPanel"));
        Assert.True(File.Exists(Path.Combine(_s.SessionsFolder, "bilan_1.bl")));
    }

    /// <summary>
    /// One link lies directly in the folder and one a level down, since the descent must spot links
    /// at each depth. Following either would delete keep.txt.
    /// </summary>
    [Fact]
    public void Clearing_a_folder_removes_links_without_following_them()
    {
        using var tmp = new TempDir();
        var folder = Path.Combine(tmp.Path, "SessionsInformations");
        var outside = Path.Combine(tmp.Path, "outside");
        Directory.CreateDirectory(Path.Combine(folder, "1"));
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "keep.txt"), "x");
        File.WriteAllText(Path.Combine(folder, "ids"), "x");
        Directory.CreateSymbolicLink(Path.Combine(folder, "link"), outside);
        Directory.CreateSymbolicLink(Path.Combine(folder, "1", "inner"), outside);
        // The path is given with a closing slash, which must be accepted. The folder survives
        // empty, and the links in it are gone while their target is untouched.
        Assert.True(SettingDeleteAllFile.ClearDirectory(folder + "/"));
        Assert.True(Directory.Exists(folder));
        Assert.Empty(Directory.GetFileSystemEntries(folder));
        Assert.True(File.Exists(Path.Combine(outside, "keep.txt")));
        // A folder that does not exist counts as cleared, so the result is true and not a failure.
        Assert.True(SettingDeleteAllFile.ClearDirectory(Path.Combine(tmp.Path, "absent")));
    }

    /// <summary>
    /// A "Version=" line is reduced to its number, other text is shown as it stands, and null means
    /// that no ressources.log was written.
    /// </summary>
    [Theory]
    [InlineData("Version=3\nDate=2026\n", "Contenu installé : version 3")]
    [InlineData("pack de l'école B", "Contenu installé : pack de l'école B")]
    [InlineData(null, "Aucun contenu installé.")]
    public void The_installed_pack_is_named_by_its_version_number_not_by_its_raw_file_line(string installed, string shown)
    {
        Open(dir =>
        {
            if (installed != null) File.WriteAllText(Path.Combine(dir, "Ressources", "ressources.log"), installed);
        });
        Assert.Equal(shown, _s.Driver.TextOf("InstalledVersion"));
    }

    /// <summary>
    /// A null version leaves the other server without the file, so it answers without a pack. The
    /// second row does answer, but with text that holds no version, and gets a different message.
    /// </summary>
    [Theory]
    [InlineData("Version=7\n", true, null)]
    [InlineData("<html>nothing here</html>", false, ContentServerSetting.NotAPack)]
    [InlineData(null, false, ContentServerSetting.NoAnswer)]
    public void A_new_server_address_is_kept_only_when_it_answers_with_a_version(string version, bool kept, string message)
    {
        using var other = new PackServer();
        if (version != null) other.Set("ressources.log", version);
        Open();
        var setting = _s.Host.FindComponent<ContentServerSetting>();
        Assert.Equal(_server.BaseUrl, setting.addressField.Text);
        // Set to 1 beforehand, so that an accepted address shows as a move to -1 and a refused one
        // as no move.
        Prefs.SetInt(PreferenceKeys.Update, 1);
        // Typed without its closing slash; the saved address and the registered service must both
        // carry it.
        var typed = other.BaseUrl.TrimEnd('/');
        setting.addressField.Text = typed;
        _s.Driver.Tap("CheckServer");
        // Request goes back to null once the check has ended, whatever its outcome, which makes it
        // the signal to wait for.
        RunUntil(() => setting.Request == null);
        var file = File.ReadAllText(Path.Combine(_s.Tmp.Path, ContentServer.SettingFileName)).Trim();
        if (kept)
        {
            Assert.Contains("(version 7)", setting.StatusText);
            Assert.Equal(other.BaseUrl, file);
            Assert.Equal(other.BaseUrl, _s.Host.GetService<ContentServer>().BaseAddress);
            Assert.Equal(-1, Prefs.GetInt(PreferenceKeys.Update));
        }
        else
        {
            Assert.Equal(message, setting.StatusText);
            Assert.Equal(_server.BaseUrl, file);
            Assert.Equal(_server.BaseUrl, _s.Host.GetService<ContentServer>().BaseAddress);
            Assert.Equal(1, Prefs.GetInt(PreferenceKeys.Update));
        }
        // Checking asks for the version file once and fetches nothing else from the candidate
        // server.
        Assert.Equal(new[] { "/ressources.log" }, other.Requests);
    }

    /// <summary>
    /// The rows are an empty text, a name without scheme, a scheme other than web or file, and a
    /// space in the host. Each must be turned down by Check itself, so Request stays null without a
    /// frame being stepped.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("serveur")]
    [InlineData("ftp://example.org/")]
    [InlineData("http://a b/")]
    public void An_address_that_is_not_a_web_or_file_address_is_refused_without_a_request(string typed)
    {
        Open();
        var setting = _s.Host.FindComponent<ContentServerSetting>();
        setting.Check(typed);
        Assert.Null(setting.Request);
        Assert.Equal(ContentServerSetting.Unusable, setting.StatusText);
    }

    [Fact]
    public void The_content_part_button_fetches_the_shipped_part_shows_it_complete_and_its_example()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "pack", "I_ressources");
        // The list does not name itself, so "contents" is appended for the server to offer it
        // along with the files it lists.
        foreach (var f in File.ReadAllLines(Path.Combine(shipped, "contents")).Append("contents"))
            _server.Set("I_ressources/" + f, File.ReadAllBytes(Path.Combine(shipped, f)));
        Open();
        var loader = _s.Host.FindComponent<LoadingTextureParts>();
        Assert.Equal(_server.BaseUrl, loader.serverAdress);
        Assert.Equal(ContentSettingsView.PartAbsent, _s.Driver.TextOf("PartStatus/Text"));
        Assert.True(_s.Driver.IsVisible("PartButton/DownloadIcon"));
        _s.Driver.Tap("PartButton");
        RunUntil(() => !loader.Downloading);
        // Two more frames let the window take over the loader's new state before its text and
        // icons are read.
        _s.Host.AdvanceFrames(2);
        Assert.True(loader.complete);
        Assert.Equal(ContentSettingsView.PartComplete, _s.Driver.TextOf("PartStatus/Text"));
        Assert.True(_s.Driver.IsVisible("PartButton/CompleteIcon"));
        Assert.False(_s.Driver.IsVisible("PartButton/DownloadIcon"));
        _s.Driver.Tap("PartExample");
        Assert.Equal("cinema", _s.Driver.SpriteOf("PartExample/Example")?.Name);
        // Two requests in all: the list and its one picture. Showing the example reads the file on
        // disk and asks the server for nothing.
        Assert.Equal(new[] { "/I_ressources/contents", "/I_ressources/Pictures/cinema.jpg" }, _server.Requests);
    }

    /// <summary>
    /// The server has no part at first. The failed attempt must leave no folder behind, because a
    /// part found on disk is not downloaded again and the later tap would then do nothing.
    /// </summary>
    [Fact]
    public void A_content_part_the_server_does_not_give_says_nothing_was_received_and_a_later_tap_fetches_it()
    {
        Open();
        var loader = _s.Host.FindComponent<LoadingTextureParts>();
        _s.Driver.Tap("PartButton");
        RunUntil(() => !loader.Downloading);
        _s.Host.AdvanceFrames(2);
        Assert.False(loader.complete);
        Assert.Equal(ContentSettingsView.PartNotReceived, _s.Driver.TextOf("PartStatus/Text"));
        Assert.False(Directory.Exists(Path.Combine(_s.Tmp.Path, "I_ressources")));

        var shipped = Path.Combine(AppContext.BaseDirectory, "pack", "I_ressources");
        foreach (var f in File.ReadAllLines(Path.Combine(shipped, "contents")).Append("contents"))
            _server.Set("I_ressources/" + f, File.ReadAllBytes(Path.Combine(shipped, f)));
        _s.Driver.Tap("PartButton");
        RunUntil(() => !loader.Downloading);
        _s.Host.AdvanceFrames(2);
        Assert.True(loader.complete);
        Assert.Equal(ContentSettingsView.PartComplete, _s.Driver.TextOf("PartStatus/Text"));
    }

    /// <summary>
    /// The answer is 4010 bytes long and stops halfway, so the version line has been sent while the
    /// request is still open. Closing the window must drop the request, and that half answer must
    /// not replace the address.
    /// </summary>
    [Fact]
    public void Closing_the_window_during_a_check_keeps_the_address_and_a_later_check_can_run()
    {
        using var slow = new PackServer();
        slow.Set("ressources.log", System.Text.Encoding.ASCII.GetBytes("Version=9\n" + new string(' ', 4000)), PackServer.Mode.PauseHalfway);
        using var good = new PackServer();
        good.Set("ressources.log", "Version=4\n");
        Open();
        var setting = _s.Host.FindComponent<ContentServerSetting>();
        setting.Check(slow.BaseUrl);
        _s.Host.AdvanceFrames(3);
        Assert.NotNull(setting.Request);
        _s.Driver.Tap("CloseContentSettings");
        _s.Driver.Wait(0.5f);
        Assert.Null(setting.Request);
        // Lets the slow server finish its answer after the request has been dropped; the setting
        // file must still hold the first address.
        slow.Resume();
        Assert.Equal(_server.BaseUrl, File.ReadAllText(Path.Combine(_s.Tmp.Path, ContentServer.SettingFileName)).Trim());

        _s.Driver.Tap("OpenContentSettings");
        _s.Driver.Wait(0.5f);
        // Checked after the window is opened again, to show that the dropped request does not
        // block a new one.
        setting.Check(good.BaseUrl);
        RunUntil(() => setting.Request == null);
        Assert.Equal(good.BaseUrl, File.ReadAllText(Path.Combine(_s.Tmp.Path, ContentServer.SettingFileName)).Trim());
    }

    /// <summary>
    /// The loader keeps working behind the closed window: the frames stepped by RunUntil are enough
    /// to finish, without opening it again.
    /// </summary>
    [Fact]
    public void The_content_part_download_goes_on_when_the_window_is_closed()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "pack", "I_ressources");
        foreach (var f in File.ReadAllLines(Path.Combine(shipped, "contents")).Append("contents"))
            _server.Set("I_ressources/" + f, File.ReadAllBytes(Path.Combine(shipped, f)));
        Open();
        var loader = _s.Host.FindComponent<LoadingTextureParts>();
        _s.Driver.Tap("PartButton");
        _s.Driver.Tap("CloseContentSettings");
        RunUntil(() => !loader.Downloading);
        Assert.True(loader.complete);
    }

    /// <summary>
    /// Parts come from the content server's address until a PartsServer is registered, which then
    /// takes precedence. Both addresses gain a closing slash, so that file names can be appended
    /// directly.
    /// </summary>
    [Fact]
    public void The_parts_address_follows_the_content_server_unless_one_is_given()
    {
        using var tmp = new TempDir();
        using var host = new Host(new HostOptions { AppName = "Phonocartes", DataDir = tmp.Path, LogToFile = false });
        host.SetService(new ContentServer("http://127.0.0.1:1/pack"));
        Assert.Equal("http://127.0.0.1:1/pack/", PartsServer.For(host));
        host.SetService(new PartsServer("http://127.0.0.1:2/parts"));
        Assert.Equal("http://127.0.0.1:2/parts/", PartsServer.For(host));
    }
}
