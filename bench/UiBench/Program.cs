/*
 * Times the phases of a host's frame by subscribing clock readings before and after the widget
 * layer's handlers. Measure runs once with a context that draws nothing and, if a display is
 * usable, again with a real window, each time on a fresh host whose screen is filled by Build.
 * Subscription order is what makes the marks meaningful: opening readings, then the widget system
 * and the drawing, then closing readings. Samples are kept per frame and reduced to a mean and a
 * 95th percentile when the table row is printed.
 */
using System.Diagnostics;
using System.Numerics;
using Platform;
using Platform.UI;
using Platform.Window;
using Color = Platform.Color;

// Frame cost of a screen of 300 widgets (rows of rounded cells with a label, every fourth a button,
// all placed by nested layout groups, one label changing every frame): update, layout and draw,
// headless, then in the window when a display is available (under Xvfb drawing is done by the CPU).
// Usage: UiBench [--frames N] [--headless-only]
int frames = 600;
bool headlessOnly = false;
// The value after --frames is consumed by the extra increment; a trailing --frames without a value
// leaves the default.
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--frames" && i + 1 < args.Length) frames = int.Parse(args[++i]);
    else if (args[i] == "--headless-only") headlessOnly = true;
}
Log.ConsoleLevel = LogLevel.Warning;

Console.WriteLine($"UiBench: 300 widgets, {frames} measured frames after {frames / 2} warm-up frames; target: update + layout under 2 ms");
Console.WriteLine($"{"",-10} {"update",16} {"layout",16} {"update+layout",16} {"draw",16} {"frame",16}");
Console.WriteLine($"{"",-10} {"mean / p95 ms",16} {"mean / p95 ms",16} {"mean / p95 ms",16} {"mean / p95 ms",16} {"mean / p95 ms",16}");
Measure("headless", window: false);
// The probe returns null when a window can be opened, otherwise the reason printed in place of the
// figures.
var problem = DisplayProbe.Problem();
if (headlessOnly) { }
else if (problem != null) Console.WriteLine($"window: not measured ({problem})");
else Measure("window", window: true);

void Measure(string label, bool window)
{
    var dir = Path.Combine(Path.GetTempPath(), "uibench-" + Environment.ProcessId);
    using var host = new Host(new HostOptions { AppName = "UiBench", DataDir = dir, LogToFile = false });
    host.SetService<IFontMetrics>(Fonts.Metrics);
    var clock = Stopwatch.StartNew();
    double t0 = 0, l0 = 0, l1 = 0, r0 = 0, r1 = 0;
    // Marks around the widget layer's own handlers: ours first, theirs, ours last.
    host.InputPhase += () => t0 = clock.Elapsed.TotalMilliseconds;
    host.LayoutPhase += () => l0 = clock.Elapsed.TotalMilliseconds;
    host.RenderPhase += () => r0 = clock.Elapsed.TotalMilliseconds;
    // Must stay between the opening and closing subscriptions: handlers run in the order they were
    // added, so moving it would leave its work outside the measured spans.
    UiSystem.Ensure(host);
    WindowHost win = null;
    var nullCtx = new NullDrawContext();
    if (window)
    {
        win = WindowHost.Open(host, "UiBench", 1280, 720);
        win.PaceFrames = false; // measure the work, not the wait for the next 1/60 s
    }
    else host.RenderPhase += () => UiRenderer.DrawAll(host, nullCtx);
    // Added after the window or the null drawing is set up, so that the drawing falls between r0
    // and r1.
    host.LayoutPhase += () => l1 = clock.Elapsed.TotalMilliseconds;
    host.RenderPhase += () => r1 = clock.Elapsed.TotalMilliseconds;

    host.Screens.Register("Bench", -1, (s, h) => Build(h));
    host.Screens.Load("Bench");
    // This step is outside the measured ones and comes before the labels are collected, so the new
    // screen's texts are there to be found.
    host.Step(1 / 60f);
    var labels = host.FindComponents<Text>();

    var update = new List<double>(); var layout = new List<double>(); var both = new List<double>();
    var draw = new List<double>(); var frame = new List<double>();
    var scene = new List<double>(); var present = new List<double>();
    // With 600 frames the loop runs 900 times, and the first 300 are stepped but not recorded.
    for (int f = 0; f < frames + frames / 2; f++)
    {
        // Changes a different label each frame, in turn, so that layout has new text to deal with.
        // The modulo keeps the number to three digits.
        labels[f % labels.Length].Value = "n°" + (f % 1000);
        double start = clock.Elapsed.TotalMilliseconds;
        host.Step(1 / 60f);
        double end = clock.Elapsed.TotalMilliseconds;
        if (f < frames / 2) continue;
        // With t0 = 1.0, l0 = 1.4 and l1 = 2.1, update is 0.4, layout 0.7 and both 1.1 ms. The
        // frame time comes from readings outside the step, so it also covers work between and
        // around the marks.
        update.Add(l0 - t0); layout.Add(l1 - l0); both.Add(l1 - t0); draw.Add(r1 - r0); frame.Add(end - start);
        if (win != null) { scene.Add(win.LastSceneMs); present.Add(win.LastPresentMs); }
    }
    // Sorts the list in place, then takes the 95th percentile by index: 570 of 600 samples. It
    // needs at least one sample, as the average of an empty list throws.
    string S(List<double> v) { v.Sort(); return $"{v.Average(),7:0.000} / {v[(int)(v.Count * 0.95)],6:0.000}"; }
    Console.WriteLine($"{label,-10} {S(update),16} {S(layout),16} {S(both),16} {S(draw),16} {S(frame),16}");
    if (win != null)
    {
        Console.WriteLine($"{"",-10} of the window's draw: scene walk and batching {S(scene)} ms, finishing and showing the frame {S(present)} ms");
        Console.WriteLine($"{"",-10} shapes and text runs sent per frame: {win.DrawContext.DrawCalls}");
    }
    // The window goes before the host it was opened on, which is disposed when the method returns.
    // The folder is removed because both measurements use the same path; a missing one raises an
    // IOException, ignored here.
    win?.Dispose();
    try { Directory.Delete(dir, true); } catch (IOException) { }
}

