/*
 * Plays the sorting exercise from an entry string to the stored grade, driving the sort buttons
 * and reading back boxes, sounds, colours and score. An entry holds two categories split by a dot;
 * each is a plus-separated list whose first word is the example in a box and whose other words are
 * to be sorted. The examples can change sides from run to run, so tests ask E8Creation which
 * category is on the left and pick buttons through ButtonFor. A right answer opens a wait in which
 * taps do nothing, so the tests let 1.6 seconds pass before the next word.
 */
using Phonocartes.Content;
using Phonocartes.Framework;
using Phonocartes.Exercises.Listening.E7;
using Phonocartes.Exercises.Listening.E8;
using Phonocartes.Tests.Framework;
using Platform.UI;
using Xunit;
using Phonocartes.Exercises.Shared.Silhouettes;

namespace Phonocartes.Tests.Exercises;

/// <summary>E8 (sorter) played through the test driver: each word goes into the box whose example shares its sound.</summary>
public class E8PlayTests
{
    /// <summary>
    /// Holds each word the entries below use, once its angle brackets are removed; a word new to an
    /// entry belongs here too.
    /// </summary>
    private static readonly string[] CardWords = { "chat", "lapin", "canard", "ananas", "koala", "panda", "renard", "rat", "sac" };

    /// <summary>
    /// Returns only once play has begun, so callers can read the screen at once; the caller owns
    /// the world and disposes it.
    /// </summary>
    private static ExerciseWorld Started(string entry)
    {
        var w = new ExerciseWorld(new[] { entry }, cardWords: CardWords);
        w.Open(SceneName.E8);
        w.WaitForPlay();
        return w;
    }

    private static E8Creation Creation(ExerciseWorld w) => w.Host.FindComponent<E8Creation>();

    /// <summary>
    /// Reads the word now in the box: the example at first, then the last word sorted there.
    /// </summary>
    private static string BoxWord(Platform.Node box) => box.GetComponentInChildren<E8Infos>().value;

    /// <summary>The sort button of the box that holds the category of <paramref name="word"/> (or the other one).</summary>
    private static string ButtonFor(E8Creation c, string word, bool right = true)
    {
        // The word must be in the entry: an unknown one has index -1, which matches no side and
        // would pass for a word of the right box.
        bool left = c.GetWordListIndex(word) == c.leftPhono;
        // Equality covers both requests: a left-box word asked right (true, true) gives the left
        // button, and so does a right-box word asked wrong (false, false).
        return left == right ? E8ScreenDesign.LeftButtonName : E8ScreenDesign.RightButtonName;
    }

