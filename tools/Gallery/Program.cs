using Platform;
using Platform.App;
using Platform.Window;

namespace Gallery;

/// <summary>Opens the widget gallery in the window (or, with --shapes, the backend's own primitives).</summary>
public static class Program
{
    public static int Main(string[] args) => AppRunner.Run(args, new AppDefinition
    {
        AppName = "gallery",
        Title = "Galerie des widgets",
        ExtraOptions = new[] { new AppOption("--shapes", null, "show the drawing primitives instead of the widgets") },
        Setup = (host, options) =>
        {
            if (options.Extra.ContainsKey("--shapes"))
            {
                var window = host.GetService<WindowHost>();
                if (window != null) window.DrawScene = BackendScene.Draw;
            }
        },
    });
}
