using Phonocartes.Content;
using Phonocartes.Exercises.Shared.MovableLabel;
using Phonocartes.Exercises.Reading.R1;
using Phonocartes.Framework;
using Phonocartes.Students;
using Phonocartes.Tests.Framework;
using Platform;
using Platform.UI;
using Xunit;

namespace Phonocartes.Tests.Exercises;

/// <summary>R1 played through the test driver: each written word dragged or tapped onto its picture.</summary>
public class R1PlayTests
{
    private sealed class R1Game : IDisposable
    {
        public ExerciseWorld W { get; }

        public R1Game(string entry, int words = 10)
        {
            W = new ExerciseWorld(new[] { entry }, words);
            W.Open(SceneName.R1);
            W.WaitForPlay();
        }

        public Platform.Testing.Driver D => W.Driver;
        public GameBubbleProgress Series => W.Series;
        public GameR1WordCreation Creation => W.Host.FindComponent<GameR1WordCreation>();
        public GameR1PictureManager Pictures => W.Host.FindComponent<GameR1PictureManager>();
        public string[] ScreenWords => Creation.ScreenWords().Select(w => w.word).ToArray();
        public string[] LabelTexts => Creation.gos.Select(g => g.GetComponent<GameR1WordSelection>().Value).ToArray();
        public int[] ActiveSlots => Enumerable.Range(0, 5).Where(i => Creation.allPictures[i].ActiveInHierarchy).ToArray();
        public Node Slot(int k) => Creation.validPictures[k];
        public string TextUnder(Node slot) => slot.GetChild(0).GetComponentInChildren<Text>().Value;
        public int Count(string clip) => W.Audio.Count(clip);

        public static string LabelPath(string word) => "WordLabels/" + word;
        public static string PicturePath(string word) => "PictureParent/" + word;
        public void Place(string word) => D.Drag(LabelPath(word), PicturePath(word));
        public void PlaceAll() { foreach (var w in ScreenWords) Place(w); }

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void A_series_with_a_wrong_drop_is_played_to_its_end_and_graded()
    {
        using var g = new R1Game("R1 2.3");
        var d = g.D;
        Assert.Equal(2, g.Series.startWords);
        var first = g.ScreenWords;
        Assert.Equal(3, first.Distinct().Count());
        Assert.Equal(new[] { 0, 1, 2 }, g.ActiveSlots);
        // Slot k shows word k; the labels hold the same words.
        for (int k = 0; k < 3; k++)
        {
            Assert.Equal(first[k], g.Slot(k).Name);
            Assert.Equal(first[k] + "_img", g.Slot(k).GetComponent<Image>().Sprite.Name);
            Assert.Equal(GameR1WordSelection.BoxTag, g.Slot(k).Tag);
        }
        Assert.Equal(first.OrderBy(x => x), g.LabelTexts.OrderBy(x => x));

        // A word on the wrong picture goes back to the column, with the error sound.
        d.Drag(R1Game.LabelPath(first[0]), R1Game.PicturePath(first[1]));
        Assert.Equal("WordLabels", d.Find(R1Game.LabelPath(first[0])).Parent.Name);
        Assert.Equal(1, g.Count("bruit_echec"));
        Assert.False(g.Series.noError);
        Assert.Equal(string.Empty, g.TextUnder(g.Slot(1)));

        // On its picture: the word shows under it, the label leaves, the picture is full.
        g.Place(first[0]);
        Assert.Equal(first[0], g.TextUnder(g.Slot(0)));
        Assert.False(d.IsVisible(R1Game.LabelPath(first[0])));
        Assert.Equal(GameR1WordSelection.FullBoxTag, g.Slot(0).Tag);
        Assert.Equal(GameR1WordSelection.FullBoxTag, g.Slot(0).GetChild(0).Tag);
        g.Place(first[1]);
        Assert.Equal(0, g.Count("bruit_reussite"));
        g.Place(first[2]);
        Assert.Equal(1, g.Count("bruit_reussite"));

        // 1.5 seconds later the next screen: new labels, empty spaces under the pictures.
        d.Wait(1.0f);
        Assert.Equal(first, g.ScreenWords);
        d.Wait(0.6f);
        var second = g.ScreenWords;
        Assert.NotEqual(first, second);
        Assert.All(g.Creation.validPictures, s => Assert.Equal(string.Empty, g.TextUnder(s)));
        Assert.Equal(3, g.Creation.gos.Count);
        d.Frames(1);
        Assert.Equal(second, g.Creation.validPictures.Select(s => s.Name));
        Assert.Equal(3, d.FindAny("WordColumn").ChildCount);

        // Then the failed screen again, and the end.
        g.PlaceAll();
        d.Wait(1.6f);
        Assert.Equal(first, g.ScreenWords);
        g.PlaceAll();
        d.Wait(1.6f);
        Assert.True(g.Series.IsComplete);
        Assert.Equal((1, 1), (g.Series.correct, g.Series.error));
        d.Wait(0.6f);
        d.Tap("ValidationButton");
        Assert.Equal(new[] { ExerciseGrade.ExercicesSuccessValue(1, 1) }, g.W.StoredProgress().ExercicesState);
    }

