/*
 * Runs the game headless on throwaway data folders, kills it after random delays and reads its
 * files after each run. `Go` first times undisturbed runs to know how far the delays may reach,
 * then repeats the same round: write a script for the current student, start, kill or let end,
 * `Check`, and go on to the next student once the grade is on disk. What `Check` has seen is
 * remembered for the current folder only, and decides both what counts as a loss and what the next
 * script must do. `FinishLane` closes each folder with an undisturbed start.
 */
using System.Diagnostics;
using System.Globalization;
using Phonocartes.Content;
using Phonocartes.Students;
using Phonocartes.Students.Profiles;
using Platform;

namespace KillTest;

/// <summary>
/// Kills the real game at random moments while it installs the content, registers students and writes their
/// grades, restarts it each time, and checks after every kill that every student file is whole and parses, and
/// that no grade once finished is ever lost. Bounded by a number of kills and a time budget.
///
///   dotnet run --project tools/KillTest -- [--kills 250] [--minutes 5] [--seed 1] [--keep]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int kills = IntOption(args, "--kills", 250);
        double minutes = IntOption(args, "--minutes", 5);
        // The seed fixes the sequence of random fractions, not the exact moments: these are scaled
        // by run times measured on this machine.
        var random = new Random(IntOption(args, "--seed", 1));
        bool keep = args.Contains("--keep");
        var run = new KillRun(FindTemplate(), random, keep);
        return run.Go(kills, TimeSpan.FromMinutes(minutes));
    }

    /// <summary>
    /// An option that is absent, has no value after it or is not a whole number gives the fallback,
    /// so `--minutes 0.5` runs for 5 minutes.
    /// </summary>
    private static int IntOption(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : fallback;
    }

    // The scripted child's way through the first card's E1, whose answers hold for the seed it names.
    private static string FindTemplate()
    {
        // The search climbs from the tool's own folder to the drive's root, so it does not depend
        // on the directory the tool is run from.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tools", "scripts", "first-card-e1.txt");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("tools/scripts/first-card-e1.txt not found above the tool.");
    }
}

/// <summary>One kill test: lanes of fresh data folders, each first installed, then played student after student.</summary>
public sealed class KillRun
{
    private const string Card = "carte01";
    private const int StudentsPerLane = 4;
    private readonly string[] _template;
    private readonly string _seed;
    private readonly Random _random;
    private readonly bool _keep;
    /// <summary>
    /// The process id keeps two tests running at once out of each other's folders.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "phonocartes-killtest-" + Environment.ProcessId);
    private readonly List<string> _problems = new();
    private static string GameDll => Path.Combine(AppContext.BaseDirectory, "Phonocartes.dll");

    // Figures.
    private int _kills, _completed, _starts, _filesChecked, _gradesFinished, _gradesLost, _lanes, _installKills, _orphansSeen, _stuckLanes;

    // What was seen on disk in the current lane: the highest state per (slot, card, exercise), the registered names.
    private readonly Dictionary<(int, string, int), int> _seenStates = new();
    private readonly Dictionary<int, string> _seenStudents = new();
    /// <summary>
    /// Slots whose run ended by itself with exit code 0 in this lane. Their grade must be on disk
    /// at each later check.
    /// </summary>
    private readonly HashSet<int> _finished = new();
    private string _lastError;

    public KillRun(string templatePath, Random random, bool keep)
    {
        _template = File.ReadAllLines(templatePath);
        // The first template line that holds `--seed` and a number gives the game's seed; a
        // template without one throws here. The scripted answers fit only that seed.
        _seed = _template.Select(l => System.Text.RegularExpressions.Regex.Match(l, @"--seed (\d+)")).First(m => m.Success).Groups[1].Value;
        _random = random;
        _keep = keep;
    }

