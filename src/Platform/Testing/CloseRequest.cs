/*
 * Finds windows by title on an X display and sends each a close message, through direct calls to
 * Xlib. Send opens its own connection, walks the window tree with Windows, fills in the event by
 * hand and closes the connection whatever happens. It returns 0 both when the display cannot be
 * opened and when no title matches.
 */
#nullable disable
using System.Runtime.InteropServices;

namespace Platform.Testing;

/// <summary>
/// Asks a window to close the way a window manager's close button does: a WM_DELETE_WINDOW message
/// (no window manager runs on a virtual display, and destroying the window is not a request).
/// </summary>
public static class CloseRequest
{
    private const string X11 = "libX11.so.6";
    private const int ClientMessage = 33;

    /// <summary>Sends the request to every top-level window named <paramref name="title"/>; how many got it.</summary>
    public static int Send(string display, string title)
    {
        IntPtr d = XOpenDisplay(display);
        if (d == IntPtr.Zero) return 0;
        try
        {
            ulong protocols = XInternAtom(d, "WM_PROTOCOLS", false), delete = XInternAtom(d, "WM_DELETE_WINDOW", false);
            int sent = 0;
            // Depth 2 covers the root's children and their children, so a window wrapped once in
            // another is still found.
            foreach (var w in Windows(d, XDefaultRootWindow(d), depth: 2))
            {
                if (XFetchName(d, w, out IntPtr name) == 0 || name == IntPtr.Zero) continue;
                // Copied into a managed string before the native one is freed.
                string n = Marshal.PtrToStringUTF8(name);
                XFree(name);
                if (n != title) continue;
                // An XClientMessageEvent in the 192 bytes of an XEvent (64-bit layout).
                var ev = new byte[192];
                BitConverter.TryWriteBytes(ev.AsSpan(0), ClientMessage);
                BitConverter.TryWriteBytes(ev.AsSpan(32), w);
                BitConverter.TryWriteBytes(ev.AsSpan(40), protocols);
                // Format 32 declares the data as 32-bit items, yet Xlib holds each in a long, so
                // the atom below fills 8 bytes.
                BitConverter.TryWriteBytes(ev.AsSpan(48), 32);
                BitConverter.TryWriteBytes(ev.AsSpan(56), delete);
                // With an empty event mask the event goes to the client that created the window.
                // Zero means it could not be encoded.
                if (XSendEvent(d, w, false, 0, ev) != 0) sent++;
            }
            // Xlib queues requests; this pushes them out.
            XFlush(d);
            return sent;
        }
        finally { XCloseDisplay(d); }
    }

    private static IEnumerable<ulong> Windows(IntPtr d, ulong parent, int depth)
    {
        if (depth == 0 || XQueryTree(d, parent, out _, out _, out IntPtr children, out uint count) == 0) yield break;
        // Ids are copied and the native array freed before the first yield, so a caller that stops
        // early leaks nothing.
        var list = new ulong[count];
        for (int i = 0; i < count; i++) list[i] = (ulong)Marshal.ReadInt64(children, i * 8);
        if (children != IntPtr.Zero) XFree(children);
        foreach (var w in list)
        {
            yield return w;
            foreach (var c in Windows(d, w, depth - 1)) yield return c;
        }
    }

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(string name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern ulong XDefaultRootWindow(IntPtr display);
    /// <summary>
    /// The default marshalling of bool is 4 bytes wide, matching Xlib's Bool.
    /// </summary>
    [DllImport(X11)] private static extern ulong XInternAtom(IntPtr display, string name, bool onlyIfExists);
    [DllImport(X11)] private static extern int XQueryTree(IntPtr display, ulong w, out ulong root, out ulong parent, out IntPtr children, out uint count);
    [DllImport(X11)] private static extern int XFetchName(IntPtr display, ulong w, out IntPtr name);
    [DllImport(X11)] private static extern int XFree(IntPtr data);
    [DllImport(X11)] private static extern int XSendEvent(IntPtr display, ulong w, bool propagate, long mask, byte[] ev);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
}
