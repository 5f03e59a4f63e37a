using Platform;
using Xunit;
using Xunit.Abstractions;

namespace Phonocartes.Tests.Core;

/// <summary>A display of the game's window tests alone: the engine's window tests run meanwhile and click in theirs.</summary>
public sealed class GameDisplay : Platform.Testing.VirtualDisplay
{
    public GameDisplay() : base(privateServer: true) { }
}

[CollectionDefinition("GameWindow")]
public sealed class GameWindowCollection : ICollectionFixture<GameDisplay> { }

/// <summary>
/// The real game in its window, in its own process: its set-up and first frames are made while the window
/// opens, and what it shows first must still be right.
/// </summary>
[Collection("GameWindow")]
public sealed class GameWindowStartTests : IDisposable
{
    private readonly GameDisplay _display;
    private readonly ITestOutputHelper _out;
    private readonly TempDir _tmp = new();

    public GameWindowStartTests(GameDisplay display, ITestOutputHelper output) { _display = display; _out = output; }

    public void Dispose() => _tmp.Dispose();

    private int RunGame(params string[] args)
    {
        using var p = GameProcess.Start(new[] { "--data-dir", Path.Combine(_tmp.Path, "data") }.Concat(args),
            new Dictionary<string, string> { ["DISPLAY"] = _display.Display, ["WAYLAND_DISPLAY"] = null });
        var so = p.StandardOutput.ReadToEndAsync();
        var se = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000)) { p.Kill(true); throw new TimeoutException("The game did not stop within two minutes."); }
        _out.WriteLine(so.Result + se.Result);
        return p.ExitCode;
    }

    /// <summary>The screens of the frames drawn, in order, from a frame log.</summary>
    private static string[] DrawnScreens(string frameLog) => File.ReadAllLines(frameLog)
        .Select(l => l.Split(' ')).Where(f => f[2] == "drawn").Select(f => f[3]).ToArray();

    [Fact]
    public void A_fresh_folder_opens_on_the_resource_screen_and_installed_content_on_the_whole_session_screen()
    {
        if (!_display.Available(_out.WriteLine)) return;

        // First start: the pack is installed while the resource screen shows, then the session screen opens.
        var firstLog = Path.Combine(_tmp.Path, "first.txt");
        Assert.Equal(0, RunGame("--seconds", "6", "--frame-log", firstLog));
        var first = DrawnScreens(firstLog);
        Assert.Equal("Ressources", first[0]);
        Assert.Contains("MenuSession", first);
        // A frame that only built a screen (its building took much of the frame), and the next when starting it
        // took much of that one too, are followed by that screen drawn.
        var frames = File.ReadAllLines(firstLog).Select(l => l.Split(' ')).ToArray();
        for (int i = 0; i < frames.Length - 2; i++)
        {
            if (frames[i][2] != "skipped" || i > 0 && frames[i - 1][2] == "skipped") continue;
            int shown = frames[i + 1][2] == "skipped" ? i + 2 : i + 1;
            Assert.Equal(("drawn", frames[i][3]), (frames[shown][2], frames[shown][3]));
        }

        // Next start: nothing else is drawn before the session screen, and its first frame is whole.
        var nextLog = Path.Combine(_tmp.Path, "next.txt");
        var shot = Path.Combine(_tmp.Path, "next.png");
        Assert.Equal(0, RunGame("--frames", "1", "--frame-log", nextLog, "--screenshot", shot));
        Assert.Equal(new[] { "MenuSession" }, DrawnScreens(nextLog));
        var picture = Decoders.DecodePicture(File.ReadAllBytes(shot));
        var colours = new HashSet<int>();
        for (int i = 0; i < picture.Pixels.Length; i += 4)
            colours.Add(picture.Pixels[i] << 16 | picture.Pixels[i + 1] << 8 | picture.Pixels[i + 2]);
        Assert.True(colours.Count > 50, $"only {colours.Count} colours: the session screen is not drawn");

        // The code compiled during these starts is recorded for the next one.
        Assert.True(File.Exists(Path.Combine(_tmp.Path, "data", Platform.App.AppRunner.CompiledCodeRecord)));
    }

    [Fact]
    public void In_a_window_of_another_shape_the_bands_around_the_canvas_are_the_screens_background()
    {
        if (!_display.Available(_out.WriteLine)) return;
        var shot = Path.Combine(_tmp.Path, "wide.png");
        Assert.Equal(0, RunGame("--seconds", "6", "--window-size", "1200x400", "--screenshot", shot));
        var picture = Decoders.DecodePicture(File.ReadAllBytes(shot));
        // Canvas 711 x 400 in the middle; (260, 380) is the session screen's background, near its bottom left.
        var band = picture.GetPixel(20, 200);
        Assert.Equal(band, picture.GetPixel(picture.Width - 20, 200));
        Assert.Equal(picture.GetPixel(260, 380), band);
    }
}
