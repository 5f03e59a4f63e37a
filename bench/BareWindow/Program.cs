using System.Diagnostics;
using Raylib_cs;

// The reference the game's window is measured against: a bare Raylib-cs window of the same size, nothing
// of ours loaded. Prints, on one line each: the time from the process start to the end of its first frame,
// its longest frame after the first (60 a second), its resident memory after the frames, and with --idle SECONDS the processor time it used meanwhile,
// either drawing every frame at 60 a second or (--wait) only reading input 60 times a second.
int width = 1280, height = 720, frames = 120;
double idle = 0;
bool wait = false, msaa = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--size": var p = args[++i].Split('x'); width = int.Parse(p[0]); height = int.Parse(p[1]); break;
        case "--frames": frames = int.Parse(args[++i]); break;
        case "--idle": idle = double.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture); break;
        case "--wait": wait = true; break;
        case "--msaa": msaa = true; break;
    }
}
using var self = Process.GetCurrentProcess();
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
if (msaa) Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
Raylib.InitWindow(width, height, "BareWindow");
Raylib.SetTargetFPS(60);
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.RayWhite);
Raylib.EndDrawing();
Console.WriteLine($"first-frame-ms {(DateTime.Now - self.StartTime).TotalMilliseconds:0.0}");
double longest = 0;
var frameClock = Stopwatch.StartNew();
for (int i = 1; i < frames; i++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.RayWhite);
    Raylib.EndDrawing();
    longest = Math.Max(longest, frameClock.Elapsed.TotalMilliseconds);
    frameClock.Restart();
}
Console.WriteLine($"longest-frame-ms {longest:0.0}");
self.Refresh();
Console.WriteLine($"rss-mb {self.WorkingSet64 / 1048576.0:0.0}");
if (idle > 0)
{
    var cpu0 = self.TotalProcessorTime;
    var sw = Stopwatch.StartNew();
    while (sw.Elapsed.TotalSeconds < idle)
    {
        if (wait)
        {
            // Nothing changes: input is read, nothing drawn.
            Raylib.PollInputEvents();
            Thread.Sleep(16);
        }
        else
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.RayWhite);
            Raylib.EndDrawing();
        }
    }
    self.Refresh();
    Console.WriteLine($"cpu-percent {(self.TotalProcessorTime - cpu0).TotalSeconds / sw.Elapsed.TotalSeconds * 100:0.0}");
}
Raylib.CloseWindow();
