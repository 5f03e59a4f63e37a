/*
 * Runs the real game through GameSession and checks that its fault watch reports what it should
 * and stays silent otherwise. The tests that plant a fault or a file start from AtSessionScreen,
 * which uses up the first step, then act on the host or the data folder and let a later Do call
 * return the fault, or null when nothing is wrong. Another test records a seeded run as a script
 * and plays it on a second session. The last one calls FaultWatch directly, with no game behind
 * it.
 */
using Monkey;
using Phonocartes.Core;
using Phonocartes.Core.UI;
using Platform;
using Platform.UI;
using Xunit;

namespace Phonocartes.Tests.Replays;

/// <summary>The monkey's checks on the real game: each kind of fault is seen when it happens, and a run written out replays the same.</summary>
public sealed class MonkeyWatchTests
{
    /// <summary>
    /// Throws on every update, so the exception has to come back as a LoggedError fault and not
    /// escape from Do into the test.
    /// </summary>
    private sealed class Throws : Component
    {
        protected override void Update() => throw new InvalidOperationException("broken on purpose");
    }

    private sealed class Warns : Component
    {
        protected override void Update() => Log.Warning("something odd");
    }

    /// <summary>
    /// Brings a fresh game with seed 3 to the session menu. The wait counts as step 1 of the
    /// session, so whatever a test does next is met at step 2.
    /// </summary>
    private static GameSession AtSessionScreen(FaultLimits limits = null)
    {
        var s = new GameSession(3, limits: limits);
        Assert.Null(s.Do("wait " + GameSession.StartWait.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(GameScreens.MenuSession, s.Driver.ActiveScreen);
        return s;
    }

    public static TheoryData<string, FaultKind> Injected() => new()
    {
        { "throws", FaultKind.LoggedError },
        { "warns", FaultKind.LoggedWarning },
        { "progress", FaultKind.ProgressFile },
        { "other card", FaultKind.ProgressFile },
        { "blocked", FaultKind.NoWayOn },
    };

    [Theory]
    [MemberData(nameof(Injected))]
    public void An_injected_fault_is_seen_after_the_step_that_meets_it(string what, FaultKind kind)
    {
        using var s = AtSessionScreen();
        string cardFile = Path.Combine(s.DataDir, "SessionsInformations", "0", "carte01");
        Directory.CreateDirectory(Path.GetDirectoryName(cardFile));
        switch (what)
        {
            case "throws": s.Host.CreateNode("Broken").AddComponent<Throws>(); break;
            case "warns": s.Host.CreateNode("Odd").AddComponent<Warns>(); break;
            // Cut off in the middle of the state array, as a write stopped halfway would leave it,
            // so it cannot be parsed.
            case "progress": File.WriteAllText(cardFile, "{\"CardName\":\"carte01\",\"ExercicesState\":[0,"); break;
            // Valid JSON, but the CardName inside is carte02 while the file is named carte01. The
            // mismatch alone must count as a ProgressFile fault.
            case "other card": File.WriteAllText(cardFile, "{\"CardName\":\"carte02\",\"ExercicesState\":[0],\"Percentage\":0}\n"); break;
            case "blocked":
                // A full-screen veil over everything, that takes taps and does nothing with them.
                var veil = Look.Canvas(s.Host, "Veil", 10_000);
                veil.AddComponent<Image>().Color = new Color(1, 1, 1, 0.5f);
                break;
        }
        var fault = s.Do("wait 40");
        Assert.NotNull(fault);
        Assert.Equal(kind, fault.Kind);
        // Step 1 was the wait inside AtSessionScreen. The fault must be charged to the step during
        // which it showed, here "wait 40".
        Assert.Equal(2, fault.Step);
    }

    [Fact]
    public void A_healthy_card_file_and_a_quiet_screen_with_a_way_on_raise_nothing()
    {
        using var s = AtSessionScreen();
        string cardFile = Path.Combine(s.DataDir, "SessionsInformations", "0", "carte01");
        Directory.CreateDirectory(Path.GetDirectoryName(cardFile));
        File.WriteAllText(cardFile, "{\"CardName\":\"carte01\",\"ExercicesState\":[2,1,0],\"Percentage\":50}\n");
        Assert.Null(s.Do("wait 40"));
    }

    [Fact]
    public void Memory_kept_across_screen_changes_beyond_the_bound_is_seen()
    {
        // The bound is 32 MiB and each screen load below keeps a 48 MiB array, so a single kept
        // array is already beyond it.
        using var s = AtSessionScreen(new FaultLimits { MemoryGrowthBytes = 32L << 20 });
        var kept = new List<byte[]>();
        s.Host.Screens.ScreenLoaded += (_, _) => kept.Add(new byte[48 << 20]);
        Fault fault = null;
        for (int i = 0; i < 4 && fault == null; i++)
        {
            // Do returns null when all is well, so the ?? chain goes on to the next step only
            // while there is no fault, and stops at the first one.
            fault = s.Do("tap Student0") ?? s.Do("wait 3") ?? s.Do("tap BackToSession") ?? s.Do("wait 3");
        }
        Assert.NotNull(fault);
        Assert.Equal(FaultKind.MemoryGrowth, fault.Kind);
        // Without this use after the loop, the runtime could collect the list early and the growth
        // being tested would vanish.
        GC.KeepAlive(kept);
    }

    [Fact]
    public void A_monkey_run_written_as_a_script_replays_to_the_same_screen_and_texts()
    {
        const int seed = 11;
        string script, screen;
        List<string> texts;
        using (var s = new GameSession(seed))
        {
            var chooser = new Chooser(seed);
            Assert.Null(s.Do("wait " + GameSession.StartWait.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            // The run may end before 300 steps, and then the script is simply shorter. Each step
            // must be free of faults, or the replay would have nothing sound to be compared with.
            for (int i = 0; i < 300 && !s.Ended; i++) Assert.Null(s.Do(chooser.Next(s).Line));
            script = s.ToScript("test run");
            screen = s.Driver.ActiveScreen;
            // Copied into a list now, because the session is disposed before the comparison is
            // made.
            texts = s.Driver.VisibleTexts().ToList();
        }
        // The same seed is needed: the script holds only the steps, and the game's own random
        // choices must fall the same way again.
        using var again = new GameSession(seed);
        foreach (var step in Platform.App.Script.Parse(script, Platform.App.ScriptRunner.IsKnownKey)) Assert.Null(again.Do(step));
        Assert.Equal(screen, again.Driver.ActiveScreen);
        Assert.Equal(texts, again.Driver.VisibleTexts());
    }

    /// <summary>
    /// Each number is one exercise's state before and after the restart. Equal or higher passes (1
    /// to 2). A lower state (1 to 0), a shorter list ("2,1" to "2") and a card that is gone (null)
    /// are all losses.
    /// </summary>
    [Theory]
    [InlineData("2,1", "2,1", false)]
    [InlineData("2,1", "2,2", false)]
    [InlineData("2,1", "2,0", true)]
    [InlineData("2,1", "2", true)]
    [InlineData("2,1", null, true)]
    public void Progress_lower_or_gone_after_a_new_start_is_a_fault(string before, string after, bool fault)
    {
        static int[] States(string t) => t.Split(',').Select(int.Parse).ToArray();
        var watch = new FaultWatch(new FaultLimits());
        // A null "after" becomes an empty dictionary, so the card's key itself is missing, which
        // is not the same as a card with no states.
        var now = after == null ? new Dictionary<string, int[]>() : new Dictionary<string, int[]> { ["SessionsInformations/0/carte01"] = States(after) };
        watch.ProgressKept(new Dictionary<string, int[]> { ["SessionsInformations/0/carte01"] = States(before) }, now);
        Assert.Equal(fault, watch.Fault?.Kind == FaultKind.ProgressFile);
    }
}
