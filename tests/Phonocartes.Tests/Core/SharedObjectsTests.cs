using Phonocartes.Core;
using Phonocartes.Students;
using Phonocartes.Content;
using Platform;
using Platform.Audio;
using Platform.Testing;
using Platform.UI;
using Xunit;

namespace Phonocartes.Tests.Core;

public sealed class SharedObjectsTests : IDisposable
{
    private readonly TempDir _tmp = new();
    private readonly Host _host;

    public SharedObjectsTests()
    {
        _host = new Host(new HostOptions { AppName = "Phonocartes", DataDir = _tmp.Path, LogToFile = false });
        var res = Path.Combine(_tmp.Path, "Ressources");
        Directory.CreateDirectory(res);
        File.WriteAllText(Path.Combine(res, "base_mots.txt"), "[MOT]chat\t[FIM]chat\t[SSO]chat\n");
        // Builds nothing and does not call Ensure, so what its opening removes stays absent for
        // the checks. The names "Ressources" and "mainmenu" matter, because special behaviour
        // hangs on them; A and B are ordinary screens.
        _host.Screens.Register("Ressources", 0, (s, h) => { });
        _host.Screens.Register("A", 1, (s, h) => SharedObjects.Ensure(h));
        _host.Screens.Register("B", 2, (s, h) => SharedObjects.Ensure(h));
        _host.Screens.Register("mainmenu", 16, (s, h) => SharedObjects.Ensure(h));
    }

    public void Dispose() { _host.Dispose(); _tmp.Dispose(); }

    /// <summary>
    /// Each opening costs two frames, which the timed test of the error window has to count.
    /// </summary>
    private void Open(string name) { _host.Screens.Load(name); _host.AdvanceFrames(2); }

    [Fact]
    public void Every_shared_object_exists_once_and_outlives_screen_changes()
    {
        Open("A");
        var ctx = _host.Context();
        Assert.NotNull(ctx);
        // A mark on the context: finding it after two screen changes shows that the state was kept
        // and not rebuilt.
        ctx.actualPhoneme = "07";
        Open("B");
        Open("A");
        Assert.Single(_host.FindAllWithTag(RoleTags.God));
        Assert.Same(ctx, _host.Context());
        Assert.Equal("07", _host.Context().actualPhoneme);
        Assert.Single(_host.FindAllWithTag(RoleTags.PlayerPrefMng));
        Assert.Single(_host.FindAllWithTag(RoleTags.ErrorWindow));
        Assert.Single(_host.FindComponents<PlayerManager>());
        Assert.Single(_host.FindComponents<AppManager>());
        Assert.Same(_host.FindWithTag(RoleTags.ErrorWindow), ctx.informationWindow);
        Assert.Contains("chat", ctx.dWordInformation.Keys);
    }

    [Fact]
    public void A_newer_duplicate_of_each_removes_itself()
    {
        Open("A");
        var oldCtx = _host.Context();
        var oldPlayer = _host.FindComponent<PlayerManager>();
        // The duplicates carry the same tags and components as the objects Ensure made, and come
        // later, so they are the ones that must go.
        var god = _host.CreateNode("God"); god.Tag = RoleTags.God; god.AddComponent<MainGame>();
        var pref = _host.CreateNode("P"); pref.Tag = RoleTags.PlayerPrefMng; pref.AddComponent<PlayerPreferenceManager>();
        var err = _host.CreateNode("E"); err.Tag = RoleTags.ErrorWindow; err.AddComponent<DoNotDestroyThisObject>();
        _host.CreateNode("PM").AddComponent<PlayerManager>();
        _host.CreateNode("AM").AddComponent<AppManager>();
        // One frame is enough for the newcomers to remove themselves.
        _host.AdvanceFrames(1);
        Assert.True(god.IsDestroyed && pref.IsDestroyed && err.IsDestroyed);
        Assert.Same(oldCtx, _host.Context());
        Assert.Same(oldPlayer, _host.FindComponent<PlayerManager>());
        Assert.Single(_host.FindComponents<AppManager>());
    }

