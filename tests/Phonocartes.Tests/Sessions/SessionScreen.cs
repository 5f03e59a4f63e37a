using Phonocartes.Core;
using Platform;
using Platform.Testing;

namespace Phonocartes.Tests.Sessions;

/// <summary>A headless game on a fresh data folder, with a one-word database so the context reads cleanly.</summary>
public sealed class SessionScreen : IDisposable
{
    public TempDir Tmp { get; } = new();
    /// <summary>The data folder: the temporary folder itself, or one inside it.</summary>
    public string DataDir { get; }
    public Host Host { get; private set; }
    public Driver Driver { get; private set; }
    public string SessionsFolder => Path.Combine(DataDir, "SessionsInformations");
    public string IdsPath => Path.Combine(SessionsFolder, "ids");

    /// <param name="dataDir">Makes the data folder inside the temporary one; the temporary one itself by default.</param>
    public SessionScreen(Action<string> prepare = null, Func<string, string> dataDir = null)
    {
        DataDir = dataDir?.Invoke(Tmp.Path) ?? Tmp.Path;
        var res = Path.Combine(DataDir, "Ressources");
        Directory.CreateDirectory(res);
        File.WriteAllText(Path.Combine(res, "base_mots.txt"), "[MOT]chat\n");
        File.WriteAllText(Path.Combine(res, "aides.txt"), "[ID]\nTouchez votre prénom pour jouer.\n");
        prepare?.Invoke(DataDir);
        Start();
    }

    /// <summary>Starts (again) a host on the same data folder and opens the session screen.</summary>
    public void Start()
    {
        Host?.Dispose();
        Host = new Host(new HostOptions { AppName = "Phonocartes", DataDir = DataDir, LogToFile = false });
        GameScreens.RegisterAll(Host);
        Driver = new Driver(Host);
        Host.Screens.Load(GameScreens.MenuSession);
        Host.AdvanceFrames(1);
        Settle();
    }

    /// <summary>Lets the background profile load hand its records over.</summary>
    public void Settle()
    {
        // The read runs on its own thread: frames wait for it in real time (a frame a few milliseconds), so
        // that a slow read does not pass for a finished one however fast headless frames go. A screen asked for
        // opens at the next frame: the read waited for is its own, not the finished one of the screen it replaces.
        if (Host.Screens.ChangePending) Host.AdvanceFrames(1);
        var id = Host.FindComponent<Phonocartes.Students.Profiles.IdentificationManager>();
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (id != null && id.IsLoading && waited.Elapsed < TimeSpan.FromSeconds(20))
        {
            Host.AdvanceFrames(1);
            if (id.IsLoading) Thread.Sleep(2);
        }
        Host.AdvanceFrames(2);
    }

    public void Dispose() { Host?.Dispose(); Tmp.Dispose(); }
}
