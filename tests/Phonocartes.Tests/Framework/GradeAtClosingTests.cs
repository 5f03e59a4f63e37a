using System.Diagnostics;
using Phonocartes.Students;
using Phonocartes.Tests.Core;
using Platform.Testing;
using Xunit;
using Xunit.Abstractions;

namespace Phonocartes.Tests.Framework;

/// <summary>
/// The real game, played to E1's star on the bundled pack, then closed instead of validated: in its
/// window by the window's close button, headless by the end of its run. The grade is on disk.
/// </summary>
[Collection("GameWindow")]
public sealed class GradeAtClosingTests : IDisposable
{
    private readonly GameDisplay _display;
    private readonly ITestOutputHelper _out;
    private readonly TempDir _tmp = new();

    public GradeAtClosingTests(GameDisplay display, ITestOutputHelper output) { _display = display; _out = output; }

    public void Dispose() => _tmp.Dispose();

    /// <summary>The child's way to E1's star, from the walk-through script, followed by <paramref name="end"/>.</summary>
    private string Script(params string[] end)
    {
        var steps = File.ReadAllLines(Navigation.EndToEndTests.ScriptPath()).TakeWhile(l => l.Trim() != "tap ValidationButton").Concat(end);
        var path = Path.Combine(_tmp.Path, "to-the-star.txt");
        File.WriteAllLines(path, steps);
        return path;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_game_closed_while_the_star_shows_keeps_the_grade(bool window)
    {
        if (window && !_display.Available(_out.WriteLine)) return;
        var data = Path.Combine(_tmp.Path, "data");
        var star = Path.Combine(_tmp.Path, "star.png");
        var args = new List<string> { "--data-dir", data, "--seed", "7" };
        if (window) args.AddRange(new[] { "--script", Script($"screenshot {star}", "wait 120") });
        else args.AddRange(new[] { "--headless", "--script", Script("quit") });
        var env = new Dictionary<string, string> { ["DISPLAY"] = window ? _display.Display! : "" };
        using var game = GameProcess.Start(args, env);
        var output = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        if (window)
        {
            var clock = Stopwatch.StartNew();
            while (!File.Exists(star) && !game.HasExited && clock.Elapsed.TotalSeconds < 150) Thread.Sleep(100);
            Assert.True(File.Exists(star), "the star never showed: " + (game.HasExited ? output.Result : "still running"));
            Assert.Equal(1, CloseRequest.Send(_display.Display!, "Phonocartes"));
        }
        // The script would still wait two minutes: an end this soon is the close request's.
        bool ended = game.WaitForExit(window ? 30_000 : 150_000);
        if (!ended) game.Kill(true);
        _out.WriteLine(output.Result);
        Assert.True(ended, "the game did not close");
        Assert.Equal(0, game.ExitCode);

        var students = Path.Combine(data, StudentDataPaths.FolderName);
        var stored = CardProgressFile.Parse(File.ReadAllText(Path.Combine(students, "0", "carte01")));
        Assert.Equal(2, stored.ExercicesState[0]);
        Assert.True(stored.Percentage > 0);
        Assert.Empty(Directory.GetFiles(students, "*.tmp", SearchOption.AllDirectories));
    }
}
