using System.Diagnostics;
using System.IO.Compression;
using System.Numerics;
using System.Text;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Navigation;
using Phonocartes.Students;
using Platform;
using Platform.UI;
using Platform.Window;

// The card menu's first frame on the demo pack's largest level, and on a synthetic big pack made here
// (200 cards with their own pictures, a 100,000-word base), in the same run; target: the big pack's first
// frame within 2 x the demo's, cold and warm. The two packs take turns, round after round, so that the
// machine's noise falls on both alike.
// - new process: the first opening in a process of its own (code compiled as it runs, nothing read yet);
// - new engine: a new engine instance in a running process, its asset cache empty, its card files not read;
// - warm: the next opening on the same engine, as when a child comes back from a card.
// Also: the time until every card in view shows its picture (read in the background), the longest frame
// meanwhile, frames while the strip scrolls, and the first frame after the word base changed (read again).
// Headless by default (the drawing calls are walked, not drawn); --window draws every frame in a real window.
Log.ConsoleLevel = LogLevel.Error;
Frames.Window = args.Contains("--window");
if (args.Length >= 4 && args[0] == "--once")
{
    // One opening in this new process: data folder, level index, cards expected.
    using var once = NewHost(args[1], int.Parse(args[2]));
    Console.WriteLine(OpenOnce(once.Host, int.Parse(args[3])).first.ToString(System.Globalization.CultureInfo.InvariantCulture));
    return 0;
}
var zip = Path.Combine(AppContext.BaseDirectory, "pack", "ressources.zip");
if (!File.Exists(zip)) { Console.Error.WriteLine($"CardMenuBench: no demo pack at {zip}"); return 1; }
var root = Path.Combine(Path.GetTempPath(), "cardmenubench-" + Environment.ProcessId);

string Install(string name)
{
    var data = Path.Combine(root, name);
    ZipFile.ExtractToDirectory(zip, Path.Combine(data, "Ressources"), overwriteFiles: true);
    return data;
}

var demo = Install("demo");
var demoRes = Path.Combine(demo, "Ressources");
var levels = MainMenuScreenDesign.Levels.Select((l, i) => (l.File, Index: i, Cards: CountCards(Path.Combine(demoRes, l.File)))).ToArray();
var largest = levels.OrderByDescending(l => l.Cards).First();
Console.WriteLine($"demo pack: largest level {largest.File}, {largest.Cards} cards, {File.ReadLines(Path.Combine(demoRes, BaseMotsFile.FileName)).Count()} words");

if (args.Contains("--leave"))
{
    // Only the screen changes, on the demo pack, round after round: the frame leaving the card menu for the
    // session screen, and the card menu's opening from it.
    using var opened = NewHost(demo, largest.Index);
    OpenOnce(opened.Host, largest.Cards);
    var leaves = new List<double>();
    var opens = new List<double>();
    for (int i = 0; i < 15; i++)
    {
        var r = OpenOnce(opened.Host, largest.Cards);
        leaves.Add(r.leave);
        opens.Add(r.first);
    }
    Console.WriteLine($"frame leaving the card menu: median {Median(leaves):0.0} ms ({leaves.Min():0.0}-{leaves.Max():0.0}); card menu's warm opening {Median(opens):0.0} ms ({opens.Min():0.0}-{opens.Max():0.0}), 15 rounds");
    // The adult's first opening of the settings window on a new session screen: the gear opens the gate, the adult
    // answers after 3 s (or at once, 0.3 s), and the frame of the right answer opens the window; the longest frame
    // from the gear to the window's opening is taken. Then its next opening.
    var ctx = new CountingContext();
    var openings = new Dictionary<string, List<double>> { ["after 3 s"] = new(), ["at once"] = new(), ["next"] = new() };
    var longestWhileAsked = new List<double>();
    for (int i = 0; i < 15; i++)
    {
        foreach (var (kind, seconds) in new[] { ("after 3 s", 3.0), ("at once", 0.3) })
        {
            var h = opened.Host;
            h.Screens.Load(GameScreens.MenuSession);
            for (int f = 0; f < 5; f++) Frames.One(h, ctx);
            var settings = h.FindComponent<Phonocartes.Students.Settings.SettingDefineExerciceManager>();
            var gate = Phonocartes.Students.Gate.ParentalGateManager.Find(h);
            foreach (var list in kind == "at once" ? new[] { openings[kind] } : new[] { openings[kind], openings["next"] })
            {
                double longest = 0;
                var f0 = Stopwatch.StartNew();
                settings.AddFunctionToParentaleGate();
                Frames.One(h, ctx);
                longest = f0.Elapsed.TotalMilliseconds;
                for (int f = 1; f < seconds * 60; f++)
                {
                    var fw = Stopwatch.StartNew();
                    Frames.One(h, ctx);
                    longest = Math.Max(longest, fw.Elapsed.TotalMilliseconds);
                }
                if (list == openings["after 3 s"]) longestWhileAsked.Add(longest);
                var sw = Stopwatch.StartNew();
                gate.LaunchFunction();
                Frames.One(h, ctx);
                list.Add(sw.Elapsed.TotalMilliseconds);
                if (settings.settingWindow?.ActiveInHierarchy != true) throw new InvalidOperationException("The settings window did not open.");
                for (int f = 0; f < 30; f++) Frames.One(h, ctx);
                settings.CloseSettingWindow();
                for (int f = 0; f < 100; f++) Frames.One(h, ctx);
            }
        }
    }
    foreach (var (kind, list) in openings)
        Console.WriteLine($"settings window's opening frame, {(kind == "next" ? "next opening" : "first, the gate answered " + kind)}: median {Median(list):0.0} ms ({list.Min():0.0}-{list.Max():0.0}), 15 rounds");
    Console.WriteLine($"longest frame while the gate asks (3 s): median {Median(longestWhileAsked):0.0} ms ({longestWhileAsked.Min():0.0}-{longestWhileAsked.Max():0.0})");
    Console.WriteLine($"  round by round: leaving {string.Join(" ", leaves.Select(x => x.ToString("0")))}; settings first {string.Join(" ", openings["after 3 s"].Select(x => x.ToString("0")))}");
    return 0;
}
var big = Install("big");
const int BigCards = 200, BigWords = 100_000;
MakeBig(Path.Combine(big, "Ressources"), largest.File);
Console.WriteLine(Frames.Window ? "in a 1280 x 720 window, every frame drawn" : "headless: the drawing calls walked, not drawn");
Console.WriteLine($"big pack: {BigCards} cards in {largest.File}, {BigWords:N0} more words ({new FileInfo(Path.Combine(big, "Ressources", BaseMotsFile.FileName)).Length / 1e6:0.0} MB base)");

