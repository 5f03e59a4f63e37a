/*
 * Plays an exercise to its end on a headless host and checks what the student sees and what
 * reaches the progress file. Finish builds a world, stores earlier states, opens E1 and forces the
 * last step, so a test starts with the star on show. The test then leaves by a button or by
 * closing the host, and reads the stored states back from disk along with the screen requested in
 * ApplicationModel.levelToLoad. That field is static, so it is read right after the action that
 * sets it.
 */
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Framework;
using Phonocartes.Framework.UI;
using Phonocartes.Students;
using Xunit;

namespace Phonocartes.Tests.Framework;

/// <summary>The end of an exercise on a live screen: grade, star, stored state, next screen.</summary>
public class ExerciseGradeTests
{
    /// <summary>Opens E1 (second entry of the card) with a stored state and ends its series with the given bubbles.</summary>
    private static ExerciseWorld Finish(int full, int half, int stored, bool chooseExercice = true, List<PlayerManagerExercice> sequence = null)
    {
        // E1 sits between two other entries stored as 2 and 0, so a grade written to the wrong
        // position changes a neighbour and fails the comparison of the whole array.
        var w = new ExerciseWorld(new[] { "E2 4", "E1 6", "R1 3.3" }, 10);
        w.StoreStates(2, stored, 0);
        w.Open(SceneName.E1, exerciceIndex: 1, chooseExercice: chooseExercice, sequence: sequence);
        w.WaitForPlay();
        var s = w.Series;
        // The last step ends right: the counts reach full and half as the validation button shows.
        s.correct = full - 1;
        s.error = half;
        // Puts the series on its last step, so that the single UpdateProgression call below ends
        // it without playing the steps before.
        s.bubbleIndex = s.startWords - 1;
        s.UpdateProgression(true);
        // Outlasts the half second the star takes to grow, so callers find it at its final size.
        w.Host.AdvanceSeconds(0.6);
        return w;
    }

    /// <summary>
    /// The expected state is the larger of the stored state and the grade. With 3 full and 3 half
    /// bubbles the grade is 1: a stored 2 stays 2, while a stored 0 becomes 1.
    /// </summary>
    [Theory]
    [InlineData(6, 0, 1, 2, 2)]
    [InlineData(3, 3, 2, 1, 2)]
    [InlineData(3, 3, 0, 1, 1)]
    [InlineData(2, 4, 1, 0, 1)]
    [InlineData(2, 4, 0, 0, 0)]
    public void The_grade_raises_the_stored_state_never_lowers_it_and_rewrites_the_percentage(
        int full, int half, int stored, int grade, int expectedState)
    {
        using var w = Finish(full, half, stored);
        var star = w.Host.FindComponent<ValidatingManager>();
        Assert.Equal(grade, star.Grade);
        w.Driver.Tap("ValidationButton");
        var p = w.StoredProgress();
        Assert.Equal(new[] { 2, expectedState, 0 }, p.ExercicesState);
        // Three exercises of at most 2 points give 6 as the divisor. An expected state of 1 gives
        // (2 + 1) / 6, so 50 percent.
        Assert.Equal((2 + expectedState) / 6f * 100f, p.Percentage, 3);
        Assert.Equal(GameScreens.WorldMap, ApplicationModel.levelToLoad);
        Assert.False(w.Driver.IsVisible("ValidationButton"));
    }

    [Theory]
    [InlineData(6, 0, "yellowStar", true)]
    [InlineData(3, 3, "yellowStar", false)]
    [InlineData(2, 4, "blueStar", false)]
    public void The_star_shows_the_grade_by_its_colour_size_and_burst(int full, int half, string picture, bool burst)
    {
        using var w = Finish(full, half, 0);
        var star = w.Host.FindComponent<ValidatingManager>();
        Assert.Equal(picture, w.Driver.SpriteOf("Star").Name);
        // The sizes are read from the star itself, so the test follows the design's values. Grades
        // 2 and 1 share the yellow picture, which leaves size and burst to tell them apart.
        var expected = star.Grade switch { 2 => star.bigScale, 1 => star.middleScale, _ => star.defaultScale };
        Assert.Equal(expected, star.Transform.LocalScale);
        Assert.Equal(burst, w.Driver.IsVisible("StarBurst"));
    }

