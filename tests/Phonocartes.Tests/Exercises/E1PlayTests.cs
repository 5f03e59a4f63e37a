/*
 * Plays the syllable-counting exercise through simulated taps and reads back the series state, the
 * sprites and the sounds. Each test builds its own ExerciseWorld, opens the E1 scene and calls
 * WaitForPlay before the first tap, since the check button is not visible earlier. An answer is a
 * number of lit bubbles followed by a tap on CheckButton, and a wait then lets the series move on
 * before the next word is read. Light builds such an answer from bubble names, and NodeRoots.Root
 * climbs the node tree to reach the star's settings.
 */
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Framework;
using Phonocartes.Framework.UI;
using Phonocartes.Tests.Framework;
using Platform.Testing;
using Xunit;

namespace Phonocartes.Tests.Exercises;

/// <summary>E1 played through the test driver as a child plays it: taps on the syllable bubbles and the check button.</summary>
public class E1PlayTests
{
    /// <summary>
    /// A tap toggles a bubble, so this gives the wanted count only from a row with nothing lit: a
    /// count of 3 taps Syllabe1 to Syllabe3. Called twice, it would put them out again.
    /// </summary>
    private static void Light(Driver d, int count)
    {
        for (int i = 1; i <= count; i++) d.Tap("Syllabe" + i);
    }

    private static bool AllUnlit(Driver d) =>
        Enumerable.Range(1, 5).All(i => d.SpriteOf("Syllabe" + i) == DrawnPictures.BigBubble(false));

    [Fact]
    public void A_whole_series_with_wrong_and_right_answers_is_graded_stored_and_leaves_for_the_world_map()
    {
        // E1 is the second entry, so the stored grades must show index 1 changed and index 0 still
        // 0.
        using var w = new ExerciseWorld(new[] { "E2 4", "E1 3" }, 6);
        w.Open(SceneName.E1, exerciceIndex: 1, chooseExercice: true);
        var d = w.Driver;
        var s = w.Series;
        Assert.False(d.IsVisible("CheckButton"));
        w.WaitForPlay();
        Assert.Equal("Combien de syllabes ?", d.TextOf("Title"));
        Assert.True(d.IsVisible("PictureCard"));

        // First word: nothing lit is always wrong; a wrong count too; the item stays open.
        var first = s.CurrentWord;
        Assert.Equal(first.picture, d.SpriteOf(first.word));
        d.Tap("CheckButton");
        Assert.Equal(1, w.Audio.Count("bruit_echec"));
        Light(d, first.nbSyllabe + 1);
        d.Tap("CheckButton");
        Assert.Equal(2, w.Audio.Count("bruit_echec"));
        Assert.Same(first, s.CurrentWord);
        Assert.False(s.noError);

        // Putting one bubble out gives the right count; the word is spoken again before the next one.
        d.Tap("Syllabe" + (first.nbSyllabe + 1));
        // The wrong check left the bubbles lit, so one tap lowers the count from nbSyllabe + 1 to
        // nbSyllabe.
        var click = w.Host.FindComponent<Phonocartes.Exercises.Listening.E1.GameE1SyllabeClick>();
        Assert.Equal(first.nbSyllabe, click.count);
        d.Tap("CheckButton");
        d.Wait(GameBubbleProgress.RightAnswerPause + 0.1f);
        Assert.True(AllUnlit(d));
        Assert.Equal(0, click.count);
        Assert.NotSame(first, s.CurrentWord);
        Assert.True(first.error);
        // The wait ended 0.1 s past the pause, so looking back 0.2 s covers the moment the new
        // word arrived and was spoken.
        double after = w.Host.Time.Time - 0.2;
        Assert.Contains(s.CurrentWord.sound.Name, w.Audio.Since(after));

        // Every other word right first time; the failed one comes back and fills a half bubble.
        int guard = 0;
        // The guard stops after 20 answers, so a series that never completes fails the assertion
        // below instead of looping forever.
        while (!s.IsComplete && guard++ < 20)
        {
            Light(d, s.CurrentWord.nbSyllabe);
            d.Tap("CheckButton");
            d.Wait(GameBubbleProgress.RightAnswerPause + 0.1f);
        }
        Assert.True(s.IsComplete);
        // The mistake adds a step to the three asked for: three right answers and one half fill
        // bubbles 0 to 3.
        Assert.Equal((3, 1), (s.correct, s.error));
        Assert.Equal(DrawnPictures.Bubble(BubbleFill.Full), d.SpriteOf("Bubble0"));
        Assert.Equal(DrawnPictures.Bubble(BubbleFill.Half), d.SpriteOf("Bubble3"));
        Assert.False(d.IsVisible("PictureCard"));
        Assert.False(d.IsVisible("CheckButton"));

        // The star grows to its grade, then the child validates.
        d.Wait(0.6f);
        Assert.True(d.IsVisible("Star"));
        Assert.Equal(DrawnPictures.YellowStar, d.SpriteOf("Star"));
        Assert.Equal(w.Series.Root().GetComponentInChildren<ValidatingManager>(true).middleScale, d.FindAny("Star").Transform.LocalScale);
        d.Tap("ValidationButton");
        var stored = w.StoredProgress();
        Assert.Equal(new[] { 0, 1 }, stored.ExercicesState);
        // A faultless series stores 2, so one point out of four for the two exercises gives 25
        // percent.
        Assert.Equal(25f, stored.Percentage);
        Assert.Equal(GameScreens.WorldMap, ApplicationModel.levelToLoad);
        Assert.True(w.Host.RunUntil(() => d.ActiveScreen == GameScreens.WorldMap, 5));
    }

