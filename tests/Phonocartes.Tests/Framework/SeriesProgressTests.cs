/*
 * Drives a series controller on a live screen and checks how it orders words, fills bubbles and
 * decides that it is finished. SeriesProgressTests ends steps directly, by setting noError and
 * calling NextPictures, so no clock is involved in most of its tests. AnswerCallTests goes through
 * WrongAnswer and MoveOn instead, which need frames or seconds to pass before their effect can be
 * read. Throughout, lindex holds the indices of the words still to play, and bubbleIndex is the
 * bubble the next finished step fills.
 */
using Phonocartes.Content;
using Phonocartes.Framework;
using Phonocartes.Framework.UI;
using Phonocartes.Students;
using Xunit;

namespace Phonocartes.Tests.Framework;

/// <summary>The series controller on a live E1 screen: steps, bubbles, second chances, spare words.</summary>
public class SeriesProgressTests
{
    /// <summary>
    /// Columns are parameters, words available, steps at the start and the most steps that mistakes
    /// can lead to. With three words or more a number leaves two spares: "6" with 7 words gives 5
    /// steps and at most 7, and a number below 1 still gives one step. With two words or fewer, or
    /// parameters that are not a number, all the words are played and no spare is left.
    /// </summary>
    [Theory]
    [InlineData("6", 10, 6, 8)]
    [InlineData("6", 8, 6, 8)]
    [InlineData("6", 7, 5, 7)]
    [InlineData("6", 3, 1, 3)]
    [InlineData("-2", 5, 1, 3)]
    [InlineData("6", 2, 2, 2)]
    [InlineData("6", 1, 1, 1)]
    [InlineData("0", 10, 1, 3)]
    [InlineData("chat.lapin", 10, 10, 10)]
    [InlineData("", 4, 4, 4)]
    [InlineData("6", 0, 0, 0)]
    public void Step_counts_of_a_one_word_per_step_series(string parameters, int words, int steps, int most)
    {
        Assert.Equal((steps, most), SeriesInitializers.DefaultStepCounts(parameters, words));
    }

    [Theory]
    [InlineData(10, 6, 8)]
    [InlineData(7, 5, 7)]
    public void A_generic_entry_opens_its_bubbles_and_keeps_spares(int words, int bubbles, int most)
    {
        using var w = new ExerciseWorld(new[] { "E1 6" }, words);
        w.Open(SceneName.E1);
        var s = w.Series;
        Assert.Equal(bubbles, s.startWords);
        Assert.Equal(most, s.maxLength);
        // The indices are sorted first because their order is not what is checked, only that each
        // of the first words appears once.
        Assert.Equal(Enumerable.Range(0, bubbles).OrderBy(x => x), s.lindex.OrderBy(x => x));
        for (int i = 0; i < s.bubbleGos.Length; i++)
            Assert.Equal(i < bubbles ? DrawnPictures.Bubble(BubbleFill.Empty) : null, s.BubbleSprite(i));
    }

    [Fact]
    public void Each_first_mistake_adds_a_spare_word_until_none_is_left()
    {
        using var w = new ExerciseWorld(new[] { "E1 6" }, 10);
        w.Open(SceneName.E1);
        var s = w.Series;
        // Six steps and ten words allow eight at most, so the first two mistakes add words 6 and 7
        // and the third adds nothing. The failed word stays in the list, which is why the count
        // grows from 6 to 8 and no bubble is filled.
        for (int k = 0; k < 3; k++)
        {
            var failed = s.CurrentWord;
            Assert.False(failed.error);
            s.noError = false;
            s.NextPictures();
            Assert.True(failed.error);
            Assert.NotSame(failed, s.CurrentWord);
            Assert.True(s.noError);
        }
        Assert.Equal(8, s.startWords);
        Assert.Equal(8, s.lindex.Count);
        Assert.Contains(6, s.lindex);
        Assert.Contains(7, s.lindex);
        Assert.Equal(DrawnPictures.Bubble(BubbleFill.Empty), s.BubbleSprite(7));
        Assert.Null(s.BubbleSprite(8));
        Assert.Equal(0, s.bubbleIndex);
    }

    /// <summary>Answers the current word: right first time, or the given number of wrong tries first.</summary>
    private static void Answer(GameBubbleProgress s, bool right)
    {
        // NextPictures judges the step by this flag, so it has to be set before the call.
        s.noError = right;
        s.NextPictures();
    }

    [Fact]
    public void A_word_failed_then_right_on_its_second_chance_fills_a_half_bubble()
    {
        using var w = new ExerciseWorld(new[] { "E1 3" }, 5);
        w.Open(SceneName.E1);
        var s = w.Series;
        var failed = s.CurrentWord;
        Answer(s, right: false);
        // The bound keeps a word that never comes back from hanging the run; the check after the
        // loop then fails instead.
        int guard = 0;
        while (s.CurrentWord != failed && guard++ < 20) Answer(s, right: true);
        Assert.Same(failed, s.CurrentWord);
        // Read before answering, because ending the step moves bubbleIndex on to the next bubble.
        int halfAt = s.bubbleIndex;
        Answer(s, right: true);
        Assert.Equal(DrawnPictures.Bubble(BubbleFill.Half), s.BubbleSprite(halfAt));
        Assert.Equal(1, s.error);
    }

