/*
 * Runs small step scripts through AppRunner.Run in this process, with --headless, and checks the
 * exit code and the error text. RunScript is the shared path: it writes the script into a
 * temporary folder, runs it on the gallery or on a definition the test supplies, and returns both
 * results. Tests bring their own definition to control the text shown, read the clock or quit from
 * inside a frame.
 */
using Platform.App;
using Platform.Demo;
using Xunit;

namespace Platform.Tests;

/// <summary>Scripts run headless against the widget gallery, through the real test driver.</summary>
public class WindowScriptTests
{
    private static readonly AppDefinition Gallery = new()
    {
        AppName = "PlatformTests",
        Setup = (h, o) => { WidgetGallery.Register(h); h.Screens.Load(WidgetGallery.ScreenName); },
    };

    private static (int code, string err) RunScript(string script, AppDefinition def = null)
    {
        var dir = TempDir.Make();
        var file = Path.Combine(dir, "steps.txt");
        File.WriteAllText(file, script);
        var err = new StringWriter();
        int code = AppRunner.Run(new[] { "--headless", "--script", file, "--data-dir", Path.Combine(dir, "data") }, def ?? Gallery, err);
        // The script's path becomes steps.txt so that messages can be compared exactly. Trimming
        // drops the final line end, so a line break still in err means a second line.
        return (code, err.ToString().Trim().Replace(file, "steps.txt"));
    }

    [Fact]
    public void A_script_taps_types_and_checks_what_is_shown()
    {
        // The tap after quit must not run: with nothing of that name to find, it would end in
        // StepFailed.
        var (code, err) = RunScript("""
            # the gallery opens on its first frame
            frames 1
            expect-screen Gallery
            expect-text Appuie sur un bouton
            tap Play
            tap Play
            expect-text Bouton appuyé 2 fois
            tap Name
            key Backspace
            type ë
            expect-text Zoë
            hold Chien 0.6
            drag Item0 Item3
            wait 0.5
            screenshot ignored-without-window.png
            quit
            tap NotThere
            """);
        Assert.Equal("", err);
        Assert.Equal(ExitCodes.Ok, code);
    }

    [Fact]
    public void A_line_break_in_a_shown_text_reads_as_a_space()
    {
        var def = new AppDefinition
        {
            AppName = "PlatformTests",
            Setup = (h, o) =>
            {
                h.Screens.Register("Two lines", 0, (s, host) =>
                {
                    var root = host.CreateNode("Root");
                    root.AddComponent<UI.Canvas>();
                    root.Transform.Stretch();
                    root.CreateChild("Label").AddComponent<UI.Text>().Value = "Bonjour\nles   enfants";
                });
                h.Screens.Load(0);
            },
        };
        // The line break and the three spaces each match one space; the second step matches from
        // inside a word across the break.
        var (code, err) = RunScript("frames 1\nexpect-text Bonjour les enfants\nexpect-text jour les\n", def);
        Assert.Equal("", err);
        Assert.Equal(ExitCodes.Ok, code);
    }

    public static TheoryData<string, int, string> Failures() => new()
    {
        { "frames 1\nexpect-text Au revoir", ExitCodes.ExpectFailed,
            "PlatformTests: steps.txt line 2: expected a visible text containing \"Au revoir\", but the texts shown are \"Galerie des widgets\"" },
        { "frames 1\n\nexpect-screen MenuSession", ExitCodes.ExpectFailed,
            "PlatformTests: steps.txt line 3: expected the screen \"MenuSession\", but the active screen is \"Gallery\"" },
        { "frames 1\ntap Valider", ExitCodes.StepFailed,
            "PlatformTests: steps.txt line 2: tap: nothing named 'Valider' on screen 'Gallery'" },
        { "frames 1\ndrag Item0 Nowhere", ExitCodes.StepFailed,
            "PlatformTests: steps.txt line 2: drag: nothing named 'Nowhere' on screen 'Gallery'" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_step_stops_with_its_code_and_one_line(string script, int expectedCode, string messageStart)
    {
        var (code, err) = RunScript(script);
        Assert.Equal(expectedCode, code);
        Assert.StartsWith(messageStart, err);
        Assert.DoesNotContain('\n', err);
    }

    [Fact]
    public void A_long_list_of_texts_is_cut_short()
    {
        var (_, err) = RunScript("frames 1\nexpect-text Au revoir");
        // The upper bound fails a message that lists texts without limit.
        Assert.InRange(err.Length, 100, 400);
        Assert.Contains("texts)", err);
    }

    [Fact]
    public void Waiting_advances_application_time()
    {
        // Stays at -1, outside the checked range, if no frame renders.
        double time = -1;
        var def = new AppDefinition
        {
            AppName = "PlatformTests",
            Setup = (h, o) => h.RenderPhase += () => time = h.Time.Time,
        };
        var (code, _) = RunScript("wait 2\nframes 3", def);
        Assert.Equal(0, code);
        // 2 s plus 3 frames of 1/60 s make 2.05; one frame fewer gives 2.033 and one more 2.067,
        // both out of range.
        Assert.InRange(time, 2.04, 2.06);
    }

    [Fact]
    public void The_application_quitting_ends_the_script_with_its_code()
    {
        var def = new AppDefinition
        {
            AppName = "PlatformTests",
            Setup = (h, o) => h.RenderPhase += () => { if (h.Time.Time > 0.5) h.Quit(7); },
        };
        // The quit falls inside the wait, so the tap is not reached; otherwise its message would
        // be in err.
        var (code, err) = RunScript("wait 1\ntap Missing", def);
        Assert.Equal(7, code);
        Assert.Equal("", err);
    }
}
