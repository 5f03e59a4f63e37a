/*
 * Checks what is heard and shown between opening an exercise and its first playable moment. Each
 * test builds its own ExerciseWorld, sets any preference before Open, then moves the host's
 * simulated clock and reads IntroductionRunning and the log of played clips. The expected length
 * is the instruction clip plus 1.5 seconds when instructions play, and one second when they are
 * switched off or missing. The E2 tests also pass E2Frame, so that the screen comes from the
 * shared frame.
 */
using Phonocartes.Content;
using Phonocartes.Framework;
using Phonocartes.Students;
using Platform;
using Xunit;

namespace Phonocartes.Tests.Framework;

/// <summary>The spoken introduction of a series and the words read aloud, by the preferences "Consignes" and "RMots".</summary>
public class IntroductionTests
{
    private static Dictionary<string, ScreenBuilder> E2Frame => new()
    {
        [SceneName.E2] = (screen, host) => ExerciseFrame.Build(host, "E2").Activate(),
    };

    [Fact]
    public void Instructions_play_first_then_the_play_area_shows_and_the_first_word_is_read()
    {
        using var w = new ExerciseWorld(new[] { "E1 3" }, 5);
        w.Open(SceneName.E1);
        var s = w.Series;
        double start = w.Host.Time.Time;
        Assert.Equal("cons_E1", w.Audio.Played.First().Clip);
        float introduction = s.instructions.Length + 0.5f + 1f;
        // The two advances bracket the end by a tenth of a second: the first stops 0.1 s before
        // it, the second lands 0.1 s after it.
        w.Host.AdvanceSeconds(introduction - 0.1);
        Assert.True(s.IntroductionRunning);
        Assert.DoesNotContain(s.CurrentWord.sound.Name, w.Audio.Since(start));
        w.Host.AdvanceSeconds(0.2);
        Assert.False(s.IntroductionRunning);
        Assert.Contains(s.CurrentWord.sound.Name, w.Audio.Since(start));
    }

    [Fact]
    public void Instructions_switched_off_are_not_played_and_the_play_area_shows_after_one_second()
    {
        using var w = new ExerciseWorld(new[] { "E1 3" }, 5);
        w.Host.Preferences.SetInt(PreferenceKeys.Consignes, -1);
        w.Open(SceneName.E1);
        var s = w.Series;
        w.Host.AdvanceSeconds(0.9);
        Assert.True(s.IntroductionRunning);
        w.Host.AdvanceSeconds(0.2);
        Assert.False(s.IntroductionRunning);
        Assert.Equal(0, w.Audio.Count("cons_E1"));
    }

    [Fact]
    public void A_missing_instruction_file_starts_the_play_area_after_one_second()
    {
        using var w = new ExerciseWorld(new[] { "E1 3" }, 5, instructions: false);
        w.Open(SceneName.E1);
        Assert.Null(w.Series.instructions);
        w.Host.AdvanceSeconds(1.1);
        Assert.False(w.Series.IntroductionRunning);
        Assert.False(w.Host.FindComponent<GamePlaySoundPhoneme>().button.Interactable);
    }

    [Fact]
    public void Words_are_not_read_aloud_when_RMots_is_0()
    {
        using var w = new ExerciseWorld(new[] { "E1 3" }, 5);
        w.Host.Preferences.SetInt(PreferenceKeys.RMots, 0);
        w.Open(SceneName.E1);
        w.WaitForPlay();
        var s = w.Series;
        var d = w.Driver;
        // Blocks are named from 1, so a word of two syllables needs taps on Syllabe1 and Syllabe2
        // before the check.
        for (int i = 1; i <= s.CurrentWord.nbSyllabe; i++) d.Tap("Syllabe" + i);
        d.Tap("CheckButton");
        d.Wait(GameBubbleProgress.RightAnswerPause + 0.1f);
        Assert.Equal(1, s.bubbleIndex);
        Assert.All(w.Audio.Played, p => Assert.DoesNotContain("_img", p.Clip));
    }

    [Fact]
    public void With_instructions_off_the_phoneme_sound_of_E2_plays_at_once()
    {
        using var w = new ExerciseWorld(new[] { "E2 4" }, 10, designFor: E2Frame);
        w.Host.Preferences.SetInt(PreferenceKeys.Consignes, -1);
        w.Open(SceneName.E2);
        w.Host.AdvanceFrames(1);
        // Assert.Single also proves that no instruction clip was played beside the phoneme, one
        // frame after opening.
        Assert.Equal(((AudioClip)w.Card.AudioClip).Name, Assert.Single(w.Audio.Played).Clip);
    }

    [Fact]
    public void The_replay_button_plays_the_instructions_then_the_phoneme_in_E2()
    {
        using var w = new ExerciseWorld(new[] { "E2 4" }, 10, designFor: E2Frame);
        w.Open(SceneName.E2);
        w.WaitForPlay();
        w.Host.AdvanceSeconds(2);
        // The mark is taken after the introduction and two more seconds, so the opening's own
        // sounds stay out of the list compared below.
        double before = w.Host.Time.Time;
        w.Driver.Tap("ReplayInstructions");
        // The wait covers both clips end to end plus 0.2 s; comparing the whole list fixes their
        // order and rules out a third sound.
        w.Host.AdvanceSeconds(w.Series.instructions.Length + w.Series.soundPhoneme.Length + 0.2);
        Assert.Equal(new[] { "cons_E2", ((AudioClip)w.Card.AudioClip).Name }, w.Audio.Since(before).ToArray());
    }
}