    [Fact]
    public void The_burst_of_small_stars_never_covers_the_bubble_row()
    {
        using var w = Finish(6, 0, 0);
        var row = w.Driver.Find("Bubble0").Parent.Transform.WorldRect;
        var burst = w.Driver.Find("StarBurst");
        var sparkles = burst.Children.Where(c => c.Name.StartsWith("Sparkle")).ToList();
        // Without this check, a renamed sparkle would leave the loop nothing to measure and the
        // test would pass.
        Assert.NotEmpty(sparkles);
        // Samples the animation 20 times, 0.1 seconds apart, since a sparkle clear of the row now
        // may drift over it later. Hidden sparkles are skipped in each sample.
        for (int i = 0; i < 20; i++)
        {
            foreach (var s in sparkles.Where(s => s.ActiveInHierarchy))
                Assert.False(s.Transform.WorldRect.Overlaps(row), $"{s.Name} at {s.Transform.WorldRect} covers the bubble row {row}");
            w.Host.AdvanceSeconds(0.1);
        }
    }

    [Fact]
    public void The_star_grows_from_nothing_in_half_a_second()
    {
        // Finish can't serve here: it advances 0.6 seconds, past the growth this test measures.
        using var w = new ExerciseWorld(new[] { "E1 3" }, 5);
        w.Open(SceneName.E1);
        w.WaitForPlay();
        var s = w.Series;
        s.bubbleIndex = s.startWords - 1;
        s.UpdateProgression(true);
        var star = w.Host.FindComponent<ValidatingManager>();
        Assert.Equal(System.Numerics.Vector2.Zero, star.Transform.LocalScale);
        w.Host.AdvanceSeconds(0.25);
        // Half the time should give about half the size; the margin from 40 to 60 percent absorbs
        // the frame steps. The next 0.3 seconds bring the total to 0.55, just past the end.
        Assert.InRange(star.Transform.LocalScale.X, star.bigScale.X * 0.4f, star.bigScale.X * 0.6f);
        w.Host.AdvanceSeconds(0.3);
        Assert.Equal(star.bigScale, star.Transform.LocalScale);
    }

    [Fact]
    public void A_finished_series_left_by_the_home_button_instead_of_the_validation_button_keeps_its_grade()
    {
        using var w = Finish(6, 0, 0);
        Assert.True(w.Driver.IsVisible("ValidationButton"));
        // The validation button is never tapped, so the 2 found in the file must have been stored
        // on this other way out.
        w.Driver.Tap("BackToSession");
        Assert.Equal(GameScreens.MenuSession, ApplicationModel.levelToLoad);
        Assert.Equal(new[] { 2, 2, 0 }, w.StoredProgress().ExercicesState);
    }

    [Fact]
    public void A_series_left_by_the_home_button_before_its_end_stores_no_grade()
    {
        using var w = new ExerciseWorld(new[] { "E2 4", "E1 6", "R1 3.3" }, 10);
        w.StoreStates(2, 0, 0);
        w.Open(SceneName.E1, exerciceIndex: 1);
        // UpdateProgression is not called after this, so the series is still running when the home
        // button is tapped.
        w.WaitForPlay();
        w.Driver.Tap("BackToSession");
        Assert.Equal(new[] { 2, 0, 0 }, w.StoredProgress().ExercicesState);
    }