    /// <summary>
    /// Returns 0 when no problem was found, 1 otherwise. The first check that finds one ends the
    /// loop. The budget includes the measuring runs and is looked at only between runs, so a run
    /// under way is not cut short by it.
    /// </summary>
    public int Go(int kills, TimeSpan budget)
    {
        Directory.CreateDirectory(_root);
        var clock = Stopwatch.StartNew();
        string data = null;
        int slot = -1, failedRuns = 0;
        var (fullRun, install) = MeasureFullRun();
        Console.WriteLine($"A whole run (install, one student, E1 played) takes {fullRun:F2} s, its install {install:F2} s; kills fall anywhere in them.");

        while (_kills < kills && clock.Elapsed < budget && _problems.Count == 0)
        {
            // A lane plays the students of the first page, then a fresh folder installs again.
            // A run the game ends by itself with a failure means it cannot go on from this folder.
            bool stuck = failedRuns >= 3;
            if (data == null || slot >= Phonocartes.Core.Session.StudentPages.PerPage || stuck)
            {
                // The old lane is closed before the counter moves and the memory is cleared,
                // because its last check still needs both.
                if (data != null) FinishLane(data, stuck);
                data = Path.Combine(_root, "lane" + (++_lanes));
                Directory.CreateDirectory(data);
                _seenStates.Clear();
                _seenStudents.Clear();
                _finished.Clear();
                slot = 0;
                failedRuns = 0;
            }
            // The `ids` file is taken as the sign that the install is over, here as in
            // `MeasureFullRun`.
            bool installing = !File.Exists(Path.Combine(data, "SessionsInformations", "ids"));
            string script = WriteScript(data, slot);
            using var game = Start(data, "--seed", _seed, "--script", script);
            // While the pack is not installed the kills aim at the install, which is short beside the rest.
            double killAt = _random.NextDouble() * (installing ? install * 1.2 : fullRun * 1.1);
            bool exited = game.WaitForExit(TimeSpan.FromSeconds(killAt));
            if (!exited)
            {
                game.Kill();
                // `Kill` only asks for the end. Without this wait, `Check` could read files while
                // the process is still going.
                game.WaitForExit();
                _kills++;
                if (installing) _installKills++;
            }
            else if (game.ExitCode == 0)
            {
                _completed++;
                _finished.Add(slot);
            }
            else failedRuns++;
            Check(data, $"lane {_lanes}, slot {slot}, {(exited ? "exit " + game.ExitCode : $"killed at {killAt:F2} s")}");
            // The disk decides, not the way the run ended: a game killed just after writing the
            // grade moves on to the next student, one killed earlier plays the same slot again.
            if (GradeOnDisk(data, slot)) { slot++; failedRuns = 0; }
        }
        // No lane exists when measuring has used up the budget or no kills were asked for.
        if (data != null) FinishLane(data, false);

        Console.WriteLine($"Kills: {_kills} ({_installKills} during an install), starts: {_starts}, runs played to their end: {_completed}, lanes: {_lanes}.");
        if (_stuckLanes > 0)
            Console.WriteLine($"Lanes where the game could not go on after a kill (content left unusable; the student files were still checked): {_stuckLanes}.");
        Console.WriteLine($"Files checked: {_filesChecked}; grades finished: {_gradesFinished}; grades lost: {_gradesLost}; temporary files left by kills: {_orphansSeen}, all removed at the next start.");
        Console.WriteLine($"Time: {clock.Elapsed.TotalSeconds:F0} s.");
        if (!_keep) try { Directory.Delete(_root, true); } catch (IOException) { }
        foreach (var p in _problems.Take(20)) Console.Error.WriteLine("PROBLEM: " + p);
        return _problems.Count == 0 ? 0 : 1;
    }

    // The time of a whole run, and of its install (until the session screen has written its files).
    private (double Run, double Install) MeasureFullRun()
    {
        string data = Path.Combine(_root, "measure");
        Directory.CreateDirectory(data);
        var sw = Stopwatch.StartNew();
        using var game = Start(data, "--seed", _seed, "--script", WriteScript(data, 0));
        double install = 0;
        // Looks for the file about every 10 ms and keeps the first time it is there. If the game
        // ends before it is seen, half the run stands in: 3 s for a run of 6 s.
        while (!game.WaitForExit(10))
            if (install == 0 && File.Exists(Path.Combine(data, "SessionsInformations", "ids"))) install = sw.Elapsed.TotalSeconds;
        double t = sw.Elapsed.TotalSeconds;
        if (install == 0) install = t / 2;
        if (game.ExitCode != 0 || !GradeOnDisk(data, 0))
            throw new InvalidOperationException($"The scripted run does not finish by itself (exit {game.ExitCode}): {game.StandardError.ReadToEnd()}");
        // Students registered later take the same way plus the edit window.
        sw.Restart();
        // Slot 1 plays in the same folder, already installed, and has to be registered first. The
        // longer of the two runs sets the range of the delays.
        using var second = Start(data, "--seed", _seed, "--script", WriteScript(data, 1));
        second.WaitForExit();
        if (second.ExitCode != 0 || !GradeOnDisk(data, 1))
            throw new InvalidOperationException($"A new student's scripted run does not finish (exit {second.ExitCode}): {second.StandardError.ReadToEnd()}");
        return (Math.Max(t, sw.Elapsed.TotalSeconds), install);
    }

