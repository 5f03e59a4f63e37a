using System.Diagnostics;
using System.IO.Compression;
using System.Numerics;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Navigation;
using Phonocartes.Students;
using Platform;
using Platform.UI;

// Opens the card menu on the demo pack's largest level and reports the time from the request to the
// end of its first complete frame (strip built, gauges set, everything drawn into a counting context).
// Cold: a new engine instance, nothing decoded yet (the first run of the process also pays for JIT).
// Warm: the same instance again, its decoded pictures and sounds cached.
var zip = Path.Combine(AppContext.BaseDirectory, "pack", "ressources.zip");
if (!File.Exists(zip)) { Console.Error.WriteLine($"CardMenuBench: no demo pack at {zip}"); return 1; }
var data = Path.Combine(Path.GetTempPath(), "cardmenubench-" + Environment.ProcessId);
var res = Path.Combine(data, "Ressources");
Directory.CreateDirectory(res);
ZipFile.ExtractToDirectory(zip, res, overwriteFiles: true);
Log.ConsoleLevel = LogLevel.Error;

// The largest level of the pack.
var levels = MainMenuScreenDesign.Levels.Select((l, i) => (l.File, Index: i, Cards: CountCards(Path.Combine(res, l.File)))).ToArray();
var largest = levels.OrderByDescending(l => l.Cards).First();
Console.WriteLine($"largest level: {largest.File}, {largest.Cards} cards");

double OpenOnce(Host host, out int frames)
{
    var ctx = new CountingContext();
    var sw = Stopwatch.StartNew();
    host.Screens.Load(GameScreens.MainMenu);
    frames = 0;
    while (true)
    {
        host.Step(1f / 60f);
        UiRenderer.DrawAll(host, ctx);
        frames++;
        var m = host.FindComponent<PhonemeCardManager>();
        if (m != null && m.Cards.Length == largest.Cards && m.levelManager.CardLoaded) break;
        if (frames > 600) throw new InvalidOperationException("The card menu did not fill its strip.");
    }
    sw.Stop();
    return sw.Elapsed.TotalMilliseconds;
}

Host NewHost()
{
    var host = new Host(new HostOptions { AppName = "Phonocartes", DataDir = data, LogToFile = false });
    // Texts are laid out with the real font's metrics, as in the window.
    host.SetService<IFontMetrics>(Fonts.Metrics);
    GameScreens.RegisterAll(host);
    SharedObjects.Ensure(host);
    var prefs = host.FindWithTag(RoleTags.PlayerPrefMng).GetComponent<PlayerPreferenceManager>();
    prefs.actualSession = 1;
    prefs.UpdateBilan();
    prefs.exerciceToPlay = Enumerable.Repeat(true, 15).ToList();
    host.FindComponent<PlayerManager>().lastLevelIndex = largest.Index;
    // The session screen is where a student comes from: its frame is not part of the measure.
    host.Screens.Load(GameScreens.MenuSession);
    host.Step(1f / 60f);
    return host;
}

var first = NewHost();
double coldProcess = OpenOnce(first, out int f0);
var warm = new List<double>();
for (int i = 0; i < 10; i++)
{
    first.Screens.Load(GameScreens.MenuSession); first.Step(1f / 60f);
    warm.Add(OpenOnce(first, out _));
}
first.Dispose();

var coldHosts = new List<double>();
for (int i = 0; i < 5; i++)
{
    using var h = NewHost();
    coldHosts.Add(OpenOnce(h, out _));
}

warm.Sort(); coldHosts.Sort();
Console.WriteLine($"first open in a new process (JIT and decoding): {coldProcess:0.0} ms over {f0} frames (target < 1000 ms)");
Console.WriteLine($"cold cache, new engine instance: median {coldHosts[coldHosts.Count / 2]:0.0} ms, best {coldHosts[0]:0.0} ms (target < 1000 ms)");
Console.WriteLine($"warm cache: median {warm[warm.Count / 2]:0.0} ms, best {warm[0]:0.0} ms (target < 300 ms)");
try { Directory.Delete(data, true); } catch (IOException) { }
return 0;

static int CountCards(string file)
{
    try { return CardFile.Parse(ContentText.ReadContentFile(file)).Count; }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException or ContentFormatException) { return 0; }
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