    [Fact]
    public void The_kept_error_window_goes_after_the_seconds_asked_for_even_across_a_screen_change()
    {
        Open("A");
        var err = _host.FindWithTag(RoleTags.ErrorWindow);
        // Half a second is 30 frames at 60 a second. The window must still be there after 2 + 20 =
        // 22 frames and be gone after 42, so the countdown neither stops nor restarts when the
        // screen changes.
        err.GetComponent<DoNotDestroyThisObject>().DestroyAfter(0.5f);
        Open("B"); // two frames
        _host.AdvanceFrames(20);
        Assert.False(err.IsDestroyed);
        _host.AdvanceFrames(20);
        Assert.True(err.IsDestroyed);
    }

    [Fact]
    public void Opening_the_resource_screen_removes_context_records_and_error_window_but_keeps_the_player()
    {
        Open("A");
        var player = _host.FindComponent<PlayerManager>();
        // The chosen player must outlive the resource screen, unlike the context, and is checked
        // again at the end.
        player.playerId = 3;
        Open("Ressources");
        Assert.Null(_host.FindWithTag(RoleTags.God));
        Assert.Null(_host.FindWithTag(RoleTags.PlayerPrefMng));
        Assert.Null(_host.FindWithTag(RoleTags.ErrorWindow));
        Assert.Same(player, _host.FindComponent<PlayerManager>());

        // A fresh context reads the database afresh.
        File.WriteAllText(Path.Combine(_tmp.Path, "Ressources", "base_mots.txt"), "[MOT]lune\t[FIM]lune\n");
        Open("A");
        // Fetched again, because the earlier context was removed with the resource screen.
        var ctx = _host.Context();
        Assert.Equal(new[] { "lune" }, ctx.lAllWords);
        Assert.Equal(3, _host.FindComponent<PlayerManager>().playerId);
    }

    [Fact]
    public void Each_opening_of_the_card_menu_reads_the_word_database_again()
    {
        Open("mainmenu");
        var ctx = _host.Context();
        Assert.Equal(new[] { "chat" }, ctx.lAllWords);
        File.WriteAllText(Path.Combine(_tmp.Path, "Ressources", "base_mots.txt"), "[MOT]lune\t[FIM]lune\n");
        Open("A");
        // The file has changed, but an ordinary screen keeps the words already read; the next
        // opening of the card menu picks up the change in the same context object.
        Assert.Equal(new[] { "chat" }, ctx.lAllWords);
        Open("mainmenu");
        Assert.Equal(new[] { "lune" }, ctx.lAllWords);
        Assert.True(ctx.isStart);
        File.WriteAllText(Path.Combine(_tmp.Path, "Ressources", "base_mots.txt"), "[MOT]pomme\n");
        Open("mainmenu");
        Assert.Equal(new[] { "pomme" }, ctx.lAllWords);
    }

    [Fact]
    public void The_card_menu_keeps_the_word_database_read_before_while_its_file_is_unchanged()
    {
        var file = Path.Combine(_tmp.Path, "Ressources", "base_mots.txt");
        Open("mainmenu");
        var ctx = SharedObjects.Context(_host);
        var read = ctx.dWordInformation;
        Open("A");
        Open("mainmenu");
        // Being the same dictionary object, and not merely an equal one, shows that the words were
        // not loaded again.
        Assert.Same(read, ctx.dWordInformation);
        // Same size, new content: the write time tells.
        File.WriteAllText(file, "[MOT]lune\t[FIM]lune\t[SSO]lune\n");
        // Moved two seconds on so that the write time differs even where two quick writes would
        // get the same timestamp.
        File.SetLastWriteTimeUtc(file, File.GetLastWriteTimeUtc(file).AddSeconds(2));
        Open("mainmenu");
        Assert.Equal(new[] { "lune" }, ctx.lAllWords);
        // A file that failed is read again at the next opening, and says so again.
        File.WriteAllText(file, "[FIM]chat\t[SSO]chat\n");
        Open("mainmenu");
        // Hides the panel shown by the first failure; otherwise the last check would pass on a
        // window merely left open.
        SharedObjects.ErrorWindow(_host).Node.GetChild(0).SetActive(false);
        Open("mainmenu");
        Assert.True(SharedObjects.ErrorWindow(_host).Node.GetChild(0).ActiveSelf);
    }

