namespace Phonocartes.Navigation;

public static class WorldMapButtonStates
{
    /// <summary>The state of a button from the stored exercise state (0, 1, 2) and whether the exercise is switched off.</summary>
    public static WorldMapButtonState From(int storedState, bool disabled)
    {
        int s = Math.Clamp(storedState, 0, 2);
        return (WorldMapButtonState)(disabled ? s + 3 : s);
    }

    /// <summary>0 for the empty states, 1 for done, 2 for success.</summary>
    public static int Progress(WorldMapButtonState state) => (int)state % 3;
}
