using System.Text.Json;
using Phonocartes.Core;
using Phonocartes.Students;
using Phonocartes.Students.Profiles;
using Platform;
using Platform.Audio;

namespace Monkey;

public enum FaultKind { Thrown, LoggedError, LoggedWarning, NoWayOn, MemoryGrowth, ProgressFile, StepFailed }

/// <summary>What went wrong, after which step (1-based) and at what application time.</summary>
public sealed record Fault(FaultKind Kind, string Message, int Step, double Time)
{
    public override string ToString() => $"{Kind} after step {Step} (t={Time:0.0} s): {Message}";
}

/// <summary>How long a screen may show no way on, and how much memory may grow over the first visit of a screen.</summary>
public sealed class FaultLimits
{
    public double NoWayOnSeconds { get; set; } = 30;
    /// <summary>How long an exercise may show only its frame (no piece, no answer button) with nothing playing.</summary>
    public double NoPlaySeconds { get; set; } = 45;
    /// <summary>Managed memory on entering a screen may exceed its level at the first entry by this much.</summary>
    public long MemoryGrowthBytes { get; set; } = 256L << 20;
}

/// <summary>
/// The checks run after every step: anything logged at warning level or above (an exception caught by the
/// engine is logged as an error), exceptions that escape a step, a screen with nothing to press and
/// nothing playing for too long, memory that keeps growing across screen changes, and stored student
/// files that no longer read.
/// </summary>
public sealed class FaultWatch
{
    private readonly FaultLimits _limits;
    private readonly object _gate = new();
    private readonly List<(LogLevel Level, string Message)> _logged = new();
    private readonly Dictionary<string, long> _firstMemory = new();
    private readonly Dictionary<string, (long Length, DateTime Written)> _seenFiles = new();
    private Action<LogLevel, string> _listener;
    private GameSession _session;
    private string _screen;
    private double _lastWayOn, _lastPlayable;
    private bool _settled;

    public FaultWatch(FaultLimits limits) { _limits = limits; }

    public Fault Fault { get; private set; }
    /// <summary>Screens seen (settled, no loading screen over them), in the order first met.</summary>
    public List<string> ScreensSeen { get; } = new();
    /// <summary>Every screen opened, loading and resource screens included, in the order first met.</summary>
    public List<string> ScreensLoaded { get; } = new();
    /// <summary>Fires when a settled screen replaces another, with the old and new names.</summary>
    public event Action<string, string> ScreenChanged;
    public long PeakMemory { get; private set; }
    /// <summary>The largest rise of memory on entering a screen over its first entry, and that screen.</summary>
    public (long Bytes, string Screen) LargestGrowth { get; private set; }

    internal void Attach(GameSession s)
    {
        _session = s;
        _listener = (level, message) =>
        {
            if (level < LogLevel.Warning) return;
            lock (_gate) _logged.Add((level, message));
        };
        Log.Written += _listener;
        s.Host.Screens.ScreenLoaded += (screen, _) => { if (!ScreensLoaded.Contains(screen.Name)) ScreensLoaded.Add(screen.Name); };
    }

    internal void Detach() { if (_listener != null) Log.Written -= _listener; _listener = null; }

    private int StepNumber => _session?.Steps.Count ?? 0;
    private double Now => _session?.Host.Time.Time ?? 0;

    private void Raise(FaultKind kind, string message) => Fault ??= new Fault(kind, message, StepNumber, Now);

    /// <summary>After a new start: every card's stored progress is still there, no exercise state lower than before.</summary>
    public void ProgressKept(Dictionary<string, int[]> before, Dictionary<string, int[]> after)
    {
        foreach (var (file, states) in before)
        {
            if (states == null) continue;
            if (!after.TryGetValue(file, out var now) || now == null) { Raise(FaultKind.ProgressFile, $"{file}: gone or unreadable after a new start"); return; }
            for (int i = 0; i < states.Length; i++)
                if (i >= now.Length || now[i] < states[i]) { Raise(FaultKind.ProgressFile, $"{file}: exercise {i + 1} went from {states[i]} to {(i < now.Length ? now[i] : "nothing")} across a new start"); return; }
        }
    }

    internal void Thrown(Exception e) => Raise(FaultKind.Thrown, e.ToString());
    internal void StepFailed(string message) => Raise(FaultKind.StepFailed, message);

