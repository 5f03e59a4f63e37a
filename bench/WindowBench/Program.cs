using System.Diagnostics;
using System.Globalization;

// The game in its window beside a bare Raylib-cs window of the same size, in the same run, each a new
// process, rounds alternating: the time from the process start to the session screen's first frame, the
// longest frame after it, resident memory, and the processor time while the session screen sits still
// (beside a bare loop that only reads input, and one that draws 60 frames a second). The game is measured
// without and with multisampling. Needs a display (Xvfb is fine).
if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.Error.WriteLine("WindowBench: needs a display (for example Xvfb :99 & export DISPLAY=:99)");
    return 1;
}
// WindowBench [ROUNDS] [--start [--against DIR]]: with --start only the start is measured (each process draws 3
// frames), many rounds quickly, the two still alternating; with --against, another build of the game (the folder
// of its Phonocartes.dll, e.g. a copy of this folder made before a change) takes its turn in every round too.
bool startOnly = args.Contains("--start");
int against = Array.IndexOf(args, "--against");
string other = against >= 0 && against + 1 < args.Length ? Path.GetFullPath(args[against + 1]) : null;
int rounds = args.Where((a, i) => i != against + 1 || against < 0).FirstOrDefault(a => int.TryParse(a, out _)) is string rs ? int.Parse(rs) : startOnly ? 11 : 5;
var bin = AppContext.BaseDirectory;
var data = Path.Combine(Path.GetTempPath(), "windowbench-" + Environment.ProcessId);
const double StillFrom = 3, StillTo = 8; // seconds after the start: the session screen is on and still

static Process Start(string dll, params string[] args)
{
    var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
    psi.ArgumentList.Add(dll);
    foreach (var a in args) psi.ArgumentList.Add(a);
    var p = Process.Start(psi)!;
    p.ErrorDataReceived += (_, _) => { };
    p.BeginErrorReadLine();
    return p;
}

static double CpuSeconds(int pid)
{
    // utime and stime, fields 14 and 15 of /proc/PID/stat (after the command name in parentheses).
    var stat = File.ReadAllText($"/proc/{pid}/stat");
    var f = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
    return (long.Parse(f[11]) + long.Parse(f[12])) / 100.0;
}

static double RssMb(int pid)
{
    foreach (var line in File.ReadLines($"/proc/{pid}/status"))
        if (line.StartsWith("VmRSS:")) return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) / 1024.0;
    return 0;
}

Dictionary<string, double> Bare(params string[] extra)
{
    using var p = Start(Path.Combine(bin, "BareWindow.dll"), extra);
    var result = new Dictionary<string, double>();
    string line;
    while ((line = p.StandardOutput.ReadLine()) != null)
    {
        var parts = line.Split(' ');
        if (parts.Length == 2) result[parts[0]] = double.Parse(parts[1], CultureInfo.InvariantCulture);
    }
    p.WaitForExit();
    return result;
}

(double start, double longest, double rss, double cpu) Game(string multisampling)
{
    var log = Path.Combine(data, "frames.txt");
    using var p = Start(Path.Combine(bin, "Phonocartes.dll"), "--data-dir", data, "--seconds", (StillTo + 1).ToString(CultureInfo.InvariantCulture),
        "--multisampling", multisampling, "--frame-log", log);
    var clock = Stopwatch.StartNew();
    Thread.Sleep(TimeSpan.FromSeconds(StillFrom));
    double cpu0 = CpuSeconds(p.Id), t0 = clock.Elapsed.TotalSeconds;
    double rss = 0;
    while (clock.Elapsed.TotalSeconds < StillTo) { rss = Math.Max(rss, RssMb(p.Id)); Thread.Sleep(200); }
    double cpu = (CpuSeconds(p.Id) - cpu0) / (clock.Elapsed.TotalSeconds - t0) * 100;
    p.WaitForExit();
    var frames = File.ReadAllLines(log).Select(l => l.Split(' ')).ToArray();
    int first = Array.FindIndex(frames, f => f[3] == "MenuSession" && f[2] == "drawn");
    if (first < 0) throw new InvalidOperationException("The session screen was never drawn.");
    double start = double.Parse(frames[first][0], CultureInfo.InvariantCulture);
    double longest = frames.Skip(first + 1).Select(f => double.Parse(f[1], CultureInfo.InvariantCulture)).DefaultIfEmpty(0).Max();
    return (start, longest, rss, cpu);
}

double GameStart(string gameBin, string dataDir)
{
    var log = Path.Combine(dataDir, "frames.txt");
    using (var p = Start(Path.Combine(gameBin, "Phonocartes.dll"), "--data-dir", dataDir, "--frames", "3", "--frame-log", log)) p.WaitForExit();
    var first = File.ReadLines(log).Select(l => l.Split(' ')).FirstOrDefault(f => f[3] == "MenuSession" && f[2] == "drawn")
        ?? throw new InvalidOperationException("The session screen was never drawn.");
    return double.Parse(first[0], CultureInfo.InvariantCulture);
}

static string Range(IEnumerable<double> xs, string format = "0")
{
    var a = xs.Order().ToArray();
    return $"{a[a.Length / 2].ToString(format, CultureInfo.InvariantCulture)} ({a[0].ToString(format, CultureInfo.InvariantCulture)}–{a[^1].ToString(format, CultureInfo.InvariantCulture)})";
}
static double Median(IEnumerable<double> xs) { var a = xs.Order().ToArray(); return a[a.Length / 2]; }

