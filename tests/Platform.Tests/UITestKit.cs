/*
 * Runs the host without a window for the UI tests: the constructor loads the screen and steps it
 * once, so Root and anything the build callback captures are ready when it returns.
 */
using System.Numerics;
using Platform.UI;

namespace Platform.Tests;

/// <summary>A headless host with one screen whose content a test builds, and a driver on it.</summary>
public sealed class UiHost : IDisposable
{
    private readonly string _dir;
    public Host Host { get; }
    public Testing.Driver Driver { get; }
    public Node Root { get; private set; }

    public UiHost(Action<Host, Node> build = null)
    {
        // The GUID keeps hosts of tests running in parallel out of each other's folder.
        _dir = Path.Combine(Path.GetTempPath(), "ui-tests-" + Guid.NewGuid().ToString("N"));
        Host = new Host(new HostOptions { AppName = "UiTests", DataDir = _dir, LogToFile = false });
        Host.Screens.Register("Test", 0, (s, h) =>
        {
            Root = Widgets.Root(h, "Root");
            build?.Invoke(h, Root);
        });
        Host.Screens.Load("Test");
        Driver = new Testing.Driver(Host);
        Host.Step(Host.Options.FixedDelta);
    }

    public void Frame(int n = 1) => Host.AdvanceFrames(n);

    public Node Add(string name, Vector2 size, Vector2 position = default, Node parent = null)
        => Widgets.Node(Host, parent ?? Root, name, size, position);

    public void Dispose()
    {
        // The host goes first, so the folder is removed after its last user; a failed deletion
        // must not fail the test.
        Host.Dispose();
        try { Directory.Delete(_dir, true); } catch { }
    }
}
