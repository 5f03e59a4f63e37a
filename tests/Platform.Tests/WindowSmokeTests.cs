using System.Diagnostics;
using System.Runtime.InteropServices;
using Xunit;
using Xunit.Abstractions;

namespace Platform.Tests;

/// <summary>The display the window tests share, started once for the collection and stopped after it.</summary>
public sealed class DisplayFixture : Platform.Testing.VirtualDisplay { }

[CollectionDefinition("Window")]
public sealed class WindowCollection : ICollectionFixture<DisplayFixture> { }

/// <summary>The real window in its own process: it opens, draws, writes a screenshot and stops cleanly.</summary>
[Collection("Window")]
public class WindowSmokeTests
{
    private readonly DisplayFixture _display;
    private readonly ITestOutputHelper _out;
    public WindowSmokeTests(DisplayFixture display, ITestOutputHelper output) { _display = display; _out = output; }

    private bool HaveDisplay() => _display.Available(_out.WriteLine);

    internal static (int code, string stdout, string stderr) RunGallery(string display, params string[] args)
        => RunGallery(display, null, args);

    internal static (int code, string stdout, string stderr) RunGallery(string display, IDictionary<string, string> env, params string[] args)
        => RunGallery(display, env, null, args);

    /// <summary><paramref name="whileRunning"/> is given the gallery's process as soon as it started.</summary>
    internal static (int code, string stdout, string stderr) RunGallery(string display, IDictionary<string, string> env, Action<Process> whileRunning, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Gallery.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (display == null) psi.Environment.Remove("DISPLAY"); else psi.Environment["DISPLAY"] = display;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        foreach (var (k, v) in env ?? new Dictionary<string, string>()) psi.Environment[k] = v;
        using var p = Process.Start(psi);
        var so = p.StandardOutput.ReadToEndAsync();
        var se = p.StandardError.ReadToEndAsync();
        whileRunning?.Invoke(p);
        if (!p.WaitForExit(120_000)) { p.Kill(true); throw new TimeoutException("The gallery did not stop within two minutes."); }
        return (p.ExitCode, so.Result, se.Result);
    }

