/*
 * Checks the parental gate, the exercise switches kept in the settings file, and the geometry that
 * keeps a text field clear of the on-screen keyboard. Both classes build a bare Host on a
 * temporary folder and add only the components they need, without the game's screens. The gate
 * holds a registered action until a button carrying the right answer runs it, and the settings
 * window is reached through that same path. Settings are read from disk by Initialize and reach
 * the disk through WriteSettings, so a second manager on the same folder shows what was really
 * stored.
 */
using Phonocartes.Students;
using Phonocartes.Students.Gate;
using Phonocartes.Students.Settings;
using Platform;
using Xunit;

namespace Phonocartes.Tests.Sessions;

public sealed class GateAndSwitchesTests : IDisposable
{
    private readonly TempDir _tmp = new();
    private readonly Host _host;

    public GateAndSwitchesTests()
    {
        _host = new Host(new HostOptions { AppName = "Phonocartes", DataDir = _tmp.Path, LogToFile = false });
    }

    /// <summary>
    /// The host goes first because its data folder is the temporary one, which is deleted next.
    /// </summary>
    public void Dispose() { _host.Dispose(); _tmp.Dispose(); }

    /// <summary>
    /// Builds a gate whose window starts hidden and whose openUrl only records the address, so no
    /// browser is started. The returned list shows which links would have been opened. One frame is
    /// stepped before the gate is handed to the test.
    /// </summary>
    private (ParentalGateManager gate, List<string> opened) MakeGate()
    {
        var root = _host.CreateNode("Gate");
        var gate = root.AddComponent<ParentalGateManager>();
        gate.window = root.CreateChild("GateWindow");
        gate.window.SetActive(false);
        var opened = new List<string>();
        gate.openUrl = u => { opened.Add(u); return true; };
        _host.Step(1 / 60f);
        return (gate, opened);
    }

    /// <summary>
    /// One more than the right product can never equal it, whichever question was drawn.
    /// </summary>
    private static int WrongAnswer(ParentalGateManager g) => g.Result + 1;

    [Fact]
    public void Every_question_is_a_multiplication_whose_answer_is_its_product()
    {
        var (gate, _) = MakeGate();
        Assert.Equal(4, gate.expressions.Length);
        for (int i = 0; i < gate.expressions.Length; i++)
        {
            var m = System.Text.RegularExpressions.Regex.Match(gate.expressions[i], @"^(\d{1,2}) x (\d{1,2}) =$");
            Assert.True(m.Success, gate.expressions[i]);
            Assert.Equal(int.Parse(m.Groups[1].Value) * int.Parse(m.Groups[2].Value), gate.result[i]);
        }
        // The draw may differ each time, so it is repeated 40 times to see that the expression and
        // the result stay a pair taken from the same index.
        for (int k = 0; k < 40; k++)
        {
            gate.ChooseQuestion();
            int i = Array.IndexOf(gate.expressions, gate.Expression);
            Assert.Equal(gate.result[i], gate.Result);
        }
    }

    [Fact]
    public void A_wrong_answer_closes_the_gate_and_keeps_the_action_then_a_right_one_runs_it_once()
    {
        var (gate, opened) = MakeGate();
        var ran = new List<object>();
        var param = new object();
        gate.Open(p => ran.Add(p), param);
        Assert.True(gate.window.ActiveSelf);

        new ParentalGateButton { }.OnClick(); // a button with no gate does nothing
        var wrong = gate.Node.AddComponent<ParentalGateButton>();
        wrong.mng = gate; wrong.value = WrongAnswer(gate);
        wrong.OnClick();
        Assert.False(gate.window.ActiveSelf);
        Assert.Empty(ran);
        // The action survives a wrong answer, so OpenGate below can offer it again without
        // registering it a second time.
        Assert.NotNull(gate.Function);

        gate.OpenGate();
        var right = gate.Node.AddComponent<ParentalGateButton>();
        right.mng = gate; right.value = gate.Result;
        right.OnClick();
        // Compares the whole list: exactly one call, and with the very object given to Open.
        Assert.Equal(new[] { param }, ran);
        Assert.Null(gate.Function);
        Assert.Null(gate.FuncParam);
        Assert.False(gate.window.ActiveSelf);
        Assert.Empty(opened);

        // Nothing registered any more: a second right answer opens the link.
        gate.OpenGate();
        // Read again after the gate has opened, so that the button carries the answer to the
        // question now shown.
        right.value = gate.Result;
        right.OnClick();
        Assert.Single(ran);
        Assert.Equal(new[] { gate.Link }, opened);
        Assert.False(gate.window.ActiveSelf);
    }