    [Fact]
    public void Words_sort_into_their_box_wrong_taps_cost_the_word_and_the_grade_is_stored()
    {
        // Six words, of which "chat" and "koala" are the examples, leave four to sort. The angle
        // brackets mark the letters to compare.
        using var w = Started("E8 e=ch<a>t+e=l<a>pin+e=c<a>nard.e=k<o>ala+e=r<a>t+e=s<a>c");
        var d = w.Driver;
        Legibility.AssertChildWordsReadable(w.Host);
        var c = Creation(w);
        var s = w.Series;
        Assert.Equal(4, s.startWords);
        // Sorted before comparing, because either example may be on the left.
        Assert.Equal(new[] { "chat", "koala" }, new[] { BoxWord(c.leftPart), BoxWord(c.rightPart) }.OrderBy(x => x));
        Assert.Equal(c.GetWordListIndex(BoxWord(c.leftPart)), c.leftPhono);
        Assert.NotEqual(c.leftPhono, c.rightPhono);

        var first = s.CurrentWord.word;
        Assert.Contains(first, new[] { "lapin", "canard", "rat", "sac" });
        // The word to sort shows with its letters to compare in black.
        Assert.Equal(E8Creation.ManageDisplayWordField(c.GetWordInList(first)), c.text.Value);
        Assert.Contains("<color=black>", c.text.Value);

        // Two wrong taps on one word sound twice but count as a single error in the final score of
        // 3 and 1.
        d.Tap(ButtonFor(c, first, right: false));
        d.Tap(ButtonFor(c, first, right: false));
        Assert.Equal(2, w.Audio.Count("bruit_echec"));
        Assert.False(s.noError);
        Assert.Equal(first, s.CurrentWord.word);
        // Seen on the card of the word to sort, which stays.
        Assert.Equal(UsedColor.orange, s.feedback.Showing);
        Assert.Same(d.Find("PictureCard").GetComponent<AnswerFeedback>(), s.feedback);

        // Worked out from the word itself, so it still names the right box after the tap has moved
        // the word.
        bool left = c.GetWordListIndex(first) == c.leftPhono;
        var box = left ? c.leftPart : c.rightPart;
        d.Tap(ButtonFor(c, first));
        Assert.Equal(1, w.Audio.Count("bruit_reussite"));
        // Seen on the box that takes the word; the other box and the sort buttons wait, greyed.
        Assert.Equal(UsedColor.blue, (left ? c.leftFeedback : c.rightFeedback).Showing);
        Assert.Null((left ? c.rightFeedback : c.leftFeedback).Showing);
        Assert.All(c.buttons, b => Assert.Equal(UsedColor.lightGrey, ((Image)b.TargetGraphic).Color));
        Assert.Equal(first, BoxWord(box));
        // The sorted word takes the place of the example instead of joining it, so the box keeps
        // one child.
        Assert.Single(box.Children);
        Assert.False(d.IsVisible("PictureCard"));
        d.Tap(ButtonFor(c, first)); // during the wait: nothing
        Assert.Equal(1, w.Audio.Count("bruit_reussite"));
        d.Frames(2);
        var label = box.Parent.GetComponentInChildren<E8SortManager>().text.Value;
        Assert.Equal(E8Creation.ManageDisplayWordField(c.GetWordInList(first)), label);

        d.Wait(1.6f);
        Assert.True(d.IsVisible("PictureCard"));
        Assert.NotEqual(first, s.CurrentWord.word);
        Assert.All(c.buttons, b => Assert.True(b.Interactable && ((Image)b.TargetGraphic).Color == UsedColor.orange));

        // Sort the rest right; the failed word comes back once.
        for (int i = 0; i < 10 && !s.IsComplete; i++)
        {
            // Three untouched words and the return of the failed one make four rounds; the limit
            // of ten ends the loop if the series never completes.
            d.Tap(ButtonFor(c, s.CurrentWord.word));
            d.Wait(1.6f);
        }
        Assert.True(s.IsComplete);
        Assert.Equal((3, 1), (s.correct, s.error));
        d.Wait(0.6f);
        // The sort buttons go with the answer area: the validation button has its corner to itself.
        Assert.False(d.IsVisible(E8ScreenDesign.LeftButtonName) || d.IsVisible(E8ScreenDesign.RightButtonName));
        Assert.True(d.IsVisible("ValidationButton"));
        d.Tap("ValidationButton");
        Assert.Single(w.StoredProgress().ExercicesState);
    }

    [Fact]
    public void The_examples_change_sides_from_one_run_to_the_next()
    {
        var lefts = new HashSet<string>();
        // Stops as soon as both examples have been seen on the left. With an even draw, ten runs
        // all alike would happen about once in 512.
        for (int i = 0; i < 10 && lefts.Count < 2; i++)
        {
            using var w = Started("E8 e=chat+e=lapin.e=koala+e=panda");
            lefts.Add(BoxWord(Creation(w).leftPart));
        }
        Assert.Equal(2, lefts.Count);
    }

