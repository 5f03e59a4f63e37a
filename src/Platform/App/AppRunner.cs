#nullable disable
using System.Diagnostics;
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
        ArgumentNullException.ThrowIfNull(def);
        string prog = string.IsNullOrEmpty(def.AppName) ? "app" : def.AppName;

        AppOptions o;
        try { o = AppOptions.Parse(args ?? Array.Empty<string>(), def.ExtraOptions); }
        catch (UsageException e) { err.WriteLine($"{prog}: {e.Message} (see --help)"); return ExitCodes.Usage; }
        if (o.Help) { Console.WriteLine(AppOptions.Usage(prog, def.ExtraOptions)); return ExitCodes.Ok; }

        List<ScriptStep> script = null;
        if (o.Script != null)
        {
            string text;
            try { text = File.ReadAllText(o.Script); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            { err.WriteLine($"{prog}: cannot read the script {o.Script}: {e.Message}"); return ExitCodes.StartFailed; }
            try { script = Script.Parse(text, ScriptRunner.IsKnownKey); }
            catch (ScriptSyntaxException e) { err.WriteLine($"{prog}: {o.Script} line {e.Line}: {e.Message}"); return ExitCodes.Usage; }
        }

        Host host;
        try { host = new Host(new HostOptions { AppName = prog, DataDir = o.DataDir, LockDataFolder = def.AlreadyRunningMessage != null, ReturnMemoryBetweenScreens = true }); }
        catch (DataFolderInUseException)
        {
            err.WriteLine(def.AlreadyRunningMessage);
            // Whoever double-clicked sees no standard error: the window says it too.
            if (!o.Headless) AlreadyRunningNotice.Show(def, o, prog, err);
            return ExitCodes.AlreadyRunning;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        { err.WriteLine($"{prog}: cannot use the data folder: {e.Message}"); return ExitCodes.StartFailed; }

        // Set before the window prepares its glyphs: they are made once, for the font the screens will use.
        var font = def.FontFile?.Invoke(host);
        if (font != null && File.Exists(font)) Fonts.SetFontFile(font);
        WindowHost window = null;
        // Texts cache their layout per metrics object: a fresh one after a font change lays them out again.
        Action fontChanged = () => host.SetService<IFontMetrics>(new FontMetrics());
        Fonts.Changed += fontChanged;
        try
        {
            host.SetService<IFontMetrics>(Fonts.Metrics);
            if (!o.Headless)
            {
                try { window = WindowHost.Open(host, def.Title, o.WindowWidth, o.WindowHeight, o.Multisampling); }
                catch (WindowUnavailableException e)
                {
                    err.WriteLine($"{prog}: cannot open a window: {e.Message}; {DisplayProbe.Advice}");
                    return ExitCodes.StartFailed;
                }
                host.SetService(window);
                if (o.FrameLog != null)
                {
                    try { window.FrameLog = new StreamWriter(o.FrameLog) { AutoFlush = true }; }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                    { err.WriteLine($"{prog}: cannot write the frame log {o.FrameLog}: {e.Message}"); return ExitCodes.StartFailed; }
                }
            }
            AudioOutputs.Attach(host, useDevice: window != null);

            try { def.Setup?.Invoke(host, o); }
            catch (Exception e)
            {
                Log.Error($"Set-up failed: {e}");
                err.WriteLine($"{prog}: start-up failed: {e.Message}");
                return ExitCodes.StartFailed;
            }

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
            Fonts.Changed -= fontChanged;
            window?.FrameLog?.Dispose();
            window?.Dispose();
            host.Dispose();
        }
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
            ConsoleCancelEventHandler cancel = (_, e) => { e.Cancel = true; host.Quit(0); };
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
