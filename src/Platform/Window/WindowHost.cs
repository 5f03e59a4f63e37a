#nullable disable
using System.Numerics;
using Platform.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Platform.Window;

/// <summary>
/// Runs a <see cref="Host"/> in a native window: every host frame (whoever steps it: the frame loop or a
/// test driver) polls input at the input phase and draws one window frame at the render phase.
/// </summary>
public sealed class WindowHost : IDisposable
{
    public const int TargetFps = 60;
    /// <summary>A stalled frame (window dragged, machine busy) counts as this much time at most.</summary>
    public const float MaxFrameTime = 0.1f;

    private readonly Host _host;
    private readonly RaylibDrawContext _ctx = new();
    private readonly WindowInput _input = new();
    private bool _open;

    public Letterbox Letterbox { get; private set; }
    /// <summary>Colour of the bands around the canvas.</summary>
    public Color BandColor { get; set; } = new(0.16f, 0.20f, 0.27f);
    /// <summary>Colour of the canvas under the screens.</summary>
    public Color CanvasColor { get; set; } = new(0.93f, 0.96f, 0.99f);
    /// <summary>Draws the scene; the widget layer's renderer by default.</summary>
    public Action<Host, IDrawContext> DrawScene { get; set; }
    /// <summary>When false, mouse and keyboard are not forwarded (a script is driving).</summary>
    public bool ForwardInput { get; set; } = true;
    public int FramesDrawn { get; private set; }
    /// <summary>Milliseconds of the last frame spent walking the scene and handing it to the graphics driver.</summary>
    public double LastSceneMs { get; private set; }
    /// <summary>Milliseconds of the last frame spent finishing it on the graphics side and showing it.</summary>
    public double LastPresentMs { get; private set; }
    public RaylibDrawContext DrawContext => _ctx;
    /// <summary>Holds frames to <see cref="TargetFps"/>; off to measure how fast frames can go.</summary>
    public bool PaceFrames { get; set; } = true;
    private long _nextFrame;
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    private double _lastStep = -1;

    private WindowHost(Host host) { _host = host; }

