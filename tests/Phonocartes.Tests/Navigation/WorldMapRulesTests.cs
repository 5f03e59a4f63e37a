/*
 * Checks the rules behind the world map on plain values, with no host, screen or content folder.
 * The first class covers which exercises of a card may start, and in what order; the second covers
 * which path buttons can be pressed, which one is selected, and how pictures, swipes and stored
 * states are read. The last two step the selector animation and the avatar's walk by hand, so
 * their timing and positions can be followed call by call. Stored states recur throughout: 0 is
 * not played, 1 is done and 2 is passed without error.
 */
using System.Numerics;
using Phonocartes.Content;
using Phonocartes.Navigation;
using Platform;
using Xunit;

namespace Phonocartes.Tests.Navigation;

public class ExerciseListRulesTests
{
    /// <summary>
    /// The position in this array is the exercise index the rules return, and stored states are
    /// matched to entries by that same position.
    /// </summary>
    private static readonly string[] Entries = { "E1 8", "E2 8", "R1 3.3", "D2 m=ananas" };

    [Fact]
    public void Automatic_sequence_takes_the_exercises_not_passed_without_error()
    {
        // State 2 drops entries 0 and 3. State 1 means played but not without error, so entry 2
        // stays beside the unplayed entry 1.
        var seq = ExerciseListRules.BuildSequence(Entries, new[] { 2, 0, 1, 2 });
        Assert.Equal(new[] { 1, 2 }, seq.Select(e => e.Index));
        Assert.Equal("E2 8", seq[0].ExerciceName);
        // Follows an entry to its screen: "E2 8" is cut to the code "E2", which the code table
        // turns into the screen name.
        Assert.Equal(SceneName.E2, ExerciseListRules.TargetScreen(ExerciseCodes.AssignCodeToExercice(), ExerciseListRules.CodeOf(seq[0].ExerciceName)));
    }

    [Fact]
    public void Automatic_sequence_is_empty_when_everything_is_passed()
        => Assert.Empty(ExerciseListRules.BuildSequence(Entries, new[] { 2, 2, 2, 2 }));

    /// <summary>
    /// Two states for four entries: the first two are passed, and entries 2 and 3, which have none,
    /// stay in the sequence.
    /// </summary>
    [Fact]
    public void Entries_without_a_stored_state_count_as_not_passed()
        => Assert.Equal(new[] { 2, 3 }, ExerciseListRules.BuildSequence(Entries, new[] { 2, 2 }).Select(e => e.Index));

    /// <summary>Switches as the session screen hands them over: all on except the settings indices given.</summary>
    private static List<bool> Off(params int[] settingsIndices) => Enumerable.Range(1, 15).Select(i => !settingsIndices.Contains(i)).ToList();

    /// <summary>
    /// Each row gives a code, the switches and whether the exercise may start. Anything the
    /// switches do not cover counts as on: a null list, a null code, a code with no switch, or a
    /// list that is too short. Off(1).Take(3) holds only false, true, true, so it has no entry for
    /// O5, whose switch is the 15th.
    /// </summary>
    public static TheoryData<string, List<bool>, bool> SwitchCases() => new()
    {
        { "E2", Off(2), false },          // its own switch off
        { "E2", Off(1, 3), true },        // others off
        { "R1", Off(10), false },         // R1 is index 10
        { "O5", Off(15), false },         // the last one
        { "R2", Off(Enumerable.Range(1, 15).ToArray()), true }, // no switch of its own: always on
        { "E7", Off(Enumerable.Range(1, 15).ToArray()), true },
        { "E1", null, true },             // no session launched: everything on
        { "O5", Off(1).Take(3).ToList(), true }, // a short list says nothing about the rest
        { null, Off(1), true },
    };

    [Theory]
    [MemberData(nameof(SwitchCases))]
    public void A_switched_off_exercise_cannot_start_and_an_exercise_without_a_switch_always_can(string code, List<bool> switches, bool on)
        => Assert.Equal(on, Phonocartes.Students.Settings.ExerciseSwitches.IsOn(switches, code));