    [Fact]
    public void A_word_failed_twice_fills_a_half_bubble_and_the_next_word_is_judged_on_its_own()
    {
        using var w = new ExerciseWorld(new[] { "E1 3" }, 6);
        w.Open(SceneName.E1);
        var s = w.Series;
        var twice = s.CurrentWord;
        Answer(s, right: false);
        var once = s.CurrentWord;
        // Two different words are now failed once each, and both spares are in play: five steps in
        // all.
        Answer(s, right: false);
        while (s.CurrentWord != twice) Answer(s, right: true);
        int halfAt = s.bubbleIndex;
        Answer(s, right: false);
        Assert.Equal(DrawnPictures.Bubble(BubbleFill.Half), s.BubbleSprite(halfAt));
        // Failed words return in the order they were failed, and the second failure just made must
        // not carry over to this one.
        Assert.Same(once, s.CurrentWord);
        Assert.True(s.noError);
        Answer(s, right: true);
        Assert.Equal(DrawnPictures.Bubble(BubbleFill.Half), s.BubbleSprite(halfAt + 1));
        // The three words right at the first try count as correct; the one failed twice and the
        // one right on its second chance both count as errors, 3 + 2 making the five steps.
        Assert.Equal((3, 2), (s.correct, s.error));
        Assert.True(s.IsComplete);
    }

    [Fact]
    public void The_last_word_failed_for_the_first_time_comes_back_at_once()
    {
        using var w = new ExerciseWorld(new[] { "E1 3" }, 5);
        w.Open(SceneName.E1);
        var s = w.Series;
        Answer(s, right: true);
        Answer(s, right: true);
        var last = s.CurrentWord;
        // Each right answer has taken its index out, so the failed word has only itself and the
        // new spare to be placed with.
        Assert.Single(s.lindex);
        Answer(s, right: false);
        Assert.Same(last, s.CurrentWord);
        Answer(s, right: true);
        // The spare word added by the mistake is played before the series ends.
        Assert.False(s.IsComplete);
        Answer(s, right: true);
        Assert.True(s.IsComplete);
        // Correct are the first two words and the spare; the word that came back is the one error.
        Assert.Equal((3, 1), (s.correct, s.error));
        // The end of the series is shown over time, so the button is looked for after half a
        // second.
        w.Host.AdvanceSeconds(0.5);
        Assert.True(w.Driver.IsVisible("ValidationButton"));
        Assert.False(s.picture.ActiveSelf);
        Assert.False(s.goWords.ActiveSelf);
    }

    [Fact]
    public void Index_setter_keeps_the_length_wraps_past_it_and_clamps_negatives()
    {
        using var w = new ExerciseWorld(new[] { "E1 3" }, 5);
        w.Open(SceneName.E1);
        var s = w.Series;
        // With three steps the value 3 is still accepted, 4 wraps to 0 and -1 gives 3.
        s.Index = 3;
        Assert.Equal(3, s.Index);
        s.Index = 4;
        Assert.Equal(0, s.Index);
        s.Index = -1;
        Assert.Equal(3, s.Index);
    }
}

/// <summary>The answer calls every exercise ends its answers with.</summary>
public class AnswerCallTests
{
    [Fact]
    public void A_wrong_answer_costs_the_step_plays_the_error_and_keeps_the_word()
    {
        using var w = new ExerciseWorld(new[] { "E1 6" }, 10);
        w.Open(SceneName.E1);
        w.WaitForPlay();
        var s = w.Series;
        var word = s.CurrentWord;
        // A wrong answer does not end the step: the word stays until MoveOn or NextPictures is
        // called.
        s.WrongAnswer();
        w.Host.AdvanceFrames(1);
        Assert.False(s.noError);
        Assert.Equal(1, w.Audio.Count("bruit_echec"));
        Assert.Same(word, s.CurrentWord);
    }

    [Fact]
    public void Moving_on_ends_the_step_after_the_pause_once_whatever_the_answers_meanwhile()
    {
        using var w = new ExerciseWorld(new[] { "E1 6" }, 10);
        w.Open(SceneName.E1);
        w.WaitForPlay();
        var s = w.Series;
        var order = new List<string>();
        // The two callbacks run on either side of the step's end, so they record bubbleIndex 0 and
        // then 1.
        Assert.True(s.MoveOn(0.5f, () => order.Add("before " + s.bubbleIndex), () => order.Add("after " + s.bubbleIndex)));
        Assert.True(s.IsMovingOn);
        // A call made while a move is pending returns false and is dropped with its callback:
        // "second" must not turn up in the list.
        Assert.False(s.MoveOn(0.1f, () => order.Add("second"), null));
        w.Host.AdvanceFrames(10);
        Assert.Equal(0, s.bubbleIndex);
        Assert.True(w.Host.RunUntil(() => !s.IsMovingOn, 2));
        Assert.Equal(new[] { "before 0", "after 1" }, order);
        Assert.Equal(DrawnPictures.Bubble(BubbleFill.Full), s.BubbleSprite(0));
        // Once the move has ended the next call is accepted again.
        Assert.True(s.MoveOn(0f));
    }

    [Fact]
    public void A_group_exercise_moves_on_by_its_group_step()
    {
        using var w = new ExerciseWorld(new[] { "E3 3" }, 9);
        w.Open(SceneName.E3);
        w.WaitForPlay();
        var s = w.Series;
        var group = s.CurrentGroup;
        // Same call as for single words; here one step replaces the whole group and fills one
        // bubble.
        Assert.True(s.MoveOn(0f));
        Assert.True(w.Host.RunUntil(() => !s.IsMovingOn, 2));
        Assert.Equal(1, s.bubbleIndex);
        Assert.NotSame(group, s.CurrentGroup);
    }
}