    [Theory]
    [InlineData(1, new[] { 1 })]
    [InlineData(2, new[] { 0, 2 })]
    [InlineData(3, new[] { 0, 1, 2 })]
    [InlineData(4, new[] { 0, 2, 3, 4 })]
    [InlineData(5, new[] { 0, 1, 2, 3, 4 })]
    public void The_number_of_words_chooses_the_pictures_shown(int m, int[] slots)
    {
        using var g = new R1Game($"R1 1.{m}");
        Assert.Equal(slots, g.ActiveSlots);
        Assert.Equal(m, g.Creation.gos.Count);
        Assert.Equal(g.ScreenWords, g.Creation.validPictures.Select(s => s.Name));
        // Every label rests over its own placeholder in the column.
        g.D.Frames(2);
        foreach (var label in g.Creation.gos)
        {
            var shape = label.GetComponent<GameR1WordSelection>().shape;
            Assert.True(shape.Transform.WorldRect.Equals(label.Transform.WorldRect), $"{shape.Transform.WorldRect} vs {label.Transform.WorldRect}");
        }
        Assert.Equal(m * (R1ScreenDesign.LabelSize.Y + R1ScreenDesign.LabelGap), g.D.FindAny("WordColumn").Transform.SizeDelta.Y);
    }

    [Fact]
    public void A_tapped_word_goes_to_the_tapped_picture_and_a_full_picture_takes_no_other()
    {
        using var g = new R1Game("R1 1.2");
        var d = g.D;
        var words = g.ScreenWords;
        Assert.False(d.IsVisible("Picture0Area"));

        d.Tap(R1Game.LabelPath(words[0]));
        Assert.Equal(GameR1WordSelection.SelectionColor, d.ColorOf(R1Game.LabelPath(words[0])));
        d.Frames(2);
        Assert.True(d.IsVisible("Picture0Area") && d.IsVisible("Picture2Area"));
        Assert.False(d.IsVisible("Picture1Area")); // not used with two words
        d.Tap(R1Game.PicturePath(words[0]));
        Assert.Equal(words[0], g.TextUnder(g.Slot(0)));
        Assert.Null(g.Series.selectedLabel);

        // The other word tapped onto the full picture stays in the column, without an error.
        d.Tap(R1Game.LabelPath(words[1]));
        d.Frames(2);
        Assert.False(d.IsVisible("Picture0Area"));
        d.Tap(R1Game.PicturePath(words[0]));
        Assert.Equal(words[0], g.TextUnder(g.Slot(0)));
        Assert.Equal("WordLabels", d.Find(R1Game.LabelPath(words[1])).Parent.Name);
        Assert.Equal(0, g.Count("bruit_echec"));
        Assert.True(g.Series.noError);

        // A picture says its word when tapped (once no other sound plays).
        d.Wait(2);
        int before = g.Count(words[1] + "_img");
        d.Tap(R1Game.PicturePath(words[1]));
        Assert.Equal(before + 1, g.Count(words[1] + "_img"));
    }

    [Fact]
    public void With_fewer_words_than_places_words_repeat_and_a_screen_coming_back_keeps_its_order()
    {
        // Two card words, one screen of two: a wrong drop keeps the screen for a second chance.
        using var g = new R1Game("R1 1.2", words: 2);
        var d = g.D;
        var words = g.ScreenWords;
        Assert.Equal(2, words.Distinct().Count());
        d.Drag(R1Game.LabelPath(words[0]), R1Game.PicturePath(words[1]));
        g.PlaceAll();
        d.Wait(1.6f);
        d.Frames(2);

        // The same screen again: pictures unchanged, labels in the screen's order (not shuffled), spaces empty.
        Assert.False(g.Series.IsComplete);
        Assert.Equal(words, g.ScreenWords);
        Assert.Equal(words, g.Creation.validPictures.Select(s => s.Name));
        Assert.Equal(words, g.LabelTexts);
        Assert.All(g.Creation.validPictures, s => Assert.Equal(GameR1WordSelection.BoxTag, s.Tag));
        g.PlaceAll();
        d.Wait(1.6f);
        Assert.True(g.Series.IsComplete);
    }