    [Fact]
    public void The_automatic_sequence_leaves_out_switched_off_exercises_whatever_their_state()
    {
        // E2 (index 2) and R1 (index 10) off; D2 has been passed; R2 has no switch.
        var entries = new[] { "E1 8", "E2 8", "R1 3.3", "D2 m=ananas", "R2 6.4" };
        // E1 stays because state 1 is not a pass. E2 and R1 fall to their switches although
        // unplayed, D2 falls to its state 2, and R2 stays, which leaves indices 0 and 4.
        var seq = ExerciseListRules.BuildSequence(entries, new[] { 1, 0, 0, 2, 0 }, Off(2, 10));
        Assert.Equal(new[] { 0, 4 }, seq.Select(e => e.Index));
        // An unplayed exercise that is switched off is not brought back just because nothing else
        // is left.
        Assert.Empty(ExerciseListRules.BuildSequence(new[] { "E2 8" }, new[] { 0 }, Off(2)));
    }

    [Fact]
    public void List_entries_carry_the_name_the_switch_and_the_state()
    {
        string titles = "[E1]Combien de syllabes ?\n[R1]Le mot et son image\n";
        // Only two states are given, so R1 and D2 are listed with state 0. R1 is switched off by
        // index 10 yet keeps its place in the list, marked as not enabled: the list shows what the
        // sequence would leave out.
        var list = ExerciseListRules.ListEntries(Entries, new[] { 2, 1 }, Off(10), c => ExerciseNames.For(titles, c));
        Assert.Equal(new[]
        {
            new ExerciseListEntry(0, "E1", "Combien de syllabes ?", true, 2),
            new ExerciseListEntry(1, "E2", "Entendre le son", true, 1), // no title: the settings window's name
            new ExerciseListEntry(2, "R1", "Le mot et son image", false, 0),
            new ExerciseListEntry(3, "D2", "Couper en syllabes", true, 0),
        }, list);
    }

    /// <summary>
    /// A leading space does not count as a word boundary, and everything after the first word is
    /// exercise parameters.
    /// </summary>
    [Theory]
    [InlineData(" R4 6.x.2", "R4")]
    [InlineData("E1", "E1")]
    [InlineData("", "")]
    public void Code_is_the_first_word(string entry, string code) => Assert.Equal(code, ExerciseListRules.CodeOf(entry));

    /// <summary>
    /// The code table has no "Z9", and the lookup answers with the map's name instead of throwing.
    /// </summary>
    [Fact]
    public void Unknown_code_goes_back_to_the_world_map()
        => Assert.Equal("WorldMap", ExerciseListRules.TargetScreen(ExerciseCodes.AssignCodeToExercice(), "Z9"));
}

public class PathMapRulesTests
{
    /// <summary>
    /// Path numbers, as written in index.txt, differ from build indices, which number the map's
    /// buttons: path 1 is button 1, but path 10 is button 7. The result is sorted here, so its
    /// order is not part of what is checked.
    /// </summary>
    [Fact]
    public void Paths_1_and_10_make_build_indices_1_and_7_pressable()
        => Assert.Equal(new[] { 1, 7 }, PathMapRules.PressableBuildIndices(new[] { 1, 10 }, PathIndexFile.BuildIndexByPath).OrderBy(b => b));

    private static (bool, WorldMapButtonState) B(bool active, WorldMapButtonState s) => (active, s);

    /// <summary>
    /// Each row holds the buttons as (active, state), the index to search from and the expected
    /// position. The search looks from the index on for an active Empty button, then for an active
    /// Done one, and only then takes the first active button from the start of the array. In the
    /// first row position 0 is Empty too, but lies before index 1, so 2 is returned. With no active
    /// button the result is -1, which callers must not use as a position.
    /// </summary>
    public static TheoryData<(bool, WorldMapButtonState)[], int, int> ActiveCases => new()
    {
        // first active empty at or after the index
        { new[] { B(true, WorldMapButtonState.Empty), B(true, WorldMapButtonState.Success), B(true, WorldMapButtonState.Empty) }, 1, 2 },
        // an inactive empty button is skipped; done comes next
        { new[] { B(true, WorldMapButtonState.Done), B(false, WorldMapButtonState.Empty), B(true, WorldMapButtonState.Done) }, 1, 2 },
        // empty wins over an earlier done
        { new[] { B(true, WorldMapButtonState.Done), B(true, WorldMapButtonState.Empty) }, 0, 1 },
        // nothing left after the index: first active anywhere
        { new[] { B(false, WorldMapButtonState.Empty), B(true, WorldMapButtonState.Success), B(true, WorldMapButtonState.Success) }, 2, 1 },
        // index past the end
        { new[] { B(true, WorldMapButtonState.Empty) }, 5, 0 },
        // no active button
        { new[] { B(false, WorldMapButtonState.Empty) }, 0, -1 },
    };

