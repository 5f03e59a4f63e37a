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
    public static string? Problem()
    {
        var problem = Connect(out var d);
        if (d != IntPtr.Zero) XCloseDisplay(d);
        return problem;
    }

    /// <summary>
    /// Like <see cref="Problem"/>, keeping the test connection open (close it with <see cref="Release"/>):
    /// the window library's own connection then follows one that is known to work.
    /// </summary>
    public static string? Connect(out IntPtr display)
    {
        display = IntPtr.Zero;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
            return "no display: DISPLAY is not set";
        try
        {
            // A busy server now and then turns a connection away: try again before giving up.
            for (int attempt = 0; attempt < 5 && display == IntPtr.Zero; attempt++)
            {
                if (attempt > 0) Thread.Sleep(100 * attempt);
                display = XOpenDisplay(IntPtr.Zero);
            }
            return display == IntPtr.Zero ? $"cannot connect to the display {name}" : null;
        }
        catch (DllNotFoundException) { return "the X11 client library (libX11) is not installed"; }
        catch (EntryPointNotFoundException) { return "the X11 client library (libX11) is unusable"; }
    }

    public static void Release(IntPtr display)
    {
        if (display != IntPtr.Zero) XCloseDisplay(display);
    }

    /// <summary>What to tell a user who has no display.</summary>
    public const string Advice = "run with --headless, or start a virtual display first (Xvfb :99 & export DISPLAY=:99)";
}
