/*
 * Points file descriptor 2 at /dev/null from Begin until the returned object is disposed, which
 * drops what native code writes there; the switch is process-wide, so other threads' error output
 * is lost meanwhile too.
 */
#nullable disable
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Platform.Window;

/// <summary>Silences native writes to standard error for a moment (Linux and macOS).</summary>
internal static partial class QuietStandardError
{
    [LibraryImport("libc", SetLastError = true)] private static partial int dup(int fd);
    [LibraryImport("libc", SetLastError = true)] private static partial int dup2(int fd, int fd2);
    [LibraryImport("libc", SetLastError = true)] private static partial int close(int fd);
    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)] private static partial int open(string path, int flags);

    private sealed class Restore : IDisposable
    {
        /// <summary>
        /// Duplicate of the earlier descriptor 2, owned here; negative means nothing to restore,
        /// which makes a second Dispose harmless.
        /// </summary>
        public int Saved = -1;
        public void Dispose()
        {
            if (Saved < 0) return;
            dup2(Saved, 2);
            close(Saved);
            Saved = -1;
        }
    }

    public static IDisposable Begin()
    {
        var r = new Restore();
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return r;
        try
        {
            Console.Error.Flush();
            int devNull = open("/dev/null", 1 /* O_WRONLY */);
            if (devNull < 0) return r;
            r.Saved = dup(2);
            // Switched only when the duplicate exists, since without it there is no way back.
            // Descriptor 2 then refers to /dev/null by itself, so devNull can be closed.
            if (r.Saved >= 0) dup2(devNull, 2);
            close(devNull);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        return r;
    }
}