    /// <summary>
    /// Each call makes a new manager on its own node and reads the settings file as it is at that
    /// moment. Calling it twice is therefore how a test sees what a restart would load.
    /// </summary>
    private SettingDefineExerciceManager MakeSettings()
    {
        var m = _host.CreateNode("Settings").AddComponent<SettingDefineExerciceManager>();
        m.Initialize();
        return m;
    }

    [Fact]
    public void A_settings_file_0_1_0_switches_E2_off_only_and_a_missing_file_leaves_all_on()
    {
        var all = MakeSettings();
        Assert.Equal(15, all.values.Count);
        Assert.All(all.values, Assert.True);

        var paths = new StudentDataPaths(_tmp.Path);
        Directory.CreateDirectory(paths.SessionsFolder);
        // In the file 1 means off and 0 means on, the reverse of the booleans in values. The
        // second line belongs to E2, so only E2 goes off, and the twelve lines missing after the
        // third leave their exercises on.
        File.WriteAllText(paths.SettingsFile, "0\n1\n0\n");
        var m = MakeSettings();
        Assert.False(m.GetMyStatus("E2"));
        foreach (var (code, _) in SettingDefineExerciceManager.Table.Where(r => r.Code != "E2"))
            Assert.True(m.GetMyStatus(code), code);
    }

    [Fact]
    public void Group_names_switch_every_listed_code_and_skip_unknown_ones_and_the_file_keeps_them()
    {
        var m = MakeSettings();
        m.AllExerciceOnValueChanged("R1 R3 R4 E7 zz", false);
        Assert.False(m.GetMyStatus("R1"));
        Assert.False(m.GetMyStatus("R3"));
        Assert.False(m.GetMyStatus("R4"));
        // Of the five names given only R1, R3 and R4 are in the table: 15 - 3 = 12 stay on. E7 and
        // zz match no switch and are passed over without an error.
        Assert.Equal(12, m.values.Count(v => v));
        // Switching changes memory only. Not even the folder exists until WriteSettings is called.
        Assert.False(Directory.Exists(Path.Combine(_tmp.Path, "SessionsInformations")));
        m.WriteSettings();
        var again = MakeSettings();
        Assert.Equal(m.values, again.values);
        // The three lines holding 1, the 7th, 10th and 11th, are the exercises switched off. The
        // order of lines is the file format, so moving a table entry would change the meaning of
        // files already written.
        Assert.Equal("0\n0\n0\n0\n0\n0\n1\n0\n0\n1\n1\n0\n0\n0\n0\n".Replace("\n", Environment.NewLine),
            File.ReadAllText(new StudentDataPaths(_tmp.Path).SettingsFile));
    }

    [Fact]
    public void The_gear_opens_the_settings_window_only_after_the_gate()
    {
        var (gate, _) = MakeGate();
        var m = MakeSettings();
        m.settingWindow = _host.CreateNode("SettingWindow");
        m.settingWindow.SetActive(false);
        // Opens the gate's window at once but only registers the opening of the settings window,
        // which the right answer then runs.
        m.AddFunctionToParentaleGate();
        Assert.True(gate.window.ActiveSelf);
        Assert.False(m.settingWindow.ActiveSelf);
        var b = gate.Node.AddComponent<ParentalGateButton>();
        b.mng = gate; b.value = gate.Result;
        b.OnClick();
        Assert.True(m.settingWindow.ActiveSelf);
    }
}