    [Theory]
    [MemberData(nameof(ActiveCases))]
    public void GetActiveExercice_prefers_empty_then_done_then_any(( bool, WorldMapButtonState)[] buttons, int index, int expected)
        => Assert.Equal(expected, PathMapRules.GetActiveExercice(buttons, index));

    /// <summary>
    /// An empty list counts as complete, since no state in it differs from 2. A null list is
    /// handled the other way, as the next test shows.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 2, 2 }, true)]
    [InlineData(new[] { 2, 1, 2 }, false)]
    [InlineData(new int[0], true)]
    public void Complete_when_every_state_is_two(int[] states, bool complete) => Assert.Equal(complete, PathMapRules.IsComplete(states));

    [Fact]
    public void Missing_report_entry_is_not_complete() => Assert.False(PathMapRules.IsComplete(null));

    /// <summary>
    /// Valid indices run from 0 to count - 1, so with 16 pictures 15 is kept, while 16 and -1 both
    /// fall back to 0.
    /// </summary>
    [Theory]
    [InlineData(16, 16, 0)]
    [InlineData(-1, 16, 0)]
    [InlineData(15, 16, 15)]
    public void Picture_index_outside_the_table_shows_picture_0(int index, int count, int shown)
        => Assert.Equal(shown, PathMapRules.PictureIndex(index, count));

    /// <summary>
    /// The horizontal move must outweigh the vertical one to count. From (500, 500) to (200, 520)
    /// is 300 left against 20 vertically, hence -1; to (480, 200) it is 20 against 300, hence 0.
    /// </summary>
    [Theory]
    [InlineData(500, 500, 200, 520, -1)]  // leftward
    [InlineData(200, 500, 500, 450, 1)]   // rightward
    [InlineData(500, 500, 480, 200, 0)]   // mostly vertical
    [InlineData(500, 500, 500, 500, 0)]   // a tap
    public void Swipe_direction(float x0, float y0, float x1, float y1, int dir)
        => Assert.Equal(dir, PathMapRules.SwipeDirection(new Vector2(x0, y0), new Vector2(x1, y1)));

    /// <summary>
    /// The stored state picks the mark and the disabled flag picks the variant that keeps it, so a
    /// locked exercise still shows its result. A stored 7, above the usual range, is read as a
    /// success.
    /// </summary>
    [Theory]
    [InlineData(0, false, WorldMapButtonState.Empty)]
    [InlineData(2, false, WorldMapButtonState.Success)]
    [InlineData(1, true, WorldMapButtonState.DisableAndDone)]
    [InlineData(7, true, WorldMapButtonState.DisableAndSuccess)]
    public void Button_state_from_stored_state(int stored, bool disabled, WorldMapButtonState expected)
        => Assert.Equal(expected, WorldMapButtonStates.From(stored, disabled));
}

public class SelectorAnimationTests
{
    [Fact]
    public void Pop_in_shrinks_from_twice_the_size_at_half_opacity_then_blinks()
    {
        var s = new SelectorAnimation();
        s.ChangeScale();
        Assert.Equal(2f, s.Scale);
        // A step covers a quarter of the way left to scale 1: from 2 to 1.75, and next to 1.5625.
        s.Step(1 / 60f);
        Assert.Equal(1.75f, s.Scale, 4);
        Assert.Equal(0.5f, s.Color.A);
        // Starts at 1 because one step was already taken above. After 8 steps the excess is still
        // about 0.1001, just over the limit, so a small change to the factor or the limit changes
        // this count.
        int frames = 1;
        while (s.launchTransform) { s.Step(1 / 60f); frames++; }
        Assert.Equal(1f, s.Scale);
        Assert.Equal(9, frames); // 2 → within 0.1 of 1 by quarters: 0.75^9 < 0.1
        // blinking: transparent after 1.2 s, white again after 2.4 s
        for (int i = 0; i < 72; i++) s.Step(1 / 60f);
        Assert.True(s.change);
        Assert.InRange(s.Color.A, 0f, 0.05f);
        for (int i = 0; i < 72; i++) s.Step(1 / 60f);
        Assert.False(s.change);
        Assert.InRange(s.Color.A, 0.95f, 1f);
    }

