/*
 * Checks the host's handling of nodes and components: the order of lifecycle calls, when additions
 * and removals take effect, lookups, sibling order and closing. Most tests build a small tree,
 * drive it with host.Step and compare a log of calls with the expected sequence. The log is filled
 * by Recorder components, which Add creates and points at the test's list. Time moves only when a
 * test steps or advances the host, so what happens between two steps can be told from what happens
 * within one.
 */
using System.Collections;
using Platform;
using Xunit;

namespace Platform.Tests;

public class CoreLifecycleTests
{
    internal sealed class Recorder : Component
    {
        /// <summary>
        /// Static, so all recorders write to whichever list Add set last, including recorders added
        /// earlier. A test must pass the same list throughout.
        /// </summary>
        public static List<string> Log = new();
        public string Id = "?";
        protected override void Awake() => Log.Add($"{Id}.Awake");
        protected override void OnEnable() => Log.Add($"{Id}.OnEnable");
        protected override void Start() => Log.Add($"{Id}.Start");
        protected override void Update() => Log.Add($"{Id}.Update");
        protected override void LateUpdate() => Log.Add($"{Id}.LateUpdate");
        protected override void OnDisable() => Log.Add($"{Id}.OnDisable");
        protected override void OnDestroy() => Log.Add($"{Id}.OnDestroy");
    }

    private static Host NewHost() => new(new HostOptions { AppName = "PlatformTests", DataDir = TempDir.Make(), LogToFile = false });

    private static Recorder Add<T>(Node n, string id, List<string> log, int order = 0)
    {
        // Id and the log are set before AddComponent because on an active node Awake and OnEnable
        // run inside that call and already write to the log.
        var c = new Recorder { Id = id, StartOrder = order };
        Recorder.Log = log;
        return n.AddComponent(c);
    }

    [Theory]
    [InlineData(true)]  // asked to quit (the window's close button, Ctrl+C), then released
    [InlineData(false)] // the run ended: released only
    public void Closing_is_raised_once_before_the_objects_go_and_a_failing_saver_does_not_stop_the_others(bool quit)
    {
        // Disposed by hand rather than with using, since the checks come after the release.
        var host = NewHost();
        var n = host.CreateNode("screen");
        var seen = new List<string>();
        // Subscribed first on purpose: a plain event call would stop at this exception and never
        // reach the second handler, so the host has to call each one separately.
        host.Closing += () => throw new IOException("disk full");
        host.Closing += () => seen.Add(n.IsDestroyed ? "destroyed" : "alive");
        // Two quits followed by Dispose must still raise Closing once, which the single entry in
        // seen proves.
        if (quit) { host.Quit(0); host.Quit(0); }
        host.Dispose();
        Assert.Equal(new[] { "alive" }, seen);
        Assert.True(host.IsClosing);
    }

    [Fact]
    public void Lifecycle_runs_in_engine_order_and_stops_on_removal()
    {
        using var host = NewHost();
        var log = new List<string>();
        var n = host.CreateNode("a");
        Add<Recorder>(n, "a", log);
        host.Step(0.016f);
        host.Step(0.016f);
        // Switching off and on between steps calls OnDisable and OnEnable at once, but Awake and
        // Start are not repeated.
        n.SetActive(false);
        n.SetActive(true);
        // Destroy only marks the node: the next step still runs Update and LateUpdate, and
        // OnDisable and OnDestroy follow at its end.
        host.Destroy(n);
        host.Step(0.016f);
        Assert.Equal(new[]
        {
            "a.Awake", "a.OnEnable",
            "a.Start", "a.Update", "a.LateUpdate",
            "a.Update", "a.LateUpdate",
            "a.OnDisable", "a.OnEnable",
            "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy",
        }, log);
        Assert.True(n.IsDestroyed);
    }

