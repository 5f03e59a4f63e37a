using Phonocartes.Content;
namespace Phonocartes.Navigation;

/// <summary>The choices of the path map that do not depend on widgets.</summary>
public static class PathMapRules
{
    /// <summary>Build indices made pressable by a card's played path numbers.</summary>
    public static HashSet<int> PressableBuildIndices(IEnumerable<int> playedPathNumbers, IReadOnlyDictionary<int, int> buildIndexByPath)
    {
        var set = new HashSet<int>();
        if (playedPathNumbers == null || buildIndexByPath == null) return set;
        foreach (var p in playedPathNumbers)
            if (buildIndexByPath.TryGetValue(p, out var b)) set.Add(b);
        return set;
    }

    /// <summary>
    /// The button to select from <paramref name="index"/> on: the first active empty one, else the first
    /// active done one, else the first active one anywhere; −1 when none is active.
    /// </summary>
    public static int GetActiveExercice(IReadOnlyList<(bool active, WorldMapButtonState state)> buttons, int index)
    {
        int from = Math.Max(index, 0);
        for (int i = from; i < buttons.Count; i++)
            if (buttons[i].active && buttons[i].state == WorldMapButtonState.Empty) return i;
        for (int i = from; i < buttons.Count; i++)
            if (buttons[i].active && buttons[i].state == WorldMapButtonState.Done) return i;
        for (int i = 0; i < buttons.Count; i++)
            if (buttons[i].active) return i;
        return -1;
    }

    /// <summary>True when every state of the report entry is at least 2 (an entry without states is complete).</summary>
    public static bool IsComplete(IReadOnlyList<int> states)
    {
        if (states == null) return false;
        foreach (var s in states) if (s < 2) return false;
        return true;
    }

    /// <summary>A picture index inside the table, 0 when outside.</summary>
    public static int PictureIndex(int index, int pictureCount) => index < 0 || index >= pictureCount ? 0 : index;

    /// <summary>Exercises whose spoken instruction is not followed by the card's phoneme.</summary>
    public static readonly IReadOnlySet<string> InstructionOnly =
        ExerciseCatalogue.OnThePath.Where(e => e.AfterInstruction != ExerciseSound.Phoneme).Select(e => e.Code).ToHashSet();

    /// <summary>A swipe's direction: −1 leftward (next picture), +1 rightward (previous), 0 not a horizontal swipe.</summary>
    public static int SwipeDirection(System.Numerics.Vector2 from, System.Numerics.Vector2 to)
    {
        var d = to - from;
        if (d.LengthSquared() < 1e-6f) return 0;
        d = System.Numerics.Vector2.Normalize(d);
        if (d.Y <= -0.5f || d.Y >= 0.5f) return 0;
        return d.X < 0 ? -1 : d.X > 0 ? 1 : 0;
    }
}
