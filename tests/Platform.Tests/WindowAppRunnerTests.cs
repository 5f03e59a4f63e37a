/*
 * Checks the command line, the script language and the start, run and exit code of an application
 * built from an AppDefinition. The first half calls AppOptions.Parse, AppOptions.Usage and
 * Script.Parse directly and compares the values or the exact error text. The second half goes
 * through the Run helper, which starts AppRunner in the test process without a window and returns
 * its exit code with what it wrote to the error writer. The definitions passed in use their Setup
 * callback to hook into the host, so a test can count frames, quit or fail from inside the run.
 */
using Platform.App;
using Xunit;

namespace Platform.Tests;

public class WindowAppRunnerTests
{
    /// <summary>
    /// A null in the second place marks a switch. Parse then refuses a value for it ("--demo=1")
    /// and stores an empty string when it is present, while "--content-server" must be followed by
    /// a value.
    /// </summary>
    private static readonly AppOption[] Extra =
    {
        new("--content-server", "URL", "where content comes from"),
        new("--demo", null, "a switch"),
    };

    [Fact]
    public void Every_option_is_read()
    {
        // Both ways of giving a value are mixed on purpose: "--frames 12" as two arguments and
        // "--screenshot=shot.png" as one.
        var o = AppOptions.Parse(new[]
        {
            "--data-dir", "/tmp/d", "--headless", "--frames", "12", "--screenshot=shot.png", "--script", "s.txt",
            "--window-size", "1920x1080", "--content-server", "http://127.0.0.1:8080/", "--demo",
            "--multisampling", "on", "--frame-log", "frames.txt",
        }, Extra);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.True(o.Headless);
        Assert.Equal(12, o.Frames);
        // Seconds stays null rather than 0 when it is not given, which keeps "no limit" apart from
        // a number. It cannot be given here as well, since --frames and --seconds exclude each
        // other.
        Assert.Null(o.Seconds);
        Assert.Equal("shot.png", o.Screenshot);
        Assert.Equal("s.txt", o.Script);
        Assert.Equal((1920, 1080), (o.WindowWidth, o.WindowHeight));
        Assert.Equal("http://127.0.0.1:8080/", o.Extra["--content-server"]);
        Assert.Equal("", o.Extra["--demo"]);
        Assert.True(o.Multisampling);
        Assert.Equal("frames.txt", o.FrameLog);
        // With no arguments and no extra options, parsing succeeds and multisampling is off.
        Assert.False(AppOptions.Parse(Array.Empty<string>()).Multisampling);
        Assert.Equal(2.5, AppOptions.Parse(new[] { "--seconds", "2.5" }).Seconds);
    }