    /// <summary>Adds a recorder and removes another from inside its own Update or LateUpdate.</summary>
    private sealed class Changer : Component
    {
        public bool Late;
        public Node Spawn;
        public Component Victim;
        public List<string> Log;
        protected override void Update() { if (!Late) Change(); }
        protected override void LateUpdate() { if (Late) Change(); }
        private void Change()
        {
            // Spawn doubles as the trigger: null until the test sets it, and null again after the
            // change, so the change happens once however many frames follow.
            if (Spawn == null) return;
            Log.Add("change");
            Add<Recorder>(Spawn, "new", Log);
            Host.DestroyComponent(Victim);
            Spawn = null;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Components_added_or_removed_during_a_frame_start_next_frame_or_stop_at_once(bool late)
    {
        // The victim comes after the changer: it was due this frame. The new one waits for the next frame's start.
        using var host = NewHost();
        var log = new List<string>();
        var n = host.CreateNode("screen");
        // Added before the victim with the same start order, so its Update and LateUpdate run
        // first in each frame.
        var changer = n.AddComponent(new Changer { Late = late, Log = log });
        var victim = Add<Recorder>(n, "victim", log);
        // Gets the victim's Start out of the way while Spawn is still null; clearing the log then
        // leaves only the frames under test.
        host.Step(0.016f);
        log.Clear();
        changer.Spawn = host.CreateNode("spawned");
        changer.Victim = victim;
        host.Step(0.016f);
        host.Step(0.016f);
        // In the late case the victim's Update has already run when the change comes, and only its
        // LateUpdate is lost. In the early case it loses both. Either way the new component wakes
        // at once, inside the change, and its Start waits for the second step.
        var expected = late
            ? new[] { "victim.Update", "change", "new.Awake", "new.OnEnable", "victim.OnDisable", "victim.OnDestroy", "new.Start", "new.Update", "new.LateUpdate" }
            : new[] { "change", "new.Awake", "new.OnEnable", "victim.OnDisable", "victim.OnDestroy", "new.Start", "new.Update", "new.LateUpdate" };
        Assert.Equal(expected, log);
    }

    [Fact]
    public void Inactive_node_defers_awake_until_activated()
    {
        using var host = NewHost();
        var log = new List<string>();
        var parent = host.CreateNode("p");
        // Switched off before the child exists, so the recorder is added under an inactive parent
        // and even Awake is held back through the first step.
        parent.SetActive(false);
        var child = parent.CreateChild("c");
        Add<Recorder>(child, "c", log);
        host.Step(0.016f);
        Assert.Empty(log);
        parent.SetActive(true);
        host.Step(0.016f);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable", "c.Start", "c.Update", "c.LateUpdate" }, log);
    }

    [Fact]
    public void Start_order_is_explicit_then_creation_order()
    {
        using var host = NewHost();
        var log = new List<string>();
        var n = host.CreateNode("screen");
        Add<Recorder>(n, "exercise", log, order: 0);
        // Lower values start first, whatever the order of adding. The two recorders at 0 tie and
        // keep the order they were added in.
        Add<Recorder>(n, "series", log, order: -100);
        Add<Recorder>(n, "loader", log, order: -200);
        Add<Recorder>(n, "wordlist", log, order: -300);
        Add<Recorder>(n, "exercise2", log, order: 0);
        log.Clear();
        host.Step(0.016f);
        Assert.Equal(new[] { "wordlist.Start", "loader.Start", "series.Start", "exercise.Start", "exercise2.Start" },
            log.Where(l => l.EndsWith(".Start")));
    }

    [Fact]
    public void Lookups_find_by_tag_kind_and_hierarchy()
    {
        using var host = NewHost();
        var god = host.CreateNode("ctx"); god.Tag = "God";
        var second = host.CreateNode("ctx2"); second.Tag = "God";
        var child = god.CreateChild("child");
        var grand = child.CreateChild("grand");
        var r = grand.AddComponent<Recorder>();
        // Two nodes carry the tag; the single lookup gives the one created first.
        Assert.Same(god, host.FindWithTag("God"));
        Assert.Equal(new[] { god, second }, host.FindAllWithTag("God"));
        Assert.Same(r, god.GetComponentInChildren<Recorder>());
        Assert.Same(r, grand.GetComponentInParent<Recorder>());
        Assert.Same(r, host.FindComponent<Recorder>());
        // The path given to Find starts below the searched node and leaves out its name, while
        // Path below includes the root's.
        Assert.Same(grand, god.Find("child/grand"));
        Assert.Equal("ctx/child/grand", grand.Path);
        // The recorder's own node is not switched off, but an inactive ancestor is enough to hide
        // it from searches that do not ask for inactive nodes.
        child.SetActive(false);
        Assert.Null(god.GetComponentInChildren<Recorder>());
        Assert.Same(r, god.GetComponentInChildren<Recorder>(includeInactive: true));
        Assert.Null(host.FindComponent<Recorder>());
    }

    [Fact]
    public void Removal_at_once_end_of_frame_and_after_delay()
    {
        using var host = NewHost();
        var a = host.CreateNode("a"); var b = host.CreateNode("b"); var c = host.CreateNode("c");
        host.DestroyImmediate(a);
        Assert.True(a.IsDestroyed);
        // Still alive until the end of the next step, unlike the immediate removal above.
        host.Destroy(b);
        Assert.False(b.IsDestroyed);
        host.Destroy(c, 0.5f);
        host.Step(1 / 60f);
        Assert.True(b.IsDestroyed);
        Assert.False(c.IsDestroyed);
        // With the earlier step about 0.517 seconds have passed, beyond the 0.5 asked for.
        host.AdvanceSeconds(0.5);
        Assert.True(c.IsDestroyed);
    }

    [Fact]
    public void Sibling_index_orders_children()
    {
        using var host = NewHost();
        var p = host.CreateNode("p");
        var a = p.CreateChild("a"); var b = p.CreateChild("b"); var c = p.CreateChild("c");
        c.SetAsFirstSibling();
        Assert.Equal(new[] { "c", "a", "b" }, p.Children.Select(x => x.Name));
        // The index counts after the node is taken out: c, a, b becomes c, b, and a goes in at 2,
        // the end.
        a.SetSiblingIndex(2);
        Assert.Equal(new[] { "c", "b", "a" }, p.Children.Select(x => x.Name));
        Assert.Equal(1, b.GetSiblingIndex());
    }
}

internal static class TempDir
{
    public static string Make()
    {
        // A new random name for each call keeps tests running side by side out of each other's
        // files.
        var d = Path.Combine(Path.GetTempPath(), "platform-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }
}
