/*
 * Computes a fallback picture and tone by arithmetic and finds a system font file. The picture and
 * the sound share no state and are made anew on each call, so a caller wanting one instance must
 * keep it. The font search runs once per process: FindSystemFont takes the lock, SearchSystemFont
 * asks fc-match and then tries fixed paths, and static fields keep the answer, null included.
 */
#nullable disable
using System.Diagnostics;

namespace Platform;

/// <summary>Assets that ship with the application, made by code.</summary>
internal static class BuiltIns
{
    /// <summary>A light card with a framed landscape: reads as "picture missing" without words.</summary>
    public static Texture DrawDefaultPicture()
    {
        const int n = 128;
        var px = new byte[n * n * 4];
        void Set(int x, int y, (byte r, byte g, byte b) c)
        {
            int i = (y * n + x) * 4; px[i] = c.r; px[i + 1] = c.g; px[i + 2] = c.b; px[i + 3] = 255;
        }
        var bg = ((byte)236, (byte)242, (byte)248);
        var frame = ((byte)150, (byte)170, (byte)190);
        var sky = ((byte)206, (byte)226, (byte)240);
        var hill = ((byte)120, (byte)180, (byte)150);
        var sun = ((byte)245, (byte)200, (byte)90);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                var c = bg;
                bool inFrame = x >= 20 && x < 108 && y >= 28 && y < 100;
                // The frame spans x 20 to 107 and y 28 to 99; its outer 5 pixels are the border.
                bool border = inFrame && (x < 25 || x >= 103 || y < 33 || y >= 95);
                if (border) c = frame;
                else if (inFrame)
                {
                    c = sky;
                    // y grows downwards in the pixel buffer
                    if ((x - 82) * (x - 82) + (y - 50) * (y - 50) < 64) c = sun;
                    // Tested after the sun, so the hill would cover it. The peak is at x = 50,
                    // filling y > 65; at x = 72 it fills y > 84.
                    if (y > 95 - (int)(30 * Math.Exp(-Math.Pow((x - 50) / 22.0, 2)))) c = hill;
                }
                Set(x, y, c);
            }
        return new Texture(n, n, px, "defaut");
    }

    public static AudioClip MakeDefaultSound()
    {
        const int rate = 22050;
        int frames = rate / 4;
        var s = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            double t = (double)i / rate;
            // The gain climbs from 0 over 400 samples (about 18 ms), avoiding a click, while the
            // decay brings it to about 0.08 at the end.
            double env = Math.Min(1, i / 400.0) * Math.Exp(-t * 10);
            s[i] = (float)(0.25 * env * Math.Sin(2 * Math.PI * 660 * t));
        }
        return new AudioClip(s, 1, rate, "defaut");
    }

    private static string _font;
    private static bool _fontSearched;
    private static readonly object FontLock = new();

    /// <summary>The system's sans-serif font with French coverage, through fontconfig.</summary>
    public static string FindSystemFont()
    {
        // Asked from several threads at once, the second must wait for the first's answer, not take "none".
        lock (FontLock) return SearchSystemFont();
    }

    /// <summary>
    /// Call with FontLock held: the flag is set before the answer is known.
    /// </summary>
    private static string SearchSystemFont()
    {
        if (_fontSearched) return _font;
        _fontSearched = true;
        try
        {
            var psi = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("--format=%{file}");
            psi.ArgumentList.Add("sans-serif:lang=fr");
            using var p = Process.Start(psi);
            var file = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(5000);
            // Empty output or a missing file falls through to the fixed paths, as does a failed
            // start once caught.
            if (File.Exists(file)) return _font = file;
        }
        catch (Exception e) { Log.Warning($"fc-match is not available: {e.Message}"); }
        foreach (var f in new[] { "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans.ttf",
                     "/System/Library/Fonts/Supplemental/Arial.ttf", @"C:\Windows\Fonts\arial.ttf" })
            if (File.Exists(f)) return _font = f;
        return null;
    }
}
