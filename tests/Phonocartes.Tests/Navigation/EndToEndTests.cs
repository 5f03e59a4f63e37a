using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Framework;
using Phonocartes.Core.Session;
using Phonocartes.Navigation;
using Phonocartes.Students;
using Platform;
using Platform.Testing;
using Xunit;

namespace Phonocartes.Tests.Navigation;

/// <summary>From a fresh data folder to an exercise played and back, as a child and an adult would, on the bundled pack.</summary>
public sealed class EndToEndTests : IDisposable
{
    private readonly TempDir _tmp = new();
    private readonly Host _host;
    private readonly Driver _d;

    public EndToEndTests()
    {
        _host = new Host(new HostOptions { AppName = "Phonocartes", DataDir = _tmp.Path, LogToFile = false });
        _d = new Driver(_host);
        GameSetup.Configure(_host);
    }

    public void Dispose() { _host.Dispose(); _tmp.Dispose(); }

    private bool Until(Func<bool> c, double seconds = 20) => _host.RunUntil(c, seconds);

    /// <summary>Frames with a little wall-clock time each, for the download and extraction running beside them.</summary>
    private bool UntilWithIo(Func<bool> c, double wallSeconds)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!c())
        {
            if (clock.Elapsed.TotalSeconds > wallSeconds) return false;
            _host.Step(_host.Options.FixedDelta);
            Thread.Sleep(1);
        }
        return true;
    }

    [Fact]
    public void Fresh_install_Sam_first_card_E1_played_back_on_the_map_with_the_state_stored_and_the_gauge_raised()
    {
        // The resource screen installs the bundled pack, then the session screen shows.
        Assert.True(UntilWithIo(() => _d.ActiveScreen == GameScreens.MenuSession, 60), $"stuck on {_d.ActiveScreen}");
        Assert.True(File.Exists(Path.Combine(_tmp.Path, "Ressources", "index.txt")));
        Assert.True(Until(() => _d.VisibleTexts().Contains("Sam")));

        // Sam opens the card menu; the first card goes to the world map.
        _d.Tap(MenuSessionScreenDesign.StudentPrefix + "0");
        Assert.True(Until(() => _d.ActiveScreen == GameScreens.MainMenu && _d.IsVisible("Card_carte01")));
        var gaugeBefore = _host.FindComponent<PhonemeCardManager>().Cards[0].GetComponentInChildren<MaskOwner>(true).value;
        Assert.Equal(0, gaugeBefore);
        _d.Tap("Card_carte01");
        Assert.True(Until(() => _d.ActiveScreen == GameScreens.WorldMap));
        _d.Frames(2);

        // E1 is the first exercise of the path; play opens it.
        var map = _host.FindComponent<WorldMapManager>();
        Assert.Equal(1, map.selectedExerciceIndex);
        Assert.True(_d.IsVisible("Exercise_E1"));
        _d.Tap("Play");
        Assert.True(Until(() => _d.ActiveScreen == SceneName.E1));
        var player = _host.FindComponent<PlayerManager>();
        Assert.Equal(0, player.exerciceIndex);

        // The child counts the syllables of every word right.
        var series = _host.FindComponent<GameBubbleProgress>();
        Assert.True(Until(() => series != null && !series.IntroductionRunning && _d.IsVisible("CheckButton"), 30));
        int guard = 0;
        while (!series.IsComplete && guard++ < 40)
        {
            for (int i = 1; i <= series.CurrentWord.nbSyllabe; i++) _d.Tap("Syllabe" + i);
            _d.Tap("CheckButton");
            _d.Wait(0.4f);
        }
        Assert.True(series.IsComplete);
        Assert.True(Until(() => _d.IsVisible("ValidationButton"), 5));
        _d.Wait(0.6f);
        _d.Tap("ValidationButton");

        // Back on the world map: E1 stored as passed without error, its button shows it.
        Assert.True(Until(() => _d.ActiveScreen == GameScreens.WorldMap));
        _d.Frames(2);
        var stored = CardProgressFile.Parse(File.ReadAllText(Path.Combine(_tmp.Path, "SessionsInformations", "0", "carte01")));
        Assert.Equal(2, stored.ExercicesState[0]);
        Assert.True(stored.Percentage > 0);
        var e1 = _host.FindComponents<WorldMapExerciceInfos>().Single(b => b.exerciceCode == "E1");
        Assert.Equal(WorldMapButtonState.Success, e1.buttonState);
        Assert.Equal(2, _host.FindWithTag(RoleTags.PlayerPrefMng).GetComponent<PlayerPreferenceManager>().bilan.cardBilan[0][0]);
        // The map moves on to the next exercise.
        Assert.Equal(2, _host.FindComponent<WorldMapManager>().selectedExerciceIndex);

        // The card menu shows the raised gauge.
        _d.Tap("BackToCards");
        Assert.True(Until(() => _d.ActiveScreen == GameScreens.MainMenu && _d.IsVisible("Card_carte01")));
        var gauge = _host.FindComponent<PhonemeCardManager>().Cards[0].GetComponentInChildren<MaskOwner>(true);
        Assert.Equal(MaskOwner.CeilToCorrectValue(GaugeValue.RoundUp(stored.Percentage)), gauge.value);
        Assert.True(gauge.value > gaugeBefore);
        Assert.Same(GaugePictures.All[gauge.value], gauge.ownMask.Sprite);
    }
}
