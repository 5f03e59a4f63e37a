using Phonocartes.Students;
using Phonocartes.Students.Settings;

namespace Phonocartes.Navigation;

/// <summary>What the world map's exercise list decides: the code of an entry, its screen, the automatic sequence.</summary>
public static class ExerciseListRules
{
    /// <summary>The exercise code of a card entry: its text before the first space.</summary>
    public static string CodeOf(string entry)
    {
        var s = (entry ?? string.Empty).Trim();
        int space = s.IndexOf(' ');
        return space < 0 ? s : s.Substring(0, space);
    }

    /// <summary>The screen of an exercise code; "WorldMap" for a code the table does not know.</summary>
    public static string TargetScreen(IReadOnlyDictionary<string, string> codeToScreen, string code)
        => code != null && codeToScreen != null && codeToScreen.TryGetValue(code, out var screen) ? screen : Core.GameScreens.WorldMap;

    /// <summary>
    /// One line of the world map's list per card entry, in card order: its code, the name an adult reads,
    /// whether the adult's switches let it start, and the student's state for it.
    /// </summary>
    public static List<ExerciseListEntry> ListEntries(IReadOnlyList<string> exercices, IReadOnlyList<int> states,
        IReadOnlyList<bool> switches, Func<string, string> nameOf)
    {
        var list = new List<ExerciseListEntry>();
        if (exercices == null) return list;
        for (int k = 0; k < exercices.Count; k++)
        {
            string code = CodeOf(exercices[k]);
            int state = states != null && k < states.Count ? states[k] : 0;
            list.Add(new ExerciseListEntry(k, code, nameOf?.Invoke(code) ?? code, ExerciseSwitches.IsOn(switches, code), state));
        }
        return list;
    }

    /// <summary>
    /// The card's exercises not yet passed without error (state 0 or 1) and not switched off by the adult, in
    /// card order, each with its position. An entry beyond the stored states counts as not passed.
    /// </summary>
    public static List<PlayerManagerExercice> BuildSequence(IReadOnlyList<string> exercices, IReadOnlyList<int> states,
        IReadOnlyList<bool> switches = null)
    {
        var list = new List<PlayerManagerExercice>();
        if (exercices == null) return list;
        for (int k = 0; k < exercices.Count; k++)
        {
            int state = states != null && k < states.Count ? states[k] : 0;
            if ((state == 0 || state == 1) && ExerciseSwitches.IsOn(switches, CodeOf(exercices[k])))
                list.Add(new PlayerManagerExercice(k, exercices[k]));
        }
        return list;
    }
}
