using Phonocartes.Students;

namespace Phonocartes.Framework;

/// <summary>Where the validation button leads once an exercise is graded.</summary>
public static class ExerciseEnd
{
    public const string CardMenu = "mainmenu";
    public const string WorldMap = "WorldMap";
    public const string SessionScreen = "MenuSession";

    /// <summary>
    /// The next screen: the card menu for the cheat button; the world map when the exercise was chosen there;
    /// otherwise the next exercise of <paramref name="exercicesList"/> (its first entry, the one just played,
    /// is removed and <paramref name="nextExerciceIndex"/> takes the new first entry's index), the card menu
    /// when the list is used up or names an unknown code, and the session screen without a player.
    /// </summary>
    public static string NextScreen(bool isCheatButton, bool hasPlayerManager, bool chooseExercice,
        List<PlayerManagerExercice> exercicesList, IReadOnlyDictionary<string, string> codeToScreen, out int? nextExerciceIndex)
    {
        nextExerciceIndex = null;
        if (isCheatButton) return CardMenu;
        if (hasPlayerManager && chooseExercice) return WorldMap;
        if (hasPlayerManager && exercicesList is { Count: > 0 })
        {
            exercicesList.RemoveAt(0);
            if (exercicesList.Count == 0) return CardMenu;
            var next = exercicesList[0];
            nextExerciceIndex = next.Index;
            string code = (next.ExerciceName ?? string.Empty).Trim().Split(' ')[0];
            return codeToScreen.TryGetValue(code, out var screen) ? screen : CardMenu;
        }
        return SessionScreen;
    }
}
