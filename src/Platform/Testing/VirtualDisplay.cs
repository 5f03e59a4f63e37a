using System.Diagnostics;

namespace Platform.Testing;

/// <summary>
/// A private virtual display (Xvfb) for window tests: the server picks a free number itself and writes it once it
/// accepts clients, so other runs on the machine cannot take it from under us, and nothing else moves the
/// pointer on it. Stopped (terminated, so that it removes its lock and socket) on dispose.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process _xvfb;
    /// <summary>The display's name, for DISPLAY (":12").</summary>
    public string Name { get; }

    private VirtualDisplay(Process xvfb, string name) { _xvfb = xvfb; Name = name; }

    /// <summary>A new display, or null with the reason in <paramref name="why"/> (not Linux, Xvfb missing, no start).</summary>
    public static VirtualDisplay? Start(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux()) { why = "not on Linux"; return null; }
        var xvfb = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);
        if (xvfb == null) { why = "Xvfb is not installed"; return null; }
        var psi = new ProcessStartInfo(xvfb) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var line = p.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(20)) && int.TryParse(line.Result, out int n)) return new VirtualDisplay(p, $":{n}");
        if (!p.HasExited) p.Kill();
        p.Dispose();
        why = "Xvfb did not start";
        return null;
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    public void Dispose()
    {
        if (!_xvfb.HasExited)
        {
            kill(_xvfb.Id, 15);
            if (!_xvfb.WaitForExit(5000)) _xvfb.Kill();
        }
        _xvfb.Dispose();
    }
}