// Lays out 15 rows of 20 widgets. As 20 is a multiple of 4, the 75 buttons fall in the same
// columns of every row; the other 225 are cells.
static void Build(Host h)
{
    var root = Widgets.Root(h, "Bench");
    var bg = root.AddComponent<Image>();
    bg.Color = Widgets.Palette.Background;
    var rows = root.AddComponent<VerticalLayoutGroup>();
    rows.Padding = new RectOffset(40, 40, 40, 40);
    rows.Spacing = 8;
    int n = 0;
    for (int r = 0; r < 15; r++)
    {
        var row = h.CreateNode("Row" + r, root);
        var cells = row.AddComponent<HorizontalLayoutGroup>();
        cells.Spacing = 8;
        // n runs on across rows, so names are unique and the three colours keep cycling.
        for (int c = 0; c < 20; c++, n++)
        {
            var color = (n % 3) switch { 0 => Widgets.Palette.Blue, 1 => Widgets.Palette.Orange, _ => Widgets.Palette.DarkYellow };
            if (n % 4 == 0)
            {
                // The button's text is found by its child's name, "Text", and set to the same size
                // as the cells' labels.
                var b = Widgets.Button(h, row, "Button" + n, "é" + n, new Vector2(80, 60), default, color);
                ((Text)b.Node.Find("Text").GetComponent<Text>()).FontSize = 28;
                continue;
            }
            var img = Widgets.Image(h, row, "Cell" + n, new Vector2(80, 60), color);
            img.CornerRadius = 12;
            img.OutlineWidth = 3;
            img.OutlineColor = Widgets.Palette.ShadowBlack;
            var t = Widgets.Label(h, img.Node, "Label", "ç" + n, 28, new Vector2(80, 60));
            t.Node.Transform.Stretch();
            t.Color = Color.White;
        }
    }
}

/// <summary>Takes the drawing calls and does nothing: the headless cost of the drawing walk.</summary>
sealed class NullDrawContext : IDrawContext
{
    public void DrawShape(ShapeKind kind, Matrix3x2 world, Rect local, Color fill, float cornerRadius = 0, float outlineWidth = 0,
        Color outline = default, Sprite sprite = null, IReadOnlyList<Vector2> polygon = null) { }
    public void DrawText(IReadOnlyList<PlacedRun> runs, Matrix3x2 world, float alpha) { }
    public void PushClip(Rect world) { }
    public void PopClip() { }
}
