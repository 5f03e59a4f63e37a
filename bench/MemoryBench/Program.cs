using System.Diagnostics;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Students;
using Platform;
using Platform.Window;

// Walks every card of the demo pack and every exercise of each card: the card menu, the card's world map,
// then each exercise screen for a few seconds of play time. Resident memory is taken after the first card
// and after the whole walk, headless and in the window, and compared with a bare window's.
var window = args.Contains("--window");
var maps = args.Contains("--maps"); // the mappings resident at the peak, file by file
var perCard = args.Contains("--cards"); // resident memory and its parts after each card
// --cache-mb N: the asset cache's bound, to weigh another one against the game's
var cacheMb = args.SkipWhile(a => a != "--cache-mb").Skip(1).Select(a => double.Parse(a, System.Globalization.CultureInfo.InvariantCulture)).FirstOrDefault(AssetLoader.DefaultCacheBytes / 1048576.0);
// Drawing in the window costs far more than a headless frame: a shorter stay keeps the walk to minutes.
var exerciseSeconds = window ? 0.25 : 3.0;
var (work, resources) = DemoGame.Extract("memorybench");
Log.ConsoleLevel = LogLevel.Error;

var host = new Host(new HostOptions { AppName = "Phonocartes", DataDir = work, LogToFile = false, ReturnMemoryBetweenScreens = true, AssetCacheBytes = (long)(cacheMb * 1048576) }); // as the game's own host
host.SetService<Platform.UI.IFontMetrics>(Fonts.Metrics);
WindowHost win = null;
if (window)
{
    win = WindowHost.Open(host, "MemoryBench", 1280, 720);
    win.PaceFrames = false;
    host.SetService(win);
}
var player = DemoGame.StartSession(host);
var codes = ExerciseCodes.AssignCodeToExercice();

static long Rss() { using var p = Process.GetCurrentProcess(); p.Refresh(); return p.WorkingSet64; }
static double Mb(long b) => b / 1048576.0;

