using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Core.Session;
using Phonocartes.Framework;
using Phonocartes.Students;
using Platform;
using Platform.Testing;
using Xunit;

namespace Phonocartes.Tests.Students;

/// <summary>Two children taking turns on one computer, through the real screens, on the bundled pack.</summary>
public sealed class TakingTurnsTests : IDisposable
{
    private readonly FreshGame _game = new();
    private Host _host => _game.Host;
    private Driver _d => _game.Driver;

    public void Dispose() => _game.Dispose();

    private bool Until(Func<bool> c, double seconds = 20) => _game.Until(c, seconds);

    private string Record(int slot, string card) => File.ReadAllText(Path.Combine(_game.DataPath, "SessionsInformations", slot.ToString(), card));
    private int[] States(int slot, string card) => CardProgressFile.Parse(Record(slot, card)).ExercicesState;

    private void InstallAndShowSessionScreen()
    {
        Assert.True(_game.StartToSessionScreen(), $"stuck on {_d.ActiveScreen}");
        Assert.True(Until(() => _d.VisibleTexts().Contains("Sam")));
    }

    private void NewStudent(int slot, string name)
    {
        _d.Tap(MenuSessionScreenDesign.StudentPrefix + slot);
        _d.Wait(0.5f);
        _d.Tap("NameField");
        _d.Type(name);
        _d.Tap("Validate");
        _d.Wait(0.5f);
        Assert.Contains(name, _d.VisibleTexts());
    }

    private void OpenCardMenuAs(int slot)
    {
        Assert.True(Until(() => _d.ActiveScreen == GameScreens.MenuSession && _d.IsVisible(MenuSessionScreenDesign.StudentPrefix + slot)));
        _d.Wait(0.5f);
        _d.Tap(MenuSessionScreenDesign.StudentPrefix + slot);
        Assert.True(Until(() => _d.ActiveScreen == GameScreens.MainMenu && _d.IsVisible("Card_carte01")));
        _d.Frames(2);
    }

    private void Home()
    {
        _d.Tap("BackToSession");
        Assert.True(Until(() => _d.ActiveScreen == GameScreens.MenuSession));
        _d.Frames(2);
    }

    /// <summary>From the card menu: the card's world map, its first exercise (E1) played without a mistake, back on the map.</summary>
    private void PlayFirstExerciseOf(string card, bool finish = true)
    {
        _d.Tap("Card_" + card);
        Assert.True(Until(() => _d.ActiveScreen == GameScreens.WorldMap), $"on {_d.ActiveScreen}: {string.Join(" | ", _d.VisibleTexts())}");
        _d.Frames(2);
        // The map may still point at the exercise the other child played last: E1 is chosen on it.
        _d.Tap("Exercise_E1");
        _d.Frames(2);
        _d.Tap("Play");
        Assert.True(Until(() => _d.ActiveScreen == SceneName.E1));
        var series = _host.FindComponent<GameBubbleProgress>();
        Assert.True(Until(() => series != null && !series.IntroductionRunning && _d.IsVisible("CheckButton"), 30));
        if (!finish) return;
        for (int guard = 0; !series.IsComplete && guard < 40; guard++)
        {
            for (int i = 1; i <= Claps(series.CurrentWord); i++) _d.Tap("Syllabe" + i);
            _d.Tap("CheckButton");
            _d.Wait(1.2f); // the pack's success sound plays before the next word
        }
        Assert.True(Until(() => _d.IsVisible("ValidationButton"), 5));
        _d.Wait(0.6f);
        _d.Tap("ValidationButton");
        Assert.True(Until(() => _d.ActiveScreen == GameScreens.WorldMap));
        _d.Frames(2);
    }

    /// <summary>The syllables the word is said with (tomate: two), as the child claps them.</summary>
    private int Claps(Word word) => _host.FindComponent<MainGame>().dWordInformation[word.word].WordSSP.Length;

    [Fact]
    public void Two_children_taking_turns_on_the_same_card_and_on_different_cards_each_keep_their_own_record()
    {
        InstallAndShowSessionScreen();
        NewStudent(1, "Léa");

        // Léa passes E1 of the first card, then goes home from the world map.
        OpenCardMenuAs(1);
        PlayFirstExerciseOf("carte01");
        Assert.Equal(2, States(1, "carte01")[0]);
        Home();

        // Sam opens the card menu and goes home: his record of that card stays his own.
        OpenCardMenuAs(0);
        Home();
        Assert.All(States(0, "carte01"), s => Assert.Equal(0, s));
        Assert.Equal(2, States(1, "carte01")[0]);

        // Sam opens an exercise of the same card and leaves it unfinished; Léa's record does not move.
        OpenCardMenuAs(0);
        PlayFirstExerciseOf("carte01", finish: false);
        Home();
        Assert.All(States(0, "carte01"), s => Assert.Equal(0, s));
        Assert.Equal(2, States(1, "carte01")[0]);

        // Sam passes E1 of another card; Léa then opens the card menu and goes home.
        OpenCardMenuAs(0);
        PlayFirstExerciseOf("carte02");
        Home();
        string samCard2 = Record(0, "carte02"), leaCard1 = Record(1, "carte01");
        OpenCardMenuAs(1);
        Home();
        Assert.Equal(samCard2, Record(0, "carte02"));
        Assert.Equal(leaCard1, Record(1, "carte01"));
        Assert.Equal(2, States(0, "carte02")[0]);
        Assert.All(States(1, "carte02"), s => Assert.Equal(0, s));
        Assert.All(States(0, "carte01"), s => Assert.Equal(0, s));
        // Every file under each child's folder names its own card.
        foreach (var slot in new[] { 0, 1 })
            foreach (var f in Directory.GetFiles(Path.Combine(_game.DataPath, "SessionsInformations", slot.ToString())))
                Assert.Equal(Path.GetFileName(f), CardProgressFile.Parse(File.ReadAllText(f)).CardName);
    }

    [Fact]
    public void The_next_child_s_world_map_starts_from_their_own_first_exercise()
    {
        InstallAndShowSessionScreen();
        NewStudent(1, "Léa");
        int OpenMap(int slot)
        {
            OpenCardMenuAs(slot);
            _d.Tap("Card_carte01");
            Assert.True(Until(() => _d.ActiveScreen == GameScreens.WorldMap));
            _d.Frames(3);
            return _host.FindComponent<Phonocartes.Navigation.WorldMapManager>().selectedExerciceIndex;
        }
        int first = OpenMap(0);
        Home();
        // Léa starts the card's third exercise and goes home from it.
        OpenMap(1);
        _d.Tap("Exercise_E3");
        _d.Frames(2);
        _d.Tap("Play");
        Assert.True(Until(() => _d.ActiveScreen == SceneName.E3));
        Home();
        Assert.Equal(first, OpenMap(0));
    }
}
