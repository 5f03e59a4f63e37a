#nullable disable
using System.Diagnostics;
using System.Runtime.InteropServices;
using Platform.UI;
using Platform.Window;

namespace Platform.App;

/// <summary>
/// The application shell: reads the command line, makes the host, opens the window (or not), lets the
/// application set up its screens, then runs frames, a script, or both until something stops it.
/// </summary>
public static class AppRunner
{
    public static int Run(string[] args, AppDefinition def) => Run(args, def, Console.Error);

    /// <summary>Runs the application; one-line failure messages go to <paramref name="err"/>.</summary>
    public static int Run(string[] args, AppDefinition def, TextWriter err)
    {
        StartTrace.Mark("run");
        ArgumentNullException.ThrowIfNull(def);
        string prog = string.IsNullOrEmpty(def.AppName) ? "app" : def.AppName;

        AppOptions o;
        try { o = AppOptions.Parse(args ?? Array.Empty<string>(), def.ExtraOptions); }
        catch (UsageException e) { err.WriteLine($"{prog}: {e.Message} (see --help)"); return ExitCodes.Usage; }
        if (o.Help) { Console.WriteLine(AppOptions.Usage(prog, def.ExtraOptions)); return ExitCodes.Ok; }

        int SetupFailed(Exception e)
        {
            Log.Error($"Set-up failed: {e}");
            err.WriteLine($"{prog}: start-up failed: {e.Message}");
            return ExitCodes.StartFailed;
        }

        // A data folder the start cannot use (refused rights, a read-only disk, a bad path): said on standard error,
        // and in a window when the game gives a sentence for it.
        static bool DataFolderProblem(Exception e) => e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;
        int DataFolderUnusable(Exception e)
        {
            err.WriteLine($"{prog}: cannot use the data folder: {e.Message}");
            if (!o.Headless && def.DataFolderUnusableMessage != null) StartNotice.Show(def, o, prog, err, def.DataFolderUnusableMessage);
            return ExitCodes.StartFailed;
        }

        List<ScriptStep> script = null;
        if (o.Script != null)
        {
            string text;
            try { text = FileStore.ReadUtf8(o.Script, Script.MaxFileBytes); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            { err.WriteLine($"{prog}: cannot read the script {o.Script}: {e.Message}"); return ExitCodes.StartFailed; }
            try { script = Script.Parse(text, ScriptRunner.IsKnownKey); }
            catch (ScriptSyntaxException e) { err.WriteLine($"{prog}: {o.Script} line {e.Line}: {e.Message}"); return ExitCodes.Usage; }
        }

        var hostOptions = new HostOptions { AppName = prog, DataDir = o.DataDir, LockDataFolder = def.AlreadyRunningMessage != null, ReturnMemoryBetweenScreens = true };
        // With a window and the set-up beside it, the window starts opening before the host is made (that is done
        // beside it): only the data folder's lock is taken first, so a second copy still stops here untouched.
        bool hostBeside = !o.Headless && def.SetupBesideWindow;
        Host host = null;
        try
        {
            if (!hostBeside) host = new Host(hostOptions);
            else
            {
                MemoryUpkeep.ConfigureNativeHeap(); // before the graphics driver allocates anything, as the host would
                if (hostOptions.LockDataFolder) hostOptions.HeldLock = TakeDataFolder(prog, o.DataDir);
            }
        }
        catch (DataFolderInUseException)
        {
            err.WriteLine(def.AlreadyRunningMessage);
            // Whoever double-clicked sees no standard error: the window says it too.
            if (!o.Headless) StartNotice.Show(def, o, prog, err, def.AlreadyRunningMessage);
            return ExitCodes.AlreadyRunning;
        }
        catch (Exception e) when (DataFolderProblem(e)) { return DataFolderUnusable(e); }

        WindowHost window = null;
        StreamWriter frameLog = null;
        Task<Exception> beside = null;
        // Texts cache their layout per metrics object: a fresh one after a font change lays them out again.
        Action fontChanged = () => host.SetService<IFontMetrics>(new FontMetrics());
        bool fontWatched = false;
        void Prepare()
        {
            StartTrace.Mark("host");
            // Beside the window, the record is read there (off the window's way); otherwise now.
            if (!o.Headless && !def.SetupBesideWindow) CompileAheadFromLastStart(host);
            // Set before the window prepares its glyphs: they are made once, for the font the screens will use.
            var font = def.FontFile?.Invoke(host);
            if (font != null && File.Exists(font)) Fonts.SetFontFile(font);
            Fonts.Changed += fontChanged;
            fontWatched = true;
            host.SetService<IFontMetrics>(Fonts.Metrics);
        }
        Exception hostFailed = null;
        var hostMade = new TaskCompletionSource<Host>(TaskCreationOptions.RunContinuationsAsynchronously);
        Exception MakeHostBeside()
        {
            try { host = new Host(hostOptions); }
            catch (Exception e)
            {
                hostFailed = e;
                hostMade.SetResult(null);
                return e;
            }
            hostMade.SetResult(host);
            try { Prepare(); }
            catch (Exception e) { return e; }
            return PrepareBesideWindow(host, def, o, firstFrames: script == null);
        }
        try
        {
            if (!hostBeside) Prepare();
            if (!o.Headless && o.FrameLog != null)
            {
                try { frameLog = new StreamWriter(o.FrameLog) { AutoFlush = true }; }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                { err.WriteLine($"{prog}: cannot write the frame log {o.FrameLog}: {e.Message}"); return ExitCodes.StartFailed; }
            }
            if (!o.Headless)
            {
                // Opening the window is most of a start: what needs none is done meanwhile on another thread,
                // once a display answered (without one, nothing starts).
                Action displayFound = hostBeside ? () => beside = StartBesideWindow(MakeHostBeside) : null;
                try
                {
                    window = hostBeside
                        ? WindowHost.OpenDetached(() => hostMade.Task.Result, def.Title, o.WindowWidth, o.WindowHeight, o.Multisampling, displayFound)
                        : WindowHost.OpenDetached(host, def.Title, o.WindowWidth, o.WindowHeight, o.Multisampling, displayFound);
                }
                catch (WindowUnavailableException e)
                {
                    Settle(beside); // the host is the set-up's until it is done
                    err.WriteLine($"{prog}: cannot open a window: {e.Message}; {DisplayProbe.Advice}");
                    return ExitCodes.StartFailed;
                }
                if (window == null) return DataFolderProblem(hostFailed) ? DataFolderUnusable(hostFailed) : SetupFailed(hostFailed);
                StartTrace.Mark("window open");
                // Waiting for the rest, the glyphs already made go to the graphics card.
                while (beside != null && !beside.IsCompleted)
                    if (!window.UploadGlyphsMadeAhead()) beside.Wait(2);
                var failed = Settle(beside);
                StartTrace.Mark("ready beside it");
                if (failed != null) return SetupFailed(failed);
                // The library reports errors only, as it does once the sound device opened.
                if (beside != null) Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Error);
                window.Attach();
                if (def.BackgroundColor is { } background) window.BandColor = window.CanvasColor = background;
                host.SetService(window);
                window.FrameLog = frameLog;
                frameLog = null;
            }
            if (beside == null)
            {
                AudioOutputs.Attach(host, useDevice: window != null);
                try { def.Setup?.Invoke(host, o); }
                catch (Exception e) { return SetupFailed(e); }
            }

            StartTrace.Mark("set up");
            // The system ending the program (logging out, shutting down) closes it like its close button.
            using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; host.AskToQuit(); });
            int code;
            if (script != null)
            {
                if (window != null) window.ForwardInput = false; // the script is the only source of input
                var result = new ScriptRunner(host, window).Run(script);
                if (result.Message != null) err.WriteLine($"{prog}: {o.Script} line {result.Line}: {result.Message}");
                code = result.ExitCode;
            }
            else code = RunFrames(host, window, o);

