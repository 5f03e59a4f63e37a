using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Framework;
using Platform;
using Platform.Testing;
using Platform.UI;
using Xunit;
using Xunit.Abstractions;

namespace Phonocartes.Tests.LookCheck;

/// <summary>
/// Walks every screen a child sees on the bundled pack, headless, and measures each against the look rules:
/// the menus from a fresh install, then every exercise on cards of short and of long words, its generic and
/// hidden forms, at play and at the end of its series.
/// </summary>
public sealed class ScreenWalkTests
{
    private readonly ITestOutputHelper _out;
    public ScreenWalkTests(ITestOutputHelper output) { _out = output; }

    private const int Seed = 11;

    /// <summary>The cards walked: short words and a few long ones, two-syllable middles, and the longest words of the pack.</summary>
    private static readonly (string Card, string File)[] Cards =
    {
        ("carte01", "cartes01.txt"), ("carte14", "cartes02.txt"), ("carte30", "cartes03.txt"),
    };

    /// <summary>Entries of other forms than the pack's: generic ones, and the hidden word or sound modes.</summary>
    private static readonly Dictionary<string, string[]> OtherEntries = new()
    {
        ["E3"] = new[] { "3" },
        ["E4"] = new[] { "3" },
        ["E5"] = new[] { "1" },
        ["C1"] = new[] { "1" },
        ["E6"] = new[] { "s=p<a>nda.h=rhinoc<é>ros" },
        ["E7"] = new[] { "1.e.p.p.05.01", "r=ch<a>t+l<a>pin+c<a>nard", "s=ch<a>t+l<a>pin+canard" },
        ["E8"] = new[] { "r=ch<a>t+r=l<a>pin.r=k<o>ala+r=p<a>nda", "s=ch<a>t+s=l<a>pin.s=k<o>ala+s=r<o>se" },
        ["D4"] = new[] { "2.n.3" },
        ["O2"] = new[] { "1.p.x.0" },
        ["R4"] = new[] { "3.r.1" },
        ["R5"] = new[] { "3.r.8.5" },
        ["R6"] = new[] { "2.r.2" },
        ["R7"] = new[] { "2.l.r.s" },
    };

    /// <summary>
    /// Exercises whose pieces are sized by the card's own words: walked on every card of the pack, D1 on each of its
    /// items alone (the short syllables of one item, the widest sources of another).
    /// </summary>
    private static readonly HashSet<string> OnEveryCard = new() { "D1", "R4" };

