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
    private readonly string _home;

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
        // The user's own folders are where an adult's export goes by default: a run keeps them inside its data folder.
        _home = Environment.GetEnvironmentVariable("HOME");
        string home = Path.Combine(DataDir, "home");
        Directory.CreateDirectory(home);
        Environment.SetEnvironmentVariable("HOME", home);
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
    /// <summary>Between the parts of a script: the game stops and starts again on the same data folder.</summary>
    public const string RestartLine = "# --- the game starts again on the same data folder ---";

    /// <summary>
    /// Plays a whole script on a fresh game; a script in parts (<see cref="RestartLine"/> between them) plays
    /// each part on a new start of the game on the same data folder, and checks that no stored progress was lost.
    /// Returns the first fault, else null.
    /// </summary>
    public static Fault Replay(int seed, string scriptText, FaultLimits limits = null)
    {
        var parts = scriptText.Replace("\r\n", "\n").Split(RestartLine + "\n");
        if (parts.Length == 1) return Replay(seed, Script.Parse(scriptText, ScriptRunner.IsKnownKey), limits);
        string dir = Path.Combine(Path.GetTempPath(), "phonocartes-monkey-" + Guid.NewGuid().ToString("N"));
        try
        {
            Dictionary<string, int[]> stored = null;
            foreach (var part in parts)
            {
                using var s = new GameSession(seed, dir, limits);
                var steps = Script.Parse(part, ScriptRunner.IsKnownKey);
                for (int i = 0; i < steps.Count && s.Watch.Fault == null && !s.Ended; i++)
                {
                    s.Do(steps[i]);
                    // Once started again (the part's first step), nothing stored before may be missing.
                    if (i == 0 && stored != null && s.Watch.Fault == null) s.Watch.ProgressKept(stored, StoredProgress(dir));
                }
                if (s.Watch.Fault != null) return s.Watch.Fault;
                stored = StoredProgress(dir);
            }
            return null;
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { } }
    }

    /// <summary>The exercise states of every stored card progress file, by its path under the data folder.</summary>
    public static Dictionary<string, int[]> StoredProgress(string dataDir)
    {
        var result = new Dictionary<string, int[]>();
        var folder = new Phonocartes.Students.StudentDataPaths(dataDir).SessionsFolder;
        if (!Directory.Exists(folder)) return result;
        foreach (var sub in Directory.GetDirectories(folder))
            foreach (var file in Directory.GetFiles(sub))
            {
                if (file.EndsWith(".tmp", StringComparison.Ordinal) || file.Contains(".damaged-", StringComparison.Ordinal)) continue;
                try { result[Path.GetRelativePath(dataDir, file)] = Phonocartes.Students.CardProgressFile.Parse(File.ReadAllText(file))?.ExercicesState; }
                catch (Exception e) when (e is IOException or System.Text.Json.JsonException or InvalidOperationException or FormatException) { result[Path.GetRelativePath(dataDir, file)] = null; }
            }
        return result;
    }

    /// <summary>The steps so far as a script for the game's "--script" option, headed by how to run it.</summary>
    public string ToScript(string heading) => ScriptText(Seed, heading, _steps, Notes);

    public static string ScriptText(int seed, string heading, IEnumerable<ScriptStep> steps, IReadOnlyDictionary<ScriptStep, string> notes)
    {
        var w = new StringWriter();
        foreach (var line in heading.Split('\n')) w.WriteLine("# " + line.TrimEnd());
        w.WriteLine($"# Replay: dotnet run --project src/Phonocartes -- --headless --data-dir \"$(mktemp -d)\" --seed {seed} --script THIS_FILE");
        foreach (var s in steps)
        {
            if (notes != null && notes.TryGetValue(s, out var note)) w.WriteLine("# " + note);
            w.WriteLine(s.ToString());
        }
        return w.ToString();
    }

    /// <summary>Plays these steps on a fresh game; returns the first fault, else null.</summary>
    public static Fault Replay(int seed, IEnumerable<ScriptStep> steps, FaultLimits limits = null)
    {
        using var s = new GameSession(seed, limits: limits);
        if (s.Watch.Fault != null) return s.Watch.Fault;
        foreach (var step in steps)
        {
            if (s.Ended) break;
            if (s.Do(step) is { } f) return f;
        }
        return null;
    }

    /// <summary>What a step aimed at, written above it in the script (a coordinate step names its object).</summary>
    public Dictionary<ScriptStep, string> Notes { get; } = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// A shorter list of steps that still meets the same fault: chunks of steps are left out, halving the
    /// chunks down to single steps, within a budget of real time. The first step (the start) always stays.
    /// </summary>
    public static List<ScriptStep> Shrink(int seed, IReadOnlyList<ScriptStep> steps, Fault fault, TimeSpan budget, FaultLimits limits = null)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        string want = Signature(fault);
        var best = steps.ToList();
        for (int chunk = Math.Max(1, (best.Count - 1) / 2); chunk >= 1 && clock.Elapsed < budget; chunk /= 2)
        {
            for (int at = 1; at < best.Count && clock.Elapsed < budget;)
            {
                var trial = best.Take(at).Concat(best.Skip(at + chunk)).ToList();
                var f = Replay(seed, trial, limits);
                if (f != null && Signature(f) == want) best = trial.Take(f.Step).ToList();
                else at += chunk;
            }
        }
        return best;
    }

    /// <summary>A fault's kind and message without its numbers (times, counts and sizes change as steps go).</summary>
    public static string Signature(Fault f)
        => f.Kind + ":" + System.Text.RegularExpressions.Regex.Replace(
            System.Text.RegularExpressions.Regex.Replace(f.Message.Split('\n')[0], @"phonocartes-monkey-[0-9a-f]+", "DATA"), @"\d+", "#");

    public void Dispose()
    {
        Watch.Detach();
        try { Host.Dispose(); } catch (Exception) { }
        Environment.SetEnvironmentVariable("HOME", _home);
        if (_ownsFolder) { try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { } }
    }
}
