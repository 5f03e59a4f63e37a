using Platform;
using Platform.App;
using Platform.Demo;
using Platform.Window;

namespace Gallery;

/// <summary>Opens the widget gallery in the window (or, with --shapes, the backend's own primitives).</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // Glyph atlases as the rasterizer packs them, two bytes a pixel (to compare with the one-byte ones).
        if (args.Contains("--two-byte-glyphs")) CoverageAtlas.Enabled = false;
        return Run(args);
    }

    private static int Run(string[] args) => AppRunner.Run(args, new AppDefinition
    {
        AppName = "gallery",
        Title = "Galerie des widgets",
        // The widgets need no window to be built: made while it opens, as the game's screens are. The two
        // scenes drawn by the backend itself hook into the window; the sound check reads the device's voices
        // right after starting them, which it does once the window is open, as before.
        SetupBesideWindow = !args.Contains("--shapes") && !args.Contains("--picture-returns") && !args.Contains("--sound-check"),
        ExtraOptions = new[]
        {
            new AppOption("--shapes", null, "show the drawing primitives instead of the widgets"),
            new AppOption("--sound-check", null, "play a tone on two voices and report what played it"),
            new AppOption("--sound-file", "FILE", "with --sound-check: also play the sound of this file"),
            new AppOption("--sound-waits", null, "ask for a tone before the window shows and report whether it is over three seconds later"),
            new AppOption("--two-byte-glyphs", null, "keep glyph atlases in gray and alpha, two bytes a pixel"),
            new AppOption("--picture-returns", "FILE", "show the picture, hide it until its copy on the graphics card is given back, show it again"),
            new AppOption("--decode-at-load", null, "with --picture-returns: decode the picture as it is read, not for its first upload"),
            new AppOption("--decode-ahead", null, "with --picture-returns: decode the picture on a worker before its first draw"),
            new AppOption("--screen-change", null, "with --picture-returns: hide the picture behind another screen for two drawn frames, then quit once it is back"),
        },
        Setup = (host, options) =>
        {
            if (options.Extra.ContainsKey("--sound-check"))
            {
                var check = host.CreateNode("SoundCheck").AddComponent<SoundCheck>();
                check.File = options.Extra.GetValueOrDefault("--sound-file");
                check.Node.MarkPersistent();
            }
            if (options.Extra.ContainsKey("--sound-waits")) host.CreateNode("SoundWaits").AddComponent<SoundWaits>().Node.MarkPersistent();
            if (options.Extra.TryGetValue("--picture-returns", out var picture))
            {
                var window = host.GetService<WindowHost>();
                if (window != null) window.DrawScene = PictureReturns.For(host, picture, options.Extra.ContainsKey("--decode-at-load"), options.Extra.ContainsKey("--screen-change"), options.Extra.ContainsKey("--decode-ahead"));
                return;
            }
            if (options.Extra.ContainsKey("--shapes"))
            {
                var window = host.GetService<WindowHost>();
                if (window != null) window.DrawScene = BackendScene.Draw;
                return;
            }
            WidgetGallery.Register(host);
            host.Screens.Load(WidgetGallery.ScreenName);
        },
    });
}
