using System.Diagnostics;
using Phonocartes.Students.Gate;
using Xunit;

namespace Phonocartes.Tests.Core;

/// <summary>
/// A link an adult opened through the gate, in the real game's window, with the system's page opener missing,
/// failing or working: when no browser starts, the adult is given the address, and the log says why once.
/// </summary>
[Collection("GameWindow")]
public sealed class LinkWithoutBrowserTests : IDisposable
{
    private readonly TempDir _tmp = new();
    private readonly GameDisplay _display;

    public LinkWithoutBrowserTests(GameDisplay display) => _display = display;
    private string DataDir => Path.Combine(_tmp.Path, "data");
    private string Bin => Path.Combine(_tmp.Path, "bin");
    private string Handed => Path.Combine(_tmp.Path, "handed");

    public void Dispose() => _tmp.Dispose();

    // In the window, only the case's folder for programs: the page opener is whatever the case put there.
    private Process Game(string? display, IEnumerable<string> args)
        => GameProcess.Start(args, display == null ? null : new Dictionary<string, string> { ["DISPLAY"] = display, ["PATH"] = Bin });

    private void Install()
    {
        using var p = Game(null, new[] { "--headless", "--data-dir", DataDir });
        try { GameProcess.WaitForSessionScreen(p, DataDir); }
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
        if (!_display.Available(_ => { })) return;
        string display = _display.Display;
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