// The first start installs the demo pack; the measured ones start with the content in place.
Directory.CreateDirectory(data);
using (var install = Start(Path.Combine(bin, "Phonocartes.dll"), "--data-dir", data, "--seconds", "4")) install.WaitForExit();
var otherData = data + "-other";
if (other != null)
{
    if (!File.Exists(Path.Combine(other, "Phonocartes.dll"))) { Console.Error.WriteLine($"WindowBench: no Phonocartes.dll in {other}"); return 1; }
    Directory.CreateDirectory(otherData);
    using var install = Start(Path.Combine(other, "Phonocartes.dll"), "--data-dir", otherData, "--seconds", "4");
    install.WaitForExit();
}

if (startOnly)
{
    var bareStarts = new List<double>();
    var gameStarts = new List<double>();
    var otherStarts = new List<double>();
    var ratios = new List<double>();
    for (int i = 0; i < rounds; i++)
    {
        bareStarts.Add(Bare("--frames", "3")["first-frame-ms"]);
        // The two builds take turns going first.
        if (other != null && i % 2 == 1) otherStarts.Add(GameStart(other, otherData));
        gameStarts.Add(GameStart(bin, data));
        if (other != null && i % 2 == 0) otherStarts.Add(GameStart(other, otherData));
        ratios.Add(gameStarts[^1] / bareStarts[^1]);
    }
    Console.WriteLine($"{rounds} rounds, each process drawing 3 frames, medians (range); window 1280 x 720; load average {File.ReadAllText("/proc/loadavg").Split(' ')[0]}");
    Console.WriteLine($"                                  game          bare window   ratio   target");
    Console.WriteLine($"start to first frame, ms          {Range(gameStarts),-13} {Range(bareStarts),-13} {Median(gameStarts) / Median(bareStarts),5:0.00}   <= 1.3");
    Console.WriteLine($"  round by round, ratio           {Range(ratios, "0.00")}");
    if (other != null)
    {
        Console.WriteLine($"the other build, ms               {Range(otherStarts),-13} {"",-13} {Median(otherStarts) / Median(bareStarts),5:0.00}");
        Console.WriteLine($"  this one minus it, round by round, ms: {Range(gameStarts.Zip(otherStarts, (a, b) => a - b), "+0;-0")}");
        try { Directory.Delete(otherData, true); } catch (IOException) { }
    }
    try { Directory.Delete(data, true); } catch (IOException) { }
    return 0;
}

var bare = new List<Dictionary<string, double>>();
var bareMsaa = new List<Dictionary<string, double>>();
var bareDrawing = new List<double>();
var game = new List<(double start, double longest, double rss, double cpu)>();
var gameMsaa = new List<(double start, double longest, double rss, double cpu)>();
for (int i = 0; i < rounds; i++)
{
    bare.Add(Bare("--idle", "5", "--wait"));
    game.Add(Game("off"));
    bareMsaa.Add(Bare("--msaa"));
    gameMsaa.Add(Game("on"));
    bareDrawing.Add(Bare("--idle", "3")["cpu-percent"]);
}

double bareStart = Median(bare.Select(b => b["first-frame-ms"]));
Console.WriteLine($"{rounds} rounds, medians (range); window 1280 x 720");
Console.WriteLine($"                                  game          bare window   ratio   target");
Console.WriteLine($"start to first frame, ms          {Range(game.Select(g => g.start)),-13} {Range(bare.Select(b => b["first-frame-ms"])),-13} {Median(game.Select(g => g.start)) / bareStart,5:0.00}   <= 1.3");
Console.WriteLine($"longest frame after it, ms        {Range(game.Select(g => g.longest)),-13} {Range(bare.Select(b => b["longest-frame-ms"])),-13}         <= 33");
Console.WriteLine($"resident memory, MB               {Range(game.Select(g => g.rss)),-13} {Range(bare.Select(b => b["rss-mb"])),-13} {Median(game.Select(g => g.rss)) / Median(bare.Select(b => b["rss-mb"])),5:0.00}   <= 1.5");
Console.WriteLine($"processor, still screen, %        {Range(game.Select(g => g.cpu), "0.0"),-13} {Range(bare.Select(b => b["cpu-percent"]), "0.0"),-13}         near the bare loop (input only)");
Console.WriteLine($"  bare loop drawing 60 frames/s, %                {Range(bareDrawing, "0.0")}");
Console.WriteLine("with multisampling (4 samples a pixel):");
Console.WriteLine($"start to first frame, ms          {Range(gameMsaa.Select(g => g.start)),-13} {Range(bareMsaa.Select(b => b["first-frame-ms"])),-13} {Median(gameMsaa.Select(g => g.start)) / Median(bareMsaa.Select(b => b["first-frame-ms"])),5:0.00}");
Console.WriteLine($"longest frame after it, ms        {Range(gameMsaa.Select(g => g.longest)),-13} {Range(bareMsaa.Select(b => b["longest-frame-ms"])),-13}");
Console.WriteLine($"resident memory, MB               {Range(gameMsaa.Select(g => g.rss)),-13} {Range(bareMsaa.Select(b => b["rss-mb"])),-13} {Median(gameMsaa.Select(g => g.rss)) / Median(bareMsaa.Select(b => b["rss-mb"])),5:0.00}");
Console.WriteLine($"processor, still screen, %        {Range(gameMsaa.Select(g => g.cpu), "0.0"),-13}");
try { Directory.Delete(data, true); } catch (IOException) { }
return 0;
