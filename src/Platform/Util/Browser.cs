using System.Diagnostics;

namespace Platform;

/// <summary>Opens a web page in the system browser.</summary>
public static class Browser
{
    public static bool Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u) || (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Refused to open a non-web address: {url}");
            return false;
        }
        try
        {
            // The address is one argument of the opener: never a shell command line.
            string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
            psi.ArgumentList.Add(u.AbsoluteUri);
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (Exception e)
        {
            Log.Warning($"Could not open the browser: {e.Message}");
            return false;
        }
    }
}
