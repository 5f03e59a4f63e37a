/*
 * Plays the O5 word-building exercise from the child's side: pieces are tapped or dragged into the
 * answer row, then the check button is pressed. Each test opens its own ExerciseWorld through Open
 * and reads the result from the GameO5WordCreation component, the series and the recorded sounds.
 * Together they cover a whole series with a mistake, placing by position, the hidden picture, the
 * timed model word and the reading of parameters. The helpers let two frames pass after each tap,
 * so assertions see the screen after it has reacted.
 */
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Exercises.Spelling.O5;
using Phonocartes.Framework;
using Phonocartes.Tests.Framework;
using Platform.UI;
using Xunit;

namespace Phonocartes.Tests.Exercises;

/// <summary>O5 played through the test driver: the child rebuilds the word from its scrambled pieces.</summary>
public class O5PlayTests
{
    private static ExerciseWorld Open(string entry, string[] words, bool hiddenImage = false)
    {
        var w = new ExerciseWorld(new[] { entry }, cardWords: words);
        // The file must be in the resources before the scene opens; without it the hidden mode has
        // no picture to show.
        if (hiddenImage) File.Copy(Path.Combine(AppContext.BaseDirectory, "Fixtures", "pic.jpg"), Path.Combine(w.Resources, "h.jpg"));
        w.Open(SceneName.O5);
        w.WaitForPlay();
        return w;
    }

    private static GameO5WordCreation Creation(ExerciseWorld w) => w.Host.FindComponent<GameO5WordCreation>();

    private static void Tap(ExerciseWorld w, params string[] pieces)
    {
        foreach (var p in pieces) { w.Driver.Tap(p); w.Driver.Frames(2); }
    }

    private static void Check(ExerciseWorld w)
    {
        w.Driver.Tap("CheckButton");
        w.Driver.Frames(2);
    }

    [Fact]
    public void A_series_with_a_wrong_order_is_rebuilt_checked_graded_and_stored()
    {
        // The two letters before each equals sign are the unit and the display mode: rat is cut
        // into letters (l), lapin into syllables (s), both in mode n.
        using var w = Open("O5 ln=rat.sn=lapin", new[] { "rat", "lapin" });
        var d = w.Driver;
        var c = Creation(w);
        var s = w.Series;
        Assert.Equal("rat", s.CurrentWord.word);
        // Names are sorted before comparing because the pieces are scrambled; the next assertion
        // checks that the scramble does not spell the answer.
        Assert.Equal(new[] { "a", "r", "t" }, c.gos.Select(g => g.Name).Order());
        Assert.NotEqual("rat", string.Concat(c.gos.Select(g => g.Name)));
        Assert.False(d.IsVisible("CheckButton"));

        // Two of three pieces are not enough: the check button waits until the whole row is
        // filled.
        Tap(w, "t", "a");
        Assert.False(d.IsVisible("CheckButton"));
        Tap(w, "r");
        Assert.Equal("tar", c.Answer);
        Assert.True(d.IsVisible("CheckButton"));
        Check(w);
        Assert.Equal(1, w.Audio.Count("bruit_echec"));
        Assert.False(s.noError);
        Assert.Equal("rat", s.CurrentWord.word);
        // Every piece of the wrong answer is outlined orange for a moment.
        Assert.All(c.gos, g => Assert.Equal(UsedColor.orange, g.GetComponent<AnswerFeedback>().Showing));
        // The outline must be over before the next check, whose colours are looked at again.
        d.Wait(AnswerFeedback.Duration + 0.1f);

        // A tap on a placed piece sends it home; the check button goes.
        Tap(w, "t", "a");
        Assert.Equal("r", c.Answer);
        Assert.False(d.IsVisible("CheckButton"));
        // A tapped piece joins at the end of the row, so r followed by a and t gives rat.
        Tap(w, "a", "t");
        Assert.Equal("rat", c.Answer);
        Check(w);
        Assert.Equal(1, w.Audio.Count("bruit_reussite"));
        Assert.Equal(UsedColor.blue, s.feedback.Showing); // the picture card outlined blue
        Assert.All(c.gos, g => Assert.True(g.GetComponentInChildren<Text>().Bold));
        d.Wait(2f);

        // The series goes on until every word is right first time (the missed one comes back).
        int guard = 0;
        // The guard turns a series that never ends into a failed assertion instead of an endless
        // loop.
        while (!s.IsComplete && guard++ < 10)
        {
            var word = s.CurrentWord.word;
            // The units are worked out again for each word, since rat comes in letters and lapin
            // in syllables within the same series.
            Assert.Equal(GameO5WordCreation.Units(s.CurrentWord, c.unitKind, w.Context.dWordInformation).Length, c.gos.Count);
            Tap(w, GameO5WordCreation.Units(s.CurrentWord, c.unitKind, w.Context.dWordInformation));
            Assert.Equal(word, c.Answer);
            Check(w);
            d.Wait(2f);
        }
        Assert.True(s.IsComplete);
        // The single wrong check on rat counts once, even though the word was put right and then
        // played again.
        Assert.Equal(1, s.error);

        d.Wait(0.6f);
        d.Tap("ValidationButton");
        Assert.Single(w.StoredProgress().ExercicesState);
        Assert.True(w.Host.RunUntil(() => d.ActiveScreen == GameScreens.WorldMap, 5));
    }