/// <summary>
/// Checks the two calculations behind the sliding window: where a field lies on the real screen,
/// and how far the window must rise so that the keyboard does not cover it. Canvas positions count
/// y upwards from the bottom, while screen rectangles count it downwards from the top.
/// </summary>
public sealed class KeyboardSlideTests : IDisposable
{
    private readonly TempDir _tmp = new();
    private readonly Host _host;

    public KeyboardSlideTests() => _host = new Host(new HostOptions { AppName = "Phonocartes", DataDir = _tmp.Path, LogToFile = false });

    public void Dispose() { _host.Dispose(); _tmp.Dispose(); }

    /// <summary>
    /// In the first row the field's top is 1080 - 200 - 100 = 780 from the top. In the second the
    /// 1920 x 1080 canvas shrinks by 0.5 to 960 x 540, leaving (1080 - 540) / 2 = 270 above it, so
    /// y is 270 + 780 x 0.5 = 660 and the sizes are halved.
    /// </summary>
    [Theory]
    // window 1920 x 1080 without bands; then a 960 x 1080 window (scale 0.5, bands of 270 px above and below)
    [InlineData(1920, 1080, 100, 200, 300, 100, 100, 780, 300, 100)]
    [InlineData(960, 1080, 100, 200, 300, 100, 50, 270 + 390, 150, 50)]
    public void The_screen_rectangle_has_its_origin_at_the_top_left_through_the_letterbox(
        float sw, float sh, float x, float y, float w, float h, float ex, float ey, float ew, float eh)
    {
        var n = _host.CreateNode("Field");
        // With anchor and pivot both at (0, 0), AnchoredPosition is the field's bottom-left corner
        // measured from its parent's, which keeps the expected numbers simple.
        n.Transform.SetAnchor(0, 0);
        n.Transform.Pivot = new System.Numerics.Vector2(0, 0);
        n.Transform.SizeDelta = new System.Numerics.Vector2(w, h);
        n.Transform.AnchoredPosition = new System.Numerics.Vector2(x, y);
        var camera = new Platform.Input.Camera(_host.CanvasSize) { ScreenSize = new System.Numerics.Vector2(sw, sh) };
        var r = Phonocartes.Students.Profiles.RectTransformExtension.GetScreenRect(n.Transform, camera);
        Assert.Equal(new Rect(ex, ey, ew, eh), r);
        // With no camera the rectangle stays in canvas units, so the result is the same for both
        // windows.
        Assert.Equal(new Rect(100, 780, 300, 100), Phonocartes.Students.Profiles.RectTransformExtension.GetScreenRect(n.Transform, null));
    }

    /// <summary>
    /// First row: the field ends at 872 + 100 = 972, which is 108 above the bottom. The keyboard is
    /// 432 high and covers 432 - 108 = 324, or 0.3 of the screen, and 0.3 x 800 = 240. The other
    /// rows would give a negative lift, which is held at 0.
    /// </summary>
    [Theory]
    // keyboard 40 % of the screen; field bottom 10 % above the bottom: lift 30 % of the window's height
    [InlineData(432, 1080, 872, 100, 800, 240)]
    // the field is clear of the keyboard
    [InlineData(432, 1080, 200, 100, 800, 0)]
    [InlineData(0, 1080, 1000, 60, 800, 0)]
    public void The_window_rises_by_the_part_of_the_keyboard_above_the_field(float kb, float sh, float fieldTop, float fieldH, float windowH, float lift)
        => Assert.Equal(lift, Phonocartes.Students.Profiles.InputFieldSlideScreen.SlideOffset(kb, sh, new Rect(0, fieldTop, 500, fieldH), windowH), 3);
}
