namespace Phonocartes.Students.Settings;

/// <summary>
/// Whether the adult's switches let an exercise start. Every way into an exercise asks here: the world map's
/// path and list, the automatic sequence (from the card menu or from flash mode) and the sequence's next step.
/// </summary>
public static class ExerciseSwitches
{
    /// <summary>
    /// True when <paramref name="code"/> may start: it has no switch, or its switch is on. Without switches
    /// (no session launched from the session screen) everything is on.
    /// </summary>
    public static bool IsOn(IReadOnlyList<bool> switches, string code)
    {
        if (switches == null || code == null) return true;
        foreach (var (c, index) in SettingDefineExerciceManager.Table)
            if (c == code) return index - 1 >= switches.Count || switches[index - 1];
        return true;
    }
}
