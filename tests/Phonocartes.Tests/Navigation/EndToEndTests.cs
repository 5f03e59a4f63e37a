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
    }

    private void Start(int? seed = null)
    {
        if (seed is int n) _host.SetService<IRandomSource>(new SeededRandomSource(n));
        GameSetup.Configure(_host);
    }

    public void Dispose() { _host.Dispose(); _tmp.Dispose(); }

    /// <summary>Runs frames until <paramref name="c"/> holds and no loading screen covers the screen any more.</summary>
    private bool Until(Func<bool> c, double seconds = 20)
        => _host.RunUntil(() => c() && _host.FindByName(LoadingScreenDesign.CanvasName) == null, seconds);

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
        Start();
        var counts = PlayToE1End();
        Assert.NotEmpty(counts);
    }

    /// <summary>Plays from the fresh start to the card menu after E1; returns the syllable counts answered, in order.</summary>
    private List<int> PlayToE1End()
    {
        var counts = new List<int>();
        // The resource screen installs the bundled pack, then the session screen shows.
        Assert.True(UntilWithIo(() => _d.ActiveScreen == GameScreens.MenuSession, 60), $"stuck on {_d.ActiveScreen}");
        Assert.True(File.Exists(Path.Combine(_tmp.Path, "Ressources", "index.txt")));
        Assert.True(Until(() => _d.VisibleTexts().Contains("Sam")));

        // Sam opens the card menu; the first card goes to the world map.
        _d.Tap(MenuSessionScreenDesign.StudentPrefix + "0");
        Assert.True(Until(() => _d.ActiveScreen == GameScreens.MainMenu && _d.IsVisible("Card_carte01")));
        var gaugeBefore = _host.FindComponent<PhonemeCardManager>().WidgetOf(0).GetComponentInChildren<MaskOwner>(true).value;
        Assert.Equal(0, gaugeBefore);
        _d.Tap("Card_carte01");
        Assert.True(Until(() => _d.ActiveScreen == GameScreens.WorldMap), $"on {_d.ActiveScreen}, chosen: {_host.FindComponent<PhonemeCardManager>()?.startGame}, texts: {string.Join(" | ", _d.VisibleTexts())}");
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
            // The syllables the word is said with (tomate: two), as the child claps them.
            int claps = _host.FindComponent<MainGame>().dWordInformation[series.CurrentWord.word].WordSSP.Length;
            counts.Add(claps);
            for (int i = 1; i <= claps; i++) _d.Tap("Syllabe" + i);
            _d.Tap("CheckButton");
            // The success sound of the pack plays before the next word.
            _d.Wait(1.2f);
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
        var gauge = _host.FindComponent<PhonemeCardManager>().WidgetOf(0).GetComponentInChildren<MaskOwner>(true);
        Assert.Equal(MaskOwner.CeilToCorrectValue(GaugeValue.RoundUp(stored.Percentage)), gauge.value);
        Assert.True(gauge.value > gaugeBefore);
        Assert.Same(GaugePictures.All[gauge.value], gauge.ownMask.Sprite);
        return counts;
    }

    [Fact]
    public void The_seeded_run_draws_the_words_whose_counts_the_script_answers()
    {
        var script = ScriptPath();
        var answers = new List<int>();
        int lit = 0;
        foreach (var line in File.ReadAllLines(script).Select(l => l.Trim()))
        {
            if (line.StartsWith("tap Syllabe", StringComparison.Ordinal)) lit++;
            else if (line == "tap CheckButton") { answers.Add(lit); lit = 0; }
        }
        var seed = File.ReadAllLines(script).Select(l => System.Text.RegularExpressions.Regex.Match(l, @"--seed (\d+)")).First(m => m.Success);
        Start(int.Parse(seed.Groups[1].Value));
        Assert.Equal(answers, PlayToE1End());
    }

    /// <summary>The walk-through script of a child's first card and E1.</summary>
    internal static string ScriptPath()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tools", "scripts", "first-card-e1.txt");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("tools/scripts/first-card-e1.txt not found above the test binaries.");
    }

}