var cards = MainMenuLevels(resources).SelectMany(f => CardFile.ParseFile(resources, f)).ToList();
// The two points are read alike: right after a card's last exercise screen, before any breakdown is
// printed (its reading of the maps leaves garbage of its own, up to 3 MB).
long afterFirst = 0, afterWalk = 0, last = 0, peak = 0;
string atPeak = "";
int screens = 0, pictures = 0;
var entering = new List<double>(); // the frame that builds an exercise screen and first draws it
double laterFrames = 0;            // the longest frame of the stays after that one
int incomplete = 0, framesToComplete = 0;
// Opens a screen and stays on it; for exercise screens, times its first frame and, in the window, counts the
// frames until none of its pictures or glyphs waits for a later frame.
void Stay(string screen, double seconds, bool measure)
{
    host.Screens.Load(screen);
    int frames = Math.Max(1, (int)Math.Ceiling(seconds / host.Options.FixedDelta - 1e-6));
    int completeAt = -1;
    for (int f = 0; f < frames; f++)
    {
        long t0 = Stopwatch.GetTimestamp();
        host.Step(host.Options.FixedDelta);
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        if (!measure) continue;
        if (f == 0) entering.Add(ms); else laterFrames = Math.Max(laterFrames, ms);
        if (win == null || completeAt >= 0) continue;
        if (!win.DrawContext.FrameIncomplete) completeAt = f;
        else if (f == 0) incomplete++;
    }
    if (measure && win != null) framesToComplete = Math.Max(framesToComplete, completeAt < 0 ? frames : completeAt);
}
var sw = Stopwatch.StartNew();
foreach (var (card, n) in cards.Select((c, i) => (c, i)))
{
    var mg = SharedObjects.Context(host);
    Stay(GameScreens.MainMenu, window ? 0.25 : 1, false);
    mg.cardInfos = card;
    mg.actualPhoneme = card.Phoneme;
    mg.cardStorageInfos = player.GetCardDataInfos(card);
    Stay("WorldMap", window ? 0.25 : 1, false);
    for (int i = 0; i < card.Exercices.Count; i++)
    {
        var code = card.Exercices[i].Split(' ')[0];
        if (!codes.TryGetValue(code, out var screen)) continue;
        player.exerciceIndex = i;
        player.chooseExercice = true;
        Stay(screen, exerciseSeconds, true);
        if (host.Screens.ActiveScreen?.Name != screen) throw new InvalidOperationException($"{card.Name} {code}: the screen {screen} did not open.");
        var loader = host.FindWithTag(RoleTags.Loader)?.GetComponent<WordLoader>();
        pictures += loader?.wordsInfos?.Length ?? 0;
        screens++;
        var now = last = Rss();
        if (now > peak) { peak = now; atPeak = Breakdown.Now() + "; cache " + Breakdown.Cache(host.Assets.Cache) + (win != null ? "\n  graphics: " + Breakdown.Graphics(win.DrawContext) : "") + (maps ? "\n" + Breakdown.Maps(40) : "") + $"\n  at {card.Name} {code}"; }
    }
    if (perCard) Console.WriteLine($"card {n + 1,2} {card.Name}: {Mb(last):0.0} MB; {Breakdown.Now()}; compiled {System.Runtime.JitInfo.GetCompiledMethodCount()} methods, {System.Runtime.JitInfo.GetCompiledILBytes() / 1024} KB of IL");
    if (n == 0) { afterFirst = last; Console.WriteLine($"after the first card: {Breakdown.Now()}; cache {Breakdown.Cache(host.Assets.Cache)}"); }
}
afterWalk = last;
Console.WriteLine($"after the walk: {Breakdown.Now()}; cache {Breakdown.Cache(host.Assets.Cache)}");
Console.WriteLine($"at the peak: {atPeak}");
Console.WriteLine($"{(window ? "window" : "headless")}: {cards.Count} cards, {screens} exercise screens ({pictures} words loaded) in {sw.Elapsed.TotalSeconds:0} s, {host.Assets.FilesRead} files read, {Texture.Decodes} pictures decoded (of them {Texture.Redecodes} again after their pixels went)");
Console.WriteLine($"resident after the first card: {Mb(afterFirst):0} MB; after the walk: {Mb(afterWalk):0} MB ({(double)afterWalk / afterFirst:0.00} x, target <= 1.10); peak {Mb(peak):0} MB");
entering.Sort();
Console.WriteLine($"an exercise screen's first frame (built and drawn): median {entering[entering.Count / 2]:0.0} ms, 9 in 10 under {entering[entering.Count * 9 / 10]:0.0}, longest {entering[^1]:0.0}; longest frame after it {laterFrames:0.0} ms"
    + (window ? $"; first frames with a picture or glyph left for a later frame: {incomplete} of {entering.Count}, the most frames waited {framesToComplete}" : ""));
if (window)
{
    // The reference: a bare Raylib-cs window of the same size, in its own process, in the same run.
    var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
    psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "BareWindow.dll"));
    using var bare = Process.Start(psi)!;
    var rss = bare.StandardOutput.ReadToEnd().Split('\n').Select(l => l.Split(' ')).Where(p => p.Length == 2 && p[0] == "rss-mb")
        .Select(p => double.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture)).FirstOrDefault();
    bare.WaitForExit();
    if (rss > 0)
        Console.WriteLine($"bare window: {rss:0} MB; the walk's peak is {Mb(peak) / rss:0.00} x that (target <= 1.5), after the walk {Mb(afterWalk) / rss:0.00} x");
}
GC.Collect(); GC.WaitForPendingFinalizers(); GC.Collect();
Console.WriteLine($"after a full collection: {Mb(Rss()):0} MB; managed heap {Mb(GC.GetTotalMemory(false)):0} MB");
win?.Dispose();
host.Dispose();
try { Directory.Delete(work, true); } catch (IOException) { }
return 0;

static IEnumerable<string> MainMenuLevels(string res) => Directory.GetFiles(res, "cartes*.txt").Select(Path.GetFileName).Order();
