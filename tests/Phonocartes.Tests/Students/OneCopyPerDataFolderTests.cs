using System.Diagnostics;
using Xunit;

namespace Phonocartes.Tests.Students;

/// <summary>The real game process: one copy per data folder, and the leftovers of killed writes cleaned when it starts.</summary>
[Collection("GameWindow")]
public sealed class OneCopyPerDataFolderTests : IDisposable
{
    private readonly TempDir _tmp = new();
    private readonly Phonocartes.Tests.Core.GameDisplay _display;

    public OneCopyPerDataFolderTests(Phonocartes.Tests.Core.GameDisplay display) => _display = display;
    public void Dispose() => _tmp.Dispose();

    private Process StartGame(params string[] extra) => StartGameOn(null, extra);

    /// <summary>The game on the test's data folder: headless, or in a window on <paramref name="display"/>.</summary>
    private Process StartGameOn(string? display, params string[] extra)
        => GameProcess.Start((display == null ? new[] { "--headless" } : Array.Empty<string>()).Concat(new[] { "--data-dir", _tmp.Path }).Concat(extra),
            display == null ? null : new Dictionary<string, string> { ["DISPLAY"] = display });

    private static void WaitForSessionScreen(Process game, string dataDir) => GameProcess.WaitForSessionScreen(game, dataDir);

    private static string RunXdotool(string display, params string[] args) => GameProcess.Output(display, GameProcess.Xdotool!, args) ?? "";

    // Every file with its size and time of last change.
    private Dictionary<string, (long, DateTime)> Snapshot() => Directory.GetFiles(_tmp.Path, "*", SearchOption.AllDirectories)
        .ToDictionary(f => f, f => (new FileInfo(f).Length, File.GetLastWriteTimeUtc(f)));

    [Fact]
    public void A_second_start_on_the_same_data_folder_says_so_in_french_and_stops_without_touching_a_file()
    {
        var sessions = Directory.CreateDirectory(Path.Combine(_tmp.Path, "SessionsInformations", "0")).FullName;
        string orphanPrefs = Path.Combine(_tmp.Path, ".preferences.txt.0a1b2c3d.tmp");
        string orphanCard = Path.Combine(sessions, ".carte01." + Guid.NewGuid().ToString("N") + ".tmp");
        File.WriteAllText(orphanPrefs, "i\tUpd");
        File.WriteAllText(orphanCard, "{\"CardName\":\"car");

        using var first = StartGame();
        try
        {
            WaitForSessionScreen(first, _tmp.Path);
            // The leftovers of writes killed half-way were removed when the game started.
            Assert.False(File.Exists(orphanPrefs));
            Assert.False(File.Exists(orphanCard));

            var before = Snapshot();
            using var second = StartGame("--seconds", "5");
            Assert.True(second.WaitForExit(30_000));
            string err = second.StandardError.ReadToEnd();
            Assert.Equal(Platform.App.ExitCodes.AlreadyRunning, second.ExitCode);
            Assert.Equal(Program.AlreadyRunningText, err.Trim());
            Assert.Equal(before, Snapshot());
            Assert.False(first.HasExited);
        }
        finally
        {
            if (!first.HasExited) first.Kill();
            first.WaitForExit(10_000);
        }

        // Once the first copy is gone (killed, even), the game starts again on the folder.
        using var again = StartGame("--frames", "10");
        Assert.True(again.WaitForExit(60_000));
        Assert.Equal(0, again.ExitCode);
    }

