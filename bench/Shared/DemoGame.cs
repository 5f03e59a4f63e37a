using Phonocartes.Core;
using Phonocartes.Students;
using Platform;
using Platform.Audio;

/// <summary>
/// The game set up for a benchmark that plays it: the demo pack shipped beside the benchmark, extracted into a
/// folder of its own, and a host given the game's screens and shared objects, with a student in session.
/// </summary>
static class DemoGame
{
    /// <summary>The demo pack extracted into a new folder named after the benchmark and the process; its "Ressources" inside.</summary>
    public static (string work, string resources) Extract(string bench)
    {
        var work = Path.Combine(Path.GetTempPath(), bench + "-" + Environment.ProcessId);
        var resources = Path.Combine(work, "Ressources");
        ZipExtractor.Extract(Path.Combine(AppContext.BaseDirectory, "pack", "ressources.zip"), resources);
        return (work, resources);
    }

    /// <summary>
    /// The game's screens and its shared objects alone (no screen of the game opened: the card menu would load
    /// pictures of its own), sounds in silence, student 1 in session 1 with every exercise on. Returns the student.
    /// </summary>
    public static PlayerManager StartSession(Host host)
    {
        host.SetService<IAudioOutput>(new SilentAudioOutput(host));
        GameScreens.RegisterAll(host);
        host.Screens.Register("BenchStart", -1, (screen, h) => SharedObjects.Ensure(h));
        host.Screens.Load("BenchStart");
        host.AdvanceFrames(2);
        var player = host.FindComponent<PlayerManager>();
        player.playerId = 1;
        var prefs = host.FindComponent<PlayerPreferenceManager>();
        prefs.actualSession = 1;
        prefs.exerciceToPlay = Enumerable.Repeat(true, 15).ToList();
        return player;
    }
}
