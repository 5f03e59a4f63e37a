using System.Diagnostics;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Students;
using Platform;
using Platform.UI;
using Platform.Window;

// What a still screen allocates a frame: the session screen, the card menu, and exercises waiting for an answer
// (every exercise of the demo's first card that has it, and E3, E4, O5, R4, R5, R6 wherever they are). Each screen
// is opened, left to settle (instructions said, pictures in), then 300 frames are counted with the allocation counter
// of the frames' thread, the pointer resting over the middle of the screen. The reference: an engine with an empty screen, same frames, same run.
// Headless by default (the drawing calls walked with the real font's metrics into the signature a resting window
// makes); --window in a window.
var window = args.Contains("--window");
if (args.Contains("--draws")) return Draws();
Log.ConsoleLevel = LogLevel.Error;
var (work, resources) = DemoGame.Extract("frameallocbench");
const int Counted = 300;

var host = new Host(new HostOptions { AppName = "Phonocartes", DataDir = work, LogToFile = false, ReturnMemoryBetweenScreens = true });
host.SetService<IFontMetrics>(Fonts.Metrics);
WindowHost win = null;
if (window)
{
    win = WindowHost.Open(host, "FrameAllocBench", 1280, 720);
    win.PaceFrames = false;
    // As in the game, a frame that would show what is shown is not drawn (the scene is walked to know it);
    // --draw draws every frame, to count the drawing path too.
    win.RestWhenIdle = !args.Contains("--draw");
    host.SetService(win);
}
var player = DemoGame.StartSession(host);
host.Screens.Register("Empty", -1, (screen, h) => { });
var codes = ExerciseCodes.AssignCodeToExercice();
// The walk a resting window makes each frame to know whether anything changed.
var ctx = new FrameSignature();

void Frame()
{
    host.Step(1f / 60f);
    if (win == null) UiRenderer.DrawAll(host, ctx);
}

// Bytes a frame (median and mean of the counted frames) and frames in which the scene's drawing calls changed.
(double median, double mean) Count()
{
    var per = new long[Counted];
    for (int i = 0; i < Counted; i++)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frame();
        per[i] = GC.GetAllocatedBytesForCurrentThread() - before;
    }
    Array.Sort(per);
    return (per[Counted / 2], per.Average());
}

var rows = new List<(string name, double median, double mean)>();
void Measure(string name, string screen, double settleSeconds)
{
    host.Screens.Load(screen);
    // The pointer rests over the middle of the screen, as a mouse left on the window does (widgets under it are hovered).
    Platform.Input.PointerInput.Of(host).Move(host.CanvasSize / 2);
    var settle = Stopwatch.StartNew();
    for (int i = 0; i < settleSeconds * 60; i++) Frame();
    if (host.Screens.ActiveScreen?.Name != screen) throw new InvalidOperationException($"{name}: the screen {screen} did not stay open ({host.Screens.ActiveScreen?.Name} instead).");
    var (median, mean) = Count();
    rows.Add((name, median, mean));
    Console.WriteLine($"{name,-28}{median / 1024,8:0.0} KB{mean / 1024,10:0.0} KB");
}

Console.WriteLine($"{(window ? win.RestWhenIdle ? "window, resting when nothing changed (as the game)" : "window, every frame drawn" : "headless, drawing calls walked")}; {Counted} frames a screen, bytes allocated a frame");
Console.WriteLine($"{"screen",-28}{"median",11}{"mean",13}");
Measure("reference: empty screen", "Empty", 1);
Measure("session screen", GameScreens.MenuSession, 3);
Measure("card menu", GameScreens.MainMenu, 3);

var cards = Directory.GetFiles(resources, "cartes*.txt").Select(Path.GetFileName).Order().SelectMany(f => CardFile.ParseFile(resources, f)).ToList();
var wanted = new[] { "E3", "E4", "O5", "R4", "R5", "R6" };
// --only E3,O5: those exercises alone (a window's frames are slower).
var only = args.SkipWhile(a => a != "--only").Skip(1).FirstOrDefault()?.Split(',');
var done = new HashSet<string>();
foreach (var (card, n) in cards.Select((c, i) => (c, i)))
{
    var mg = SharedObjects.Context(host);
    for (int i = 0; i < card.Exercices.Count; i++)
    {
        var code = card.Exercices[i].Split(' ')[0];
        if (!codes.TryGetValue(code, out var screen) || done.Contains(code) || (n > 0 && !wanted.Contains(code)) || (only != null && !only.Contains(code))) continue;
        done.Add(code);
        mg.cardInfos = card;
        mg.actualPhoneme = card.Phoneme;
        mg.cardStorageInfos = player.GetCardDataInfos(card);
        player.exerciceIndex = i;
        player.chooseExercice = true;
        // Long enough for the instruction and the first word's presentation: the screen then waits for the child.
        Measure($"{code} ({card.Name})", screen, 20);
    }
}
Console.WriteLine($"reference {rows[0].median / 1024:0.0} KB a frame; a still screen's median, beyond it: {string.Join(", ", rows.Skip(1).Select(r => $"{r.name.Split(' ')[0]} {(r.median - rows[0].median) / 1024:0.0}"))} KB");
win?.Dispose();
host.Dispose();
try { Directory.Delete(work, true); } catch (IOException) { }
return 0;

// What one question of R4, R5 and R6 costs when the other words come from every word of a 100,000-word base:
// bytes allocated and milliseconds, median of 21 questions (the base read once, as the game keeps it).
static int Draws()
{
    var rng = new Random(11);
    var text = new System.Text.StringBuilder();
    for (int i = 0; i < 100_000; i++)
    {
        string w = string.Concat(Enumerable.Range(0, 1 + rng.Next(4)).Select(_ => "bcdfglmnprstv"[rng.Next(13)] + "aeiouéè"[rng.Next(7)].ToString())) + "x" + i;
        text.Append("[MOT]").Append(w).Append("\t[FIM]").Append(w).Append('\n');
    }
    var all = BaseMotsFile.Parse(text.ToString()).AllWords;
    string word = all[500];
    Console.WriteLine($"a question's other words drawn from {all.Count:N0} words, median of 21 questions");
    foreach (var (name, draw) in new (string, Func<int, object>)[]
    {
        ("R4 (2 occurrences)", seed => Phonocartes.Exercises.Reading.R4.GameR4FillWords.FillFakeWords(word, 2, all, new Phonocartes.Framework.SeededRandomSource(seed))),
        ("R5", seed => Phonocartes.Exercises.Reading.R5.R5Grid.FakeWords(all, word, new Phonocartes.Framework.SeededRandomSource(seed))),
        ("R6 (4 others)", seed => Phonocartes.Exercises.Reading.R6.R6DefineWordsInGameArea.ChooseWords(word, 4, 6, all, new Phonocartes.Framework.SeededRandomSource(seed))),
    })
    {
        var bytes = new List<long>();
        var ms = new List<double>();
        for (int q = 0; q < 21; q++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            draw(q);
            ms.Add(sw.Elapsed.TotalMilliseconds);
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        bytes.Sort(); ms.Sort();
        Console.WriteLine($"{name,-22}{bytes[10] / 1024.0,10:0.0} KB{ms[10],9:0.00} ms   (first question {bytes.Max() / 1024.0:0} KB at most, {ms.Max():0.0} ms)");
    }
    return 0;
}