    // A child who double-clicks the icon again sees no standard error: the second start shows the sentence in
    // a small window and waits for its "OK", pressed here with the real pointer (or Enter on the keyboard).
    [Theory]
    [InlineData("OK clicked")]
    [InlineData("Enter pressed")]
    public void In_the_window_a_second_start_shows_the_sentence_until_OK_is_pressed(string how)
    {
        Assert.False(GameProcess.Xdotool == null && Environment.GetEnvironmentVariable("CI") == "true", "This test needs xdotool on CI.");
        if (!_display.Available(_ => { }) || GameProcess.Xdotool == null) return;
        string display = _display.Display;
        using var first = StartGame();
        try
        {
            WaitForSessionScreen(first, _tmp.Path);
            var before = Snapshot();
            // Its frame log (outside the data folder) tells when the notice is drawn and when a frame has read the pointer.
            using var logs = new TempDir();
            string frames = Path.Combine(logs.Path, "frames.txt");
            using var second = StartGameOn(display, "--frame-log", frames);
            string win = "";
            var clock = Stopwatch.StartNew();
            while (win.Length == 0 && clock.Elapsed.TotalSeconds < 30 && !second.HasExited)
            {
                Thread.Sleep(100);
                win = RunXdotool(display, "search", "--pid", second.Id.ToString()).Split('\n')[0];
            }
            Assert.False(second.HasExited, "the second start stopped without waiting for OK: " + (second.HasExited ? second.StandardError.ReadToEnd() : ""));
            Assert.NotEqual("", win);
            GameProcess.WaitUntil(() => GameProcess.LinesOf(frames).Any(l => l.Contains(" drawn ")), 30, "the notice was never drawn", second);
            // Two frames after the pointer is there, the notice has read where it is. Counted from the end of the
            // move (xdotool itself can take longer than two frames to start on a busy machine): with only the
            // press and release heard together, the press counts where the pointer was last read.
            void MoveTo(string x, string y)
            {
                RunXdotool(display, "mousemove", "--sync", "--window", win, x, y);
                int seen = GameProcess.LinesOf(frames).Length;
                GameProcess.WaitUntil(() => GameProcess.LinesOf(frames).Length > seen + 1, 15, "no frame after the pointer moved", second);
            }
            // "OK" is centred 130 units above the bottom of the 1200 x 600 notice, drawn in an 800 x 400 window.
            if (how == "Enter pressed")
            {
                // The pointer over the window gives it the keyboard (no window manager here).
                MoveTo("100", "100");
                RunXdotool(display, "key", "--window", win, "Return");
            }
            else
            {
                MoveTo("400", "313");
                RunXdotool(display, "click", "1");
            }
            Assert.True(second.WaitForExit(15_000), "OK did not close the notice");
            Assert.Equal(Platform.App.ExitCodes.AlreadyRunning, second.ExitCode);
            Assert.Equal(Program.AlreadyRunningText, second.StandardError.ReadToEnd().Trim());
            Assert.Equal(before, Snapshot());
            Assert.False(first.HasExited);
        }
        finally
        {
            if (!first.HasExited) first.Kill();
            first.WaitForExit(10_000);
        }
    }
    // A data folder the game cannot write to would lose every grade: the game does not start on it, and whoever
    // double-clicked reads why in the window, in French (the technical reason goes to standard error only). Root
    // passes any file rights, so the refusal here is a lock that cannot be taken: a folder in its place.
    [Fact]
    public void A_data_folder_the_game_cannot_write_to_is_told_in_french_in_the_window()
    {
        if (!_display.Available(_ => { })) return;
        Directory.CreateDirectory(Path.Combine(_tmp.Path, Platform.DataFolderLock.FileName));
        var before = Snapshot();
        using var logs = new TempDir();
        string frames = Path.Combine(logs.Path, "frames.txt");
        using var game = StartGameOn(_display.Display, "--frames", "20", "--frame-log", frames);
        Assert.True(game.WaitForExit(60_000));
        string err = game.StandardError.ReadToEnd();
        Assert.Equal(Platform.App.ExitCodes.StartFailed, game.ExitCode);
        Assert.StartsWith("Phonocartes: cannot use the data folder:", err.Trim());
        Assert.DoesNotContain(Program.DataFolderUnusableText, err);
        // The notice was drawn, and none of the game's screens (the frame log's fourth column) ever opened.
        var lines = GameProcess.LinesOf(frames);
        Assert.Contains(lines, l => l.Contains(" drawn "));
        Assert.All(lines, l => Assert.Equal("-", l.Split(' ')[3]));
        Assert.Equal(before, Snapshot());
    }
}
