using System.Diagnostics;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Students;
using Platform;
using Platform.Audio;
using Platform.Window;

// Walks every card of the demo pack and every exercise of each card: the card menu, the card's world map,
// then each exercise screen for a few seconds of play time. Resident memory is taken after the first card
// and after the whole walk, headless and in the window, and compared with a bare window's.
var window = args.Contains("--window");
var maps = args.Contains("--maps"); // the mappings resident at the peak, file by file
// Drawing in the window costs far more than a headless frame: a shorter stay keeps the walk to minutes.
var exerciseSeconds = window ? 0.25 : 3.0;
var work = Path.Combine(Path.GetTempPath(), "memorybench-" + Environment.ProcessId);
var resources = Path.Combine(work, "Ressources");
ZipExtractor.Extract(Path.Combine(AppContext.BaseDirectory, "pack", "ressources.zip"), resources);
Log.ConsoleLevel = LogLevel.Error;

var host = new Host(new HostOptions { AppName = "Phonocartes", DataDir = work, LogToFile = false, ReturnMemoryBetweenScreens = true }); // as the game's own host
host.SetService<Platform.UI.IFontMetrics>(Fonts.Metrics);
WindowHost win = null;
if (window)
{
    win = WindowHost.Open(host, "MemoryBench", 1280, 720);
    win.PaceFrames = false;
    host.SetService(win);
}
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
var codes = ExerciseCodes.AssignCodeToExercice();

static long Rss() { using var p = Process.GetCurrentProcess(); p.Refresh(); return p.WorkingSet64; }
static double Mb(long b) => b / 1048576.0;

var cards = MainMenuLevels(resources).SelectMany(f => CardFile.ParseFile(resources, f)).ToList();
long afterFirst = 0, peak = 0;
string atPeak = "";
int screens = 0, pictures = 0;
var sw = Stopwatch.StartNew();
foreach (var (card, n) in cards.Select((c, i) => (c, i)))
{
    var mg = SharedObjects.Context(host);
    host.Screens.Load(GameScreens.MainMenu);
    host.AdvanceSeconds(window ? 0.25 : 1);
    mg.cardInfos = card;
    mg.actualPhoneme = card.Phoneme;
    mg.cardStorageInfos = player.GetCardDataInfos(card);
    host.Screens.Load("WorldMap");
    host.AdvanceSeconds(window ? 0.25 : 1);
    for (int i = 0; i < card.Exercices.Count; i++)
    {
        var code = card.Exercices[i].Split(' ')[0];
        if (!codes.TryGetValue(code, out var screen)) continue;
        player.exerciceIndex = i;
        player.chooseExercice = true;
        host.Screens.Load(screen);
        host.AdvanceSeconds(exerciseSeconds);
        if (host.Screens.ActiveScreen?.Name != screen) throw new InvalidOperationException($"{card.Name} {code}: the screen {screen} did not open.");
        var loader = host.FindWithTag(RoleTags.Loader)?.GetComponent<WordLoader>();
        pictures += loader?.wordsInfos?.Length ?? 0;
        screens++;
        var now = Rss();
        if (now > peak) { peak = now; atPeak = Breakdown.Now() + (win != null ? "\n  graphics: " + Breakdown.Graphics(win.DrawContext) : "") + (maps ? "\n" + Breakdown.Maps(40) : "") + $"\n  at {card.Name} {code}"; }
    }
    if (n == 0) { afterFirst = Rss(); Console.WriteLine($"after the first card: {Breakdown.Now()}; cache {Mb(host.Assets.Cache.SizeBytes):0} MB"); }
}
Console.WriteLine($"after the walk: {Breakdown.Now()}; cache {Mb(host.Assets.Cache.SizeBytes):0} MB");
Console.WriteLine($"at the peak: {atPeak}");
long afterWalk = Rss();
Console.WriteLine($"{(window ? "window" : "headless")}: {cards.Count} cards, {screens} exercise screens ({pictures} words loaded) in {sw.Elapsed.TotalSeconds:0} s, {host.Assets.Decodes} files decoded (of them {Texture.Redecodes} pictures decoded again after their pixels went)");
Console.WriteLine($"resident after the first card: {Mb(afterFirst):0} MB; after the walk: {Mb(afterWalk):0} MB ({(double)afterWalk / afterFirst:0.00} x, target <= 1.10); peak {Mb(peak):0} MB");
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
