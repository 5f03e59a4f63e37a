using System.Collections;
using Phonocartes.Content;
using Phonocartes.Students.Gate;
using Platform;

namespace Phonocartes.Students.Settings;

/// <summary>
/// The adult's exercise switches: one per exercise code that has a settings index, read from and written to
/// the "settings" file, handed to each session at launch.
/// </summary>
public sealed class SettingDefineExerciceManager : Component
{
    /// <summary>Exercise code → settings index (1 to 15); the same numbers are the path numbers.</summary>
    public static readonly IReadOnlyList<(string Code, int Index)> Table = ExerciseCatalogue.OnThePath.Select(e => (e.Code, e.PathNumber)).ToArray();

    public Dictionary<string, int> dExerciceIndex = new(StringComparer.Ordinal);
    /// <summary>Position i − 1 is the switch of settings index i; true = on.</summary>
    public List<bool> values = new();
    /// <summary>The settings window, shown once the gate is passed; made by <see cref="buildSettingWindow"/> when first opened.</summary>
    public Node settingWindow;
    /// <summary>
    /// Makes the settings window (hidden): most starts never open it, and the session screen's first frame
    /// comes sooner without it.
    /// </summary>
    public Func<Node> buildSettingWindow;

    public StudentDataPaths Paths => new(Host.Files.PersistentDataPath);

    /// <summary>Builds the table, every switch on, then reads the file. Called when the session screen starts.</summary>
    public void Initialize()
    {
        dExerciceIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (code, index) in Table) dExerciceIndex[code] = index;
        // A fresh list each time: the one handed to the last session keeps its values.
        values = new List<bool>();
        foreach (var _ in Table) values.Add(true);
        LoadSettings();
    }

    /// <summary>Reads the "settings" file into <see cref="values"/>; a missing file changes nothing.</summary>
    public void LoadSettings() => SettingsFile.Load(Paths, values, SaveProblems.For(Host));

    /// <summary>Writes <see cref="values"/> to the "settings" file.</summary>
    public void WriteSettings()
    {
        try { SettingsFile.Write(Paths, values, SaveProblems.For(Host)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SaveProblems.For(Host).ReportFailure(e, "Exercise switches");
        }
    }

    /// <summary>The switch of one exercise code; a code without a switch reads as on.</summary>
    public bool GetMyStatus(string name)
    {
        if (name == null || !dExerciceIndex.TryGetValue(name, out int index)) return true;
        int i = index - 1;
        return i >= 0 && i < values.Count ? values[i] : true;
    }

    /// <summary>Sets the switch of every code of a space-separated list; codes without a switch are skipped.</summary>
    public void AllExerciceOnValueChanged(string name, bool value)
    {
        foreach (var code in (name ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!dExerciceIndex.TryGetValue(code, out int index)) continue;
            int i = index - 1;
            if (i >= 0 && i < values.Count) values[i] = value;
        }
    }

    /// <summary>The parent's gear: registers <see cref="OpenSettingWindow"/> with the gate and opens it.</summary>
    public void AddFunctionToParentaleGate()
    {
        var gate = ParentalGateManager.Find(Host);
        if (gate == null) return;
        gate.Open(OpenSettingWindow, null);
        if (settingWindow == null || settingWindow.IsDestroyed) StartSequence(MakeWhileTheGateAsks(gate));
    }

    /// <summary>Seconds after the gate opens (its window grows for 1.5 s) at which the settings window is made.</summary>
    public const float MadeAheadSeconds = 1.6f;

    // Made while the adult reads the gate's question, in a frame with nothing else to do, rather than in the frame
    // that opens it: the first making in a run costs the most (10 ms and more, beside the window's first drawing).
    private IEnumerator MakeWhileTheGateAsks(ParentalGateManager gate)
    {
        yield return Wait.Seconds(MadeAheadSeconds);
        // Not for a gate closed meanwhile, or asked again for something else.
        var asking = gate.window ?? gate.Node;
        if (asking.ActiveInHierarchy && gate.Function == (ParentalGateFunction)OpenSettingWindow) _ = SettingWindow;
    }

    public void OpenSettingWindow(object param) => WindowOpening.Open(SettingWindow);

    /// <summary>The settings window, made now if it was not yet.</summary>
    public Node SettingWindow
    {
        get
        {
            if ((settingWindow == null || settingWindow.IsDestroyed) && buildSettingWindow != null) settingWindow = buildSettingWindow();
            return settingWindow;
        }
    }

    /// <summary>The window's closing control: saves the switches and hides the window.</summary>
    public void CloseSettingWindow()
    {
        WriteSettings();
        WindowOpening.Close(settingWindow);
    }
}