    public static TheoryData<string> Codes()
    {
        var data = new TheoryData<string>();
        foreach (var code in ExerciseCatalogue.All.Select(e => e.Code).OrderBy(c => c, StringComparer.Ordinal)) data.Add(code);
        return data;
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void Every_exercise_keeps_the_look_rules_at_play_and_at_its_end(string code)
    {
        using var walk = new Walk();
        var faults = new List<LookFault>();
        foreach (var (card, file) in Cards) faults.AddRange(walk.Exercise(code, card, file, null, end: card == "carte01"));
        foreach (var entry in OtherEntries.GetValueOrDefault(code, Array.Empty<string>()))
            faults.AddRange(walk.Exercise(code, "carte01", "cartes01.txt", entry, end: false));
        if (OnEveryCard.Contains(code))
            foreach (var file in Cards.Select(c => c.File).Distinct())
                foreach (var card in CardFile.ParseFile(walk.Resources, file))
                {
                    string parameters = card.Exercices.Select(x => x.Split(' ', 2)).FirstOrDefault(x => x[0] == code)?.ElementAtOrDefault(1);
                    if (parameters == null) continue;
                    foreach (var entry in code == "D1" ? parameters.Split('.') : new string[] { null })
                        faults.AddRange(walk.Exercise(code, card.Name, file, entry, end: false));
                }
        Report(faults);
    }

    [Fact]
    public void The_menus_keep_the_look_rules_and_the_adult_windows_stay_on_the_canvas()
    {
        using var tmp = new TempDir();
        using var host = new Host(new HostOptions { AppName = "Phonocartes", DataDir = tmp.Path, LogToFile = false });
        host.SetService<IFontMetrics>(Fonts.Metrics);
        host.SetService<IRandomSource>(new SeededRandomSource(Seed));
        var d = new Driver(host);
        GameSetup.Configure(host);
        var faults = new List<LookFault>();
        bool Until(Func<bool> c, double wallSeconds = 60)
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (!(c() && host.FindByName(LoadingScreenDesign.CanvasName) == null))
            {
                if (clock.Elapsed.TotalSeconds > wallSeconds) return false;
                host.Step(host.Options.FixedDelta);
                Thread.Sleep(1);
            }
            d.Wait(1);
            return true;
        }
        void Child(string screen) => faults.AddRange(LookRules.ChildScreen(host, d, screen, _ => false));
        void Adult(string screen) => faults.AddRange(LookRules.AdultScreen(host, d, screen));

        Assert.True(Until(() => d.ActiveScreen == GameScreens.MenuSession && d.VisibleTexts().Contains("Sam")), $"stuck on {d.ActiveScreen}");
        Child("session screen");
        // The other editions' panel opens beside the title.
        Assert.True(d.IsVisible("OtherEditionsPanel"));
        faults.AddRange(LookRules.TitleRoom("session screen", d.FindAny("FirstScreen/Title/Text").GetComponent<Text>(), d.FindAny("OtherEditionsPanel")));
        foreach (var (button, panel) in new[] { ("SettingsGear", "SettingsPanel"), ("ProgressButton", "ProgressPanel") })
        {
            d.Tap(button);
            d.Wait(0.5f);
            Adult("gate");
            d.Tap("Answer" + Phonocartes.Students.Gate.ParentalGateManager.Find(host).Result);
            Assert.True(Until(() => d.IsVisible(panel)), panel);
            Adult(panel);
            host.Screens.Load(GameScreens.MenuSession);
            Assert.True(Until(() => d.VisibleTexts().Contains("Sam")));
        }

        // Locked, a free slot refuses its tap and the padlock swells: measured at its largest.
        d.Tap("LockButton");
        d.Wait(0.5f);
        d.Tap("Answer" + Phonocartes.Students.Gate.ParentalGateManager.Find(host).Result);
        d.Wait(0.5f);
        d.Tap(Phonocartes.Core.Session.MenuSessionScreenDesign.StudentPrefix + "1");
        d.Wait(Phonocartes.Students.Profiles.LockIdManager.RefusalSeconds / 2);
        Child("session screen, a locked slot tapped");

        d.Tap(Phonocartes.Core.Session.MenuSessionScreenDesign.StudentPrefix + "0");
        Assert.True(Until(() => d.ActiveScreen == GameScreens.MainMenu && d.IsVisible("Card_carte01")));
        Child("card menu");
        // Every level (their card counts place the neighbour cards differently), and a card further on.
        foreach (var level in new[] { "Level2", "Level3", "Level1" })
        {
            d.Tap(level);
            d.Wait(1.5f);
            Child("card menu");
        }
        d.Tap("NextCard");
        d.Wait(1.5f);
        Child("card menu");
        // Where a drag may leave the strip: the next card showing a sliver at its edge, beside the arrow.
        var cards = host.FindComponent<Phonocartes.Navigation.PhonemeCardManager>();
        var clip = cards.theSlot.Node.Parent.GetComponent<RectMask>().ClipRect;
        var next = cards.WidgetOf(cards.CentredCardIndex() + 1);
        for (int k = 0; k < 8; k++)
        {
            cards.theSlot.LocalPosition += new System.Numerics.Vector2(clip.XMax - next.Transform.WorldRect.XMin - 60, 0);
            host.Step(host.Options.FixedDelta);
        }
        Assert.InRange(clip.XMax - next.Transform.WorldRect.XMin, 50, 70);
        Child("card menu, a card at the strip's edge");
        d.Tap("FlashButton");
        Assert.True(Until(() => d.IsVisible("FlashPanel")));
        Child("flash");
        host.Screens.Load(GameScreens.MainMenu);
        Assert.True(Until(() => d.IsVisible("Card_carte01")));
        d.Tap("Card_carte01");
        Assert.True(Until(() => d.ActiveScreen == GameScreens.WorldMap));
        Child("world map");
        Report(faults);
    }

    /// <summary>
    /// Faults the rules cannot lose without another layout, each with its reason; the walk prints them as accepted.
    /// </summary>
    private static readonly (string Screen, string Target, string Reason)[] Unmended =
    {
    };