    internal void AfterStep(GameSession s)
    {
        CheckLog();
        if (Fault != null || s.Ended) return;
        var host = s.Host;
        string screen = s.Driver.ActiveScreen;
        bool loading = host.FindByName(LoadingScreenDesign.CanvasName) != null || screen == GameScreens.LoadingScene;
        bool changed = screen != _screen;
        var targets = Targets.Collect(host, s.Driver);
        bool plays = SomethingPlays(host);
        if (changed || loading || targets.Count > 0 || plays) _lastWayOn = host.Time.Time;
        else if (host.Time.Time - _lastWayOn > _limits.NoWayOnSeconds)
            Raise(FaultKind.NoWayOn, $"screen {screen}: nothing to press and nothing playing for {host.Time.Time - _lastWayOn:0} s; texts shown: "
                + string.Join(" | ", s.Driver.VisibleTexts().Take(12)));
        // An exercise whose play area never comes: only its frame (help, instructions, home) to press, nothing playing.
        if (changed || loading || plays || !Targets.ExerciseScreens.Contains(screen ?? "") || targets.Any(t => !Targets.IsFrame(t.Node.Name)))
            _lastPlayable = host.Time.Time;
        else if (host.Time.Time - _lastPlayable > _limits.NoPlaySeconds)
            Raise(FaultKind.NoWayOn, $"exercise {screen}: only its frame to press ({string.Join(", ", targets.Select(t => t.Node.Name).Distinct())}) and nothing playing for {host.Time.Time - _lastPlayable:0} s; texts shown: "
                + string.Join(" | ", s.Driver.VisibleTexts().Take(12)));
        if (changed && !loading && screen != null)
        {
            string old = _screen;
            _screen = screen;
            if (!ScreensSeen.Contains(screen)) ScreensSeen.Add(screen);
            CheckMemory(screen);
            ScreenChanged?.Invoke(old, screen);
            _settled = true;
        }
        if (_settled) CheckStoredFiles(s.DataDir);
    }

    private void CheckLog()
    {
        lock (_gate)
        {
            foreach (var (level, message) in _logged)
            {
                // The adult may delete the installed content (settings, behind the gate): the failure to read it is
                // then the way the game says so and sends back to the download, not a fault.
                if (level == LogLevel.Warning && message.StartsWith("Content file failure:", StringComparison.Ordinal) && ContentDeleted()) continue;
                Raise(level == LogLevel.Error ? FaultKind.LoggedError : FaultKind.LoggedWarning, message);
            }
            _logged.Clear();
        }
    }

    /// <summary>No installed pack: the version file the install leaves in the resource folder is gone.</summary>
    private bool ContentDeleted()
        => _session != null && !File.Exists(Path.Combine(MainGame.ResourceFolder(_session.Host), "ressources.log"));

    private static bool SomethingPlays(Host host)
    {
        foreach (var a in host.FindComponents<AudioSource>()) if (a.IsPlaying) return true;
        return false;
    }

    private void CheckMemory(string screen)
    {
        long bytes = GC.GetTotalMemory(forceFullCollection: true);
        PeakMemory = Math.Max(PeakMemory, bytes);
        if (!_firstMemory.TryGetValue(screen, out var first)) { _firstMemory[screen] = bytes; return; }
        if (bytes - first > LargestGrowth.Bytes) LargestGrowth = (bytes - first, screen);
        if (bytes - first > _limits.MemoryGrowthBytes)
            Raise(FaultKind.MemoryGrowth, $"entering {screen}: {bytes >> 20} MB of managed memory, {first >> 20} MB at its first entry (bound +{_limits.MemoryGrowthBytes >> 20} MB)");
    }

    /// <summary>Every stored student file must still read as the game reads it; a card file must be the record of its own card.</summary>
    private void CheckStoredFiles(string dataDir)
    {
        var paths = new StudentDataPaths(dataDir);
        if (!Directory.Exists(paths.SessionsFolder)) return;
        foreach (var file in Directory.EnumerateFiles(paths.SessionsFolder, "*", SearchOption.AllDirectories))
        {
            var info = new FileInfo(file);
            var stamp = (info.Length, info.LastWriteTimeUtc);
            if (_seenFiles.TryGetValue(file, out var seen) && seen == stamp) continue;
            _seenFiles[file] = stamp;
            string problem;
            try { problem = Unreadable(paths, file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; } // being replaced right now
            if (problem != null) { Raise(FaultKind.ProgressFile, $"{Path.GetRelativePath(dataDir, file)}: {problem}"); return; }
        }
    }

    private static string Unreadable(StudentDataPaths paths, string file)
    {
        string name = Path.GetFileName(file);
        string folder = Path.GetDirectoryName(file);
        // A write in progress, or one the game reports itself; a damaged file the game has set aside.
        if (name.EndsWith(".tmp", StringComparison.Ordinal) || name.Contains(".damaged-", StringComparison.Ordinal)) return null;
        if (folder == paths.SessionsFolder)
        {
            if (name == "ids")
                return IdsFile.Parse(FileStore.ReadLatin1(file)).Damaged ? "the student profiles no longer read" : null;
            if (name.StartsWith("bilan_", StringComparison.Ordinal) && name.EndsWith(".bl", StringComparison.Ordinal))
                return BilanFile.TryParse(File.ReadAllText(file), out _) ? null : "the session report no longer reads";
            return null;
        }
        // <student>/<card>: one progress record of that card.
        try
        {
            var record = CardProgressFile.Parse(File.ReadAllText(file));
            if (record == null) return "empty card progress file";
            if (record.CardName != name) return $"holds the record of card '{record.CardName}'";
            if (record.ExercicesState == null || record.ExercicesState.Any(v => v is < 0 or > 2)) return "exercise states out of 0..2";
            if (!float.IsFinite(record.Percentage) || record.Percentage < 0 || record.Percentage > 100.001f) return $"percentage {record.Percentage}";
            return null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            return "does not parse: " + e.Message;
        }
    }
}
