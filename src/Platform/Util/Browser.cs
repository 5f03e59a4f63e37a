using System.Diagnostics;

namespace Platform;

/// <summary>Opens a web page in the system browser.</summary>
public static class Browser
{
    /// <summary>How long an opener that finds no browser is given to say so by its exit code.</summary>
    public static readonly TimeSpan VerdictTime = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Hands the page to the system's opener. The task ends with null once the page is on its way (or the
    /// opener is still busy after <see cref="VerdictTime"/>), else with what went wrong, for the log.
    /// Nothing is logged here: the caller says it once.
    /// </summary>
    public static Task<string?> Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u) || (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps))
            return Task.FromResult<string?>($"not a web address: {url}");
        string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        Process? p;
        try
        {
            // The address is one argument of the opener: never a shell command line.
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
            psi.ArgumentList.Add(u.AbsoluteUri);
            p = Process.Start(psi);
        }
        catch (Exception e) { return Task.FromResult<string?>($"{opener} could not be started: {e.Message}"); }
        if (p == null) return Task.FromResult<string?>($"{opener} could not be started");
        // Explorer's exit code says nothing; elsewhere an opener with no browser behind it ends at once with an error.
        if (OperatingSystem.IsWindows()) { p.Dispose(); return Task.FromResult<string?>(null); }
        return Task.Run(() =>
        {
            using (p)
            {
                if (!p.WaitForExit(VerdictTime)) return null;
                return p.ExitCode == 0 ? null : (string?)$"{opener} ended with code {p.ExitCode}";
            }
        });
    }
}