static Opened NewHost(string data, int levelIndex)
{
    // Memory goes back to the system between screens, as in the game's own host: a screen change costs that too.
    var host = new Host(new HostOptions { AppName = "Phonocartes", DataDir = data, LogToFile = false, ReturnMemoryBetweenScreens = true });
    // Texts are laid out with the real font's metrics, as in the window.
    host.SetService<IFontMetrics>(Fonts.Metrics);
    WindowHost win = null;
    if (Frames.Window)
    {
        win = WindowHost.Open(host, "CardMenuBench", 1280, 720);
        // Every frame drawn and none waited for: the figure is the frame's own work.
        win.PaceFrames = false;
        win.RestWhenIdle = false;
        host.SetService(win);
    }
    GameScreens.RegisterAll(host);
    SharedObjects.Ensure(host);
    var prefs = host.FindWithTag(RoleTags.PlayerPrefMng).GetComponent<PlayerPreferenceManager>();
    prefs.actualSession = 1;
    prefs.UpdateBilan();
    prefs.exerciceToPlay = Enumerable.Repeat(true, 15).ToList();
    host.FindComponent<PlayerManager>().lastLevelIndex = levelIndex;
    // The session screen is where a student comes from: its frame is not part of the measure.
    host.Screens.Load(GameScreens.MenuSession);
    host.Step(1f / 60f);
    return new Opened(host, win);
}

// From the request to the end of the first frame (built and drawn); then frames until the cards in view have their pictures.
// Also the frame that leaves the screen before it for the session screen.
static (double first, double pictures, double longest, double leave) OpenOnce(Host host, int cards)
{
    var ctx = new CountingContext();
    var leaving = Stopwatch.StartNew();
    host.Screens.Load(GameScreens.MenuSession); Frames.One(host, ctx);
    double leave = leaving.Elapsed.TotalMilliseconds;
    // A frame that built the screen and left its drawing to the next one: that one is a frame of the change too.
    while (host.GetService<WindowHost>() is { LastFrameSkipped: true })
    {
        var next = Stopwatch.StartNew();
        Frames.One(host, ctx);
        leave = Math.Max(leave, next.Elapsed.TotalMilliseconds);
    }
    var sw = Stopwatch.StartNew();
    host.Screens.Load(GameScreens.MainMenu);
    Frames.One(host, ctx);
    // Until it is drawn.
    while (host.GetService<WindowHost>() is { LastFrameSkipped: true }) Frames.One(host, ctx);
    double first = sw.Elapsed.TotalMilliseconds;
    var m = host.FindComponent<PhonemeCardManager>();
    if (m == null || m.lCards.Count != cards || !m.levelManager.CardLoaded) throw new InvalidOperationException("The card menu did not fill its strip in its first frame.");
    double longest = 0;
    while (true)
    {
        var shown = m.Cards.Where(c => c.ActiveInHierarchy).Select(c => c.GetComponent<CardDefinitions>());
        if (shown.All(c => !c.PictureLoading && c.picture.Sprite != null)) break;
        if (sw.Elapsed.TotalSeconds > 30) throw new InvalidOperationException("The pictures in view did not arrive.");
        var f = Stopwatch.StartNew();
        Frames.One(host, ctx);
        longest = Math.Max(longest, f.Elapsed.TotalMilliseconds);
        // Frames come at 60 a second in the game; the pictures are read meanwhile.
        Thread.Sleep(Math.Max(0, 16 - (int)f.ElapsedMilliseconds));
    }
    return (first, sw.Elapsed.TotalMilliseconds, longest, leave);
}

