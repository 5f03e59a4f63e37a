using System.Globalization;
using Platform;
using Platform.App;
using Platform.Testing;
using Platform.UI;

namespace Monkey;

/// <summary>
/// The real game on a fresh data folder, headless, seeded as the game's "--seed" option seeds it, driven
/// step by step through the same script runner as "--script"; every step is kept so that the run can be
/// written out as a script that replays it.
/// </summary>
public sealed class GameSession : IDisposable
{
    /// <summary>The first step of every run: the install of the bundled pack, then the session screen.</summary>
    public const float StartWait = 8;

    private readonly ScriptRunner _runner;
    private readonly bool _ownsFolder;
    private readonly List<ScriptStep> _steps = new();

    public int Seed { get; }
    public string DataDir { get; }
    public Host Host { get; }
    public Driver Driver => _runner.Driver;
    public FaultWatch Watch { get; }
    public IReadOnlyList<ScriptStep> Steps => _steps;
    /// <summary>Set when the game asked to quit (its quit button): nothing more can be played.</summary>
    public bool Ended => Host.QuitWasRequested;

    public GameSession(int seed, string dataDir = null, FaultLimits limits = null)
    {
        Seed = seed;
        _ownsFolder = dataDir == null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "phonocartes-monkey-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Watch = new FaultWatch(limits ?? new FaultLimits());
        // As the game's own command line would set it up: "--headless --data-dir DIR --seed N".
        var options = AppOptions.Parse(new[] { "--headless", "--data-dir", DataDir, Phonocartes.Program.SeedOption, seed.ToString(CultureInfo.InvariantCulture) },
            Phonocartes.Program.Definition.ExtraOptions);
        Host = new Host(new HostOptions { AppName = Phonocartes.Program.Definition.AppName, DataDir = DataDir });
        Host.SetService<IFontMetrics>(Fonts.Metrics);
        AudioOutputs.Attach(Host, useDevice: false);
        _runner = new ScriptRunner(Host, null);
        Watch.Attach(this);
        try { Phonocartes.Program.Definition.Setup(Host, options); }
        catch (Exception e) { Watch.Thrown(e); }
    }

    /// <summary>Runs one step and the checks after it; returns the first fault seen, else null.</summary>
    public Fault Do(ScriptStep step)
    {
        _steps.Add(step);
        try
        {
            var result = _runner.Run(new[] { step });
            if (result.Message != null) Watch.StepFailed(result.Message);
        }
        catch (Exception e) { Watch.Thrown(e); }
        Watch.AfterStep(this);
        return Watch.Fault;
    }

    public Fault Do(string line) => Do(Script.Parse(line, ScriptRunner.IsKnownKey).Single() with { Line = _steps.Count + 1 });

    /// <summary>Plays a whole script on a fresh game; returns the first fault, else null.</summary>
    public static Fault Replay(int seed, string scriptText, FaultLimits limits = null)
    {
        var steps = Script.Parse(scriptText, ScriptRunner.IsKnownKey);
        using var s = new GameSession(seed, limits: limits);
        if (s.Watch.Fault != null) return s.Watch.Fault;
        foreach (var step in steps)
        {
            if (s.Ended) break;
            if (s.Do(step) is { } f) return f;
        }
        return null;
    }

    /// <summary>The steps so far as a script for the game's "--script" option, headed by how to run it.</summary>
    public string ToScript(string heading)
    {
        var w = new StringWriter();
        foreach (var line in heading.Split('\n')) w.WriteLine("# " + line.TrimEnd());
        w.WriteLine($"# Replay: dotnet run --project src/Phonocartes -- --headless --data-dir \"$(mktemp -d)\" --seed {Seed} --script THIS_FILE");
        foreach (var s in _steps)
        {
            if (Notes.TryGetValue(s, out var note)) w.WriteLine("# " + note);
            w.WriteLine(s.ToString());
        }
        return w.ToString();
    }

    /// <summary>What a step aimed at, written above it in the script (a coordinate step names its object).</summary>
    public Dictionary<ScriptStep, string> Notes { get; } = new(ReferenceEqualityComparer.Instance);

    public void Dispose()
    {
        Watch.Detach();
        try { Host.Dispose(); } catch (Exception) { }
        if (_ownsFolder) { try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { } }
    }
}