    /// <summary>Opens the window; throws <see cref="WindowUnavailableException"/> when there is no display.</summary>
    public static WindowHost Open(Host host, string title, int width = 1280, int height = 720)
    {
        var problem = DisplayProbe.Connect(out var probe);
        if (problem != null) throw new WindowUnavailableException(problem);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        try { Raylib.InitWindow(width, height, title ?? ""); }
        finally { DisplayProbe.Release(probe); }
        if (!Raylib.IsWindowReady()) throw new WindowUnavailableException("the window could not be created (no OpenGL 3.3 driver?)");
        GpuTexture.Generation++;
        var w = new WindowHost(host) { _open = true };
        FitToMonitor(width, height);
        Raylib.SetWindowMinSize(480, 270);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game, not to closing the window
        // The window keeps the pace itself, reading input several times while it waits (see Pace).
        Raylib.SetTargetFPS(0);
        w.Letterbox = Letterbox.Fit(new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), host.CanvasSize);
        host.InputPhase += w.OnInput;
        host.RenderPhase += w.OnRender;
        w._ctx.Prepare(Fonts.Current);
        Fonts.Changed += w.OnFontChanged;
        return w;
    }

    /// <summary>Shrinks a window larger than its monitor (keeping 16:9) and centres it.</summary>
    private static void FitToMonitor(int width, int height)
    {
        int mon = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(mon), mh = Raylib.GetMonitorHeight(mon);
        if (mw <= 0 || mh <= 0) return;
        if (width > mw * 0.9f || height > mh * 0.9f)
        {
            float k = MathF.Min(mw * 0.9f / width, mh * 0.9f / height);
            width = (int)(width * k); height = (int)(height * k);
            Raylib.SetWindowSize(width, height);
        }
        var pos = Raylib.GetMonitorPosition(mon);
        Raylib.SetWindowPosition((int)pos.X + (mw - width) / 2, (int)pos.Y + (mh - height) / 2);
    }

    /// <summary>Steps the host in real time until it quits, the window closes or <paramref name="stop"/> says so.</summary>
    public void Run(Func<bool> stop = null)
    {
        while (_open && !_host.QuitWasRequested && !(stop?.Invoke() ?? false))
        {
            double now = _clock.Elapsed.TotalSeconds;
            float dt = _lastStep < 0 ? 1f / TargetFps : (float)Math.Min(now - _lastStep, MaxFrameTime);
            _lastStep = now;
            _host.Step(dt);
        }
    }

    private void OnFontChanged() => _ctx.Prepare(Fonts.Current);

    private void OnInput()
    {
        if (!_open) return;
        if (Raylib.WindowShouldClose()) { _host.Quit(0); return; }
        if (_input.TakeFullScreenToggle()) Raylib.ToggleBorderlessWindowed();
        UpdateLetterbox();
        if (ForwardInput) _input.Forward(_host);
        else _input.Discard();
    }

    private void UpdateLetterbox()
    {
        Letterbox = Letterbox.Fit(new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), _host.CanvasSize);
        WindowInput.UpdateCamera(_host, Letterbox);
    }

    private void OnRender()
    {
        if (!_open) return;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        DrawFrame();
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.EndDrawing(); // also reads the input that came meanwhile
        _input.Sample(Letterbox);
        long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        LastSceneMs = (t1 - t0) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        LastPresentMs = (t2 - t1) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        FramesDrawn++;
        if (PaceFrames) Pace();
    }

    /// <summary>
    /// Waits for the next frame time, reading input every couple of milliseconds meanwhile: the library
    /// only keeps the latest button state, so a quick tap (down and up within one frame) read once a
    /// frame would be lost.
    /// </summary>
    private void Pace()
    {
        long tick = System.Diagnostics.Stopwatch.Frequency / TargetFps;
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        _nextFrame = Math.Max(_nextFrame + tick, now - tick); // a late frame does not make the next ones rush
        while (true)
        {
            long left = _nextFrame - System.Diagnostics.Stopwatch.GetTimestamp();
            if (left <= 0) break;
            double ms = left * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
            Thread.Sleep(TimeSpan.FromMilliseconds(Math.Min(2, ms)));
            Raylib.PollInputEvents();
            _input.Sample(Letterbox);
        }
    }

    private void DrawFrame()
    {
        UpdateLetterbox();
        Raylib.ClearBackground(ToRaylib(BandColor));
        var c = Letterbox.CanvasOnScreen;
        Raylib.DrawRectangleRec(new Rectangle(c.X, c.Y, c.Width, c.Height), ToRaylib(CanvasColor));
        _ctx.Begin(Letterbox);
        try { (DrawScene ?? DefaultScene)(_host, _ctx); }
        catch (Exception e) { Log.Error($"Drawing failed: {e}"); }
        finally { _ctx.End(); }
    }

    private static void DefaultScene(Host host, IDrawContext ctx) => UiRenderer.DrawAll(host, ctx);

    /// <summary>
    /// Writes the current frame as PNG. The scene is drawn again (drawing does not change it) so the
    /// picture is read before the buffers swap.
    /// </summary>
    public void SaveScreenshot(string path)
    {
        if (!_open) throw new InvalidOperationException("The window is closed.");
        path = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(path);
        Directory.CreateDirectory(dir);
        // Written beside the target and renamed, so a reader never sees half a file.
        var tmp = Path.Combine(dir, $".{Path.GetFileNameWithoutExtension(path)}.{Environment.ProcessId}.tmp.png");
        Raylib.BeginDrawing();
        DrawFrame();
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        bool ok;
        try { ok = Raylib.ExportImage(img, tmp); }
        finally { Raylib.UnloadImage(img); }
        Raylib.EndDrawing();
        _input.Sample(Letterbox);
        if (!ok || !File.Exists(tmp)) throw new IOException($"Could not write the screenshot {path}.");
        File.Move(tmp, path, overwrite: true);
    }

    private static RColor ToRaylib(Color c)
    {
        static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255), 0, 255);
        return new RColor(B(c.R), B(c.G), B(c.B), B(c.A));
    }

    public void Dispose()
    {
        if (!_open) return;
        _host.InputPhase -= OnInput;
        _host.RenderPhase -= OnRender;
        Fonts.Changed -= OnFontChanged;
        _ctx.Dispose();
        _input.Dispose();
        Raylib.CloseWindow();
        _open = false;
    }
}

public sealed class WindowUnavailableException : Exception
{
    public WindowUnavailableException(string message) : base(message) { }
}