    [Fact]
    public void Once_every_word_is_used_a_screen_may_show_a_word_twice()
    {
        using var g = new R1Game("R1 2.3", words: 3);
        var first = g.ScreenWords;
        Assert.Equal(3, first.Distinct().Count());
        // Every later draw is accepted as it comes: the second screen holds card words only, repeats allowed.
        Assert.All(g.Series.lindexes[1], p => Assert.InRange(p, 0, 2));
        // Two labels of one word each fit either of its pictures.
        g.PlaceAll();
        g.D.Wait(1.6f);
        g.D.Frames(1);
        // Each label onto the first picture of its word still waiting, as a child would.
        foreach (var w in g.ScreenWords)
        {
            var free = g.Creation.validPictures.First(s => s.Name == w && s.Tag == GameR1WordSelection.BoxTag);
            g.D.DragBetween(g.D.PointOf(R1Game.LabelPath(w)), g.D.PointOf(free));
        }
        Assert.All(g.Creation.validPictures, s => Assert.Equal(s.Name, g.TextUnder(s)));
    }

    [Fact]
    public void A_next_screen_sharing_only_its_first_word_still_gets_its_own_pictures()
    {
        using var g = new R1Game("R1 2.2");
        var first = g.Series.lindexes[0];
        var other = Enumerable.Range(0, 10).First(p => !first.Contains(p));
        g.Series.lindexes[1] = new List<int> { first[0], other };
        g.PlaceAll();
        g.D.Wait(1.6f);
        g.D.Frames(2);
        var second = g.ScreenWords;
        Assert.Equal(g.W.Host.FindComponent<WordLoader>().wordsInfos[other].word, second[1]);
        Assert.Equal(second, g.Creation.validPictures.Select(s => s.Name));
        g.PlaceAll();
        Assert.All(g.Creation.validPictures, s => Assert.Equal(s.Name, g.TextUnder(s)));
    }

    [Fact]
    public void Every_drop_is_seen_and_a_dragged_word_stays_readable()
    {
        using var g = new R1Game("R1 1.3");
        var d = g.D;
        var words = g.ScreenWords;
        var label = d.Find(R1Game.LabelPath(words[0])).GetComponent<GameR1WordSelection>();
        var dark = label.text.Color;

        // Selected by a tap (white on the selection blue), then dragged: dark text on a white face.
        d.Tap(R1Game.LabelPath(words[0]));
        Legibility.AssertChildWordsReadable(g.W.Host);
        d.PressAt(d.PointOf(label.Node));
        d.MoveTo(d.PointOf(label.Node) + new System.Numerics.Vector2(-60, 0));
        d.MoveTo(d.PointOf(R1Game.PicturePath(words[1])) + new System.Numerics.Vector2(0, 40));
        Assert.Equal(dark, label.text.Color);
        Assert.Equal(Color.White, label.image.Color);

        // Let go on the wrong picture: home, and its own outline orange for a moment.
        d.ReleaseAt(d.PointOf(R1Game.PicturePath(words[1])));
        Assert.Equal("WordLabels", label.Node.Parent.Name);
        Assert.Equal(UsedColor.orange, label.feedback.Showing);
        d.Wait(AnswerFeedback.Duration + 0.1f);
        Assert.Null(label.feedback.Showing);

        // A right drop: the word written under its picture, the space outlined blue.
        g.Place(words[1]);
        var space = g.Slot(1).GetChild(0).GetComponent<AnswerFeedback>();
        Assert.Equal(UsedColor.blue, space.Showing);
        Legibility.AssertChildWordsReadable(g.W.Host);

        // Dropped on the filled picture, a word goes home rather than lying over it.
        d.Drag(R1Game.LabelPath(words[2]), R1Game.PicturePath(words[1]));
        Assert.Equal("WordLabels", d.Find(R1Game.LabelPath(words[2])).Parent.Name);
        Assert.Equal(words[1], g.TextUnder(g.Slot(1)));
    }
}