    /// <summary>The game closed as the window's close button or the system closes it: the host's quit path.</summary>
    [Theory]
    [InlineData(true, false, 2)]  // the star shows: the grade is kept
    [InlineData(false, false, 0)] // mid-series: nothing is stored
    [InlineData(true, true, 2)]   // the current student changed meanwhile: still stored for the one it was read for
    public void Closing_the_game_keeps_the_grade_of_a_finished_series_as_the_home_button_does(bool finished, bool otherStudent, int expectedState)
    {
        using var w = finished ? Finish(6, 0, 0) : Open(0);
        // Changes the student after the exercise has read its state. The grade must still land in
        // student 1's file, and no folder may appear for student 2.
        if (otherStudent) w.Player.playerId = ExerciseWorld.PlayerId + 1;
        w.Host.Quit(0);
        Assert.Equal(new[] { 2, expectedState, 0 }, w.StoredProgress().ExercicesState);
        var students = Path.Combine(w.DataDir, StudentDataPaths.FolderName);
        Assert.False(Directory.Exists(Path.Combine(students, (ExerciseWorld.PlayerId + 1).ToString())));
        // The pattern matches ".tmp" anywhere in the name, so a temporary file left behind by an
        // interrupted write is found even with a suffix.
        Assert.Empty(Directory.GetFiles(students, "*.tmp*", SearchOption.AllDirectories));
    }

    /// <summary>
    /// Sets up the same card and states as Finish but stops mid-series, so both branches of the
    /// closing test compare against the same array.
    /// </summary>
    private static ExerciseWorld Open(int stored)
    {
        var w = new ExerciseWorld(new[] { "E2 4", "E1 6", "R1 3.3" }, 10);
        w.StoreStates(2, stored, 0);
        w.Open(SceneName.E1, exerciceIndex: 1);
        w.WaitForPlay();
        return w;
    }

    [Fact]
    public void The_cheat_button_leaves_the_stored_states_and_opens_the_card_menu()
    {
        using var w = Finish(6, 0, 1);
        var cheat = w.Driver.FindAny(GameValidationOfExercice.CheatButtonName);
        // The test shows the button itself, then lets frames pass before the tap.
        cheat.SetActive(true);
        w.Host.AdvanceSeconds(0.1);
        w.Driver.Tap(GameValidationOfExercice.CheatButtonName);
        // The finished series has grade 2, which validation would have stored over the 1.
        Assert.Equal(new[] { 2, 1, 0 }, w.StoredProgress().ExercicesState);
        Assert.Equal(GameScreens.MainMenu, ApplicationModel.levelToLoad);
    }

    [Fact]
    public void In_a_sequence_the_next_exercise_opens_with_its_index()
    {
        // The sequence counts only because chooseExercice is false; with true, validation leads to
        // the world map. The first entry is the one being played, and validating it moves the
        // player to index 2, the position of "R1 3.3" on the card.
        var sequence = new List<PlayerManagerExercice> { new(1, "E1 6"), new(2, "R1 3.3") };
        using var w = Finish(6, 0, 0, chooseExercice: false, sequence: sequence);
        w.Driver.Tap("ValidationButton");
        Assert.Equal(SceneName.R1, ApplicationModel.levelToLoad);
        Assert.Equal(2, w.Player.exerciceIndex);
        Assert.Equal(new[] { 2, 2, 0 }, w.StoredProgress().ExercicesState);
    }

    [Fact]
    public void The_last_exercise_of_a_sequence_leads_to_the_card_menu()
    {
        var sequence = new List<PlayerManagerExercice> { new(1, "E1 6") };
        using var w = Finish(6, 0, 0, chooseExercice: false, sequence: sequence);
        w.Driver.Tap("ValidationButton");
        Assert.Equal(GameScreens.MainMenu, ApplicationModel.levelToLoad);
    }

    [Fact]
    public void Without_a_player_nothing_is_stored_and_the_session_screen_opens()
    {
        using var w = Finish(6, 0, 1);
        // Removed only once the star shows, because opening the exercise needs the player. The
        // stored 1 must survive although the grade is 2.
        w.Host.DestroyImmediate(w.Player.Node);
        w.Driver.Tap("ValidationButton");
        Assert.Equal(new[] { 2, 1, 0 }, w.StoredProgress().ExercicesState);
        Assert.Equal(GameScreens.MenuSession, ApplicationModel.levelToLoad);
    }
}
