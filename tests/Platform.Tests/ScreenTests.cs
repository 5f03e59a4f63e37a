/*
 * Drives a Host frame by frame and checks how its screens load, layer, get refused and start. Make
 * supplies a host with builders already registered, plus a list that ScreenLoaded fills, so a test
 * can compare the order and mode of loads. The tests ask for a screen, step the host, and then
 * look for the nodes its builder made. Two small components act as probes: one survives a screen
 * change, the other notes the frames it started and updated in.
 */
using Platform;
using Xunit;

namespace Platform.Tests;

public class ScreenTests
{
    /// <summary>Keeps itself across screen changes; a newer duplicate removes itself.</summary>
    private sealed class Keeper : Component
    {
        public static int Created;
        /// <summary>
        /// The newcomer counts itself in the tag lookup: alone it finds 1 and stays, beside a
        /// surviving keeper it finds 2 and destroys its own node. The return keeps that destroyed
        /// node from being marked persistent.
        /// </summary>
        protected override void Awake()
        {
            Created++;
            if (Host.FindAllWithTag("Keeper").Length > 1) { Host.DestroyImmediate(Node); return; }
            Node.MarkPersistent();
        }
    }

    private static Host Make(out List<(string, int, LoadMode)> loads)
    {
        var host = new Host(new HostOptions { AppName = "PlatformTests", DataDir = TempDir.Make(), LogToFile = false });
        // A lambda can't capture an out parameter, so the handler adds to a local that names the
        // same list.
        var l = new List<(string, int, LoadMode)>();
        loads = l;
        host.Screens.ScreenLoaded += (s, m) => l.Add((s.Name, s.BuildIndex, m));
        host.Screens.Register("first", 0, (s, h) =>
        {
            // The tag goes on before the component, because Awake looks its own node up by that
            // tag.
            var k = h.CreateNode("keeper"); k.Tag = "Keeper"; k.AddComponent<Keeper>();
            h.CreateNode("first-object");
        });
        host.Screens.Register("second", 1, (s, h) => h.CreateNode("second-object"));
        host.Screens.Register("overlay", -1, (s, h) => h.CreateNode("overlay-object"));
        return host;
    }

    [Fact]
    public void Persistent_object_survives_and_newer_duplicate_removes_itself()
    {
        using var host = Make(out var loads);
        host.Screens.Load(0);
        host.Step(1 / 60f);
        var keeper = host.FindWithTag("Keeper");
        Assert.NotNull(keeper);
        host.Screens.Load("second");
        host.Step(1 / 60f);
        Assert.Null(host.FindByName("first-object"));
        Assert.NotNull(host.FindByName("second-object"));
        Assert.Same(keeper, host.FindWithTag("Keeper"));
        host.Screens.Load("first");
        host.Step(1 / 60f);
        Assert.Single(host.FindAllWithTag("Keeper"));
        Assert.Same(keeper, host.FindWithTag("Keeper"));
        Assert.Equal(new[] { ("first", 0, LoadMode.Single), ("second", 1, LoadMode.Single), ("first", 0, LoadMode.Single) }, loads);
        Assert.Equal("first", host.Screens.ActiveScreen.Name);
    }

    [Fact]
    public void Background_open_holds_at_ninety_percent_until_allowed()
    {
        using var host = Make(out var loads);
        host.Screens.Load("first");
        host.Step(1 / 60f);
        var op = host.Screens.LoadInBackground("second");
        // Set before any step, so the opening can't complete first; progress then stays at 0.9
        // over ten frames.
        op.AllowActivation = false;
        host.AdvanceFrames(10);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.Null(host.FindByName("second-object"));
        op.AllowActivation = true;
        host.Step(1 / 60f);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.NotNull(host.FindByName("first-object"));
        Assert.NotNull(host.FindByName("second-object"));
        Assert.Equal(("second", 1, LoadMode.Additive), loads[^1]);
        Assert.Equal(new[] { "first", "second" }, host.Screens.LoadedScreens.Select(s => s.Name));
        // An additive load leaves the active screen alone; SetActiveScreen changes it, and with it
        // the screen that new nodes join.
        Assert.Equal("first", host.Screens.ActiveScreen.Name);
        host.Screens.SetActiveScreen(op.Screen);
        Assert.Equal("second", host.Screens.ActiveScreen.Name);
        Assert.Equal("second", host.CreateNode("made-later").Screen.Name);
    }

    [Fact]
    public void Unknown_screens_are_refused()
    {
        using var host = Make(out _);
        Assert.Throws<ArgumentException>(() => host.Screens.Load("nowhere"));
        Assert.Throws<ArgumentException>(() => host.Screens.Load(42));
        // Index 7 is free here, so it is the name already taken that gets this refused.
        Assert.Throws<InvalidOperationException>(() => host.Screens.Register("first", 7, (s, h) => { }));
    }

    /// <summary>Notes the frame of its start and of each update.</summary>
    private sealed class FrameNotes : Component
    {
        /// <summary>
        /// -1 stands for not started yet, which the split case expects after the step that builds
        /// the screen.
        /// </summary>
        public long StartedIn = -1;
        public readonly List<long> UpdatedIn = new();
        protected override void Start() => StartedIn = Host.Time.FrameCount;
        protected override void Update() => UpdatedIn.Add(Host.Time.FrameCount);
    }

    [Theory]
    [InlineData(null, 0)]     // no window: a screen is built and started in one frame
    [InlineData(1000.0, 0)]   // a quick screen change: the same
    [InlineData(0.0, 1)]      // a screen change that took its time: started, and first updated, the next frame
    public void A_long_screen_change_leaves_the_new_screens_starts_to_the_next_frame_when_asked(double? splitAfterMs, int framesLater)
    {
        using var host = Make(out _);
        FrameNotes notes = null;
        host.Screens.Register("noted", -1, (s, h) => notes = h.CreateNode("noted").AddComponent<FrameNotes>());
        host.Screens.Load("first");
        host.Step(1 / 60f);
        host.SplitScreenChangeAfterMs = splitAfterMs;
        host.Screens.Load("noted");
        host.Step(1 / 60f);
        long built = host.Time.FrameCount;
        // With 0 ms, StartedIn is still -1 here and becomes built + 1 in the next step; with null
        // or 1000 ms it already equals built and stays so.
        Assert.Equal(framesLater == 1 ? -1 : built, notes.StartedIn);
        host.Step(1 / 60f);
        Assert.Equal(built + framesLater, notes.StartedIn);
        Assert.Equal(framesLater == 1, host.RanStartsLeftByScreenChange);
        Assert.Equal(built + framesLater, notes.UpdatedIn[0]);
        host.Step(1 / 60f);
        // The flag covers just the step that ran the postponed starts, so one step later it is
        // down again.
        Assert.False(host.RanStartsLeftByScreenChange);
    }
}
