/*
 * Plays parsed steps in order on a host through a test driver, and turns the outcome into an exit
 * code with the line at fault. Run hands each step to Do, which calls the driver, steps frames or
 * compares what is shown. An expectation that fails comes back as a message, while a step that
 * cannot be done throws, and Run gives the two different codes. The first failure, a quit step or
 * a request to quit the host ends the script.
 */
#nullable disable
using Platform.Input;
using Platform.Testing;
using Platform.Window;

namespace Platform.App;

/// <summary>Runs script steps, one test-driver call each; in the window every frame is drawn as it runs.</summary>
public sealed class ScriptRunner
{
    /// <summary>
    /// Counted in characters of the joined list, not in texts.
    /// </summary>
    private const int MaxListed = 160;
    private readonly Host _host;
    /// <summary>
    /// Null in headless mode; only the screenshot step uses it.
    /// </summary>
    private readonly WindowHost _window;
    private readonly Driver _driver;

    public ScriptRunner(Host host, WindowHost window)
    {
        _host = host;
        _window = window;
        _driver = new Driver(host);
    }

    public Driver Driver => _driver;

    private static string OneLine(string t) => System.Text.RegularExpressions.Regex.Replace(t, @"\s+", " ");

    /// <summary>
    /// Given to Script.Parse, so a wrong key is reported with its line before the host is made.
    /// </summary>
    public static bool IsKnownKey(string name) => ParseKey(name) != null;

    /// <summary>
    /// Enum.TryParse also accepts numbers, so numeric text is refused even when its value is a
    /// defined key. Case does not matter, and None counts as no key.
    /// </summary>
    private static Key? ParseKey(string name)
        => Enum.TryParse<Key>(name, ignoreCase: true, out var k) && k != Key.None && Enum.IsDefined(k) && !int.TryParse(name, out _) ? k : null;

    public ScriptResult Run(IReadOnlyList<ScriptStep> steps)
    {
        foreach (var step in steps)
        {
            // A quit brought about by an earlier step is no failure: the remaining steps are
            // skipped and the host's own exit code is returned.
            if (_host.QuitWasRequested) break;
            string failure;
            try { failure = Do(step); }
            catch (DriverException e) { return new ScriptResult(ExitCodes.StepFailed, step.Line, $"{step.Name}: {e.Message}"); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            { return new ScriptResult(ExitCodes.StepFailed, step.Line, $"{step.Name}: {e.Message}"); }
            if (failure != null) return new ScriptResult(ExitCodes.ExpectFailed, step.Line, failure);
            if (step.Name == "quit") return new ScriptResult(ExitCodes.Ok, step.Line, null);
        }
        return new ScriptResult(_host.QuitWasRequested ? _host.ExitCode : ExitCodes.Ok, 0, null);
    }

    /// <summary>Does one step; returns why an expectation failed, else null.</summary>
    private string Do(ScriptStep s)
    {
        switch (s.Name)
        {
            case "tap": _driver.Tap(s.Arg(0)); break;
            case "hold": _driver.Hold(s.Arg(0), s.Number(1)); break;
            case "drag": _driver.Drag(s.Arg(0), s.Arg(1)); break;
            case "tap-at": _driver.TapAt(new(s.Number(0), s.Number(1))); break;
            case "hold-at": _driver.HoldAt(new(s.Number(0), s.Number(1)), s.Number(2)); break;
            case "drag-at": _driver.DragBetween(new(s.Number(0), s.Number(1)), new(s.Number(2), s.Number(3))); break;
            case "scroll": _driver.Scroll(s.Arg(0), s.Number(1)); break;
            case "type": _driver.Type(s.Arg(0)); break;
            // Value relies on the name having passed IsKnownKey during parsing.
            case "key": _driver.Key(ParseKey(s.Arg(0)).Value); break;
            // Rounds up to whole frames: with a step of 0.02, 0.05 seconds is 2.5 and so 3 frames.
            // The small subtraction keeps a quotient such as 5.0000001 at 5 instead of 6.
            case "wait": RunFrames((int)Math.Ceiling(s.Number(0) / _host.Options.FixedDelta - 1e-6)); break;
            case "frames": RunFrames(s.Integer(0)); break;
            case "screenshot":
                // The step still counts as done, so the same script can run without a window.
                if (_window == null) Log.Warning($"Script line {s.Line}: no window in --headless mode, screenshot {s.Arg(0)} skipped.");
                else _window.SaveScreenshot(s.Arg(0));
                break;
            case "expect-text":
            {
                var texts = _driver.VisibleTexts();
                // A line break in a shown text reads as a space, so a script need not know where texts break.
                var wanted = OneLine(s.Arg(0));
                // Part of one text is enough, but case must match.
                if (texts.Any(t => OneLine(t).Contains(wanted, StringComparison.Ordinal))) break;
                return $"expected a visible text containing \"{s.Arg(0)}\", but the texts shown are {List(texts)}";
            }
            case "expect-screen":
            {
                var active = _driver.ActiveScreen;
                if (active == s.Arg(0)) break;
                return $"expected the screen \"{s.Arg(0)}\", but the active screen is {(active == null ? "none" : $"\"{active}\"")}";
            }
            case "quit": break;
        }
        return null;
    }

    /// <summary>Runs frames; a closed window (or the application quitting) ends the wait at once.</summary>
    private void RunFrames(int frames)
    {
        // Advances by the fixed step whatever the real time taken, so a wait is a set number of
        // frames.
        for (int i = 0; i < frames && !_host.QuitWasRequested; i++) _host.Step(_host.Options.FixedDelta);
    }

    /// <summary>The texts on one line, cut short when long.</summary>
    private static string List(IReadOnlyList<string> texts)
    {
        if (texts.Count == 0) return "none";
        var parts = texts.Select(t => "\"" + t.ReplaceLineEndings(" ") + "\"");
        var all = string.Join(", ", parts);
        // The cut may fall inside a text; the count is of the whole list, not of those still
        // visible.
        return all.Length <= MaxListed ? all : all[..MaxListed] + $"… ({texts.Count} texts)";
    }
}
