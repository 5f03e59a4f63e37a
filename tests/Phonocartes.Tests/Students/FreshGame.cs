using System.Diagnostics;
using Phonocartes.Core;
using Platform;
using Platform.Testing;

namespace Phonocartes.Tests.Students;

/// <summary>The game headless on a data folder of its own, started as a family would: the bundled pack installed first.</summary>
public sealed class FreshGame : IDisposable
{
    private readonly TempDir _own;

    public FreshGame(string dataFolder = null)
    {
        if (dataFolder == null) _own = new TempDir();
        DataPath = dataFolder ?? _own.Path;
        Host = new Host(new HostOptions { AppName = "Phonocartes", DataDir = DataPath, LogToFile = false });
        Driver = new Driver(Host);
    }

    public string DataPath { get; }
    public Host Host { get; }
    public Driver Driver { get; }

    public void Dispose()
    {
        Host.Dispose();
        _own?.Dispose();
    }

    /// <summary>Starts the game and runs until the session screen shows (the install runs beside the frames, in real time).</summary>
    public bool StartToSessionScreen(double wallSeconds = 60)
    {
        GameSetup.Configure(Host);
        var clock = Stopwatch.StartNew();
        while (Driver.ActiveScreen != GameScreens.MenuSession)
        {
            if (clock.Elapsed.TotalSeconds > wallSeconds) return false;
            Host.Step(Host.Options.FixedDelta);
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Runs frames until <paramref name="c"/> holds and no loading screen covers the screen any more.</summary>
    public bool Until(Func<bool> c, double seconds = 20)
        => Host.RunUntil(() => c() && Host.FindByName(LoadingScreenDesign.CanvasName) == null, seconds);
}
