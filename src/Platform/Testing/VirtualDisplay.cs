#nullable disable
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Platform.Testing;

/// <summary>
/// A display for window tests: the one given in DISPLAY, else (or always, when asked for a private one) a
/// virtual one of its own when Xvfb is installed, stopped when disposed. <see cref="Display"/> is null when
/// none can be had, and <see cref="Why"/> says why.
/// </summary>
public partial class VirtualDisplay : IDisposable
{
    private Process _xvfb;
    public string Display { get; }
    public string Why { get; }

    public VirtualDisplay() : this(privateServer: false) { }

    /// <param name="privateServer">
    /// A server of its own even when DISPLAY is set (the given one only when Xvfb is missing): tests that run
    /// at the same time elsewhere then cannot lay their windows over this one's, nor take its clicks.
    /// </param>
    public VirtualDisplay(bool privateServer)
    {
        var given = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(given) && !privateServer) { Display = given; return; }
        var xvfb = OperatingSystem.IsLinux() ? new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists) : null;
        if (xvfb == null)
        {
            if (!string.IsNullOrEmpty(given)) Display = given;
            else Why = OperatingSystem.IsLinux() ? "no DISPLAY and Xvfb is not installed" : "no DISPLAY";
            return;
        }
        // The server picks a free display itself and writes its number once it accepts clients:
        // other test runs on the same machine cannot take it from under us.
        var psi = new ProcessStartInfo(xvfb) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        var p = Process.Start(psi);
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var line = p.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(20)) && int.TryParse(line.Result, out int n)) { _xvfb = p; Display = $":{n}"; return; }
        if (!p.HasExited) p.Kill();
        if (!string.IsNullOrEmpty(given)) Display = given;
        else Why = "Xvfb did not start";
    }

    /// <summary>
    /// True when there is a display; else false after telling <paramref name="note"/> why the test does not run.
    /// On CI (CI=true) a missing display is a failure: it throws.
    /// </summary>
    public bool Available(Action<string> note)
    {
        if (Display != null) return true;
        if (Environment.GetEnvironmentVariable("CI") == "true") throw new InvalidOperationException($"The window tests need a display on CI: {Why}.");
        note?.Invoke($"Window test not run: {Why}.");
        return false;
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        if (_xvfb == null || _xvfb.HasExited) return;
        // A terminated server removes its lock and socket; a killed one leaves them behind.
        kill(_xvfb.Id, 15);
        if (!_xvfb.WaitForExit(5000)) _xvfb.Kill();
    }
}