    [Fact]
    public void Without_a_pop_it_blinks_at_once()
    {
        var s = new SelectorAnimation();
        // The first step still shows full opacity and the second shows 0.5, which is 1 - 0.6 /
        // 1.2: the colour lags one step behind the time passed. With steps of 1/60 s that lag is
        // small, which is why the test above accepts a range.
        s.Step(0.6f);
        Assert.Equal(1f, s.Color.A);
        s.Step(0.6f);
        Assert.Equal(0.5f, s.Color.A, 3);
    }
}

public class WaypointWalkerTests
{
    /// <summary>
    /// Neighbouring waypoints differ in only one coordinate, so each leg is purely horizontal or
    /// purely vertical.
    /// </summary>
    private static readonly Vector2[] Way = { new(0, 0), new(100, 0), new(100, 100), new(300, 100) };

    /// <summary>
    /// Returns the number of steps taken until Step reports arrival, or -1 when max steps were not
    /// enough, so a walk that never ends fails the test instead of hanging it.
    /// </summary>
    private static int WalkUntilArrival(WaypointWalker w, int max = 1000)
    {
        for (int i = 1; i <= max; i++) if (w.Step()) return i;
        return -1;
    }

    [Fact]
    public void Avatar_starts_on_the_first_waypoint_and_walks_x_then_y_to_the_goal()
    {
        var w = new WaypointWalker(Way) { stepSize = 10, snapDistance = 12.5f };
        w.PlaceOnFirst();
        Assert.Equal(Way[0], w.Position);
        // False means a walk has started; true would mean the avatar already stands on the goal.
        Assert.False(w.LaunchPath(2));
        var seen = new List<Vector2>();
        while (!w.Step()) seen.Add(w.Position);
        Assert.Equal(Way[2], w.Position);
        Assert.False(w.onMove);
        // on the way it went through waypoint 1 and never moved diagonally
        Assert.Contains(Way[1], seen);
        // The route to waypoint 2 runs along Y = 0 and then along X = 100. Waypoint 1 must also
        // appear exactly among the positions, so the walker lands on a waypoint before it turns.
        Assert.All(seen, p => Assert.True(p.Y == 0 || p.X == 100));
    }

    [Fact]
    public void Walking_back_goes_through_the_waypoints_in_reverse()
    {
        var w = new WaypointWalker(Way);
        w.PlaceOnFirst();
        w.LaunchPath(3); WalkUntilArrival(w);
        Assert.Equal(Way[3], w.Position);
        w.LaunchPath(0);
        // sens is the direction through the waypoint list; going from 3 to 0 it is -1.
        Assert.Equal(-1, w.sens);
        Assert.True(WalkUntilArrival(w) > 0);
        Assert.Equal(Way[0], w.Position);
    }

    [Fact]
    public void Own_waypoint_opens_the_window_without_moving()
    {
        var w = new WaypointWalker(Way);
        w.PlaceOnFirst();
        w.LaunchPath(1); WalkUntilArrival(w);
        // True tells the caller that there is nothing to walk, so it can open the window at once.
        Assert.True(w.LaunchPath(1));
        Assert.False(w.onMove);
        Assert.Equal(Way[1], w.Position);
    }

    [Fact]
    public void A_new_goal_is_ignored_while_walking()
    {
        var w = new WaypointWalker(Way);
        w.PlaceOnFirst();
        w.LaunchPath(3);
        w.Step();
        w.LaunchPath(1);
        // The walker keeps goal 3 although 1 was asked for in mid-walk. A caller that wants to
        // redirect the avatar has to ask again after the arrival.
        Assert.Equal(3, w.goal);
        WalkUntilArrival(w);
        Assert.Equal(Way[3], w.Position);
    }

    [Fact]
    public void Unknown_goal_means_the_first_waypoint()
    {
        var w = new WaypointWalker(Way);
        w.PlaceOnFirst();
        // Index 42 lies outside the four waypoints and becomes 0, where the avatar already stands,
        // hence true.
        Assert.True(w.LaunchPath(42));
        Assert.Equal(0, w.goal);
    }
}
