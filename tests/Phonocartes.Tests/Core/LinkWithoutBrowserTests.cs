using System.Diagnostics;
using Phonocartes.Students.Gate;
using Xunit;

namespace Phonocartes.Tests.Core;

/// <summary>
/// A link an adult opened through the gate, in the real game's window, with the system's page opener missing,
/// failing or working: when no browser starts, the adult is given the address, and the log says why once.
/// </summary>
public sealed class LinkWithoutBrowserTests : IDisposable
{
    private readonly TempDir _tmp = new();
    private static string GameDll => Path.Combine(AppContext.BaseDirectory, "Phonocartes.dll");
    private string DataDir => Path.Combine(_tmp.Path, "data");
    private string Bin => Path.Combine(_tmp.Path, "bin");
    private string Handed => Path.Combine(_tmp.Path, "handed");

    public void Dispose() => _tmp.Dispose();

    private static string Dotnet => Environment.ProcessPath is string p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p
        : (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, "dotnet")).FirstOrDefault(File.Exists) ?? "dotnet";

    private Process Game(string? display, IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo(Dotnet) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(GameDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (display != null)
        {
            psi.Environment["DISPLAY"] = display;
            // Only this folder for programs: the page opener is whatever the case put there.
            psi.Environment["PATH"] = Bin;
        }
        return Process.Start(psi)!;
    }

    // The pack installed and the session screen reached once, headless, so that the window run starts on it.
    private void Install()
    {
        using var p = Game(null, new[] { "--headless", "--data-dir", DataDir });
        var clock = Stopwatch.StartNew();
        try
        {
            while (!File.Exists(Path.Combine(DataDir, "SessionsInformations", "sessions")))
            {
                Assert.False(p.HasExited, p.HasExited ? p.StandardError.ReadToEnd() : "");
                Assert.True(clock.Elapsed.TotalSeconds < 60, "the session screen was not reached");
                Thread.Sleep(50);
            }
            Thread.Sleep(300);
        }
        finally { if (!p.HasExited) p.Kill(); p.WaitForExit(10_000); }
    }

    // case, the opener's script (null: no opener at all), whether the adult is told
    public static TheoryData<string, string?, bool> Openers => new()
    {
        { "no page opener on this computer", null, true },
        { "an opener that finds no browser", "#!/bin/sh\necho \"$@\" > \"$HANDED\"\nexit 3\n", true },
        { "an opener that hands the page on", "#!/bin/sh\necho \"$@\" > \"$HANDED\"\nexit 0\n", false },
    };

    [Theory, MemberData(nameof(Openers))]
    public void After_the_gate_a_page_no_browser_opened_is_told_to_the_adult_with_its_address(string name, string? opener, bool told)
    {
        _ = name;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            Assert.False(Environment.GetEnvironmentVariable("CI") == "true", "This test needs a display on CI.");
            return;
        }
        Install();
        Directory.CreateDirectory(Bin);
        if (opener != null)
        {
            var path = Path.Combine(Bin, "xdg-open");
            File.WriteAllText(path, opener.Replace("$HANDED", Handed));
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        string script = Path.Combine(_tmp.Path, "link.txt");
        // Seeded, the gate asks 3 x 4 first; the script says so if that ever changes.
        File.WriteAllText(script, string.Join("\n",
            "wait 1", "tap OtherEdition0", "wait 1", "expect-text 3 x 4 =", "tap Answer12", "wait 2",
            told ? $"expect-text {ParentalGateManager.LinkNotOpenedText}" : "", told ? "expect-text https://" : "",
            told ? $"tap {ParentalGateView.LinkNoticeOkName}" : "", "wait 1", "expect-screen MenuSession", ""));

        using var game = Game(display, new[] { "--data-dir", DataDir, "--seed", "3", "--window-size", "960x540", "--script", script });
        Assert.True(game.WaitForExit(60_000));
        string err = game.StandardError.ReadToEnd();
        Assert.True(game.ExitCode == 0, err);

        var log = File.ReadAllLines(Path.Combine(DataDir, "log.txt"));
        Assert.Equal(told ? 1 : 0, log.Count(l => l.Contains("not opened") || l.Contains("browser")));
        // The address reached the opener as one argument.
        if (opener != null) Assert.StartsWith("https://", File.ReadAllText(Handed).Trim());
    }
}
