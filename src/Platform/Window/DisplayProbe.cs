using System.Runtime.InteropServices;

namespace Platform.Window;

/// <summary>
/// Checks that a window can be opened before asking the window library, which crashes the process
/// instead of failing when there is no display.
/// </summary>
public static partial class DisplayProbe
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>Null when a window can be opened; otherwise why not, in one line.</summary>
    public static string Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "no display: DISPLAY is not set";
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return $"cannot connect to the display {display}";
            XCloseDisplay(d);
            return null;
        }
        catch (DllNotFoundException) { return "the X11 client library (libX11) is not installed"; }
        catch (EntryPointNotFoundException) { return "the X11 client library (libX11) is unusable"; }
    }

    /// <summary>What to tell a user who has no display.</summary>
    public const string Advice = "run with --headless, or start a virtual display first (Xvfb :99 & export DISPLAY=:99)";
}
