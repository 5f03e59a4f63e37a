/*
 * Turns the command line into either the replay of one saved script or a run over a list of seeds.
 * For a run, Main fills the static option fields before calling Run, because the later methods
 * read them. Run passes the same coverage, aim counts and figures from seed to seed, RunSeed owns
 * the seed's data folder, and PlaySeed loops: the Chooser proposes a line, the GameSession
 * performs it and its Watch holds the fault, if there is one. A seed that ends without a fault is
 * started again on the same folder to compare stored progress. A fault leaves a replay script in
 * the output folder.
 */
using System.Diagnostics;
using System.Globalization;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Framework;
using Platform;

namespace Monkey;

/// <summary>
/// Plays the game headless with seeded random input, seed after seed, and stops on the first fault of a
/// seed with a script that replays it. Usage:
///   Monkey [--seeds 1-20|1,4,9] [--seconds S] [--total-seconds T] [--out DIR] [--coverage FILE] [--trace yes]
///   Monkey --replay FILE --seed N
/// </summary>
public static class Program
{
    /// <summary>
    /// Returns 0 when no fault was met, 1 when one was, and 2 for a command line it can't read, so
    /// a calling script can tell a failing game from a mistyped option.
    /// </summary>
    public static int Main(string[] args)
    {
        var a = new Dictionary<string, string>();
        // Options are read in pairs, the second ++i stepping over the value. An option used only
        // for its presence, such as --show-targets, therefore still needs a value after it, and a
        // lone last argument ends in Usage. When an option is repeated, the last value wins.
        for (int i = 0; i < args.Length; i++)
        {
            if (!args[i].StartsWith("--") || i + 1 >= args.Length) return Usage($"unexpected argument '{args[i]}'");
            a[args[i]] = args[++i];
        }
        Log.ConsoleLevel = (LogLevel)100; // the game's log goes to its data folder; the console is for the monkey's figures
        try
        {
            // A replay returns from inside this block, so the options of a seed run are not looked
            // at when --replay is given.
            if (a.TryGetValue("--replay", out var file))
            {
                if (!a.TryGetValue("--seed", out var seedText) || !int.TryParse(seedText, out int seed)) return Usage("--replay needs --seed N");
                // Plays the script in a session of its own and lists what a finger could reach at
                // its end. That session is disposed at the closing brace, before the replay below
                // opens another.
                if (a.ContainsKey("--show-targets"))
                {
                    using var shown = new GameSession(seed);
                    foreach (var step in Platform.App.Script.Parse(File.ReadAllText(file), Platform.App.ScriptRunner.IsKnownKey)) shown.Do(step);
                    foreach (var tg in Targets.Collect(shown.Host, shown.Driver)) Console.WriteLine($"{tg.Path} at {tg.Point}");
                }
                var fault = GameSession.Replay(seed, File.ReadAllText(file));
                // The value of --shrink is the time allowed for shortening, in seconds. It is read
                // only when the replay did end in a fault, since Shrink needs that fault to
                // compare against.
                if (fault != null && a.ContainsKey("--shrink"))
                {
                    var steps = Platform.App.Script.Parse(File.ReadAllText(file), Platform.App.ScriptRunner.IsKnownKey);
                    var shorter = GameSession.Shrink(seed, steps, fault, TimeSpan.FromSeconds(double.Parse(a["--shrink"], CultureInfo.InvariantCulture)));
                    // Dropping the extension first puts the short script beside the full one:
                    // faults/seed-7.txt gives faults/seed-7-short.txt.
                    string shortPath = Path.ChangeExtension(file, null) + "-short.txt";
                    File.WriteAllText(shortPath, GameSession.ScriptText(seed, $"Monkey seed {seed}: {fault.Kind}\n{FirstLine(fault.Message)}\n(shortened from {steps.Count} steps)", shorter, null));
                    Console.WriteLine($"monkey: shortened to {shorter.Count} steps: {shortPath}");
                }
                Console.WriteLine(fault == null ? "monkey: the replay ran without a fault" : $"monkey: seed {seed}: {fault}");
                return fault == null ? 0 : 1;
            }
            var seeds = ParseSeeds(a.GetValueOrDefault("--seeds", "1-10"));
            double seconds = double.Parse(a.GetValueOrDefault("--seconds", "120"), CultureInfo.InvariantCulture);
            // Infinity stands for no overall limit: the budget check in Run then never stops the
            // loop, and Math.Min there leaves the time per seed as it is.
            double total = a.TryGetValue("--total-seconds", out var t) ? double.Parse(t, CultureInfo.InvariantCulture) : double.PositiveInfinity;
            string outDir = a.GetValueOrDefault("--out", "monkey-faults");
            Trace = a.GetValueOrDefault("--trace", "no") == "yes";
            ShrinkSeconds = double.Parse(a.GetValueOrDefault("--shrink-seconds", "60"), CultureInfo.InvariantCulture);
            KeepData = a.GetValueOrDefault("--keep-data", null);
            CoverageFile = a.GetValueOrDefault("--coverage", null);
            return Run(seeds, seconds, total, outDir);
        }
        catch (FormatException e) { return Usage(e.Message); }
    }

