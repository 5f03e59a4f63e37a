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
    /// <summary>Frames in which nothing on screen changed, so nothing was drawn (see <see cref="RestWhenIdle"/>).</summary>
    public int FramesRested { get; private set; }
    /// <summary>
    /// When a frame would show exactly what the window already shows and no sound plays, it is not drawn:
    /// the host still runs its frame (timers, input), the graphics side rests. On by default.
    /// </summary>
    public bool RestWhenIdle { get; set; } = true;
    /// <summary>True when the last frame was not drawn because nothing had changed.</summary>
    public bool LastFrameRested { get; private set; }
    /// <summary>True when the last frame built a new screen and was not drawn: the next one shows it.</summary>
    public bool LastFrameSkipped { get; private set; }
    /// <summary>
    /// Milliseconds a frame may have spent building a new screen (and all else before drawing) and still draw it:
    /// drawing a screen's first frame costs about as much again on the software renderer.
    /// </summary>
    public const double BuildOnlyFrameMs = 8;
    /// <summary>Written once per frame when set: time since the process started, frame time, drawn, rested or skipped, screen.</summary>
    public TextWriter FrameLog
    {
        get => _frameLog;
        set
        {
            _frameLog = value;
            // Asked of the system on another thread: the log must not add to the start it measures.
            if (value != null) _processStart ??= Task.Run(() => System.Diagnostics.Process.GetCurrentProcess().StartTime);
        }
    }
    private TextWriter _frameLog;
    private Task<DateTime> _processStart;
    private readonly FrameSignature _signature = new() { PictureSeen = GpuTexture.DecodeAhead };
    private ulong _shown;
    private bool _shownComplete;
    private (bool focused, bool minimized) _windowState;
    private long _frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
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
    public static WindowHost Open(Host host, string title, int width = 1280, int height = 720, bool multisampling = false)
    {
        var w = OpenDetached(host, title, width, height, multisampling);
        w.Attach();
        return w;
    }

    /// <summary>
    /// Opens the native window without touching the host, whose objects may be in use on another thread
    /// meanwhile (opening a window is most of a start); <see cref="Attach"/> then hooks it to the host's frames.
    /// <paramref name="displayFound"/> runs once a display answered, just before the window opens.
    /// </summary>
    public static WindowHost OpenDetached(Host host, string title, int width = 1280, int height = 720, bool multisampling = false,
        Action displayFound = null)
        => OpenDetached(() => host, title, width, height, multisampling, displayFound);

    /// <summary>
    /// The same for a host still being made (beside the window's opening): <paramref name="host"/> is asked for once
    /// the window is open, and waits for it. When it gives none (the host could not be made), the window is
    /// closed again and the result is null.
    /// </summary>
    public static WindowHost OpenDetached(Func<Host> host, string title, int width, int height, bool multisampling, Action displayFound)
    {
        var problem = DisplayProbe.Connect(out var probe);
        if (problem != null) throw new WindowUnavailableException(problem);
        displayFound?.Invoke();
        StartTrace.Mark("window opening");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(multisampling ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
        try { Raylib.InitWindow(width, height, title ?? ""); }
        finally { DisplayProbe.Release(probe); }
        StartTrace.Mark("window library done");
        if (!Raylib.IsWindowReady()) throw new WindowUnavailableException("the window could not be created (no OpenGL 3.3 driver?)");
        FitToMonitor(width, height);
        var made = host();
        if (made == null) { Raylib.CloseWindow(); return null; }
        GpuTexture.Generation++;
        var w = new WindowHost(made) { _open = true };
        made.Assets.DecodeInBackground = true; // its pictures will be uploaded
        made.Screens.ScreenLoaded += w.OnScreenLoaded;
        Raylib.SetWindowMinSize(480, 270);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game, not to closing the window
        // The window keeps the pace itself, reading input several times while it waits (see Pace).
        Raylib.SetTargetFPS(0);
        w.Letterbox = Letterbox.Fit(new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), made.CanvasSize);
        return w;
    }

    /// <summary>Uploads the glyphs made ahead that are ready (see <see cref="RaylibDrawContext.UploadMadeAhead"/>).</summary>
    public bool UploadGlyphsMadeAhead() => _open && _ctx.UploadMadeAhead();

    /// <summary>From now on every host frame reads the window's input and draws into it.</summary>
    public void Attach()
    {
        if (_attached || !_open) return;
        _attached = true;
        _host.InputPhase += OnInput;
        _host.RenderPhase += OnRender;
        _ctx.Prepare(Fonts.Current);
        Fonts.Changed += OnFontChanged;
    }

    private bool _attached;

    /// <summary>
    /// Shrinks a window larger than its monitor (keeping 16:9) and centres it again. One that fits stays where the
    /// window library put it, centred on its monitor already (asking where the monitor lies is a wait for the display).
    /// </summary>
    private static void FitToMonitor(int width, int height)
    {
        int mon = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(mon), mh = Raylib.GetMonitorHeight(mon);
        if (mw <= 0 || mh <= 0 || (width <= mw * 0.9f && height <= mh * 0.9f)) return;
        float k = MathF.Min(mw * 0.9f / width, mh * 0.9f / height);
        width = (int)(width * k); height = (int)(height * k);
        Raylib.SetWindowSize(width, height);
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
        // A frame that built a screen (alone, or beside a loading screen), or started what the frame before built,
        // and already took much of its time shows it in the next frame rather than add its drawing to this one: the
        // old picture stays a frame or two more (whole), and no frame runs long.
        bool builtLong = FramesDrawn > 0 && (_host.Screens.BuiltThisFrame || _host.RanStartsLeftByScreenChange)
            && _host.FrameElapsedMs > BuildOnlyFrameMs;
        // Until a whole frame was shown there is nothing to compare with: the scene is not walked for it.
        ulong signature = RestWhenIdle && _shownComplete && !builtLong ? Signature() : 0;
        bool mayHaveLostPicture = MayHaveLostPicture(t0);
        LastFrameRested = RestWhenIdle && _shownComplete && !builtLong && signature == _shown && !SoundPlaying() && !mayHaveLostPicture;
        // A screen that is replaced at the start of the next frame would only flash: not drawn.
        bool skipped = !LastFrameRested && RestWhenIdle && _host.Screens.ChangePending;
        LastFrameSkipped = builtLong && !skipped;
        if (skipped || LastFrameSkipped)
        {
            Raylib.PollInputEvents();
            _input.Sample(Letterbox);
            LogFrame();
            if (PaceFrames) Pace();
            return;
        }
        if (LastFrameRested)
        {
            Raylib.PollInputEvents();
            _input.Sample(Letterbox);
            FramesRested++;
        }
        else
        {
            Raylib.BeginDrawing();
            DrawFrame();
            long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
            Raylib.EndDrawing(); // also reads the input that came meanwhile
            _input.Sample(Letterbox);
            long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
            LastSceneMs = (t1 - t0) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
            LastPresentMs = (t2 - t1) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
            FramesDrawn++;
            if (FramesDrawn == 1) _ctx.FirstFrameDrawn();
            // From the first picture on, a long screen change is spread over frames that keep the last one shown.
            if (FramesDrawn == 1) _host.SplitScreenChangeAfterMs = BuildOnlyFrameMs;
            if (FramesDrawn == 1 && StartTrace.On) StartTrace.Mark($"first frame drawn ({_host.Screens.ActiveScreen?.Name}, {(_ctx.FrameIncomplete ? "pictures or glyphs still to come" : "complete")}), scene {LastSceneMs:0.0} ms, shown {LastPresentMs:0.0} ms, collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)} paused {GC.GetTotalPauseDuration().TotalMilliseconds:0.0} ms");
            _shown = signature;
            // A frame with pictures or text sizes still on their way is drawn again when they are there.
            _shownComplete = !_ctx.FrameIncomplete;
        }
        // Sounds asked for while the device opens start the frame it is there, not at the next sound's call.
        if (_openingAudio?.Output != null) _openingAudio = null;
        LogFrame();
        OpenSoundDeviceOnceShown();
        if (PaceFrames) Pace();
    }

    private int _framesSinceShown;
    private OpeningAudioOutput _openingAudio;

    /// <summary>
    /// The sound device, left closed so as not to slow the window's opening, opens once the first frame and the
    /// two after it (the heaviest, drawn again as the screen settles) are done: a sound asked for meanwhile waits
    /// for it (<see cref="OpeningAudioOutput"/>).
    /// </summary>
    private void OpenSoundDeviceOnceShown()
    {
        if (FramesDrawn == 0 || _framesSinceShown > FramesBeforeSound) return;
        if (++_framesSinceShown > FramesBeforeSound && _host.GetService<Audio.IAudioOutput>() is OpeningAudioOutput opening)
        {
            opening.Open();
            _openingAudio = opening;
        }
    }

    private const int FramesBeforeSound = 2;

    /// <summary>What this frame would show, as one number (the scene walked without drawing).</summary>
    private ulong Signature()
    {
        _signature.Reset();
        _signature.Add(Raylib.GetScreenWidth());
        _signature.Add(Raylib.GetScreenHeight());
        _signature.Add(BandColor.R + 3 * BandColor.G + 7 * BandColor.B);
        _signature.Add(CanvasColor.R + 3 * CanvasColor.G + 7 * CanvasColor.B);
        try { (DrawScene ?? DefaultScene)(_host, _signature); }
        catch (Exception) { return _shown + 1; } // drawing will say what failed
        return _signature.Value;
    }

    /// <summary>
    /// Focus, restore and resize may come with a lost picture (a window uncovered, brought back), and so does a
    /// long gap while the window rested: the window library holds the loop while the window is minimised, and a
    /// restore seen only after it shows no change of state. The system may show the window again some frames
    /// later: a resting window is drawn for half a second then.
    /// </summary>
    private bool MayHaveLostPicture(long now)
    {
        long frequency = System.Diagnostics.Stopwatch.Frequency;
        bool stalled = _lastRender != 0 && now - _lastRender > frequency / 4;
        _lastRender = now;
        bool changed = WindowStateChanged();
        if ((changed || stalled) && LastFrameRested) _redrawUntil = now + frequency / 2;
        return changed || now < _redrawUntil;
    }

    private long _lastRender, _redrawUntil;

    private bool WindowStateChanged()
    {
        var state = (Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());
        bool changed = state != _windowState || Raylib.IsWindowResized();
        _windowState = state;
        return changed;
    }

    private bool SoundPlaying() => _host.GetService<Audio.IAudioOutput>() switch
    {
        RaylibAudioOutput a => a.ActiveVoices > 0,
        OpeningAudioOutput o => o.ActiveVoices > 0,
        _ => false,
    };

    private void LogFrame()
    {
        if (FrameLog == null) return;
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        double frameMs = (now - _frameStart) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        _frameStart = now;
        var at = DateTime.Now;
        double sinceStart = (at - _processStart.Result).TotalMilliseconds;
        FrameLog.WriteLine(FormattableString.Invariant($"{sinceStart:0.0} {frameMs:0.00} {(LastFrameRested ? "rested" : LastFrameSkipped ? "skipped" : "drawn")} {_host.Screens.ActiveScreen?.Name ?? "-"} {LastSceneMs:0.0} {LastPresentMs:0.0}"));
    }

    /// <summary>
    /// Waits for the next frame time, reading input as it arrives meanwhile (the library only keeps the
    /// latest button state, so input read once a frame could be lost). Where the display can say when
    /// input comes, the wait sleeps until then; elsewhere it looks every couple of milliseconds.
    /// </summary>
    private void Pace()
    {
        long tick = System.Diagnostics.Stopwatch.Frequency / TargetFps;
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        // A late frame does not make the next ones rush: the count starts again from now.
        _nextFrame = Math.Max(_nextFrame + tick, now);
        while (true)
        {
            long left = _nextFrame - System.Diagnostics.Stopwatch.GetTimestamp();
            if (left <= 0) break;
            double ms = left * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
            if (!_input.TryWaitForInput((int)Math.Ceiling(ms), out bool arrived))
                Thread.Sleep(TimeSpan.FromMilliseconds(Math.Min(2, ms)));
            else if (!arrived) break;
            // The window library reads the same input on its own connection: let it arrive there too,
            // or the library's state would lag behind what was heard and one tap could count twice.
            else Thread.Sleep(2);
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
        GpuTexture.NoBudget = true;
        try { DrawFrame(); }
        finally { GpuTexture.NoBudget = false; }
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

    // A new screen's first frame gives back the copies on the card it does not draw (see GpuTexture).
    private void OnScreenLoaded(Screen screen, LoadMode mode) { if (mode == LoadMode.Single) GpuTexture.ScreenChanged(); }

    public void Dispose()
    {
        if (!_open) return;
        _host.Screens.ScreenLoaded -= OnScreenLoaded;
        _host.InputPhase -= OnInput;
        _host.RenderPhase -= OnRender;
        _host.SplitScreenChangeAfterMs = null;
        Fonts.Changed -= OnFontChanged;
        _ctx.Dispose();
        _input.Dispose();
        Raylib.CloseWindow();
        _open = false;
    }
}