// Frames while the strip is dragged across the level and back, <paramref name="step"/> canvas units a frame: median and
// longest; and the collector's part: full collections during the drag, the longest pause in one frame, the pause in the longest frame.
static Drag ScrollThrough(Host host, int frames, float step)
{
    var ctx = new CountingContext();
    var m = host.FindComponent<PhonemeCardManager>();
    float end = -(m.theSlot.Rect.Width - 1920), x = m.theSlot.LocalPosition.X, dx = -step;
    var times = new List<double>();
    var pauses = new List<double>();
    int full = GC.CollectionCount(2);
    for (int f = 0; f < frames; f++)
    {
        x += dx;
        if (x < end || x > 0) { dx = -dx; x = Math.Clamp(x, end, 0); }
        var paused = GC.GetTotalPauseDuration();
        var sw = Stopwatch.StartNew();
        m.theSlot.LocalPosition = new Vector2(x, 0);
        Frames.One(host, ctx);
        times.Add(sw.Elapsed.TotalMilliseconds);
        pauses.Add((GC.GetTotalPauseDuration() - paused).TotalMilliseconds);
    }
    int longest = times.IndexOf(times.Max());
    return new Drag(Median(times), times[longest], GC.CollectionCount(2) - full, pauses.Max(), pauses[longest]);
}

static double Median(IEnumerable<double> xs) { var a = xs.Order().ToArray(); return a[a.Length / 2]; }

double InNewProcess(string data, int cards)
{
    var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
    psi.ArgumentList.Add(typeof(CountingContext).Assembly.Location);
    foreach (var a in new[] { "--once", data, largest.Index.ToString(), cards.ToString() }) psi.ArgumentList.Add(a);
    if (Frames.Window) psi.ArgumentList.Add("--window");
    using var p = Process.Start(psi);
    string output = p.StandardOutput.ReadToEnd().Trim();
    p.WaitForExit();
    if (p.ExitCode != 0) throw new InvalidOperationException($"The opening in a new process failed ({p.ExitCode}).");
    return double.Parse(output.Split('\n')[^1], System.Globalization.CultureInfo.InvariantCulture);
}

const int Rounds = 7;
var packs = new[] { ("demo", demo, largest.Cards), ("big", big, BigCards) };
var process = packs.ToDictionary(p => p.Item1, _ => new List<double>());
var results = packs.ToDictionary(p => p.Item1, _ => new List<(double first, double pictures, double longest, double leave)>());
// Fast: 150 units a frame (9,000 a second, pictures wait for the strip to slow down); slow: 20 (1,200 a second, pictures read).
var scrolling = packs.ToDictionary(p => p.Item1, _ => new List<Drag>());
var slowScrolling = packs.ToDictionary(p => p.Item1, _ => new List<Drag>());
var fullCollection = packs.ToDictionary(p => p.Item1, _ => new List<double>());
var aggressiveCollection = packs.ToDictionary(p => p.Item1, _ => new List<double>());
for (int round = 0; round < Rounds; round++)
{
    // The order within a round alternates too.
    foreach (var (name, data, cards) in round % 2 == 0 ? packs : packs.Reverse())
    {
        process[name].Add(InNewProcess(data, cards));
        using var opened = NewHost(data, largest.Index);
        var h = opened.Host;
        h.Assets.ClearCache();
        results[name].Add(OpenOnce(h, cards)); // new engine: nothing decoded, card file not read
        results[name].Add(OpenOnce(h, cards)); // warm
        scrolling[name].Add(ScrollThrough(h, Frames.Window ? 120 : 300, 150));
        // Ten seconds: some 30 cards pass, their pictures decoded, enough for the collector to run a full collection.
        slowScrolling[name].Add(ScrollThrough(h, 600, 20));
        // What a full collection costs with this pack's word base in memory (it may come during any frame).
        var gc = Stopwatch.StartNew();
        GC.Collect();
        fullCollection[name].Add(gc.Elapsed.TotalMilliseconds);
        // And the one a screen change makes to give memory back (compacting everything, large objects too).
        gc.Restart();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        aggressiveCollection[name].Add(gc.Elapsed.TotalMilliseconds);
    }
}

