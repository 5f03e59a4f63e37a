/*
 * Checks how the screen after a validated exercise is chosen, one table row per case. Each row's
 * strings become entries numbered by position, and NextScreen gets that list with the three flags.
 * The returned screen, the out index and the length of the same list are then compared, because
 * the call may take the finished entry off the list it was given.
 */
using Phonocartes.Content;
using Phonocartes.Framework;
using Phonocartes.Students;
using Xunit;

namespace Phonocartes.Tests.Framework;

public class ExerciseEndTests
{
    /// <summary>
    /// With "E1 4" and "Z9 1", the first entry goes and index 1 is still reported, though the
    /// unknown code leads to the menu.
    /// </summary>
    public static TheoryData<bool, bool, bool, string[], string, int?, int> Cases => new()
    {
        // cheat, player, choose, remaining entries, next screen, next index, entries left
        { true, true, false, new[] { "E1 4", "E2 8" }, "mainmenu", null, 2 },
        { false, true, true, new[] { "E1 4", "E2 8" }, "WorldMap", null, 2 },
        { false, true, false, new[] { "E1 4", " E2 8 ", "R5 x.y.5" }, "E2_PhonemePresentOuAbsent", 1, 2 },
        { false, true, false, new[] { "E1 4" }, "mainmenu", null, 0 },
        { false, true, false, new[] { "E1 4", "Z9 1" }, "mainmenu", 1, 1 },
        { false, true, false, new string[0], "MenuSession", null, 0 },
        { false, false, true, new[] { "E1 4" }, "MenuSession", null, 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Next_screen_after_validation(bool cheat, bool player, bool choose, string[] entries, string screen, int? index, int left)
    {
        var list = entries.Select((e, i) => new PlayerManagerExercice(i, e)).ToList();
        Assert.Equal(screen, ExerciseEnd.NextScreen(cheat, player, choose, list, ExerciseCodes.AssignCodeToExercice(), out var next));
        Assert.Equal(index, next);
        Assert.Equal(left, list.Count);
    }
}