    private static int Usage(string why)
    {
        Console.Error.WriteLine($"monkey: {why}\nUsage: Monkey [--seeds 1-20|1,4,9] [--seconds PER_SEED] [--total-seconds T] [--out DIR] [--coverage FILE] [--trace yes] [--keep-data DIR]\n       Monkey --replay FILE --seed N");
        return 2;
    }

    private static List<int> ParseSeeds(string text)
    {
        // Keeps the order given, and a seed named twice is played twice: "1-3,7" gives 1, 2, 3, 7,
        // while "5-3" adds nothing. Text that is not a number throws FormatException, which Main
        // turns into the usage message.
        var list = new List<int>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var r = part.Split('-');
            if (r.Length == 2) for (int s = int.Parse(r[0]); s <= int.Parse(r[1]); s++) list.Add(s);
            else list.Add(int.Parse(part));
        }
        return list;
    }

    /// <summary>
    /// Plays the seeds in turn and goes on to the next after a fault, so one run can report
    /// several. The total is counted in application time, not wall time: with 120 s per seed and
    /// 300 s in all, three seeds get about 120, 120 and 60 s and a fourth is not started.
    /// </summary>
    private static int Run(List<int> seeds, double secondsPerSeed, double totalSeconds, string outDir)
    {
        var figures = new Figures();
        var aimed = new Dictionary<string, int>();
        var coverage = new Coverage();
        coverage.ReadFrom(CoverageFile);
        var wall = Stopwatch.StartNew();
        int faults = 0;
        foreach (int seed in seeds)
        {
            if (figures.AppSeconds >= totalSeconds) break;
            var fault = RunSeed(seed, Math.Min(secondsPerSeed, totalSeconds - figures.AppSeconds), aimed, coverage, figures, outDir);
            if (fault != null) faults++;
            // Written after each seed rather than once at the end, so a run that is interrupted
            // keeps what the finished seeds covered.
            coverage.WriteTo(CoverageFile);
        }
        Console.WriteLine(figures.Report(wall.Elapsed, faults, coverage));
        if (Trace) Console.WriteLine("monkey: played " + string.Join(", ", coverage.Played.Order()));
        return faults == 0 ? 0 : 1;
    }

    /// <summary>One seed: a fresh game played for so many seconds of application time or until a fault.</summary>
    private static Fault RunSeed(int seed, double seconds, Dictionary<string, int> aimed, Coverage coverage, Figures figures, string outDir)
    {
        // The random name keeps runs that go on at the same time out of each other's temporary
        // data. With KeepData the name depends only on the seed, so the folder is easy to find
        // again, and the same seed returns to the same folder in a later run.
        string dir = KeepData == null ? Path.Combine(Path.GetTempPath(), "phonocartes-monkey-" + Guid.NewGuid().ToString("N"))
            : Path.Combine(Path.GetFullPath(KeepData), "seed-" + seed);
        // Deletion waits for PlaySeed to return because that method opens the folder a second
        // time. A folder that is missing or still locked is ignored, so that cleaning up doesn't
        // replace the seed's result with an exception.
        try { return PlaySeed(seed, dir, seconds, aimed, coverage, figures, outDir); }
        finally { if (KeepData == null) { try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { } } }
    }

    /// <summary>
    /// Returns null when both the play and the new start pass, otherwise the fault after its script
    /// has been written. The figures are updated in either case, before the outcome is looked at.
    /// </summary>
    private static Fault PlaySeed(int seed, string dir, double seconds, Dictionary<string, int> aimed, Coverage coverage, Figures figures, string outDir)
    {
        var s = new GameSession(seed, dir);
        var chooser = new Chooser(seed, aimed, coverage);
        bool complete = false;
        string visit = null;
        // Settles the visit being left before opening the next one: the order matters, because
        // complete still describes the old screen. An exercise counts as finished only when the
        // game leaves its screen after completion, so one completed just as the seed ends is not
        // counted.
        s.Watch.ScreenChanged += (old, now) =>
        {
            figures.Screens.Add(now);
            if (visit != null && complete) { coverage.Finished.Add(visit); coverage.FinishedCount++; }
            complete = false;
            visit = null;
            if (Navigator.CodeOf(now) is { } code)
            {
                // The pair is written as card, space, code, for example "carte03 E5". Report takes
                // the part after the first space as the code, so this form has to stay the same
                // wherever pairs are built.
                string card = SharedObjects.Context(s.Host)?.cardInfos?.Name ?? "?";
                visit = card + " " + code;
                coverage.Entered.Add(visit);
            }
        };
        double start = s.Host.Time.Time;
        // A fault met while the session was being built is taken first, and the starting wait is
        // then skipped. The clock was read before this wait, so the wait uses part of the seed's
        // seconds.
        var fault = s.Watch.Fault ?? s.Do("wait " + GameSession.StartWait.ToString(CultureInfo.InvariantCulture));
        // Time is checked between steps, so the last step may run past the limit.
        while (fault == null && !s.Ended && s.Host.Time.Time - start < seconds)
        {
            var (line, note) = chooser.Next(s);
            // Single makes the chooser's line stand for exactly one step; an empty or double line
            // would throw here.
            var step = Platform.App.Script.Parse(line, Platform.App.ScriptRunner.IsKnownKey).Single();
            if (note != null) s.Notes[step] = note;
            // Read before the step runs, because the step may change the screen and its time
            // belongs to the one it started on.
            string screen = s.Driver.ActiveScreen ?? "?";
            double before = s.Host.Time.Time;
            fault = s.Do(step);
            figures.TimeOn[screen] = figures.TimeOn.GetValueOrDefault(screen) + s.Host.Time.Time - before;
            if (Trace) Console.WriteLine($"  {s.Host.Time.Time,7:0.0} {screen,-24} {step}{(note != null ? "   # " + note : "")}   [seeking {chooser.Navigator.Target?.Key}]");
            // Leaves before the coverage lines, so the step that faulted doesn't mark its pair as
            // played.
            if (fault != null) break;
            // Played: the step went to the exercise's own play area and the game took it without a fault.
            if (chooser.LastPlayed is { } p && Navigator.CodeOf(p.Screen) is { } playedCode && coverage.Played.Add(p.Card + " " + playedCode))
            {
                coverage.Entered.Add(p.Card + " " + playedCode);
                // AppSeconds holds only the seeds already ended, so this seed's elapsed time is
                // added. The enclosing test passes only when Played.Add finds a new pair, which
                // leaves out pairs already read from the coverage file.
                figures.NewPairAt.Add(figures.AppSeconds + s.Host.Time.Time - start);
            }
            // Once true, this stays true until the screen changes, even if the progress component
            // later disappears or is reset.
            if (visit != null) complete |= s.Host.FindComponent<GameBubbleProgress>()?.IsComplete == true;
        }
        figures.Screens.UnionWith(s.Watch.ScreensLoaded);
        figures.PeakMemory = Math.Max(figures.PeakMemory, s.Watch.PeakMemory);
        if (s.Watch.LargestGrowth.Bytes > figures.LargestGrowth.Bytes) figures.LargestGrowth = s.Watch.LargestGrowth;
        figures.AppSeconds += s.Host.Time.Time - start;
        figures.Steps += s.Steps.Count;
        figures.Seeds++;
        string summary = $"monkey: seed {seed}: {s.Steps.Count} steps, {s.Host.Time.Time - start:0} s, screens {string.Join(" ", s.Watch.ScreensSeen)}";
        // Closes the first session before another opens the same data folder. The summary was
        // built earlier since it reads the host's clock; the steps and notes are still read from
        // the session afterwards.
        s.Dispose();
        string path = Path.Combine(outDir, $"seed-{seed}.txt");
        if (fault == null)
        {
            // The child comes back later: the game starts again on the same data folder with every stored progress.
            var stored = GameSession.StoredProgress(dir);
            string wait = "wait " + GameSession.StartWait.ToString(CultureInfo.InvariantCulture);
            using (var again = new GameSession(seed, dir))
            {
                if (again.Watch.Fault == null) again.Do(wait);
                // The stored progress was read before the new start and is compared with what the
                // folder holds after the wait. The outcome is picked up from Watch.Fault on the
                // next line.
                if (again.Watch.Fault == null) again.Watch.ProgressKept(stored, GameSession.StoredProgress(dir));
                fault = again.Watch.Fault;
            }
            if (fault == null) { Console.WriteLine(summary); return null; }
            Directory.CreateDirectory(outDir);
            // The restart line and the second wait are added after the played steps, so the script
            // repeats both starts. This kind of fault returns below without being shortened.
            File.WriteAllText(path, s.ToScript($"Monkey seed {seed}: {fault.Kind} on a new start after the run\n{FirstLine(fault.Message)}")
                + GameSession.RestartLine + "\n" + wait + "\n");
            Console.WriteLine($"monkey: seed {seed}: FAULT on a new start: {fault}");
            Console.WriteLine($"monkey: replay script {Path.GetFullPath(path)} (seed {seed}; in two parts, the second on the same data folder)");
            return fault;
        }
        string heading = $"Monkey seed {seed}: {fault.Kind} after step {fault.Step}\n{FirstLine(fault.Message)}";
        Directory.CreateDirectory(outDir);
        // The full script is on disk before shortening begins, so it remains even if that is
        // interrupted.
        File.WriteAllText(path, s.ToScript(heading));
        Console.WriteLine($"monkey: seed {seed}: FAULT {fault}");
        // A short script makes a readable test: leave out what the fault does not need.
        var shorter = GameSession.Shrink(seed, s.Steps, fault, TimeSpan.FromSeconds(ShrinkSeconds));
        // A second file is written only when steps were really removed; otherwise it would repeat
        // the full script.
        if (shorter.Count < s.Steps.Count)
        {
            string shortPath = Path.Combine(outDir, $"seed-{seed}-short.txt");
            File.WriteAllText(shortPath, GameSession.ScriptText(seed, heading + $"\n(shortened from {s.Steps.Count} steps)", shorter, s.Notes));
            Console.WriteLine($"monkey: shortened to {shorter.Count} steps: {Path.GetFullPath(shortPath)}");
        }
        Console.WriteLine($"monkey: replay script {Path.GetFullPath(path)} (seed {seed}); its last steps:");
        foreach (var step in s.Steps.TakeLast(12)) Console.WriteLine("    " + step);
        return fault;
    }

    private static bool Trace;
    /// <summary>
    /// Used for faults found in a seed run, where Main sets it from --shrink-seconds. A replay
    /// takes its time from --shrink instead.
    /// </summary>
    private static double ShrinkSeconds = 60;
    /// <summary>When set, each seed's data folder is kept under it (for reading the game's log afterwards).</summary>
    private static string KeepData;
    /// <summary>When set, the pairs played are read from it before the run and written to it after each seed.</summary>
    private static string CoverageFile;

    /// <summary>
    /// Keeps headings to one line when a message carries a stack trace or more detail; Trim also
    /// removes the carriage return of a Windows line end.
    /// </summary>
    private static string FirstLine(string m) => m.Split('\n')[0].Trim();

    /// <summary>
    /// Totals over the whole run, added to by PlaySeed and printed once by Report. AppSeconds is
    /// more than a figure: Run uses it as the spent part of the total budget.
    /// </summary>
    private sealed class Figures
    {
        public int Seeds, Steps;
        public double AppSeconds;
        public long PeakMemory;
        /// <summary>
        /// Starts at 0 bytes with no screen name, and only a strictly larger rise replaces it, so
        /// the first of two equal rises is kept.
        /// </summary>
        public (long Bytes, string Screen) LargestGrowth;
        public HashSet<string> Screens { get; } = new();
        /// <summary>Application time spent on each screen, by the screen a step started on.</summary>
        public Dictionary<string, double> TimeOn { get; } = new();
        /// <summary>The run's application time at each pair played for the first time.</summary>
        public List<double> NewPairAt { get; } = new();

        public string Report(TimeSpan wall, int faults, Coverage coverage)
        {
            var all = GameScreens.AllNames.ToList();
            var missing = all.Where(n => !Screens.Contains(n)).ToList();
            // Counts exercise codes regardless of card: "carte03 E5" and "carte04 E5" are two
            // pairs but one kind.
            int kinds = coverage.Played.Select(e => e.Split(' ')[1]).Distinct().Count();
            double exercises = TimeOn.Where(kv => Navigator.CodeOf(kv.Key) != null).Sum(kv => kv.Value);
            // Shifting right by 20 turns bytes into units of 1,048,576. The new pairs are shown at
            // half, nine tenths and all of their number, rounded up: 7 pairs give 4, 7 and 7, and
            // Distinct leaves the times of the 4th and 7th. A late last time beside an early half
            // shows how much the run slowed in finding new pairs.
            var lines = new List<string>
            {
                $"monkey: {Seeds} seeds, {AppSeconds:0} s of application time in {wall.TotalSeconds:0} s, {Steps} steps, {faults} faults",
                $"monkey: screens visited {all.Count - missing.Count}/{all.Count}{(missing.Count > 0 ? " (not: " + string.Join(", ", missing) + ")" : "")}",
                $"monkey: managed memory at screen changes: peak {PeakMemory >> 20} MB, largest rise over a screen's first entry {LargestGrowth.Bytes >> 20} MB ({LargestGrowth.Screen})",
                $"monkey: application time on exercises {exercises:0} s, "
                    + string.Join(", ", TimeOn.Where(kv => Navigator.CodeOf(kv.Key) == null).OrderByDescending(kv => kv.Value).Select(kv => $"{kv.Key} {kv.Value:0} s")),
                $"monkey: exercises entered {coverage.Entered.Count} card-exercise pairs, finished {coverage.FinishedCount} times ({coverage.Finished.Count} pairs, {coverage.Finished.Select(e => e.Split(' ')[1]).Distinct().Count()} kinds)",
                $"monkey: card-exercise pairs of the pack played {coverage.PlayedCount}/{coverage.Pairs.Count} ({kinds} kinds)"
                    + (NewPairAt.Count > 0 ? ", new ones: " + string.Join(", ", new[] { 0.5, 0.9, 1.0 }.Select(f => (int)Math.Ceiling(f * NewPairAt.Count)).Distinct()
                        .Select(n => $"{n} after {NewPairAt[n - 1]:0} s")) : ""),
            };
            // Up to 40 missing pairs are listed with their reason; beyond that only a count per
            // exercise code is printed, to keep the report readable.
            var left = coverage.Missing().ToList();
            if (left.Count > 0 && left.Count <= 40)
                lines.AddRange(left.Select(m => $"monkey:   not played: {m.Pair.Key} (sought {m.Tries} times; {m.Why})"));
            else if (left.Count > 0)
                lines.Add("monkey:   not played, by exercise: " + string.Join(", ", left.GroupBy(m => m.Pair.Code).OrderBy(g => g.Key).Select(g => $"{g.Key} {g.Count()}")));
            return string.Join("\n", lines);
        }
    }
}