// The word base replaced between two openings: read again on the first frame.
double reread;
{
    using var opened = NewHost(big, largest.Index);
    var h = opened.Host;
    OpenOnce(h, BigCards);
    var file = Path.Combine(big, "Ressources", BaseMotsFile.FileName);
    File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddSeconds(1));
    reread = OpenOnce(h, BigCards).first;
}

IEnumerable<(double first, double pictures, double longest, double leave)> Of(string name, bool cold) => results[name].Where((_, i) => i % 2 == (cold ? 0 : 1));
string Range(IEnumerable<double> xs, string f = "0.0") => $"{$"{Median(xs).ToString(f)} ({xs.Min().ToString(f)}-{xs.Max().ToString(f)})",-20}";
string Ratio(IEnumerable<double> big, IEnumerable<double> demo) => $"{Median(big) / Median(demo):0.00} x";
Console.WriteLine($"{"medians of " + Rounds + ", ms (range)",-31}{"demo",-20}{"big",-20}big / demo (target <= 2)");
Console.WriteLine($"{"first frame, new process:",-31}{Range(process["demo"])}{Range(process["big"])}{Ratio(process["big"], process["demo"])}");
foreach (var cold in new[] { true, false })
{
    string k = cold ? "new engine" : "warm";
    var d = Of("demo", cold).ToList(); var b = Of("big", cold).ToList();
    Console.WriteLine($"{"first frame, " + k + ":",-31}{Range(d.Select(r => r.first))}{Range(b.Select(r => r.first))}{Ratio(b.Select(r => r.first), d.Select(r => r.first))}");
    Console.WriteLine($"{"pictures in view, " + k + ":",-31}{Range(d.Select(r => r.pictures))}{Range(b.Select(r => r.pictures))}");
    Console.WriteLine($"{"longest frame meanwhile:",-31}{Range(d.Select(r => r.longest))}{Range(b.Select(r => r.longest))}");
}
// Leaving the card menu for the session screen (the warm openings' screen change before them).
Console.WriteLine($"{"frame leaving the card menu:",-31}{Range(Of("demo", false).Select(r => r.leave))}{Range(Of("big", false).Select(r => r.leave))}");
foreach (var (k, list) in new[] { ("fast", scrolling), ("slow", slowScrolling) })
{
    Console.WriteLine($"{"scrolling " + k + ", median frame:",-31}{Range(list["demo"].Select(r => r.median), "0.00")}{Range(list["big"].Select(r => r.median), "0.00")}");
    Console.WriteLine($"{"scrolling " + k + ", longest frame:",-31}{Range(list["demo"].Select(r => r.longest), "0.00")}{Range(list["big"].Select(r => r.longest), "0.00")}");
    Console.WriteLine($"{"  collector's pause in it:",-31}{Range(list["demo"].Select(r => r.pauseInLongest), "0.00")}{Range(list["big"].Select(r => r.pauseInLongest), "0.00")}");
    Console.WriteLine($"{"  longest pause in a frame:",-31}{Range(list["demo"].Select(r => r.longestPause), "0.00")}{Range(list["big"].Select(r => r.longestPause), "0.00")}");
    Console.WriteLine($"{"  full collections a drag:",-31}{Range(list["demo"].Select(r => (double)r.fullCollections), "0")}{Range(list["big"].Select(r => (double)r.fullCollections), "0")}");
}
Console.WriteLine($"{"a full collection:",-31}{Range(fullCollection["demo"])}{Range(fullCollection["big"])}");
Console.WriteLine($"{"one giving memory back:",-31}{Range(aggressiveCollection["demo"])}{Range(aggressiveCollection["big"])}");
Console.WriteLine($"first frame after the 100,000-word base changed (read again): {reread:0.0} ms");
Console.WriteLine($"targets of the demo level: cold < 1000 ms, warm < 300 ms");
try { Directory.Delete(root, true); } catch (IOException) { }
return 0;

static int CountCards(string file)
{
    try { return CardFile.Parse(ContentText.ReadContentFile(file)).Count; }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException or ContentFormatException) { return 0; }
}