    [Theory]
    [InlineData(null)]                         // no file at all
    [InlineData("[MOT]chat\t[EX]\n")]          // a field too short
    [InlineData("[FIM]chat\t[SSO]chat\n")]     // a line without a word
    [InlineData("(larger than any word base)")] // refused unread, whatever it holds
    public void A_broken_word_database_opens_the_error_window_with_its_default_text_and_asks_for_a_download(string content)
    {
        var file = Path.Combine(_tmp.Path, "Ressources", "base_mots.txt");
        // Null and the text starting with "(" are markers and not contents: the first deletes the
        // file, the second makes one that is too large. Other values are written as they are.
        if (content == null) File.Delete(file);
        else if (content.StartsWith('('))
        {
            // A sparse file: it weighs nothing on disk, and would cost its whole length in memory if read.
            File.WriteAllText(file, "[MOT]chat\n");
            using var f = new FileStream(file, FileMode.Open);
            // One byte over the limit, the smallest size that must be refused.
            f.SetLength(BaseMotsFile.MaxFileBytes + 1);
        }
        else File.WriteAllText(file, content);
        Open("A");
        var window = _host.ErrorWindow();
        // The window's node exists all along; its first child is what is switched on to show the
        // message.
        Assert.True(window.Node.GetChild(0).ActiveSelf);
        Assert.Equal(SharedObjects.ErrorDefaultText, window.CurrentMessage);
        // The default of -1 tells a flag that was not written from one set to 1.
        Assert.Equal(1, _host.Preferences.GetInt(PreferenceKeys.ForceDownload, -1));
        // The failure does not change the screen: the resource screen opens only when the window's
        // button is used.
        Assert.Equal("A", _host.Screens.ActiveScreen.Name);
        // A new store on the same file proves that the request was saved and would survive a
        // restart.
        Assert.Equal(1, new PreferenceStore(_host.Preferences.FilePath).GetInt(PreferenceKeys.ForceDownload, -1));
    }

    [Fact]
    public void The_error_window_button_forces_a_download_and_opens_the_resource_screen()
    {
        Open("A");
        _host.ErrorWindow().GoToRessourcesScene();
        // Leaving by the button also removes the error window, as opening the resource screen does
        // in general.
        _host.AdvanceFrames(1);
        Assert.Equal("Ressources", _host.Screens.ActiveScreen.Name);
        Assert.Equal(1, _host.Preferences.GetInt(PreferenceKeys.ForceDownload, -1));
        Assert.Null(_host.FindWithTag(RoleTags.ErrorWindow));
    }

    [Fact]
    public void The_error_window_shows_the_failure_message_in_red_italics_replaces_it_when_launched_again_and_silences_the_game()
    {
        var driver = new Driver(_host);
        Open("A");
        var player = _host.CreateNode("Voice").AddComponent<AudioSource>();
        // A volume above zero, so that the silence checked below can only come from the window.
        player.Volume = 0.8f;
        var window = _host.ErrorWindow();
        Assert.False(driver.IsVisible(ErrorWindowView.ButtonName));

        window.LaunchWindow("premier");
        var text = ResourceFailureMessage.Build("Fichier introuvable : cartes01.txt");
        // Launched while the first message is still up: the label must hold this text alone,
        // without "premier".
        window.LaunchWindow(text);
        _host.AdvanceFrames(1);

        var label = driver.Find(ErrorWindowView.MessageName).GetComponent<Text>();
        Assert.True(label.RichText);
        Assert.Equal(text, label.Value);
        Assert.Contains("<color=red><i>Fichier introuvable : cartes01.txt</i></color>", label.Value);
        // PlainText is the text without its tags, so this shows that the markup is interpreted and
        // not displayed as written.
        Assert.DoesNotContain("<i>", label.PlainText);
        Assert.True(driver.IsVisible(ErrorWindowView.ButtonName));
        Assert.Equal(0f, player.Volume);

        // Goes through the real button, where the test above calls GoToRessourcesScene directly;
        // both must set the download flag and change screen.
        driver.Tap(ErrorWindowView.ButtonName);
        driver.Frames(1);
        Assert.Equal("Ressources", driver.ActiveScreen);
        Assert.Equal(1, _host.Preferences.GetInt(PreferenceKeys.ForceDownload, -1));
    }
}
