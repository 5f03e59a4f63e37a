#nullable disable
using System.Runtime.InteropServices;

namespace Platform.Window;

/// <summary>
/// Hears every press and release of the primary button (and touch begin and end) on an X11 display, in
/// order, through the input extension's raw events on its own connection. The window library keeps only
/// the latest button state, so a press and its release that arrive together (a quick tap, some touch
/// screens, synthetic clicks) would otherwise be lost. Null where X11 or its input extension is missing.
/// </summary>
internal sealed class X11RawButtons : IDisposable
{
    private const string X11 = "libX11.so.6", Xi = "libXi.so.6";
    private const int GenericEvent = 35, XIAllMasterDevices = 1;
    private const int RawKeyPress = 13, RawKeyRelease = 14, RawButtonPress = 15, RawButtonRelease = 16, RawMotion = 17,
        RawTouchBegin = 22, RawTouchUpdate = 23, RawTouchEnd = 24;

    private IntPtr _display;
    private readonly int _opcode;
    private readonly IntPtr _event = Marshal.AllocHGlobal(256); // an XEvent is 192 bytes
    private readonly List<(bool Pressed, bool Touch)> _transitions = new();

    private readonly ulong _root;

    private X11RawButtons(IntPtr display, int opcode, ulong root) { _display = display; _opcode = opcode; _root = root; }

    private static readonly object AheadGate = new();
    private static Task<X11RawButtons> _ahead;

    /// <summary>
    /// Starts opening the connection on another thread, so that the window's first frame does not wait for the
    /// display's answers; the first window input to need one takes it.
    /// </summary>
    public static void OpenAhead()
    {
        lock (AheadGate) _ahead ??= Task.Run(TryOpen);
    }

    /// <summary>The connection started by <see cref="OpenAhead"/> (waited for, null when none could be made); false when none was started.</summary>
    public static bool TryTakeOpenedAhead(out X11RawButtons raw)
    {
        Task<X11RawButtons> ahead;
        lock (AheadGate) { ahead = _ahead; _ahead = null; }
        raw = ahead?.Result;
        return ahead != null;
    }

    public static X11RawButtons TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var dpy = XOpenDisplay(IntPtr.Zero);
            if (dpy == IntPtr.Zero) return null;
            int major = 2, minor = 2;
            if (XQueryExtension(dpy, "XInputExtension", out int opcode, out _, out _) == 0 || XIQueryVersion(dpy, ref major, ref minor) != 0)
            {
                XCloseDisplay(dpy);
                return null;
            }
            ulong root;
            var bits = new byte[4];
            // Keys and motion too: they only wake a resting window (WaitForInput) and tell a move before a press.
            foreach (var e in new[] { RawKeyPress, RawKeyRelease, RawButtonPress, RawButtonRelease, RawMotion, RawTouchBegin, RawTouchUpdate, RawTouchEnd })
                bits[e >> 3] |= (byte)(1 << (e & 7));
            var mask = Marshal.AllocHGlobal(bits.Length);
            try
            {
                Marshal.Copy(bits, 0, mask, bits.Length);
                var m = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = bits.Length, mask = mask };
                root = XDefaultRootWindow(dpy);
                XISelectEvents(dpy, root, ref m, 1);
                XFlush(dpy);
            }
            finally { Marshal.FreeHGlobal(mask); }
            return new X11RawButtons(dpy, opcode, root);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// The presses and releases heard since the last call, oldest first, and whether a touch made them.
    /// Raw events carry no window and no position: the caller decides whether they were meant for it.
    /// </summary>
    public List<(bool Pressed, bool Touch)> Drain()
    {
        _transitions.Clear();
        MovedBeforeFirstPress = false;
        if (_display == IntPtr.Zero) return _transitions;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            if (Marshal.ReadInt32(_event, 0) != GenericEvent || Marshal.ReadInt32(_event, 32) != _opcode) continue;
            if (XGetEventData(_display, _event) == 0) continue;
            try
            {
                int type = Marshal.ReadInt32(_event, 36);
                var data = Marshal.ReadIntPtr(_event, 48);
                int detail = data == IntPtr.Zero ? 0 : Marshal.ReadInt32(data, 56);
                switch (type)
                {
                    case RawButtonPress when detail == 1: _transitions.Add((true, false)); break;
                    case RawButtonRelease when detail == 1: _transitions.Add((false, false)); break;
                    case RawTouchBegin: _transitions.Add((true, true)); break;
                    case RawTouchEnd: _transitions.Add((false, true)); break;
                    case RawMotion when _transitions.Count == 0: MovedBeforeFirstPress = true; break;
                }
            }
            finally { XFreeEventData(_display, _event); }
        }
        return _transitions;
    }

    /// <summary>True when the pointer is now inside the screen rectangle given (the window's client area).</summary>
    public bool PointerInside(int left, int top, int width, int height)
    {
        if (_display == IntPtr.Zero) return true;
        // The root always exists, so this query cannot raise an X error.
        if (XQueryPointer(_display, _root, out _, out _, out int x, out int y, out _, out _, out _) == 0) return false;
        return x >= left && y >= top && x < left + width && y < top + height;
    }

    /// <summary>True when, in the last drained batch, the pointer moved before the first press or release.</summary>
    public bool MovedBeforeFirstPress { get; private set; }

    /// <summary>
    /// Waits until input (a key, a button, a move, a touch) arrives anywhere on the display, or the time is up;
    /// true when something came. The events stay queued for <see cref="Drain"/>.
    /// </summary>
    public bool WaitForInput(int milliseconds)
    {
        if (_display == IntPtr.Zero) return false;
        if (XPending(_display) > 0) return true;
        var fds = new PollFd { fd = XConnectionNumber(_display), events = 1 /* POLLIN */ };
        return poll(ref fds, 1, Math.Max(0, milliseconds)) > 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd { public int fd; public short events; public short revents; }

    [DllImport("libc", SetLastError = true)] private static extern int poll(ref PollFd fds, uint count, int timeout);
    [DllImport(X11)] private static extern int XConnectionNumber(IntPtr display);

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
        Marshal.FreeHGlobal(_event);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask { public int deviceid; public int mask_len; public IntPtr mask; }

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern ulong XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(X11)] private static extern int XPending(IntPtr display);
    [DllImport(X11)] private static extern int XNextEvent(IntPtr display, IntPtr ev);
    [DllImport(X11)] private static extern int XGetEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11)] private static extern void XFreeEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11)] private static extern int XQueryPointer(IntPtr display, ulong window, out ulong root, out ulong child,
        out int rootX, out int rootY, out int winX, out int winY, out uint mask);
    [DllImport(Xi)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] private static extern int XISelectEvents(IntPtr display, ulong window, ref XIEventMask masks, int count);
}