// 200 cards on the largest level, each with its own picture file (copies of the demo's), and 100,000 more words.
static void MakeBig(string res, string levelFile)
{
    var demoCards = CardFile.ParseFile(res, levelFile);
    var pictures = Directory.GetFiles(res, "*.jpg").Order().ToArray();
    var sb = new StringBuilder();
    var firstLine = File.ReadLines(Path.Combine(res, levelFile)).First();
    sb.Append(firstLine).Append('\n');
    var lines = File.ReadAllLines(Path.Combine(res, levelFile)).Skip(1).ToArray();
    for (int i = 0; i < BigCards; i++)
    {
        var model = demoCards[i % demoCards.Count];
        string name = $"big{i:000}";
        File.Copy(pictures[i % pictures.Length], Path.Combine(res, name + ".jpg"), overwrite: true);
        foreach (var line in CardLines(lines, model.Name))
        {
            var l = line.Replace($"[{model.Name}_", $"[{name}_").Replace($"[CARTE]{model.Name}", $"[CARTE]{name}");
            if (l.StartsWith($"[{name}_FIC]")) l = $"[{name}_FIC]{name}.jpg";
            sb.Append(l).Append('\n');
        }
    }
    File.WriteAllText(Path.Combine(res, levelFile), sb.ToString(), new UTF8Encoding(false));

    var rng = new Random(11);
    string Syllable() => "bcdfglmnprstv"[rng.Next(13)] + "aeiouéè"[rng.Next(7)].ToString();
    var words = new StringBuilder(File.ReadAllText(Path.Combine(res, BaseMotsFile.FileName)));
    if (words.Length > 0 && words[^1] != '\n') words.Append('\n');
    for (int i = 0; i < BigWords; i++)
    {
        int n = 1 + rng.Next(4);
        var syl = Enumerable.Range(0, n).Select(_ => Syllable()).ToArray();
        var word = string.Concat(syl) + "x" + i;
        var phon = Enumerable.Range(0, n * 2).Select(_ => rng.Next(1, 37).ToString("D2")).ToArray();
        words.Append("[MOT]").Append(word).Append("\t[FIM]").Append(word).Append("\t[THM]animaux")
            .Append("\t[SSP]").Append(string.Join('.', Enumerable.Range(0, n).Select(k => phon[2 * k] + phon[2 * k + 1])))
            .Append("\t[SSO]").Append(string.Join('.', syl))
            .Append("\t[SGP]").Append(string.Join('.', phon))
            .Append("\t[SGO]").Append(string.Join('.', syl.SelectMany(s => new[] { s[..1], s[1..] })))
            .Append('\n');
    }
    File.WriteAllText(Path.Combine(res, BaseMotsFile.FileName), words.ToString(), new UTF8Encoding(false));
}

// The lines of one card: from its [CARTE] line to the next one.
static IEnumerable<string> CardLines(string[] lines, string card)
{
    int start = Array.FindIndex(lines, l => l.Trim() == $"[CARTE]{card}");
    if (start < 0) yield break;
    yield return lines[start];
    for (int i = start + 1; i < lines.Length && !lines[i].StartsWith("[CARTE]"); i++)
        if (lines[i].Trim().Length > 0) yield return lines[i];
}

/// <summary>Frames of one drag of the strip, and the collector's part in them (milliseconds).</summary>
sealed record Drag(double median, double longest, int fullCollections, double longestPause, double pauseInLongest);

/// <summary>An engine instance and, with --window, its window (closed after the engine).</summary>
sealed record Opened(Host Host, WindowHost Window) : IDisposable
{
    public void Dispose() { Host.Dispose(); Window?.Dispose(); }
}

static class Frames
{
    public static bool Window;

    /// <summary>One frame: updated, then drawn in the window or walked by the counting context.</summary>
    public static void One(Host host, CountingContext ctx)
    {
        host.Step(1f / 60f);
        if (!Window) UiRenderer.DrawAll(host, ctx);
    }
}

/// <summary>A drawing context that only counts what it is asked to draw.</summary>
sealed class CountingContext : IDrawContext
{
    public int Shapes, Texts;
    public void DrawShape(ShapeKind kind, Matrix3x2 world, Rect local, Color fill, float cornerRadius = 0, float outlineWidth = 0,
        Color outline = default, Sprite sprite = null, IReadOnlyList<Vector2> polygon = null) => Shapes++;
    public void DrawText(IReadOnlyList<PlacedRun> runs, Matrix3x2 world, float alpha) => Texts++;
    public void PushClip(Rect world) { }
    public void PopClip() { }
}