            if (o.Screenshot != null)
            {
                if (window == null) err.WriteLine($"{prog}: --screenshot needs the window; nothing written in --headless mode");
                else
                {
                    try { window.SaveScreenshot(o.Screenshot); }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
                    {
                        err.WriteLine($"{prog}: cannot write the screenshot {o.Screenshot}: {e.Message}");
                        if (code == ExitCodes.Ok) code = ExitCodes.StepFailed;
                    }
                }
            }
            return code;
        }
        finally
        {
            Settle(beside);
            frameLog?.Dispose();
            if (fontWatched) Fonts.Changed -= fontChanged;
            window?.FrameLog?.Dispose();
            window?.Dispose();
            if (host != null) host.Dispose();
            else hostOptions.HeldLock?.Dispose(); // the host that would have kept it was never made
        }
    }

    /// <summary>The data folder's lock, taken as the host would take it (the folder made first when missing).</summary>
    private static DataFolderLock TakeDataFolder(string prog, string dataDir)
    {
        var folder = FileStore.FolderFor(prog, dataDir);
        Directory.CreateDirectory(folder);
        return DataFolderLock.TryAcquire(folder) ?? throw new DataFolderInUseException(folder);
    }

    /// <summary>The folder of the data folder's cache where glyph rasters are kept between starts.</summary>
    public const string GlyphFolder = "glyphs";

    /// <summary>The runtime's record of the code the last start compiled, in the data folder.</summary>
    public const string CompiledCodeRecord = "startup.jitprofile";

    /// <summary>
    /// The code compiled ahead of time leaves out the generic code made for the application's own types (lists
    /// of points, dictionaries keyed by tuples...): hundreds of methods compiled when first run, most of them
    /// during a start. The runtime records which, and at the next start compiles them again on other cores
    /// before they are needed. A record it cannot use (another build, a cut write) it ignores.
    /// </summary>
    private static void CompileAheadFromLastStart(Host host)
    {
        try
        {
            System.Runtime.ProfileOptimization.SetProfileRoot(host.Files.PersistentDataPath);
            System.Runtime.ProfileOptimization.StartProfile(CompiledCodeRecord);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { Log.Info($"Compiled code not recorded: {e.Message}"); }
    }

    /// <summary>
    /// What a start needs that needs no window, done while the window opens: the faces' glyphs at the usual
    /// size, the display connection the window's input reads, the application's set-up, then, when
    /// frames run by themselves, the frames that open screens (a screen that opens another at once would only
    /// flash: the first frame drawn shows the last one opened, built and started) and the glyphs its texts need.
    /// </summary>
    private static Exception PrepareBesideWindow(Host host, AppDefinition def, AppOptions o, bool firstFrames)
    {
        try
        {
            CompileAheadFromLastStart(host);
            // The window's first frame reads input on a display connection of its own: made here meanwhile.
            X11RawButtons.OpenAhead();
            // The sizes the last start's first frame drew are read back from the cache rather than rasterized.
            RaylibDrawContext.RasterizeAhead(Fonts.Current, Path.Combine(host.Files.TemporaryCachePath, GlyphFolder));
            // The sound device opens once the first frame is shown (a sound asked for before waits for it).
            host.SetService<Platform.Audio.IAudioOutput>(new OpeningAudioOutput(RaylibAudioOutput.TryOpen, () => host.Time.Time));
            def.Setup?.Invoke(host, o);
            StartTrace.Mark("set up beside the window");
            if (!firstFrames) return null;
            long first = host.Time.FrameCount;
            do host.Step(host.Options.FixedDelta);
            while (host.Screens.ChangePending && host.Time.FrameCount - first < FramesBesideWindow && !host.QuitWasRequested);
            StartTrace.Mark($"{host.Time.FrameCount - first} frames beside the window");
        }
        catch (Exception e) { return e; }
        // Only a head start: the frames make what is missing, so a fault here is no failure of the start.
        try { RaylibDrawContext.RasterizeAhead(host, new System.Numerics.Vector2(o.WindowWidth, o.WindowHeight)); }
        catch (Exception e) { Log.Warning($"Glyphs not made ahead: {e}"); }
        StartTrace.Mark("glyphs of the first frame started");
        return null;
    }

    /// <summary>
    /// Runs the work beside the window's opening on a thread of its own: a task of the thread pool would first
    /// make the pool, on the main thread, just before the window opens.
    /// </summary>
    private static Task<Exception> StartBesideWindow(Func<Exception> work)
    {
        var done = new TaskCompletionSource<Exception>(TaskCreationOptions.RunContinuationsAsynchronously);
        new Thread(() => done.SetResult(work())) { IsBackground = true, Name = "Set-up beside the window" }.Start();
        return done.Task;
    }

    /// <summary>At most this many frames run before the window shows (a screen that opens another at once, and that one).</summary>
    private const int FramesBesideWindow = 4;

    /// <summary>Waits for the work done beside the window's opening; what it failed with, or null.</summary>
    private static Exception Settle(Task<Exception> beside)
    {
        if (beside == null) return null;
        try { return beside.Result; }
        catch (AggregateException e) { return e.InnerException; }
    }

    /// <summary>Runs frames until the host quits or the --frames / --seconds bound is reached.</summary>
    internal static int RunFrames(Host host, WindowHost window, AppOptions o)
    {
        long firstFrame = host.Time.FrameCount;
        double startTime = host.Time.Time;
        bool Done() => host.QuitWasRequested
            || (o.Frames is int n && host.Time.FrameCount - firstFrame >= n)
            || (o.Seconds is double s && host.Time.Time - startTime >= s - 1e-6);

        if (window != null) window.Run(Done);
        else if (o.Frames != null || o.Seconds != null)
        {
            // Nothing to show: run the frames as fast as they come, with the fixed frame step.
            while (!Done()) host.Step(host.Options.FixedDelta);
        }
        else
        {
            // Headless with no bound: real time, until the application quits or Ctrl+C.
            ConsoleCancelEventHandler cancel = (_, e) => { e.Cancel = true; host.AskToQuit(); };
            Console.CancelKeyPress += cancel;
            try
            {
                var clock = Stopwatch.StartNew();
                double last = 0;
                while (!host.QuitWasRequested)
                {
                    double now = clock.Elapsed.TotalSeconds;
                    host.Step((float)Math.Min(now - last, WindowHost.MaxFrameTime));
                    last = now;
                    double wait = 1.0 / WindowHost.TargetFps - (clock.Elapsed.TotalSeconds - now);
                    if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
                }
            }
            finally { Console.CancelKeyPress -= cancel; }
        }
        return host.QuitWasRequested ? host.ExitCode : ExitCodes.Ok;
    }
}
