using System.Diagnostics;
using Xunit;
using Xunit.Abstractions;

namespace Platform.Tests;

/// <summary>Real pointer input in the real window, sent through the display server as a user's would be.</summary>
[Collection("Window")]
public class WindowInputTests
{
    private readonly DisplayFixture _display;
    private readonly ITestOutputHelper _out;
    public WindowInputTests(DisplayFixture display, ITestOutputHelper output) { _display = display; _out = output; }

    private static string Xdotool => new[] { "/usr/bin/xdotool", "/usr/local/bin/xdotool" }.FirstOrDefault(File.Exists);

    private static string Run(string display, params string[] args)
    {
        var psi = new ProcessStartInfo(Xdotool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi);
        var o = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return o.Trim();
    }

    [Fact]
    public void Quick_taps_and_drags_whose_press_and_release_arrive_together_all_count()
    {
        if (_display.Display == null || Xdotool == null)
        {
            Assert.False(Environment.GetEnvironmentVariable("CI") == "true", "The input test needs a display and xdotool on CI.");
            _out.WriteLine("Input test not run: no display or no xdotool.");
            return;
        }
        var dir = TempDir.Make();
        var gallery = Task.Run(() => WindowSmokeTests.RunGallery(_display.Display, "--seconds", "20", "--window-size", "960x540", "--data-dir", dir));
        string win = "";
        for (int i = 0; i < 100 && win.Length == 0; i++)
        {
            Thread.Sleep(100);
            win = Run(_display.Display, "search", "--name", "Galerie des widgets").Split('\n')[0];
        }
        Assert.NotEqual("", win);
        Thread.Sleep(3000); // the first frames are drawn, even on a busy machine
        // "Jouer" sits at (820, 330) of the 1920 x 1080 canvas, measured from the top: half that in a 960 x 540 window.
        Run(_display.Display, "mousemove", "--window", win, "410", "165");
        Thread.Sleep(300);
        // xdotool sends each press and its release back to back: they reach the window in one batch.
        for (int i = 0; i < 4; i++) { Run(_display.Display, "click", "1"); Thread.Sleep(250); }
        // A tap beside the button counts for nothing.
        Run(_display.Display, "mousemove", "--window", win, "100", "400", "click", "1");
        Thread.Sleep(300);
        // A drag from the list's first word to the grid's first letter, all of it sent at once: it stays a
        // drag and lands where it was dropped. Then one at a child's pace onto the second letter.
        Run(_display.Display, "mousemove", "--window", win, "793", "160");
        Thread.Sleep(300);
        Run(_display.Display, "mousedown", "1", "mousemove", "--window", win, "740", "250", "mousemove", "--window", win, "686", "345", "mouseup", "1");
        Thread.Sleep(500);
        Run(_display.Display, "mousemove", "--window", win, "793", "160");
        Thread.Sleep(300);
        Run(_display.Display, "mousedown", "1");
        foreach (var (x, y) in new[] { ("760", "220"), ("745", "300"), ("740", "345") }) { Thread.Sleep(120); Run(_display.Display, "mousemove", "--window", win, x, y); }
        Thread.Sleep(120);
        Run(_display.Display, "mouseup", "1");
        var (code, so, se) = gallery.Result;
        _out.WriteLine(so + se);
        Assert.Equal(0, code);
        Assert.Contains("Gallery: Bouton appuyé 4 fois", so);
        Assert.DoesNotContain("Gallery: Bouton appuyé 5 fois", so);
        Assert.Contains("Gallery: dropped on Cell0", so);
        Assert.Contains("Gallery: dropped on Cell1", so);
    }
}
