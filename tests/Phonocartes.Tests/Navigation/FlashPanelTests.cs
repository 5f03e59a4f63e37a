/*
 * Drives the flash panel of the card menu, and the launcher that opens that menu for a card file,
 * through a whole navigation fixture. Setup writes the card, index and flash files, starts the
 * session, lets the test alter the player, then opens the menu and the panel. Tests tap buttons by
 * name and read the result from the manager, the player and the context. Button names count from
 * 1, while the stored level and card indexes count from 0.
 */
using Phonocartes.Core;
using Phonocartes.Navigation;
using Phonocartes.Students;
using Xunit;

namespace Phonocartes.Tests.Navigation;

public sealed class FlashPanelTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test gets its own fixture
    /// and Dispose ends it.
    /// </summary>
    private readonly NavigationFixture _f = new();
    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Looked up at each use, so a test that opens the menu again does not hold on to the manager
    /// of the earlier opening.
    /// </summary>
    private FlashManager Flash => _f.Find<FlashManager>();

    /// <summary>
    /// The order matters: the files must exist before the session and menu read them, and the
    /// player action runs after the session has made the player but before the menu takes over its
    /// stored selection.
    /// </summary>
    private void Setup(string flash, Action<PlayerManager> player = null, params int[] switchedOff)
    {
        _f.WriteCards("cartes01.txt", "a", 5);
        _f.WriteCards("cartes02.txt", "b", 2, firstPhoneme: 6);
        _f.WriteIndex(7, 1);
        _f.WriteLatin1("flash.txt", flash);
        _f.StartSession(switchedOff);
        player?.Invoke(_f.Player);
        _f.Open(GameScreens.MainMenu, 3);
        _f.Driver.Tap("FlashButton");
    }

    /// <summary>
    /// The accented letter at the end of each sound title shows whether the file is read as
    /// Latin-1.
    /// </summary>
    private static string Entries(params (string file, string card, string level, int n)[] rows)
        => string.Join("\n", rows.Select(r => $"{r.file}\t{r.card}\t{r.level} {r.n}\tTitre {r.level}\tLe son {r.card} é")) + "\n";

    /// <summary>
    /// Gives two groups, of five and two entries. The first entry of each has brackets, which stay
    /// visible in its sound title because that is shown as written.
    /// </summary>
    private static readonly string Two = Entries(
        ("[cartes01.txt]", "[a01]", "Niveau1", 1), ("cartes01.txt", "a02", "Niveau1", 2), ("cartes01.txt", "a03", "Niveau1", 3),
        ("cartes01.txt", "a04", "Niveau1", 4), ("cartes01.txt", "a05", "Niveau1", 5),
        ("[cartes02.txt]", "[b01]", "Niveau2", 1), ("cartes02.txt", "b02", "Niveau2", 2));

    [Fact]
    public void Panel_labels_levels_and_card_numbers_and_shows_the_titles()
    {
        Setup(Two);
        Assert.True(_f.Driver.IsVisible("FlashPanel"));
        // The file cannot hold a space in a level's name; the button writes it as the card menu does.
        Assert.Equal("Niveau 1", _f.Driver.TextOf("FlashLevel1"));
        Assert.Equal("Niveau 2", _f.Driver.TextOf("FlashLevel2"));
        Assert.Equal("3", _f.Driver.TextOf("FlashCard3"));
        Assert.Equal("Titre Niveau1\nLe son [a01] é", Flash.infosTxt.Value);
        Assert.Equal(Phonocartes.Framework.UsedColor.blue, _f.Driver.ColorOf("FlashLevel1"));
        Assert.Equal(Platform.Color.White, _f.Driver.ColorOf("FlashLevel2"));
        Assert.Equal(Phonocartes.Core.UI.Look.ActionInk, _f.Driver.ColorOf("FlashLevel2/Label"));
    }

    [Fact]
    public void Card_selection_goes_back_to_0_on_a_level_with_fewer_entries()
    {
        // Index 3 does not exist among the two entries of the second level, and the selection
        // falls to 0 and not to the last entry. The unused card buttons lose their text and cannot
        // be pressed.
        Setup(Two);
        _f.Driver.Tap("FlashCard4");
        Assert.Equal(3, Flash.cardButtonIndex);
        _f.Driver.Tap("FlashLevel2");
        Assert.Equal(0, Flash.cardButtonIndex);
        Assert.Equal(string.Empty, _f.Driver.TextOf("FlashCard3"));
        Assert.False(_f.Driver.Find("FlashCard3").GetComponent<Platform.UI.Button>().Interactable);
    }

    [Fact]
    public void A_stored_card_index_beyond_the_buttons_is_held_at_the_last_one()
    {
        // A stored index is held at the nearest valid one: 42 becomes 4, the fifth entry, a05.
        // This differs from a change of level, which goes back to 0.
        Setup(Two, p => p.flashCardIndex = 42);
        Assert.Equal(4, Flash.cardButtonIndex);
        Assert.Equal("Titre Niveau1\nLe son a05 é", Flash.infosTxt.Value);
    }

    [Fact]
    public void Empty_file_gives_no_labels_and_nothing_to_press()
    {
        // An empty flash file still opens the panel, and LaunchGame returns false without leaving
        // the menu.
        Setup("");
        Assert.Equal(string.Empty, _f.Driver.TextOf("FlashLevel1"));
        Assert.False(_f.Driver.Find("FlashLevel1").GetComponent<Platform.UI.Button>().Interactable);
        Assert.All(Flash.cardButtons, b => Assert.False(b.Interactable));
        Assert.False(Flash.LaunchGame());
        Assert.Equal(GameScreens.MainMenu, _f.Driver.ActiveScreen);
    }

    [Fact]
    public void Launch_loads_the_bracketed_card_file_and_opens_its_world_map_in_flash_mode()
    {
        // Phonemes of the second file start at 6, so b02, its second card, has 07. The context and
        // player are checked straight after the tap, before the world map is awaited, so the
        // launch must fill them at once.
        Setup(Two);
        _f.Driver.Tap("FlashLevel2");
        _f.Driver.Tap("FlashCard2");
        _f.Driver.Tap("FlashPlay");
        Assert.Equal("b02", _f.Context.cardInfos.Name);
        Assert.Equal("07", _f.Context.actualPhoneme);
        Assert.Equal("b02", _f.Context.cardStorageInfos.CardName);
        Assert.Equal(LaunchMode.Flash, _f.Player.mode);
        Assert.Equal((1, 1), (_f.Player.flashLevelIndex, _f.Player.flashCardIndex));
        Assert.True(_f.Host.RunUntil(() => _f.Driver.ActiveScreen == GameScreens.WorldMap, 3));
        // Back on the card menu, the selection is where it was left.
        _f.Open(GameScreens.MainMenu, 3);
        _f.Driver.Tap("FlashButton");
        Assert.Equal((1, 1), (Flash.levelButtonIndex, Flash.cardButtonIndex));
    }

    /// <summary>
    /// With chooseExercice false the launch skips the world map and opens the first exercise still
    /// switched on. E2 comes first in the shortened list but keeps its Index of 1, and
    /// exerciceIndex holds that Index, not the position in the list.
    /// </summary>
    [Fact]
    public void A_flash_launch_into_the_automatic_sequence_leaves_out_the_switched_off_exercises()
    {
        // Cards hold E1, E2 and R1; E1 (switch 1) is off.
        Setup(Two, p => p.chooseExercice = false, 1);
        _f.Driver.Tap("FlashPlay");
        Assert.True(_f.Host.RunUntil(() => _f.Driver.ActiveScreen == Phonocartes.Content.SceneName.E2, 3));
        Assert.Equal(new[] { 1, 2 }, _f.Player.exercicesList.Select(e => e.Index));
        Assert.Equal(1, _f.Player.exerciceIndex);
    }

    [Fact]
    public void An_entry_naming_an_unknown_card_leaves_the_menu_as_it_is()
    {
        // No card zz was written, so the launch must stop before it changes the mode; the two
        // frames give a wrong screen change time to show.
        Setup(Entries(("cartes01.txt", "zz", "Niveau1", 1)));
        _f.Driver.Tap("FlashPlay");
        _f.Host.AdvanceFrames(2);
        Assert.Equal(GameScreens.MainMenu, _f.Driver.ActiveScreen);
        Assert.Equal(LaunchMode.Normal, _f.Player.mode);
    }

    [Fact]
    public void The_professional_edition_hides_the_panel_in_a_normal_launch()
    {
        _f.WriteCards("cartes01.txt", "a", 2);
        _f.WriteIndex(2, 1);
        _f.StartSession();
        // Set before the menu opens, so that the edition is already known when the menu decides
        // whether to show the button.
        _f.Player.versionType = VersionType.Pro;
        _f.Open(GameScreens.MainMenu, 3);
        Assert.False(_f.Driver.IsVisible("FlashButton"));
    }
}

public sealed class LevelSelectionMenuManagerTests : IDisposable
{
    private readonly NavigationFixture _f = new();
    public void Dispose() => _f.Dispose();

    [Fact]
    public void Launcher_opens_the_card_menu_through_the_loading_screen_and_leaves_with_the_session_screen()
    {
        _f.WriteCards("cartes01.txt", "a", 2);
        _f.WriteIndex(2, 1);
        _f.StartSession();
        // The launcher has to outlive the change to the card menu, since its node still carries
        // the chosen file name there, and it is destroyed once the session screen opens.
        var launcher = _f.Host.CreateNode("Launcher").AddComponent<LevelSelectionMenuManager>();
        launcher.LaunchLevel("cartes01.txt");
        Assert.Equal("cartes01.txt", launcher.pathToload);
        Assert.True(_f.Host.RunUntil(() => _f.Driver.ActiveScreen == GameScreens.MainMenu, 3));
        Assert.False(launcher.IsDestroyed);
        _f.Open(GameScreens.MenuSession, 2);
        Assert.True(launcher.IsDestroyed);
    }
}