    [Theory]
    [InlineData("e", true)]
    [InlineData("r", false)]
    public void Mode_r_hides_the_picture_of_the_word_to_sort(string mode, bool shown)
    {
        // The replacement acts on the finished string, so the entry that opens holds "p<a>nda".
        using var w = Started($"E8 {mode}=ch<a>t+{mode}=l<a>pin.{mode}=k<o>ala+{mode}=p<o>nda".Replace("p<o>nda", "p<a>nda"));
        w.Driver.Frames(2);
        Assert.Equal(shown, Creation(w).wordImage.Enabled);
    }

    [Theory]
    [InlineData("s", new[] { 0, 0, 0, 0, 0 })]
    [InlineData("h", new[] { 1, 0, 2, 0, 0 })]
    public void Shape_modes_draw_the_word_as_shapes_marked_letters_black_until_it_is_sorted(string mode, int[] lapinClasses)
    {
        // After the replacement the second category is "k<o>ala" and a plain "koala", so "koala"
        // is both the example and a word to sort, and only "lapin" and "koala" can come up.
        using var w = Started($"E8 {mode}=ch<a>t+{mode}=l<a>pin.{mode}=k<o>ala+{mode}=r<o>se".Replace("r<o>se", "koala"));
        var d = w.Driver;
        var c = Creation(w);
        // Bring "lapin" up: sort the other words first.
        for (int i = 0; i < 4 && w.Series.CurrentWord.word != "lapin"; i++) { d.Tap(ButtonFor(c, w.Series.CurrentWord.word)); d.Wait(1.6f); }
        Assert.Equal("lapin", w.Series.CurrentWord.word);
        d.Frames(2);
        Assert.Equal(string.Empty, c.text.Value);
        var containers = w.Host.FindAllWithTag(E7Creation.ShadowTag);
        Assert.Single(containers);
        var shapes = containers[0].Children.Select(n => n.GetComponent<Image>()).ToArray();
        var all = Phonocartes.Exercises.Shared.Silhouettes.ShadowShapes.All;
        // One index into the shape list per letter: in mode h, "lapin" gives 1, 0, 2, 0, 0 for l,
        // a, p, i, n, while mode s uses shape 0 throughout.
        Assert.Equal(lapinClasses.Select(v => all[v]), shapes.Select(i => i.Sprite));
        // Only the second shape is black, because "l<a>pin" marks its second letter.
        Assert.Equal(new[] { false, true, false, false, false }, shapes.Select(i => i.Color == Platform.Color.Black));
        Assert.False(c.text.Node.Parent.GetComponent<Image>().Enabled);

        d.Tap(ButtonFor(c, "lapin"));
        d.Frames(1);
        // Sorting swaps the shapes for the written word, whose text was empty until now.
        Assert.Empty(w.Host.FindAllWithTag(E7Creation.ShadowTag));
        Assert.Equal("l<color=black>a</color>pin", c.text.Value);
    }

    [Fact]
    public void Word_list_lookups_read_the_two_categories()
    {
        // Each word carries its own mode letter, so one category can mix them. "renard" is a card
        // word absent from this entry, which makes it the failing lookup: -1 for the index, an
        // empty string for the others.
        using var w = Started("E8 e=ch<a>t+r=l<a>pin+e=c<a>nard.s=k<o>ala+h=p<a>nda");
        var c = Creation(w);
        Assert.Equal(0, c.GetWordListIndex("lapin"));
        Assert.Equal(1, c.GetWordListIndex("koala"));
        Assert.Equal(-1, c.GetWordListIndex("renard"));
        Assert.Equal("l<a>pin", c.GetWordInList("lapin"));
        Assert.Equal(string.Empty, c.GetWordInList("renard"));
        Assert.Equal("h", c.GetParamInWordList("panda"));
        Assert.Equal(string.Empty, c.GetParamInWordList("renard"));
        Assert.Equal(new[] { "ch<a>t", "k<o>ala" }, c.GetStarterWord().OrderBy(x => x));
        Assert.Equal("ch<color=black>a</color>t", E8Creation.ManageDisplayWordField("ch<a>t"));
        // Five words less the two examples.
        Assert.Equal(3, w.Series.startWords);
    }
}