    [Fact]
    public void Syllables_dropped_on_the_answer_row_take_their_place_by_position()
    {
        using var w = Open("O5 sn=lapin", new[] { "lapin" });
        var d = w.Driver;
        var c = Creation(w);
        Assert.Equal(new[] { "la", "pin" }, c.gos.Select(g => g.Name).Order());
        d.Drag("pin", "AnswerRow");
        d.Frames(2);
        Assert.Equal("pin", c.Answer);
        // Dropped left of "pin": it goes first.
        var row = d.Find("AnswerRow").Transform.WorldRect;
        // A point 30 px inside the left edge of the row. Adding at the end would have given pinla,
        // so the answer below proves that the drop position decides.
        d.DragTo("la", new System.Numerics.Vector2(row.XMin + 30, row.Center.Y));
        d.Frames(2);
        Assert.Equal("lapin", c.Answer);
        Check(w);
        Assert.Equal(1, w.Audio.Count("bruit_reussite"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_hidden_picture_mode_hides_the_picture_until_the_first_check(bool withImage)
    {
        using var w = Open("O5 ld=rat", new[] { "rat" }, hiddenImage: withImage);
        var d = w.Driver;
        var c = Creation(w);
        var pic = c.picture;
        d.Frames(3);
        Assert.True(w.Series.isHidden);
        // The picture has no sound either while hidden, so it cannot give the word away.
        Assert.Null(c.pictureSource.Clip);
        if (withImage) Assert.Same(c.hiddenSprite, pic.Sprite);
        else Assert.Null(pic.Sprite);
        // This spells tar, a wrong answer: the check alone uncovers the picture, whether or not
        // the word is right.
        Tap(w, "t", "a", "r");
        Check(w);
        d.Frames(3);
        Assert.False(w.Series.isHidden);
        Assert.Same(w.Series.CurrentWord.picture, pic.Sprite);
        // Needed beside the line above, which would also pass if both sprites were null.
        Assert.NotNull(pic.Sprite);
    }

    [Theory]
    [InlineData("m", "")]
    [InlineData("c", "rat")]
    public void The_model_word_shows_for_four_seconds_then_is_erased_or_greyed(string mode, string after)
    {
        using var w = Open($"O5 l{mode}=rat", new[] { "rat" });
        var d = w.Driver;
        var c = Creation(w);
        // Half a second in, the model is still shown and the pieces are held back, so the child
        // has to look before building.
        d.Wait(0.5f);
        Assert.Equal("rat", c.textPicture.Value);
        Assert.All(c.gos, g => Assert.False(g.ActiveSelf));
        d.Wait(4f);
        Assert.Equal(after, c.textPicture.Value);
        // Greyed, but a child can still read it to copy it.
        if (after.Length > 0) Assert.True(Legibility.Contrast(Phonocartes.Core.UI.Look.Background, c.textPicture.Color) >= Legibility.MinContrast, "the greyed model is hard to read");
        Assert.All(c.gos, g => Assert.True(g.ActiveInHierarchy));
    }

    /// <summary>
    /// In the generic form the fields are a number, the unit and the mode: copie is cut to its
    /// first letter c, and a missing mode gives an empty string. In the listed form the pair comes
    /// from the group holding the word; chat is in neither group and gets l and n.
    /// </summary>
    [Theory]
    [InlineData("3.l.m", true, "rat", "l", "m")]
    [InlineData("3.s.copie", true, "rat", "s", "c")]
    [InlineData("3.p", true, "rat", "p", "")]
    [InlineData("ln=rat.sd=lapin", false, "lapin", "s", "d")]
    [InlineData("ln=rat.sd=lapin", false, "chat", "l", "n")]
    public void Parameters_give_the_unit_kind_and_display_mode(string parameters, bool generic, string word, string unit, string mode)
        => Assert.Equal((unit, mode), GameO5WordCreation.ParametersOf(parameters, generic, word));
}