    [Fact]
    public void A_right_count_is_seen_in_blue_and_heard_before_the_next_word_comes()
    {
        using var w = new ExerciseWorld(new[] { "E1 3" }, 5);
        w.Open(SceneName.E1);
        w.WaitForPlay();
        var d = w.Driver;
        var s = w.Series;
        var first = s.CurrentWord;
        Light(d, first.nbSyllabe);
        d.Tap("CheckButton");
        // Two frames let the feedback appear while the pause still holds the word; the wait below
        // then ends both.
        d.Frames(2);
        Assert.Equal(1, w.Audio.Count("bruit_reussite"));
        Assert.Equal(UsedColor.blue, s.feedback.Showing);
        Assert.Equal(UsedColor.blue, d.FindAny("PictureCard").GetComponent<Platform.UI.Image>().OutlineColor);
        Assert.Same(first, s.CurrentWord);
        d.Wait(GameBubbleProgress.RightAnswerPause + 0.1f);
        Assert.NotSame(first, s.CurrentWord);
        Assert.Null(s.feedback.Showing);
    }

    [Fact]
    public void A_right_answer_moves_on_once_even_when_the_check_button_is_pressed_twice()
    {
        using var w = new ExerciseWorld(new[] { "E1 3" }, 5);
        w.Open(SceneName.E1);
        w.WaitForPlay();
        var d = w.Driver;
        var s = w.Series;
        Light(d, s.CurrentWord.nbSyllabe);
        d.Tap("CheckButton");
        // The second tap falls inside the pause. Counted as another answer, it would push
        // bubbleIndex past 1 or play the error sound, and both are checked.
        d.Tap("CheckButton");
        d.Wait(GameBubbleProgress.RightAnswerPause + 0.1f);
        Assert.Equal(1, s.bubbleIndex);
        Assert.Equal(0, w.Audio.Count("bruit_echec"));
    }

    [Fact]
    public void Any_bubbles_may_be_lit_only_their_number_counts()
    {
        using var w = new ExerciseWorld(new[] { "E1 3" }, 5);
        w.Open(SceneName.E1);
        w.WaitForPlay();
        var d = w.Driver;
        var click = w.Host.FindComponent<Phonocartes.Exercises.Listening.E1.GameE1SyllabeClick>();
        d.Tap("Syllabe5");
        d.Tap("Syllabe2");
        d.Tap("Syllabe4");
        d.Tap("Syllabe2");
        // Bubbles 5, 2 and 4 make three; the second tap on 2 puts it out and leaves 5 and 4.
        Assert.Equal(2, click.count);
        Assert.Equal(DrawnPictures.BigBubble(true), d.SpriteOf("Syllabe5"));
        Assert.Equal(DrawnPictures.BigBubble(false), d.SpriteOf("Syllabe2"));
    }

    [Fact]
    public void A_word_ending_in_a_mute_e_is_counted_with_the_syllables_it_is_said_with()
    {
        // tomate is written to.ma.te but said [tɔ.mat]: two claps; lune [lyn]: one.
        using var w = new ExerciseWorld(new[] { "E1 1" }, cardWords: new[] { "tomate", "lune", "chat" },
            moreWords: new[] { ("tomate", "to.ma.te"), ("lune", "lu.ne") },
            spoken: new() { ["tomate"] = "0102.0102", ["lune"] = "0102" });
        w.Open(SceneName.E1);
        var d = w.Driver;
        var s = w.Series;
        w.WaitForPlay();
        var check = w.Host.FindComponent<Phonocartes.Exercises.Listening.E1.GameE1ValidatingSeries>();
        var heard = new Dictionary<string, int> { ["tomate"] = 2, ["lune"] = 1, ["chat"] = 1 };
        int guard = 0, wrongTried = 0;
        while (!s.IsComplete && guard++ < 10)
        {
            var word = s.CurrentWord;
            Assert.Equal(heard[word.word], check.Expected(word));
            // The increment runs only for words whose written and heard counts differ, so just the
            // first such word gets the wrong answer; later ones take the else branch.
            if (word.nbSyllabe != heard[word.word] && wrongTried++ == 0)
            {
                // The written count is a wrong answer for such a word.
                Light(d, word.nbSyllabe);
                d.Tap("CheckButton");
                Assert.Equal(1, w.Audio.Count("bruit_echec"));
                Assert.Same(word, s.CurrentWord);
                // Putting out the top bubble is enough because the counts differ by one: tomate
                // goes from 3 to 2, lune from 2 to 1.
                d.Tap("Syllabe" + word.nbSyllabe);
            }
            else Light(d, heard[word.word]);
            d.Tap("CheckButton");
            d.Wait(0.3f);
        }
        Assert.True(s.IsComplete);
    }
}

internal static class NodeRoots
{
    public static Platform.Node Root(this Platform.Component c)
    {
        var n = c.Node;
        while (n.Parent != null) n = n.Parent;
        return n;
    }

}
