/*
 * Drives the card menu headless through a navigation fixture, using level, index, progress and
 * picture files that each test writes for itself. A test first writes its files, then starts a
 * session and opens the menu, because what the screen shows comes from those files. It then taps
 * or drags through the driver, advances frames or waits, and compares the strip, gauges, level
 * buttons and player context with what the files should give. A strip has more cards than widgets
 * when the level is long, so many checks ask which widget currently stands for which card.
 * Pictures arrive from a background thread, which is why tests that look at them wait for them
 * first.
 */
using System.Numerics;
using Phonocartes.Core;
using Phonocartes.Navigation;
using Phonocartes.Students;
using Platform;
using Platform.UI;
using Xunit;

namespace Phonocartes.Tests.Navigation;

public sealed class CardMenuTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each fact and each theory row, so files,
    /// preferences and player state written through this fixture belong to one case and go away
    /// with Dispose.
    /// </summary>
    private readonly NavigationFixture _f = new();
    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Looked up at each access instead of being kept in a field, so a test that opens the menu
    /// again asks for the manager of the screen now open. A test that stores it in a local must
    /// stay on that screen.
    /// </summary>
    private PhonemeCardManager Manager => _f.Find<PhonemeCardManager>();
    private CardLevelManager Levels => _f.Find<CardLevelManager>();

    /// <summary>
    /// Files must be written before this call. A test that changes the player or the context after
    /// the session starts, or needs session switches, starts the session itself and opens the
    /// screen directly. With frames at 0 the caller decides how many frames run before it looks.
    /// </summary>
    private void OpenMenu(int frames = 3)
    {
        _f.StartSession();
        _f.Open(GameScreens.MainMenu, frames);
    }

    /// <summary>
    /// The widths fit 1920 × (n / 4 rounded up + 1): 8 cards give 1920 × 3 = 5760, while 9 and 12
    /// both give 1920 × 4 = 7680. The rows 8 and 9 therefore stand on either side of a step.
    /// </summary>
    [Theory]
    [InlineData(8, 5760)]
    [InlineData(9, 7680)]
    [InlineData(12, 7680)]
    public void Strip_is_sized_for_its_cards_first_and_last_on_the_markers(int n, float width)
    {
        _f.WriteCards("cartes01.txt", "c", n);
        _f.WriteIndex(n, 1, 2);
        OpenMenu();
        var m = Manager;
        Assert.Equal(n, m.lCards.Count);
        Assert.Equal(width, m.sizeOfSlot);
        Assert.Equal(width, m.theSlot.Rect.Width, 0.01);
        // The two entries of cardPostion are the markers for the first and the last card. They are
        // compared in the strip's local coordinates, whereas the 960 below is a position in the
        // view.
        Assert.Equal(m.cardPostion[0].LocalPosition.X, m.WidgetOf(0).Transform.LocalPosition.X, 0.01);
        // The first card is in the middle of the view, and the zoom makes it the largest one shown.
        Assert.Equal(960, m.WidgetOf(0).Transform.Position.X, 0.5);
        // The 3 is a number of decimal places, unlike the 0.01 and 0.5 nearby, which are
        // tolerances.
        Assert.Equal(1f, m.WidgetOf(0).Transform.LocalScale.X, 3);
        Assert.True(m.WidgetOf(1).Transform.LocalScale.X < 1f);
        Assert.True(m.WidgetOf(1).ActiveSelf);
        Assert.Null(m.WidgetOf(n - 1)); // far right, off the view: no widget yet
        // The last card has no widget yet, so the move and one frame must come before WidgetOf(n -
        // 1) is used below.
        m.MoveContentToCardPosition(n - 1);
        _f.Host.AdvanceFrames(1);
        Assert.Equal(m.cardPostion[1].LocalPosition.X, m.WidgetOf(n - 1).Transform.LocalPosition.X, 0.01);
        Assert.Equal(960, m.WidgetOf(n - 1).Transform.Position.X, 0.5);
    }

    [Fact]
    public void What_the_card_menu_makes_ahead_while_the_session_screen_shows_is_what_its_opening_finds_ready()
    {
        _f.WriteCards("cartes01.txt", "c", 3);
        _f.WriteIndex(3, 1, 2);
        // Each card needs a sound file of its own number, since the context is expected to hold
        // one named sound per card further down.
        foreach (var n in new[] { "01", "02", "03" })
            File.Copy(Path.Combine(AppContext.BaseDirectory, "Fixtures", "tone.mp3"), Path.Combine(_f.Res, n + "_phoneme.mp3"));
        _f.StartSession();
        // Waiting here blocks until the preparation is finished; otherwise files still being read
        // could raise the count after it is noted on the next line.
        GameScreens.PrepareAhead(_f.Host, GameScreens.MainMenu).Wait();
        int read = _f.Host.Assets.FilesRead;
        // At least the three sounds must have been read ahead. Without this check, an unchanged
        // count after the opening would not show that the preparation did anything.
        Assert.True(read >= 3);
        _f.Open(GameScreens.MainMenu, 3);
        // The phoneme sounds its start gives the context, and the edition's pictures, come from the cache.
        Assert.Equal(new[] { "01_01_phonemes", "02_02_phonemes", "03_03_phonemes" }, _f.Context.phonemesBase.Select(s => s?.Name));
        // The same count as before the opening means the menu's start read no further file through
        // the assets.
        Assert.Equal(read, _f.Host.Assets.FilesRead);
        Assert.Equal(3, Manager.Cards.Length);
    }

    [Fact]
    public void Gauges_follow_the_stored_percentages()
    {
        // Each exercise counts for up to 2 points, so four exercises make 8: states 2, 2, 1, 0
        // give 5 / 8 = 62.5 %. The picture number is the rounded percentage divided by 5, rounded
        // down: 63 / 5 = 12.6 gives 12.
        _f.WriteCards("cartes01.txt", "c", 4, exercises: new[] { "E1 4", "E2 4", "R1 3.3", "R3 2" });
        _f.WriteProgress("c01", 2, 2, 1, 0);   // 62.5 % → 63 → 12
        _f.WriteProgress("c02", 2, 2, 2, 2);   // 100 % → 20
        _f.WriteProgress("c03", 0, 0, 0, 1);   // 12.5 % → 13 → 2
        _f.WriteIndex(4, 1);
        OpenMenu();
        var m = Manager;
        // Both halves go up, 62.5 to 63 and 12.5 to 13; rounding to the even number would give 62
        // and 12. The fourth card has no record and counts as 0.
        Assert.Equal(new[] { 63, 100, 13, 0 }, m.percentagesList);
        var gauges = m.Cards.Select(c => c.GetComponentInChildren<MaskOwner>(true)).ToArray();
        Assert.Equal(new[] { 12, 20, 2, 0 }, gauges.Select(g => g.value));
        Assert.Same(GaugePictures.All[12], gauges[0].ownMask.Sprite);
        Assert.Same(GaugePictures.All[20], gauges[1].ownMask.Sprite);
        Assert.Same(GaugePictures.All[0], gauges[3].ownMask.Sprite);
        // A card seen for the first time gets its record of zeros written.
        Assert.True(File.Exists(Path.Combine(_f.DataPath, "SessionsInformations", "0", "c04")));
    }

    [Fact]
    public void Gauge_shows_picture_0_for_a_negative_value_and_20_for_full()
    {
        // The gauge is built on a bare node, without the menu, so that values no progress record
        // would give can be tried. Refresh has to follow each change of value before the picture
        // is compared.
        var host = _f.Host;
        var n = host.CreateNode("g");
        var img = n.AddComponent<Image>();
        var g = n.AddComponent<MaskOwner>();
        g.ownMask = img;
        g.value = MaskOwner.CeilToCorrectValue(-10);
        g.Refresh();
        Assert.Same(GaugePictures.All[0], img.Sprite);
        g.value = MaskOwner.CeilToCorrectValue(100);
        g.Refresh();
        Assert.Same(GaugePictures.All[20], img.Sprite);
        // Twenty steps of 5 % plus the empty gauge make 21 pictures, so 20 is the last valid
        // index.
        Assert.Equal(21, GaugePictures.All.Length);
    }

    [Fact]
    public void Card_shows_its_picture_label_and_word_and_a_missing_or_escaping_picture_is_the_default()
    {
        _f.WritePicture("pic1.bmp");
        // One picture that exists, one that is absent, and one whose path climbs out of its
        // folder.
        var pictures = new[] { "pic1.bmp", "absent.jpg", "../../outside.bmp" };
        _f.WriteCards("cartes01.txt", "c", 3, picture: i => pictures[i]);
        // A readable picture with that name does exist in the data folder, yet the third card must
        // still end up with the default texture.
        File.Copy(Path.Combine(_f.Res, "pic1.bmp"), Path.Combine(_f.DataPath, "outside.bmp"));
        _f.WriteIndex(3, 1);
        OpenMenu();
        var m = Manager;
        // Taken once and indexed by card through all the moves below: on a strip of three cards
        // each card keeps its widget, even while it is out of view and inactive.
        var shown = m.Cards.Select(c => c.GetComponent<CardDefinitions>()).ToArray();
        Assert.Equal("l1", shown[0].phonemeText.Value);
        Assert.Equal("mot1", shown[0].wordText.Value);
        WaitForPictures(shown);
        Assert.Equal(4, shown[0].picture.Sprite.Texture.Width);
        // The last card is out of view: nothing read for it until it comes in.
        Assert.False(m.WidgetOf(2).ActiveSelf);
        Assert.Null(shown[2].picture.Sprite);
        for (int i = 1; i <= 2; i++)
        {
            // Moving the strip is what brings card i into view and starts the reading of its
            // picture, so the wait has to come after it.
            m.MoveContentToCardPosition(i);
            WaitForPictures(shown);
            Assert.Same(_f.Host.Assets.DefaultTexture, shown[i].picture.Sprite.Texture);
        }
        // The first one left the view: its picture is let go, and comes back when it returns.
        Assert.False(m.WidgetOf(0).ActiveSelf);
        Assert.Null(shown[0].picture.Sprite);
        m.MoveContentToCardPosition(0);
        WaitForPictures(shown);
        Assert.Equal(4, shown[0].picture.Sprite.Texture.Width);
    }

    /// <summary>Runs frames until the cards in view have their pictures (read on a background thread).</summary>
    private void WaitForPictures(CardDefinitions[] cards)
    {
        // A card out of view has no picture and would never become ready, so it is left out. Both
        // conditions are needed: a card that has not begun reading is not loading either, but has
        // no sprite. With no card in view the answer is true.
        bool Ready() => cards.Where(c => c.Node.ActiveInHierarchy).All(c => !c.PictureLoading && c.picture.Sprite != null);
        // This frame lets a move made just before take effect, so that Ready judges the cards now
        // in view and not the earlier ones.
        _f.Host.AdvanceFrames(1);
        // The condition advances the frames itself, as nothing else runs the host meanwhile. The
        // limit is 10 seconds of real time, because the background reading does not follow the
        // game's clock.
        Assert.True(SpinWait.SpinUntil(() => { _f.Host.AdvanceFrames(1); return Ready(); }, 10_000), "The pictures in view did not arrive.");
    }

    [Fact]
    public void While_a_picture_is_on_its_way_the_card_shows_a_placeholder()
    {
        _f.WritePicture("pic1.bmp");
        _f.WriteCards("cartes01.txt", "c", 2, picture: _ => "pic1.bmp");
        _f.WriteIndex(2, 1);
        // No frames run inside the opening and exactly one after it, to look at the cards as early
        // as possible, before their pictures are likely to have arrived.
        OpenMenu(frames: 0);
        _f.Host.AdvanceFrames(1);
        var shown = Manager.Cards.Select(c => c.GetComponent<CardDefinitions>()).ToArray();
        // How many pictures are still loading depends on the background thread, so the placeholder
        // is checked on those that are and none is required.
        foreach (var c in shown.Where(c => c.PictureLoading))
        {
            Assert.Null(c.picture.Sprite);
            Assert.Equal(CardDefinitions.PlaceholderColor, c.picture.Color);
        }
        WaitForPictures(shown);
        // The placeholder colour must give way to white once the picture is there.
        Assert.Equal(Color.White, shown[0].picture.Color);
    }

    [Fact]
    public void The_card_menu_shows_who_is_playing()
    {
        _f.WriteCards("cartes01.txt", "a", 2);
        _f.WriteIndex(2, 1);
        // Sets the name and colour before the menu opens. OpenMenu then starts the session a
        // second time, and the badge shows that both values survive it.
        SharedObjectsFor(p => { p.playerName = "Léa"; p.playerColor = Phonocartes.Framework.UsedColor.orange; });
        OpenMenu();
        Assert.Equal("Léa", _f.Driver.TextOf("StudentBadge/StudentName"));
        Assert.Equal("L", _f.Driver.TextOf("StudentBadge/Colour/Initial"));
        Assert.Equal(UsedColorOrange, _f.Driver.ColorOf("StudentBadge/Colour"));
    }

    /// <summary>
    /// The session has to be started before the player is handed to the action.
    /// </summary>
    private void SharedObjectsFor(Action<PlayerManager> set)
    {
        _f.StartSession();
        set(_f.Player);
    }

    [Fact]
    public void A_missing_level_file_hides_its_button_and_the_first_present_level_is_shown()
    {
        // Levels 1 and 4 get no file, so one gap lies before the first present level and one after
        // the last.
        _f.WriteCards("cartes02.txt", "b", 3);
        _f.WriteCards("cartes03.txt", "t", 2);
        _f.WriteIndex(3, 1);
        OpenMenu();
        Assert.False(_f.Driver.IsVisible("Level1"));
        Assert.True(_f.Driver.IsVisible("Level2"));
        Assert.True(_f.Driver.IsVisible("Level3"));
        Assert.False(_f.Driver.IsVisible("Level4"));
        Assert.Equal("cartes02.txt", Levels.PathToLoad);
        Assert.Equal(new[] { "b01", "b02", "b03" }, Manager.lCards.Select(c => c.Name));
        // The chosen level stands out (filled blue, white text); the others are white with dark orange text.
        Assert.Equal(UsedColorBlue, _f.Driver.ColorOf("Level2"));
        Assert.Equal(Color.White, _f.Driver.ColorOf("Level2/Label"));
        Assert.Equal(Color.White, _f.Driver.ColorOf("Level3"));
        Assert.Equal(Phonocartes.Core.UI.Look.ActionInk, _f.Driver.ColorOf("Level3/Label"));
    }

    private static Color UsedColorBlue => Phonocartes.Framework.UsedColor.blue;
    private static Color UsedColorOrange => Phonocartes.Framework.UsedColor.orange;

    [Fact]
    public void Changing_level_slides_the_cards_out_and_ignores_other_levels_meanwhile()
    {
        _f.WriteCards("cartes01.txt", "a", 4);
        _f.WriteCards("cartes02.txt", "b", 3);
        _f.WriteCards("cartes03.txt", "t", 2);
        _f.WriteIndex(4, 1);
        OpenMenu();
        // Copied before the change, because the manager's own list will hold the widgets of the
        // new level afterwards.
        var old = Manager.Cards.ToArray();
        float startX = old[0].Transform.Position.X;
        _f.Driver.Tap("Level2");
        // CardLoaded is false from the tap until the new cards are in place, and a tap on another
        // level in that time has no effect.
        Assert.False(Levels.CardLoaded);
        // The index starts at 0, so Level2 is 1. It is stored at the tap, before the new cards
        // have come.
        Assert.Equal(1, _f.Player.lastLevelIndex);
        _f.Driver.Tap("Level3");                       // while sliding: ignored
        Assert.Equal("cartes02.txt", Levels.PathToLoad);
        _f.Driver.Wait(0.3f);
        Assert.True(old[0].Transform.Position.X < startX);
        _f.Driver.Wait(1.5f);
        Assert.True(Levels.CardLoaded);
        Assert.Equal(new[] { "b01", "b02", "b03" }, Manager.lCards.Select(c => c.Name));
        Assert.Equal(3, Manager.Cards.Length);
        // All the former widgets are back in the pool while three cards are on show, so the new
        // level is drawn with other widgets.
        Assert.All(old, w => Assert.Contains(w, Manager.CardPool));
        Assert.All(old, w => Assert.False(w.ActiveInHierarchy));
        // Once loaded, another level can be chosen again.
        _f.Driver.Tap("Level3");
        Assert.Equal("cartes03.txt", Levels.PathToLoad);
    }

    [Fact]
    public void Back_on_the_menu_the_level_and_card_played_last_are_shown()
    {
        _f.WriteCards("cartes01.txt", "a", 4);
        _f.WriteCards("cartes02.txt", "b", 6);
        _f.WriteIndex(6, 1);
        _f.StartSession();
        _f.Player.lastLevelIndex = 1;
        // The card is found again by its name alone; b04 is the fourth card, at index 3. Level and
        // card are set after the session starts and before the screen opens, since the opening
        // reads them.
        _f.Context.cardInfos = new Phonocartes.Content.CardInformations { Name = "b04" };
        _f.Open(GameScreens.MainMenu, 3);
        Assert.Equal("cartes02.txt", Levels.PathToLoad);
        Assert.Equal(960, Manager.WidgetOf(3).Transform.Position.X, 0.5);
    }

    [Fact]
    public void Chosen_card_becomes_current_glides_to_the_centre_grows_then_the_world_map_opens()
    {
        _f.WriteCards("cartes01.txt", "c", 9);
        _f.WriteIndex(9, 1, 2);
        OpenMenu();
        var card = Manager.WidgetOf(1);
        float x0 = card.Transform.Position.X;
        // The card must start well away from the centre at 960, otherwise there would be no glide
        // to observe.
        Assert.True(x0 > 1000);
        _f.Driver.Tap("Card_c02");
        // The choice is already recorded in the context right after the tap, while the card is
        // still on its way to the centre.
        var mg = _f.Context;
        Assert.Equal("02", mg.actualPhoneme);
        Assert.Equal("c02", mg.cardInfos.Name);
        Assert.Equal("c02", mg.cardStorageInfos.CardName);
        Assert.True(Manager.startGame);
        // From here the strip no longer scrolls and the neighbour is hidden, so the chosen card
        // moves alone.
        Assert.False(Manager.scrollRectangle.Enabled);
        Assert.False(Manager.WidgetOf(0).ActiveSelf);
        Assert.False(_f.Driver.IsVisible("ZoomArea"));
        _f.Host.AdvanceFrames(20);
        float x1 = card.Transform.Position.X;
        // Part-way through the glide: the card has moved by at least 1 and has not gone past the
        // centre.
        Assert.InRange(x1, 960, x0 - 1);
        Assert.True(card.Transform.LocalScale.X > 1f);
        Assert.False(_f.Driver.IsVisible("LevelBar"));
        Assert.True(_f.Host.RunUntil(() => _f.Driver.ActiveScreen == GameScreens.WorldMap, 5));
        Assert.Equal(LaunchMode.Normal, _f.Player.mode);
        // The report has an entry for the card and points at it.
        Assert.Equal(0, _f.Prefs.actualCardIndex);
        Assert.True(File.Exists(Path.Combine(_f.DataPath, "SessionsInformations", "bilan_1.bl")));
    }

    [Fact]
    public void A_card_under_the_centre_opens_the_world_map_at_once()
    {
        _f.WriteCards("cartes01.txt", "c", 3);
        _f.WriteIndex(3, 1);
        OpenMenu();
        // The first card already stands at the centre when the menu opens, so there is no glide to
        // wait for and two frames are enough.
        _f.Driver.Tap("Card_c01");
        _f.Host.AdvanceFrames(2);
        Assert.Equal(GameScreens.WorldMap, _f.Driver.ActiveScreen);
    }

    [Fact]
    public void Unreadable_card_file_opens_the_error_window_with_the_load_message_and_leaves_the_strip_empty()
    {
        // The bracket of the field line is never closed, which makes the file unreadable rather
        // than empty of cards.
        _f.Write("cartes01.txt", "[CARTE]c01\n[c01_PH01\n");
        _f.WriteIndex(1, 1);
        OpenMenu();
        var window = _f.Host.ErrorWindow();
        // The start and the end of the message are fixed; the detail of the failure between them
        // is left unchecked.
        Assert.StartsWith("Une erreur est survenue :\n<color=red><i>", window.CurrentMessage);
        Assert.EndsWith("Vous allez être redirigé vers l'écran de téléchargement des ressources.", window.CurrentMessage);
        Assert.Empty(Manager.Cards);
        // A failed load must still end with CardLoaded true, because level buttons are ignored
        // while it is false.
        Assert.True(Levels.CardLoaded);
        // The fallback of -1 tells a preference that was not written from the expected 1.
        Assert.Equal(1, _f.Host.Preferences.GetInt(PreferenceKeys.ForceDownload, -1));
    }

    /// <summary>A level file that reads to no card: a sentence for the adult where the strip is, the reason in the log, the way home kept.</summary>
    [Theory]
    [InlineData("", "the file is empty")]
    [InlineData("\uFEFF  \n\n", "the file is empty")]
    [InlineData("cartes du niveau 1\nmots : chat, rat\n", "none of its 2 line(s) read names a card")]
    [InlineData("\n[CARTE]c01\n[c01_PH]01\n", "its first line is empty")]
    [InlineData("[CARTE]c01\n[CARTE]c02\n", "the cards it names have no field line")]
    public void A_level_file_with_no_card_says_so_on_the_menu_and_in_the_log(string text, string why)
    {
        // Written as given, with no card helper. A byte order mark with blank lines counts as an
        // empty file, while a blank first line followed by cards has a reason of its own.
        _f.Write("cartes01.txt", text);
        _f.WriteIndex(1, 1);
        var logged = new List<string>();
        // Keeps warnings and worse. The lock is there because messages can come from a thread
        // other than the test's, and the list is read under the same lock below.
        void Listen(LogLevel level, string message) { if (level >= LogLevel.Warning) lock (logged) logged.Add(message); }
        // The event is static, so the listener must be added before the menu reads the file and
        // removed even if the opening throws; left in place, it would go on receiving the messages
        // of later tests.
        Log.Written += Listen;
        try { OpenMenu(); }
        finally { Log.Written -= Listen; }

        Assert.Empty(Manager.lCards);
        Assert.True(_f.Driver.IsVisible("EmptyLevel"));
        var shown = _f.Driver.VisibleTexts();
        Assert.Contains(PhonemeCardManager.EmptyLevelText, shown);
        // The sentence on screen must not show a path; the file name and the reason go to the log.
        Assert.DoesNotContain(shown, t => t.Contains('/') || t.Contains(_f.Res, StringComparison.Ordinal));
        // A level without cards is not treated as an error: the error window keeps its empty
        // message, unlike for an unreadable or missing file.
        Assert.Equal("", _f.Host.ErrorWindow().CurrentMessage);
        lock (logged) Assert.Contains(logged, m => m.Contains("'cartes01.txt' has no card") && m.Contains(why));

        _f.Driver.Tap("BackToSession");
        Assert.Equal(GameScreens.MenuSession, ApplicationModel.levelToLoad);
    }

    [Fact]
    public void A_missing_level_file_opens_the_error_window_and_shows_no_empty_level_sentence()
    {
        // The index is written but no level file at all, which is a different case from a level
        // file that exists and is empty.
        _f.WriteIndex(1, 1);
        OpenMenu();
        Assert.NotEqual("", _f.Host.ErrorWindow().CurrentMessage);
        Assert.False(_f.Driver.IsVisible("EmptyLevel"));
    }

    [Fact]
    public void A_level_with_cards_after_an_empty_one_hides_the_sentence()
    {
        _f.Write("cartes01.txt", "");
        _f.WriteCards("cartes02.txt", "b", 3);
        _f.WriteIndex(3, 1);
        OpenMenu();
        Assert.True(_f.Driver.IsVisible("EmptyLevel"));
        _f.Driver.Tap("Level2");
        // Long enough for the change of level to finish, after which the sentence must be gone.
        _f.Host.AdvanceSeconds(3);
        Assert.Equal(new[] { "b01", "b02", "b03" }, Manager.lCards.Select(c => c.Name));
        Assert.False(_f.Driver.IsVisible("EmptyLevel"));
    }

    [Fact]
    public void Opening_the_menu_reads_the_paths_for_the_session_switches()
    {
        _f.WriteCards("cartes01.txt", "c", 2);
        _f.WriteIndex(2, 1, 10);
        // The 10 given to the session is also in the index, and ends up among the ignored paths
        // below while 1 remains a path to play. OpenMenu is not used because it starts the session
        // without switches.
        _f.StartSession(10);
        _f.Open(GameScreens.MainMenu, 3);
        var paths = _f.Context.Node.GetComponent<DefinePath>();
        Assert.True(paths.Initialized);
        Assert.Equal(new[] { 1 }, paths.paths[0]);
        Assert.Equal(new[] { 10 }, paths.ignorePaths[1]);
        Assert.Equal(2, Manager.cardsPictures.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_download_button_asks_the_gate_then_checks_for_new_content(bool right)
    {
        _f.WriteCards("cartes01.txt", "c", 2);
        _f.WriteIndex(2, 1);
        OpenMenu();
        // Starting from 1 makes both outcomes visible: the right answer turns it into -1, a wrong
        // one leaves it at 1.
        _f.Host.Preferences.SetInt(PreferenceKeys.Update, 1);
        _f.Driver.Tap("Resources");
        _f.Driver.Wait(0.5f);
        var gate = Phonocartes.Students.Gate.ParentalGateManager.Find(_f.Host);
        Assert.True(_f.Driver.IsVisible("GatePanel"));
        Assert.Equal(GameScreens.MainMenu, _f.Driver.ActiveScreen);
        // The wrong answer is the first one on offer that differs from the result, so the button
        // tapped does exist.
        int answer = right ? gate.Result : Phonocartes.Students.Gate.ParentalGateView.Answers.First(v => v != gate.Result);
        _f.Driver.Tap("Answer" + answer);
        _f.Host.AdvanceFrames(2);
        Assert.Equal(right ? GameScreens.Resources : GameScreens.MainMenu, _f.Driver.ActiveScreen);
        Assert.Equal(right ? -1 : 1, _f.Host.Preferences.GetInt(PreferenceKeys.Update));
    }

    [Fact]
    public void The_level_title_under_the_screen_title_follows_the_chosen_level()
    {
        _f.WriteCards("cartes01.txt", "c", 2);
        _f.WriteCards("cartes02.txt", "d", 2);
        _f.WriteIndex(2, 1);
        // Fields are separated by tabs, and the fourth one of a level's line is the title expected
        // under the screen title.
        _f.WriteLatin1("flash.txt", "[cartes01.txt]\t[c01]\tN1 1\tNiveau 1 : les voyelles\tLe son a\n[cartes02.txt]\t[d01]\tN2 1\tNiveau 2 : les sons é\tLe son é\n");
        OpenMenu();
        Assert.Equal("Niveau 1 : les voyelles", _f.Driver.TextOf("LevelTitle/Text"));
        _f.Driver.Tap("Level2");
        // Leaves time for the old cards to slide out and the new level to load before the title is
        // read.
        _f.Driver.Wait(2);
        Assert.Equal("cartes02.txt", Manager.cardPath);
        Assert.Equal("Niveau 2 : les sons é", _f.Driver.TextOf("LevelTitle/Text"));
    }

    [Fact]
    public void Arrows_bring_the_next_and_previous_card_to_the_centre()
    {
        _f.WriteCards("cartes01.txt", "c", 6);
        _f.WriteIndex(6, 1);
        OpenMenu();
        _f.Driver.Tap("NextCard");
        _f.Driver.Tap("NextCard");
        // Indexes start at 0 and each tap moves by one card: 0, 1, 2, then back to 1.
        Assert.Equal(2, Manager.CentredCardIndex());
        _f.Driver.Tap("PreviousCard");
        Assert.Equal(1, Manager.CentredCardIndex());
    }

    /// <summary>Every widget on show sits at the place of the card it shows, with that card's texts and gauge.</summary>
    private void AssertWidgetsShowTheirCards(Dictionary<string, int> gauges)
    {
        var m = Manager;
        var m0 = m.cardPostion[0].LocalPosition.X;
        var m1 = m.cardPostion[1].LocalPosition.X;
        // With no widget at all the loop below would check nothing and pass.
        Assert.NotEmpty(m.Cards);
        foreach (var w in m.Cards)
        {
            // The widget's name is the link back to its card, so card names must be unique within
            // a level.
            int i = m.lCards.FindIndex(c => "Card_" + c.Name == w.Name);
            Assert.True(i >= 0, w.Name);
            Assert.Same(w, m.WidgetOf(i));
            // The expected place is computed from the two markers, the number of cards and the
            // index, independently of how far the strip has been scrolled.
            Assert.Equal(CardStripLayout.CardX(m0, m1, m.lCards.Count, i), w.Transform.LocalPosition.X, 0.01);
            Assert.Equal(m.lCards[i].Label, w.GetComponent<CardDefinitions>().phonemeText.Value);
            Assert.Equal(m.lCards[i].Name, w.GetComponent<DefinePhoneme>().storageInfos.CardName);
            // A card missing from the dictionary is expected at 0, so callers list just the cards
            // that have progress.
            Assert.Equal(gauges.GetValueOrDefault(m.lCards[i].Name), w.GetComponentInChildren<MaskOwner>(true).value);
        }
    }

    [Fact]
    public void A_level_of_200_cards_opens_with_the_cards_near_the_view_only_and_a_fast_scroll_reaches_the_last_card()
    {
        _f.WriteCards("cartes01.txt", "c", 200, exercises: new[] { "E1 4", "E2 4" });
        _f.WriteIndex(2, 1);
        _f.WriteProgress("c02", 2, 1);     // 75 % → 15
        _f.WriteProgress("c120", 1, 0);    // 25 % → 5
        _f.WriteProgress("c200", 2, 2);    // 100 % → 20
        var gauges = new Dictionary<string, int> { ["c02"] = 15, ["c120"] = 5, ["c200"] = 20 };
        OpenMenu();
        var m = Manager;
        Assert.Equal(200, m.lCards.Count);
        // The strip spans every card; widgets and records exist only near the view.
        Assert.Equal(CardStripLayout.SizeOfSlot(200), m.theSlot.Rect.Width, 0.01);
        // The upper bound, half of the pool, leaves at least as many widgets waiting as there are
        // on show.
        Assert.InRange(m.Cards.Length, 4, MainMenuScreenDesign.PoolSize / 2);
        var records = Path.Combine(_f.DataPath, "SessionsInformations", "0");
        // A record is written when a card gets a widget, so there is about one file per widget.
        // The margin of 3 covers the records written above, two of which belong to cards far from
        // the view.
        Assert.InRange(Directory.GetFiles(records).Length, m.Cards.Length, m.Cards.Length + 3);
        AssertWidgetsShowTheirCards(gauges);

        // Fast flings to the left, as a child does: the widgets follow the cards at every step.
        var view = _f.Driver.PointOf("Strip");
        // Index 199 is the last card. The guard stops a strip that no longer advances after 200
        // flings, and the check of the centred card below then fails instead of the loop running
        // forever.
        for (int guard = 0; guard < 200 && m.CentredCardIndex() < 199; guard++)
        {
            _f.Driver.DragBetween(view + new Vector2(600, 0), view - new Vector2(600, 0));
            AssertWidgetsShowTheirCards(gauges);
        }
        _f.Driver.Wait(2);
        // The scroll range ends with the last card in the middle of the view, shown with its own progress.
        Assert.Equal(199, m.CentredCardIndex());
        var last = m.WidgetOf(199);
        Assert.Equal("Card_c200", last.Name);
        Assert.Equal(960, last.Transform.Position.X, 1);
        Assert.Equal(20, last.GetComponentInChildren<MaskOwner>(true).value);
        Assert.True(_f.Driver.IsVisible("Card_c200"));
        AssertWidgetsShowTheirCards(gauges);
        // No more widgets were made than the pool holds.
        Assert.Equal(MainMenuScreenDesign.PoolSize, m.Cards.Length + m.CardPool.Count);

        // Back to the start with the arrows: the card met on the way keeps its record.
        m.MoveContentToCardPosition(121);
        _f.Driver.Tap("PreviousCard");
        Assert.Equal(120, m.CentredCardIndex());
        // Index 119 is card c120, next to the centred one, so it has a widget although it is not
        // in the middle.
        Assert.Equal(5, m.WidgetOf(119).GetComponentInChildren<MaskOwner>(true).value);
        AssertWidgetsShowTheirCards(gauges);
    }

    [Fact]
    public void Coming_back_to_the_menu_shows_each_child_their_own_progress_as_it_is_now()
    {
        _f.WriteCards("cartes01.txt", "c", 3, exercises: new[] { "E1 4", "E2 4" });
        _f.WriteIndex(3, 1);
        // Writes a record straight into one child's folder, as grades earned outside the menu
        // would.
        void Record(int student, string card, params int[] states) => _f.WriteProgressOf(student, card, states);
        Record(0, "c01", 1, 0);   // 25 % → 5
        Record(1, "c01", 2, 2);   // 100 % → 20
        _f.StartSession();
        // Turns: (student, a grade changed meanwhile, the gauge of c01 expected).
        var turns = new (int Student, Action Meanwhile, int Gauge)[]
        {
            (0, null, 5),
            (1, null, 20),
            (0, () => Record(0, "c01", 2, 1), 15),            // an exercise of student 0 raised the card: 75 %
            (1, () => Record(1, "c01", 2, 2, 0, 0), 10),      // student 1 meanwhile: 4 of 8 points, 50 %
            (0, null, 15),
        };
        foreach (var (student, meanwhile, gauge) in turns)
        {
            // The world map stands for wherever the child went (the session screen wants registered students).
            _f.Open(GameScreens.WorldMap);
            // The change happens while another screen is open, so a gauge remembered from the
            // previous visit would show the old value.
            meanwhile?.Invoke();
            // The child must be set before the menu opens, since the records read at the opening
            // are those of this id.
            _f.Player.playerId = student;
            _f.Open(GameScreens.MainMenu, 3);
            var widget = Manager.WidgetOf(0);
            var shown = widget.GetComponent<DefinePhoneme>().storageInfos;
            Assert.Equal(student, shown.OwnerId);
            Assert.Equal("c01", shown.OwnerCard);
            Assert.Equal(gauge, widget.GetComponentInChildren<MaskOwner>(true).value);
        }
        // Nothing of one child went into the other's folder.
        Assert.Equal(new[] { 2, 1 }, CardProgressFile.Parse(File.ReadAllText(Path.Combine(_f.DataPath, "SessionsInformations", "0", "c01"))).ExercicesState);
        // The maximum comes from the states on record and not from the two exercises of the card:
        // four states make 8 points, and 2 + 2 gives 50 %, gauge 10.
        Assert.Equal(new[] { 2, 2, 0, 0 }, CardProgressFile.Parse(File.ReadAllText(Path.Combine(_f.DataPath, "SessionsInformations", "1", "c01"))).ExercicesState);
    }

    [Fact]
    public void Cards_flying_past_in_a_fling_keep_their_placeholder_and_get_their_pictures_once_the_strip_slows_down()
    {
        _f.WritePicture("pic1.bmp");
        _f.WriteCards("cartes01.txt", "c", 60, picture: _ => "pic1.bmp");
        _f.WriteIndex(2, 1);
        OpenMenu();
        var m = Manager;
        var before = m.Cards.Select(c => c.GetComponent<CardDefinitions>()).ToArray();
        WaitForPictures(before);
        // The names seen before the fling are kept to recognise the cards that come in during it.
        // Widgets are reused, so the widget itself could not tell them apart.
        var shownBefore = m.Cards.Select(c => c.Name).ToHashSet();

        var view = _f.Driver.PointOf("Strip");
        _f.Driver.DragBetween(view + new Vector2(600, 0), view - new Vector2(600, 0));
        Assert.True(m.MovingFast);
        var passing = m.Cards.Where(c => c.ActiveInHierarchy && !shownBefore.Contains(c.Name)).Select(c => c.GetComponent<CardDefinitions>()).ToArray();
        Assert.NotEmpty(passing);
        // Neither started nor finished: while the strip moves fast, a card coming in must not even
        // ask for its picture.
        Assert.All(passing, c => Assert.False(c.PictureLoading || c.picture.Sprite != null, c.Node.Name));
        Assert.All(passing, c => Assert.Equal(CardDefinitions.PlaceholderColor, c.picture.Color));

        // The strip comes to rest: what is in view is read.
        Assert.True(_f.Host.RunUntil(() => !m.MovingFast, 5));
        // The list is read anew, because the fling has changed which cards have widgets.
        WaitForPictures(m.Cards.Select(c => c.GetComponent<CardDefinitions>()).ToArray());
        // A jump to a card with the arrows is not a fling: its pictures are read at once.
        _f.Driver.Tap("NextCard");
        // The arrow also moves the strip, but must not count as fast movement, which would hold
        // back the pictures.
        Assert.False(m.MovingFast);
    }

    [Fact]
    public void Changing_level_far_along_a_long_strip_gives_every_widget_back_and_shows_the_new_level_from_its_first_card()
    {
        _f.WriteCards("cartes01.txt", "a", 200);
        _f.WriteCards("cartes02.txt", "b", 3);
        _f.WriteIndex(3, 1);
        OpenMenu();
        var m = Manager;
        // Index 150 is card a151, far beyond the three cards of the next level, so a scroll
        // position left over would show.
        m.MoveContentToCardPosition(150);
        _f.Host.AdvanceFrames(2);
        var old = m.Cards.ToArray();
        Assert.Contains(old, w => w.Name == "Card_a151");
        _f.Driver.Tap("Level2");
        _f.Driver.Wait(2);
        Assert.True(Levels.CardLoaded);
        Assert.Equal(new[] { "Card_b01", "Card_b02", "Card_b03" }, m.Cards.Select(c => c.Name));
        Assert.Equal(960, m.WidgetOf(0).Transform.Position.X, 0.5);
        // Widgets on show and in the pool must add up to the pool's size; a lower sum would mean
        // that some were lost in the change.
        Assert.Equal(MainMenuScreenDesign.PoolSize, m.Cards.Length + m.CardPool.Count);
        // A former widget may already serve the new level, so those in use are left out and the
        // rest must be hidden.
        Assert.All(old.Where(w => !m.Cards.Contains(w)), w => Assert.False(w.ActiveInHierarchy));
    }
}