    /// <summary>
    /// The first string of each row is the whole expected message; the rest become the command line
    /// through params. Limits are strict: 0 frames is refused as well as 1.5, and a value made only
    /// of a space counts as missing.
    /// </summary>
    [Theory]
    [InlineData("unknown option --fast", "--fast")]
    [InlineData("unexpected argument 'go'", "go")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames wants a whole number above 0, not '0'", "--frames", "0")]
    [InlineData("--frames wants a whole number above 0, not '1.5'", "--frames", "1.5")]
    [InlineData("--seconds wants a number of seconds above 0, not 'abc'", "--seconds", "abc")]
    [InlineData("--seconds wants a number of seconds above 0, not '-1'", "--seconds", "-1")]
    [InlineData("give --frames or --seconds, not both", "--frames", "3", "--seconds", "1")]
    [InlineData("--headless takes no value", "--headless=yes")]
    [InlineData("--demo takes no value", "--demo=1")]
    [InlineData("--content-server needs a value", "--content-server")]
    [InlineData("--window-size wants WIDTHxHEIGHT (at least 320x180), not '100x100'", "--window-size", "100x100")]
    [InlineData("--data-dir needs a value", "--data-dir", " ")]
    [InlineData("--multisampling wants on or off, not 'yes'", "--multisampling", "yes")]
    public void A_bad_command_line_is_refused_in_one_line(string message, params string[] args)
    {
        var e = Assert.Throws<UsageException>(() => AppOptions.Parse(args, Extra));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void Usage_lists_the_applications_own_options()
    {
        // The application's own options must appear next to the built-in ones such as --script,
        // with the value's name after those that take one.
        var u = AppOptions.Usage("phonocartes", Extra);
        Assert.Contains("--content-server URL", u);
        Assert.Contains("--demo", u);
        Assert.Contains("--script FILE", u);
    }

    /// <summary>
    /// Each row holds a script line, the expected step name and its arguments. A name may contain
    /// spaces without quotes when it is the only name: "hold Carte du son 1.5" takes the last word
    /// as the number and the rest as the name. Two names need double quotes to show where the first
    /// ends. Double quotes also keep outer spaces, as in " bonjour ", while « and » are ordinary
    /// characters. Step names are matched whatever their case and come out in lower case.
    /// </summary>
    public static TheoryData<string, string, string[]> Steps() => new()
    {
        { "tap Valider", "tap", new[] { "Valider" } },
        { "tap Panel/Boutons/Valider", "tap", new[] { "Panel/Boutons/Valider" } },
        { "tap   Carte du son  ", "tap", new[] { "Carte du son" } },
        { "hold Carte du son 1.5", "hold", new[] { "Carte du son", "1.5" } },
        { "scroll HelpScroll -3", "scroll", new[] { "HelpScroll", "-3" } },
        { "drag \"Étiquette 1\" Cible", "drag", new[] { "Étiquette 1", "Cible" } },
        { "tap-at 960 540.5", "tap-at", new[] { "960", "540.5" } },
        { "hold-at 10 -20 1.2", "hold-at", new[] { "10", "-20", "1.2" } },
        { "drag-at 100 200   300 400", "drag-at", new[] { "100", "200", "300", "400" } },
        { "type \" bonjour \"", "type", new[] { " bonjour " } },
        { "type élève", "type", new[] { "élève" } },
        { "key Enter", "key", new[] { "Enter" } },
        { "wait 0.25", "wait", new[] { "0.25" } },
        { "frames 10", "frames", new[] { "10" } },
        { "screenshot out/menu.png", "screenshot", new[] { "out/menu.png" } },
        { "expect-text « Bravo ! »", "expect-text", new[] { "« Bravo ! »" } },
        { "expect-screen MenuSession", "expect-screen", new[] { "MenuSession" } },
        { "QUIT", "quit", new string[0] },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Script_lines_become_steps(string line, string name, string[] args)
    {
        // The tested line is the third one, after a comment and an empty line. Neither of those
        // gives a step, yet both count in the line number, and the "\r" of a Windows line end must
        // not reach the last argument.
        var steps = Script.Parse("# a comment\n\n" + line + "\r\n");
        var s = Assert.Single(steps);
        Assert.Equal(3, s.Line);
        Assert.Equal(name, s.Name);
        Assert.Equal(args, s.Args);
    }

    /// <summary>
    /// A missing argument and an unusable one give different messages: "hold Valider" lacks its
    /// number, whereas "hold Valider long" has a last word that is not one. Negative times are
    /// refused, though scroll notches and coordinates may be negative.
    /// </summary>
    [Theory]
    [InlineData("tapp Valider", "unknown step 'tapp'")]
    [InlineData("tap", "tap needs a name")]
    [InlineData("hold Valider", "hold needs a name and a number of seconds")]
    [InlineData("hold Valider long", "hold wants a number of seconds, not 'long'")]
    [InlineData("scroll HelpScroll", "scroll needs a name and a number of wheel notches")]
    [InlineData("scroll HelpScroll down", "scroll wants a number of wheel notches, not 'down'")]
    [InlineData("drag A", "drag needs two names")]
    [InlineData("drag A B C", "drag needs two names")]
    [InlineData("drag \"A B", "a double quote is not closed")]
    [InlineData("tap-at 10", "tap-at needs X Y")]
    [InlineData("tap-at 10 far", "tap-at wants canvas coordinates, not 'far'")]
    [InlineData("hold-at 10 20", "hold-at needs X Y SECONDS")]
    [InlineData("hold-at 10 20 -1", "hold-at wants a number of seconds, not '-1'")]
    [InlineData("drag-at 1 2 3", "drag-at needs X1 Y1 X2 Y2")]
    [InlineData("wait -1", "wait wants a number of seconds, not '-1'")]
    [InlineData("frames many", "frames wants a whole number, not 'many'")]
    [InlineData("key", "key needs one key name")]
    [InlineData("key Hyper", "unknown key 'Hyper'")]
    [InlineData("expect-text", "expect-text needs a text")]
    [InlineData("quit now", "quit takes nothing after it")]
    public void A_malformed_script_line_is_reported_with_its_number(string line, string message)
    {
        var e = Assert.Throws<ScriptSyntaxException>(() => Script.Parse("wait 1\n" + line, k => k == "Enter"));
        Assert.Equal(2, e.Line);
        Assert.StartsWith(message, e.Message);
    }

    // Headless runs in this process ------------------------------------------------------------------

    private static int Run(out string errors, AppDefinition def, params string[] args)
    {
        var err = new StringWriter();
        // The shared flags go after the caller's arguments, so a caller's last option must already
        // have its value. A new data folder for each run keeps saved state from passing between
        // tests.
        int code = AppRunner.Run(args.Concat(new[] { "--headless", "--data-dir", TempDir.Make() }).ToArray(), def, err);
        errors = err.ToString();
        return code;
    }

    private sealed class QuitAt : Component
    {
        /// <summary>
        /// Frame is 0 unless set, so the component then asks to quit at its first update.
        /// </summary>
        public int Frame; public int Code;
        protected override void Update() { if (Host.Time.FrameCount >= Frame) Host.Quit(Code); }
    }

    [Fact]
    public void Headless_frames_run_then_stop_cleanly()
    {
        Platform.UI.IFontMetrics metrics = null;
        long frames = 0;
        var def = new AppDefinition
        {
            AppName = "PlatformTests",
            Setup = (h, o) => { metrics = h.GetService<Platform.UI.IFontMetrics>(); h.RenderPhase += () => frames++; },
        };
        Assert.Equal(0, Run(out var err, def, "--frames", "7"));
        Assert.Equal("", err);
        Assert.Equal(7, frames);
        Assert.IsType<Platform.FontMetrics>(metrics);

        // The same definition is run again and its Setup adds to the same captured counter, which
        // must be cleared first.
        frames = 0;
        Assert.Equal(0, Run(out _, def, "--seconds", "0.5"));
        // Without a window, time advances by a fixed step of 1/60 second: 0.5 s gives 30 frames,
        // however fast the machine is.
        Assert.Equal(30, frames);
    }

    [Fact]
    public void The_applications_own_exit_code_is_returned()
    {
        var def = new AppDefinition
        {
            AppName = "PlatformTests",
            Setup = (h, o) => h.CreateNode("quitter").AddComponent<QuitAt>().Code = 5,
        };
        // No frame or time limit is given, so this run ends only because the component calls
        // Host.Quit.
        Assert.Equal(5, Run(out _, def));
    }

    [Fact]
    public void Start_failures_give_a_one_line_message_and_a_non_zero_code()
    {
        // An exception thrown in Setup must not escape Run. It becomes StartFailed and one line
        // made of the application's name and the exception's message.
        var failing = new AppDefinition { AppName = "PlatformTests", Setup = (h, o) => throw new InvalidOperationException("no screens") };
        Assert.Equal(ExitCodes.StartFailed, Run(out var err, failing, "--frames", "1"));
        Assert.Equal("PlatformTests: start-up failed: no screens", err.Trim());

        var ok = new AppDefinition { AppName = "PlatformTests" };
        Assert.Equal(ExitCodes.Usage, Run(out err, ok, "--bogus"));
        Assert.Equal("PlatformTests: unknown option --bogus (see --help)", err.Trim());

        var missing = Path.Combine(TempDir.Make(), "none.txt");
        Assert.Equal(ExitCodes.StartFailed, Run(out err, ok, "--script", missing));
        Assert.StartsWith($"PlatformTests: cannot read the script {missing}", err.Trim());
        Assert.DoesNotContain('\n', err.Trim());

        // A script past its cap is not read at all.
        var huge = Path.Combine(TempDir.Make(), "huge.txt");
        File.WriteAllText(huge, "quit\n");
        // SetLength grows the file one byte past the cap without writing the content. It still
        // begins with a valid "quit", so a runner that read it would not report this failure.
        using (var f = new FileStream(huge, FileMode.Open)) f.SetLength(Script.MaxFileBytes + 1);
        Assert.Equal(ExitCodes.StartFailed, Run(out err, ok, "--script", huge));
        Assert.Equal($"PlatformTests: cannot read the script {huge}: {huge} holds more than the {Script.MaxFileBytes} bytes read", err.Trim());

        var bad = Path.Combine(TempDir.Make(), "bad.txt");
        File.WriteAllText(bad, "wait 1\ntapp X\n");
        // A script that can be read but not parsed is a usage error, unlike one that cannot be
        // read, and the message names the file and the line.
        Assert.Equal(ExitCodes.Usage, Run(out err, ok, "--script", bad));
        Assert.StartsWith($"PlatformTests: {bad} line 2: unknown step 'tapp'", err.Trim());
    }

    [Fact]
    public void A_screenshot_needs_the_window()
    {
        var def = new AppDefinition { AppName = "PlatformTests" };
        // Asking for a screenshot without a window gives a message but does not fail the run: the
        // exit code is still 0.
        Assert.Equal(0, Run(out var err, def, "--frames", "1", "--screenshot", Path.Combine(TempDir.Make(), "s.png")));
        Assert.Contains("--screenshot needs the window", err);
    }
}