    /// <summary>
    /// The caller owns the process and disposes it. Arguments go through `ArgumentList`, so a
    /// folder name with spaces stays one argument.
    /// </summary>
    private Process Start(string data, params string[] extra)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(GameDll);
        foreach (var a in new[] { "--headless", "--data-dir", data }.Concat(extra)) psi.ArgumentList.Add(a);
        var p = new Process { StartInfo = psi };
        // Output is read as it comes so that a full pipe never holds the game.
        p.OutputDataReceived += (_, _) => { };
        // Keeps the latest error line that is not marked as information, for `FinishLane` to quote
        // when a lane is stuck.
        p.ErrorDataReceived += (_, e) => { if (e.Data != null && !e.Data.Contains("[Info]")) _lastError = e.Data; };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        _starts++;
        return p;
    }

    // The template's way, for the student of `slot`: Sam is there from the start, the others are made first.
    private string WriteScript(string data, int slot)
    {
        var lines = new List<string>();
        foreach (var line in _template)
        {
            if (line.Trim() == "expect-text Sam") continue;
            if (line.Trim() == "tap Student0")
            {
                // For slot 2 not yet registered, the script taps Student2, types Enfant2,
                // validates, then taps Student2 again to play. If an earlier killed run got as far
                // as registering, `Check` has seen the name in `ids` and only the last tap is
                // written.
                if (slot > 0 && !_seenStudents.ContainsKey(slot))
                    lines.AddRange(new[] { $"tap Student{slot}", "wait 1", "tap NameField", $"type Enfant{slot}", "tap Validate", "wait 1" });
                lines.Add($"tap Student{slot}");
                continue;
            }
            lines.Add(line);
        }
        // Kept outside the data folder, one per slot, and overwritten at each new attempt.
        string path = Path.Combine(_root, $"script-{slot}.txt");
        File.WriteAllLines(path, lines);
        return path;
    }

    private static bool GradeOnDisk(string data, int slot)
    {
        try
        {
            var r = CardProgressFile.Parse(File.ReadAllText(Path.Combine(data, "SessionsInformations", slot.ToString(CultureInfo.InvariantCulture), Card)));
            // True only when the first exercise stands at exactly 2. A missing file, a record that
            // does not parse and an empty state list all give false; reporting damage is left to
            // `Check`.
            return r?.ExercicesState is { Length: > 0 } s && s[0] == 2;
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException or FormatException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Every student file whole and parsing; nothing seen before has gone back; every finished grade there.</summary>
    private void Check(string data, string when)
    {
        // Problems are collected rather than thrown, so one check can report several.
        void Problem(string m) => _problems.Add($"{when}: {m}");
        string sessions = Path.Combine(data, "SessionsInformations");
        foreach (var f in Directory.Exists(data) ? Directory.GetFileSystemEntries(data, "*.damaged-*", SearchOption.AllDirectories) : Array.Empty<string>())
            Problem($"a file had to be set aside as damaged: {f}");
        // Temporary files are only counted here, since a kill may well leave some. They become a
        // problem in `FinishLane`, if they outlast a clean start.
        _orphansSeen += Directory.Exists(sessions)
            ? Directory.GetFiles(sessions, ".*.tmp", SearchOption.AllDirectories).Count(f => FileStore.IsTemporaryFileName(Path.GetFileName(f)))
            : 0;

        string prefs = Path.Combine(data, "preferences.txt");
        if (File.Exists(prefs))
        {
            _filesChecked++;
            string copy = Path.Combine(_root, "prefs-copy.txt");
            // The store opens a copy, so nothing it does on loading can touch the game's own file.
            File.Copy(prefs, copy, true);
            if (new PreferenceStore(copy).WasDamaged) Problem("preferences.txt does not read whole");
        }
        // A kill can come before this folder is made; there is then nothing more to read.
        if (!Directory.Exists(sessions)) return;

        string ids = Path.Combine(sessions, IdsFile.FileName);
        if (File.Exists(ids))
        {
            _filesChecked++;
            var read = IdsFile.Read(ids);
            if (read.Damaged || read.Unreadable) Problem("ids does not read whole");
            foreach (var r in read.Records.Where(r => r.isRegistered)) _seenStudents[r.pos] = r.name;
            // A name seen at any earlier check of the lane must still be registered in its slot. A
            // student whose registration was cut off before reaching `ids` was never seen, so is
            // not missed.
            foreach (var (pos, name) in _seenStudents)
                if (!read.Records.Any(r => r.pos == pos && r.isRegistered && r.name == name)) Problem($"student {name} of slot {pos} lost");
        }
        string sessionsFile = Path.Combine(sessions, "sessions");
        if (File.Exists(sessionsFile))
        {
            _filesChecked++;
            // The sessions file must also equal the default text exactly, so any change to it
            // counts as damage.
            if (!SessionsFile.IsWhole(SessionsFile.Parse(File.ReadAllText(sessionsFile))) || File.ReadAllText(sessionsFile) != SessionsFile.DefaultText())
                Problem("sessions is not whole");
        }
        string settings = Path.Combine(sessions, "settings");
        if (File.Exists(settings))
        {
            _filesChecked++;
            if (!SettingsFile.IsWhole(File.ReadAllText(settings), SettingsFile.SwitchCount)) Problem("settings is not whole");
        }
        foreach (var bilan in Directory.GetFiles(sessions, "bilan_*.bl"))
        {
            _filesChecked++;
            if (!BilanFile.TryParse(File.ReadAllText(bilan), out _)) Problem($"{Path.GetFileName(bilan)} does not parse");
        }
        foreach (var folder in Directory.GetDirectories(sessions))
        {
            if (!int.TryParse(Path.GetFileName(folder), NumberStyles.None, CultureInfo.InvariantCulture, out int slot)) continue;
            // Names starting with a dot are passed over, as the temporary files are named that
            // way.
            foreach (var file in Directory.GetFiles(folder).Where(f => !Path.GetFileName(f).StartsWith('.')))
            {
                _filesChecked++;
                string card = Path.GetFileName(file);
                CardsDataStorage r = null;
                // A failed parse leaves `r` null, which the next test reports as a broken record.
                try { r = CardProgressFile.Parse(File.ReadAllText(file, AtomicFile.Utf8NoBom)); }
                catch (Exception e) when (e is System.Text.Json.JsonException or FormatException or InvalidOperationException or System.Text.DecoderFallbackException) { }
                if (r?.ExercicesState == null || r.CardName != card || r.ExercicesState.Any(s => s < 0 || s > CardProgressStore.MaxState))
                {
                    Problem($"{slot}/{card} is not a whole record");
                    continue;
                }
                for (int i = 0; i < r.ExercicesState.Length; i++)
                {
                    var key = (slot, card, i);
                    // States may only rise. Going from 0 to 2 stores 2 and counts once; finding 1
                    // afterwards is a loss. A state of 0 is never stored, so an exercise not yet
                    // begun has nothing to lose.
                    if (_seenStates.TryGetValue(key, out int seen) && r.ExercicesState[i] < seen)
                    {
                        _gradesLost++;
                        Problem($"{slot}/{card} exercise {i + 1} went from {seen} back to {r.ExercicesState[i]}");
                    }
                    else if (r.ExercicesState[i] > 0 && (!_seenStates.TryGetValue(key, out seen) || r.ExercicesState[i] > seen))
                    {
                        _seenStates[key] = r.ExercicesState[i];
                        _gradesFinished++;
                    }
                }
            }
        }
        // The loop above compares only files that exist; this catches a record that has vanished
        // altogether. `Go` adds the slot before checking, so the run that has just ended is
        // covered too.
        foreach (var slot in _finished)
            if (!GradeOnDisk(data, slot)) { _gradesLost++; Problem($"the grade of slot {slot}, played to its end, is not on disk"); }
    }

    // A last clean start removes what the kills left behind and must find every file whole.
    private void FinishLane(string data, bool stuck)
    {
        if (stuck)
        {
            _stuckLanes++;
            Console.WriteLine($"Lane {_lanes}: the game cannot go on from this folder; it said: {_lastError}");
        }
        // No script is given: the game only has to start, run for 30 frames and end by itself.
        using var game = Start(data, "--frames", "30");
        game.WaitForExit();
        Check(data, $"lane {_lanes}, last clean start");
        string sessions = Path.Combine(data, "SessionsInformations");
        if (Directory.Exists(sessions) && Directory.GetFiles(sessions, ".*.tmp", SearchOption.AllDirectories).Any(f => FileStore.IsTemporaryFileName(Path.GetFileName(f))))
            _problems.Add($"lane {_lanes}: temporary files still there after a clean start");
        if (!_keep) try { Directory.Delete(data, true); } catch (IOException) { }
    }
}