    private void Report(List<LookFault> faults)
    {
        foreach (var f in faults.Distinct())
            if (Unmended.FirstOrDefault(u => f.Screen == u.Screen && f.Target.Contains(u.Target, StringComparison.Ordinal)) is { Reason: { } why })
                _out.WriteLine($"accepted: {f} ({why})");
        var shown = faults.Distinct().Where(f => !Unmended.Any(u => f.Screen == u.Screen && f.Target.Contains(u.Target, StringComparison.Ordinal)))
            .Select(f => f.ToString()).ToList();
        foreach (var f in shown) _out.WriteLine(f);
        foreach (var e in LookRules.ExceptionsSeen.Keys.OrderBy(k => k, StringComparer.Ordinal)) _out.WriteLine("accepted: " + e);
        Assert.True(shown.Count == 0, "Look faults:\n" + string.Join("\n", shown));
    }

    /// <summary>The real game on a data folder holding the bundled pack, seeded so that every run draws the same words.</summary>
    private sealed class Walk : IDisposable
    {
        private const string StartScreen = "LookStart";
        private readonly TempDir _dir = new();
        public Host Host { get; }
        public Driver Driver { get; }
        private Component _opener;
        public string Resources => MainGame.ResourceFolder(Host);

        public Walk()
        {
            Host = new Host(new HostOptions { AppName = "Phonocartes", DataDir = _dir.Path, LogToFile = false });
            Host.SetService<IFontMetrics>(Fonts.Metrics);
            Host.SetService<IRandomSource>(new SeededRandomSource(Seed));
            ZipExtractor.Extract(Path.Combine(AppContext.BaseDirectory, "pack", "ressources.zip"), Resources);
            GameScreens.RegisterAll(Host);
            Host.Screens.Register(StartScreen, -1, (screen, h) => { SharedObjects.Ensure(h); h.CreateNode("Opener").AddComponent(_opener); });
            Driver = new Driver(Host);
        }

        /// <summary>Opens <paramref name="code"/> on a card as the world map would, measures it at play, and at its series' end.</summary>
        public List<LookFault> Exercise(string code, string card, string file, string entry, bool end)
        {
            string label = $"{code} {card}" + (entry != null ? $" \"{entry}\"" : "");
            var opener = new ExercisePlayground.Program.Opener { code = code, cardName = card, cardsFile = file, entry = entry };
            _opener = opener;
            Host.Screens.Load(StartScreen);
            Host.AdvanceFrames(2);
            bool Playing() => Driver.ActiveScreen != StartScreen && Host.Series() is { } s && !s.IntroductionRunning;
            // E5 and C1 show their own play area: the frame's stays hidden, and the walk only waits.
            if (!Host.RunUntil(Playing, 20) && !ExerciseCatalogue.Find(code).ShowsItsOwnPlayArea)
                throw new TimeoutException($"{label}: the play area never showed, on {Driver.ActiveScreen}: {string.Join(" | ", Driver.VisibleTexts())}");
            var series = Host.Series();
            Driver.Wait(1.5f);
            SkipDemonstration();
            var faults = Measure(label);
            if (end)
            {
                while (!series.IsComplete) series.UpdateProgression(true);
                Driver.Wait(1.5f);
                faults.AddRange(Measure(label + " end"));
            }
            return faults;
        }

        /// <summary>A demonstration's overlay closes on a release outside its picture.</summary>
        private void SkipDemonstration()
        {
            var skip = Host.FindComponent<GameSkipShowing>();
            if (skip == null || !skip.Node.ActiveInHierarchy) return;
            Driver.TapAt(new System.Numerics.Vector2(60, 540));
            Driver.Wait(1.5f);
        }

        private List<LookFault> Measure(string label)
            => LookRules.ChildScreen(Host, Driver, label, IsPlayText);

        /// <summary>
        /// The exercise's own texts, where a child reads words: not the screen's title, the adult's help, nor the
        /// label of a button of the look kit (buttons have their own type size).
        /// </summary>
        private static bool IsPlayText(Text t)
        {
            for (var n = t.Node; n != null; n = n.Parent)
                if (n.Name is "Loader" or "HelpPanel" or "ErrorWindow") return false;
            var button = t.Node.Parent;
            return !(button?.GetComponent<Button>() != null && button.GetComponent<Image>() is { } face
                && LookRules.ContrastException(t.Color, face.Color) != null);
        }

        public void Dispose() { Host.Dispose(); _dir.Dispose(); }
    }
}