    /// <summary>Distinct colours and the share of the commonest one: a blank or one-colour frame fails.</summary>
    internal static (int colours, double commonest) Variety(Texture t)
    {
        var counts = new Dictionary<int, int>();
        for (int i = 0; i < t.Pixels.Length; i += 4)
        {
            int key = (t.Pixels[i] >> 3) << 10 | (t.Pixels[i + 1] >> 3) << 5 | (t.Pixels[i + 2] >> 3);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        return (counts.Count, (double)counts.Values.Max() / (t.Width * t.Height));
    }

    [Theory]
    [InlineData("")]         // the widget gallery
    [InlineData("--shapes")] // the drawing primitives alone
    public void The_window_draws_frames_and_writes_a_screenshot(string screen)
    {
        if (!HaveDisplay()) return;
        var dir = TempDir.Make();
        var shot = Path.Combine(dir, "shot.png");
        var args = new List<string> { "--frames", "20", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data"), "--window-size", "960x540" };
        if (screen.Length > 0) args.Add(screen);
        var (code, so, se) = RunGallery(_display.Display, args.ToArray());
        _out.WriteLine(so + se);
        Assert.Equal(0, code);
        var t = Decoders.DecodePicture(File.ReadAllBytes(shot));
        Assert.Equal((960, 540), (t.Width, t.Height));
        var (colours, commonest) = Variety(t);
        Assert.True(colours > 50, $"only {colours} colours");
        Assert.True(commonest < 0.9, $"one colour covers {commonest:P0}");
        Assert.Empty(Directory.GetFiles(dir, "*.tmp.png"));
    }

    [Fact]
    public void Glyph_atlases_of_one_byte_a_pixel_draw_the_same_text_as_two()
    {
        // The gallery's texts at several sizes, drawn once from coverage-only atlases and once from gray and alpha.
        if (!HaveDisplay()) return;
        var dir = TempDir.Make();
        Texture Shot(string name, params string[] extra)
        {
            var shot = Path.Combine(dir, name);
            var (code, so, se) = RunGallery(_display.Display, new[] { "--frames", "10", "--screenshot", shot, "--data-dir", Path.Combine(dir, name + "-data"), "--window-size", "1280x720" }.Concat(extra).ToArray());
            Assert.True(code == 0, so + se);
            return Decoders.DecodePicture(File.ReadAllBytes(shot));
        }
        var one = Shot("one.png");
        var two = Shot("two.png", "--two-byte-glyphs");
        Assert.True(Variety(one).colours > 50);
        Assert.Equal(two.Pixels, one.Pixels);
    }

    [Fact]
    public void Glyphs_kept_by_an_earlier_start_draw_the_same_text_and_a_damaged_record_is_made_again()
    {
        if (!HaveDisplay()) return;
        var dir = TempDir.Make();
        var data = Path.Combine(dir, "data");
        var kept = Path.Combine(data, ".cache", Platform.App.AppRunner.GlyphFolder);
        Texture Shot(string name)
        {
            var shot = Path.Combine(dir, name);
            var (code, so, se) = RunGallery(_display.Display, "--frames", "10", "--screenshot", shot, "--data-dir", data, "--window-size", "1280x720");
            Assert.True(code == 0, so + se);
            return Decoders.DecodePicture(File.ReadAllBytes(shot));
        }
        var made = Shot("made.png");
        var files = Directory.GetFiles(kept).ToDictionary(f => f, File.ReadAllBytes);
        Assert.True(files.Count >= 2, string.Join(", ", files.Keys));
        var written = files.Keys.ToDictionary(f => f, File.GetLastWriteTimeUtc);
        int Ignored() => File.ReadLines(Path.Combine(data, "log.txt")).Count(l => l.Contains("Glyphs kept in"));
        Assert.Equal(made.Pixels, Shot("read.png").Pixels);
        // Read, not made again: nothing rewritten, nothing refused.
        foreach (var (file, at) in written) Assert.Equal(at, File.GetLastWriteTimeUtc(file));
        Assert.Equal(0, Ignored());
        foreach (var (file, bytes) in files)
        {
            var damaged = (byte[])bytes.Clone();
            damaged[damaged.Length / 2] ^= 0xFF;
            File.WriteAllBytes(file, damaged);
        }
        Assert.Equal(made.Pixels, Shot("again.png").Pixels);
        Assert.Equal(files.Count, Ignored());
        foreach (var (file, bytes) in files) Assert.Equal(bytes, File.ReadAllBytes(file));
    }

    [Fact]
    public void A_data_folder_the_host_cannot_use_stops_the_start_in_one_line_though_the_window_began_opening()
    {
        // The lock is taken before the window opens, the host made beside it: a file where its cache folder goes fails there.
        if (!HaveDisplay()) return;
        var data = Path.Combine(TempDir.Make(), "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, ".cache"), "");
        var (code, so, se) = RunGallery(_display.Display, "--frames", "5", "--data-dir", data);
        Assert.True(code == Platform.App.ExitCodes.StartFailed, so + se);
        Assert.Contains("gallery: cannot use the data folder: ", se);
    }

    [Fact]
    public void A_picture_shows_the_same_pixels_decoded_as_read_for_its_first_upload_or_again_after_its_copy_went()
    {
        // Shown, hidden until its copy on the card (and its pixels) went, shown again: the same pixels on screen,
        // and the same as when decoded as soon as it was read or after a screen change gave its copy back.
        if (!HaveDisplay()) return;
        var dir = TempDir.Make();
        var picture = Path.Combine(AppContext.BaseDirectory, "Fixtures", "pic.jpg");
        (Texture shot, string output) Run(string name, int frames, params string[] extra)
        {
            var shot = Path.Combine(dir, name);
            var (code, so, se) = RunGallery(_display.Display, new[] { "--picture-returns", picture, "--frames", frames.ToString(), "--screenshot", shot,
                "--data-dir", Path.Combine(dir, name + "-data"), "--window-size", "960x540" }.Concat(extra).ToArray());
            Assert.True(code == 0, so + se);
            return (Decoders.DecodePicture(File.ReadAllBytes(shot)), so);
        }
        var (read, _) = Run("read.png", 2, "--decode-at-load");
        var (first, _) = Run("first.png", 2);
        var (back, said) = Run("back.png", 70);
        Assert.Contains("decoded-again 1", said);
        // Hidden by another screen instead: its copy goes with that screen's first drawn frame, and it comes back.
        // The run ends itself once it is back; the frames given are only a bound (a frame that builds a screen
        // and runs long is not drawn, so how many it takes depends on the machine's load).
        var (changed, toldChange) = Run("changed.png", 600, "--screen-change");
        Assert.Contains("on-card-after-change 0", toldChange);
        Assert.Contains("decoded-again 1", toldChange);
        // Decoded on a worker before its first draw, which then only uploads it.
        var (ahead, toldAhead) = Run("ahead.png", 4, "--decode-ahead");
        Assert.Contains("drawn-from-ahead 1 held-ahead 0", toldAhead);
        // Its screen left while the worker decodes: nothing stays held, and its first draw decodes it itself.
        var (left, toldLeft) = Run("left.png", 4, "--decode-ahead", "--screen-change");
        Assert.Contains("held-ahead 0", toldLeft);
        Assert.Contains("drawn-from-ahead 0 held-ahead 0", toldLeft);
        // The picture's place on the 960 x 540 window (half the canvas): 100..356 across, 134..390 down.
        for (int y = 140; y < 385; y += 3)
            for (int x = 106; x < 350; x += 3)
            {
                Assert.Equal(read.GetPixel(x, y), first.GetPixel(x, y));
                Assert.Equal(first.GetPixel(x, y), back.GetPixel(x, y));
                Assert.Equal(first.GetPixel(x, y), changed.GetPixel(x, y));
                Assert.Equal(first.GetPixel(x, y), ahead.GetPixel(x, y));
                Assert.Equal(first.GetPixel(x, y), left.GetPixel(x, y));
            }
        Assert.True(Variety(back).colours > 20);
    }

    [Fact]
    public void Without_a_display_the_app_says_what_to_do()
    {
        var (code, _, se) = RunGallery(null, "--frames", "1", "--data-dir", TempDir.Make());
        Assert.Equal(1, code);
        var line = Assert.Single(se.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("cannot open a window", line);
        Assert.Contains("--headless", line);
    }

    [Fact]
    public void The_letterbox_bands_frame_the_canvas_in_a_wide_window()
    {
        if (!HaveDisplay()) return;
        var dir = TempDir.Make();
        var shot = Path.Combine(dir, "wide.png");
        var (code, so, se) = RunGallery(_display.Display, "--frames", "3", "--screenshot", shot, "--data-dir", Path.Combine(dir, "d"), "--window-size", "1200x400");
        Assert.True(code == 0, so + se);
        var t = Decoders.DecodePicture(File.ReadAllBytes(shot));
        // Canvas 711 x 400 in the middle; bands of about 244 px on each side in the band colour.
        var band = t.GetPixel(20, 200);
        Assert.Equal(band, t.GetPixel(t.Width - 20, 200));
        Assert.Equal(band, t.GetPixel(20, 10));
        Assert.NotEqual(band, t.GetPixel(600, 200));
        Assert.NotEqual(band, t.GetPixel(250, 395));
    }

    [Fact]
    public void A_script_runs_in_the_window_and_takes_screenshots()
    {
        if (!HaveDisplay()) return;
        var dir = TempDir.Make();
        var shot = Path.Combine(dir, "after-tap.png");
        var script = Path.Combine(dir, "steps.txt");
        File.WriteAllText(script, $"frames 2\ntap Play\nexpect-text Bouton appuyé 1 fois\nscreenshot {shot}\nexpect-screen Gallery\nquit\n");
        var (code, so, se) = RunGallery(_display.Display, "--script", script, "--data-dir", Path.Combine(dir, "d"), "--window-size", "640x360");
        Assert.True(code == 0, so + se);
        var t = Decoders.DecodePicture(File.ReadAllBytes(shot));
        Assert.Equal((640, 360), (t.Width, t.Height));
        Assert.True(Variety(t).colours > 50);

        File.WriteAllText(script, "frames 2\nexpect-text Au revoir\n");
        (code, _, se) = RunGallery(_display.Display, "--script", script, "--data-dir", Path.Combine(dir, "d"), "--window-size", "640x360");
        Assert.Equal(3, code);
        Assert.Contains("expected a visible text containing \"Au revoir\"", se);
    }

    [Fact]
    public void A_still_window_rests_and_a_change_on_screen_is_drawn_at_once()
    {
        if (!HaveDisplay()) return;
        var dir = TempDir.Make();
        var log = Path.Combine(dir, "frames.txt");
        var script = Path.Combine(dir, "steps.txt");
        File.WriteAllText(script, "wait 0.5\ntap Play\nexpect-text Bouton appuyé 1 fois\nwait 0.5\nquit\n");
        var (code, so, se) = RunGallery(_display.Display, "--script", script, "--data-dir", Path.Combine(dir, "d"), "--window-size", "640x360", "--frame-log", log);
        Assert.True(code == 0, so + se);
        var frames = File.ReadAllLines(log).Select(l => l.Split(' ')[2]).ToArray();
        // Still for half a second: drawn, then resting until the tap.
        const int firstTapFrame = 31; // after 30 frames of waiting
        Assert.Contains("drawn", frames.Take(3));
        Assert.True(frames.Skip(5).Take(20).All(f => f == "rested"), string.Join(" ", frames));
        // The tap changes the button and the text: drawn in the frames it happens, then resting again.
        Assert.Contains("drawn", frames.Skip(firstTapFrame - 2).Take(8));
        Assert.Equal("rested", frames[^2]);
    }

    [DllImport("libc")] private static extern int kill(int pid, int signal);

    [Fact]
    public void A_window_held_still_draws_its_picture_again_when_it_goes_on()
    {
        // Held still as the window library holds it while the window is minimised: brought back, the picture
        // may be gone, though nothing on screen changed.
        if (!HaveDisplay() || !OperatingSystem.IsLinux()) return;
        var dir = TempDir.Make();
        var log = Path.Combine(dir, "frames.txt");
        const int SIGSTOP = 19, SIGCONT = 18;
        var (code, so, se) = RunGallery(_display.Display, null, p =>
        {
            Thread.Sleep(4000); // started, drawn, resting
            kill(p.Id, SIGSTOP);
            Thread.Sleep(1000);
            kill(p.Id, SIGCONT);
        }, "--seconds", "7", "--data-dir", Path.Combine(dir, "d"), "--window-size", "640x360", "--frame-log", log);
        Assert.True(code == 0, so + se);
        var frames = File.ReadAllLines(log).Select(l => l.Split(' ')).ToArray();
        int gap = Array.FindIndex(frames, f => double.Parse(f[1], System.Globalization.CultureInfo.InvariantCulture) > 800);
        Assert.True(gap > 0, "no frame spans the stop");
        Assert.Equal("rested", frames[gap - 1][2]);
        Assert.Contains("drawn", frames.Skip(gap).Take(10).Select(f => f[2]));
        Assert.Equal("rested", frames[^1][2]);
    }

    [Fact]
    public void Sound_goes_to_the_device_when_one_opens_and_keeps_its_timing_when_none_does()
    {
        if (!HaveDisplay()) return;
        var dir = TempDir.Make();
        // With no sound card here, an ALSA configuration whose default device discards samples stands in for one.
        var home = Path.Combine(dir, "home");
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        var (code, so, se) = RunGallery(_display.Display, new Dictionary<string, string> { ["HOME"] = home },
            "--sound-check", "--sound-file", Path.Combine(AppContext.BaseDirectory, "Fixtures", "tone.mp3"), "--frames", "8", "--data-dir", Path.Combine(dir, "d1"));
        _out.WriteLine(so + se);
        Assert.Equal(0, code);
        Assert.Contains("Sound check: RaylibAudioOutput", so);
        Assert.Contains("master volume 0.8", so);
        // A sound read from a file keeps its bytes, not its samples: decoded for the device as it starts.
        Assert.Contains("Sound check: the file's sound, 0.5", so);
        Assert.Contains("s, started on the device", so);

        // No device at all (and no window): silence that lasts as long as the sound would.
        (code, so, se) = RunGallery(null, "--headless", "--sound-check", "--frames", "8", "--data-dir", Path.Combine(dir, "d2"));
        Assert.Equal(0, code);
        Assert.Contains("Sound check: SilentAudioOutput, 2 of 2 voices playing", so);
        Assert.Contains("Sound check: after stop, 1 playing", so);
        Assert.Contains("Sound check: 1 playing after 5 frames", so);
        Assert.Equal("", se);
    }

    [Fact]
    public void A_sound_asked_for_before_the_first_frame_starts_once_the_device_opens_though_every_frame_is_drawn()
    {
        // Drawn every frame, the window never asks whether a sound plays: the tone, asked for before the device
        // opened, must still start when the device is there, not at the next call about sound (three seconds in).
        if (!HaveDisplay()) return;
        var (code, so, se) = RunGallery(_display.Display, "--sound-waits", "--seconds", "4", "--data-dir", Path.Combine(TempDir.Make(), "d"));
        _out.WriteLine(so + se);
        Assert.Equal(0, code);
        Assert.Contains("Sound waits: asked for on OpeningAudioOutput", so);
        Assert.Contains("Sound waits: over three seconds in", so);
    }

    /// <summary>Pixels of the primitives screen (tools/Gallery BackendScene) where their colour is known.</summary>
    public static TheoryData<string, float, float, int, int, int> KnownPixels() => new()
    {
        { "plain rectangle", 190, 900, 33, 168, 186 },
        { "ellipse", 870, 900, 240, 107, 46 },
        { "rounded rectangle inside", 530, 900, 255, 255, 255 },
        { "rounded rectangle outline", 383, 900, 240, 107, 46 },
        { "ellipse outside its clip", 1080, 600, 237, 245, 252 },
        { "ellipse inside its clip", 1150, 600, 33, 168, 186 },
        { "half red over blue in both clips", 1250, 500, 144, 84, 93 },
        { "red outside the outer clip", 1350, 420, 237, 245, 252 },
        { "sun of the picture, upper right (not flipped)", 233.4f, 631.6f, 245, 200, 90 },
    };

    [Fact]
    public void The_primitives_land_where_they_should()
    {
        if (!HaveDisplay()) return;
        var dir = TempDir.Make();
        var shot = Path.Combine(dir, "shapes.png");
        var (code, so, se) = RunGallery(_display.Display, "--shapes", "--frames", "3", "--screenshot", shot, "--data-dir", Path.Combine(dir, "d"), "--window-size", "960x540");
        Assert.True(code == 0, so + se);
        var t = Decoders.DecodePicture(File.ReadAllBytes(shot));
        var lb = Platform.Window.Letterbox.Fit(new System.Numerics.Vector2(t.Width, t.Height), new System.Numerics.Vector2(1920, 1080));
        var failures = new List<string>();
        foreach (var row in KnownPixels())
        {
            var (what, x, y, r, g, b) = ((string)row[0], (float)row[1], (float)row[2], (int)row[3], (int)row[4], (int)row[5]);
            var s = lb.CanvasToScreen(new System.Numerics.Vector2(x, y));
            var c = t.GetPixel((int)s.X, (int)s.Y);
            int cr = (int)MathF.Round(c.R * 255), cg = (int)MathF.Round(c.G * 255), cb = (int)MathF.Round(c.B * 255);
            if (Math.Abs(cr - r) > 14 || Math.Abs(cg - g) > 14 || Math.Abs(cb - b) > 14)
                failures.Add($"{what}: ({cr}, {cg}, {cb}) instead of ({r}, {g}, {b})");
        }
        Assert.True(failures.Count == 0, string.Join("; ", failures));
    }
}
