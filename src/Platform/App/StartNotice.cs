#nullable disable
using System.Numerics;
using Platform.UI;
using Platform.Window;

namespace Platform.App;

/// <summary>
/// The small window a start that cannot go on shows (the data folder already in use by another copy, or one it
/// cannot write to): the sentence and one big "OK" button; pressing it (or Enter) or closing the window ends it.
/// A double-click on the game's icon says nothing on standard error, so this is what the person who
/// double-clicked sees.
/// </summary>
/// <remarks>
/// The data folder is another copy's, or cannot be used: this host takes no lock, writes no log and saves
/// nothing; it only reads the font file. Nothing of the application is set up (no content is loaded).
/// </remarks>
internal static class StartNotice
{
    public static readonly Vector2 CanvasSize = new(1200, 600);

    /// <summary>Shows the notice until it is dismissed or the run's --frames / --seconds bound is reached.</summary>
    public static void Show(AppDefinition def, AppOptions o, string prog, TextWriter err, string message)
    {
        Host host;
        try { host = new Host(new HostOptions { AppName = prog, DataDir = o.DataDir, LogToFile = false, CanvasSize = CanvasSize }); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { return; }
        WindowHost window = null;
        try
        {
            var font = def.FontFile?.Invoke(host);
            if (font != null && File.Exists(font)) Fonts.SetFontFile(font);
            host.SetService<IFontMetrics>(new FontMetrics());
            try { window = WindowHost.Open(host, def.Title, (int)CanvasSize.X * 2 / 3, (int)CanvasSize.Y * 2 / 3); }
            catch (WindowUnavailableException) { return; } // the line on standard error is all there can be
            host.SetService(window);
            // The frame log the command line asks for (outside the data folder, which stays the other copy's).
            if (o.FrameLog != null)
            {
                try { window.FrameLog = new StreamWriter(o.FrameLog) { AutoFlush = true }; }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                { err.WriteLine($"{prog}: cannot write the frame log {o.FrameLog}: {e.Message}"); }
            }
            Build(host, message);
            AppRunner.RunFrames(host, window, o);
            if (o.Screenshot != null)
            {
                try { window.SaveScreenshot(o.Screenshot); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
                { err.WriteLine($"{prog}: cannot write the screenshot {o.Screenshot}: {e.Message}"); }
            }
        }
        finally
        {
            window?.FrameLog?.Dispose();
            window?.Dispose();
            host.Dispose();
        }
    }

    internal static void Build(Host host, string message)
    {
        var root = Widgets.Root(host, "Avis");
        var text = Widgets.Label(host, root, "Message", message, 56, new Vector2(1040, 280), new Vector2(0, 110));
        text.Wrap = true;
        var ok = Widgets.Button(host, root, "OK", "OK", new Vector2(420, 170), new Vector2(0, -170));
        ok.Node.Find("Text").GetComponent<Text>().FontSize = 80;
        ok.OnClick.AddListener(() => host.Quit(0));
        root.AddComponent<EnterPressesOk>().ok = ok;
    }

    /// <summary>Enter or Escape does what "OK" does, for whoever reaches for the keyboard.</summary>
    private sealed class EnterPressesOk : Component
    {
        public Button ok;

        protected override void Update()
        {
            foreach (var (_, key) in Platform.Input.EventSystem.Of(Host).Keyboard.EventsThisFrame)
                if (key is Input.Key.Enter or Input.Key.Escape) ok.Press();
        }
    }
}
