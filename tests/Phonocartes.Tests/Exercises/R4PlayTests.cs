/*
 * Plays a game in which the child taps the cells holding the current word among cells holding
 * other words. Occurrences and Others sort the current table's cells by their marker component,
 * and the tests tap them through the driver. Finding the last occurrence plays the success sound,
 * then the next word and its table arrive, so tests wait 1.4 s and fetch the cells again. The
 * closing test fills the tables from a larger pool and measures their layout.
 */
using Phonocartes.Core.UI;
using Phonocartes.Content;
using Phonocartes.Exercises.Reading.R4;
using Phonocartes.Framework;
using Phonocartes.Framework.UI;
using Phonocartes.Tests.Framework;
using Platform;
using Platform.UI;
using Xunit;

namespace Phonocartes.Tests.Exercises;

/// <summary>R4 played through the test driver: the child taps the cells of the word table.</summary>
public class R4PlayTests
{
    private static GameR4FillWords Table(ExerciseWorld w) => w.Host.FindComponent<GameR4FillWords>();

    /// <summary>
    /// The marker component decides, not the text. The list is a copy, so it can be looped over
    /// while tapping, but it is out of date once the next table comes.
    /// </summary>
    private static List<Node> Occurrences(ExerciseWorld w) =>
        Table(w).Cells().Where(c => c.GetComponent<GameR4TrueWord>() != null).ToList();

    private static List<Node> Others(ExerciseWorld w) =>
        Table(w).Cells().Where(c => c.GetComponent<GameR4FakeWord>() != null).ToList();

    private static void Tap(ExerciseWorld w, Node cell) => w.Driver.TapAt(w.Driver.PointOf(cell));

    private static Color Background(Node cell) => cell.GetComponent<Image>().Color;
    private static Color TextColour(Node cell) => cell.GetChild(0).GetComponent<Text>().Color;

    /// <summary>
    /// In an entry such as "3.x.1" the first number is the words in the series and the last the
    /// occurrences of the word in its table. The other words come from a wider pool than the words
    /// played.
    /// </summary>
    private static ExerciseWorld Play(string entry, int words = 5)
    {
        var w = new ExerciseWorld(new[] { entry }, words);
        w.Open(SceneName.R4);
        w.WaitForPlay();
        return w;
    }

    /// <summary>
    /// Three words with one failure make four tables: the failed word, the two others, then the
    /// failed word again.
    /// </summary>
    [Fact]
    public void A_whole_series_with_a_wrong_tap_is_graded_and_stored()
    {
        using var w = Play("R4 3.x.1");
        var s = w.Series;
        var d = w.Driver;
        var first = s.CurrentWord;
        Assert.Equal(first.word, d.TextOf("ActualWord"));
        Assert.Contains(first.sound.Name, w.Audio.Played.Select(p => p.Clip));

        // One occurrence among nine other words of the card's pool, never the word itself.
        Assert.Single(Occurrences(w));
        Assert.Equal(9, Others(w).Count);
        Assert.All(Others(w), c => Assert.NotEqual(first.word, c.Name));
        Assert.Equal(first.word, Occurrences(w)[0].Name);
        Assert.Equal(first.word, Occurrences(w)[0].GetChild(0).GetComponent<Text>().Value);

        // A wrong word turns orange, stays so on a second tap, plays nothing and fails the word.
        var wrong = Others(w)[0];
        Tap(w, wrong);
        Tap(w, wrong);
        Assert.Equal(Look.WrongInk, Background(wrong));
        Assert.Equal(Color.White, TextColour(wrong));
        // One wrong tap fails the current word, even though its occurrence is found afterwards.
        Assert.False(s.noError);
        Assert.Equal(0, w.Audio.Count("bruit_echec"));

        var occurrence = Occurrences(w)[0];
        Tap(w, occurrence);
        Assert.Equal(GameR4TrueWord.FoundColor, Background(occurrence));
        Assert.Equal(Color.White, TextColour(occurrence));
        // Checked while a wrong cell and a found cell are both on screen, so both inks are
        // covered.
        Legibility.AssertChildWordsReadable(w.Host);
        d.Frames(1);
        Assert.Equal(1, w.Audio.Count("bruit_reussite"));
        // alreadyCall is set from the end of one table until the next is ready.
        Assert.True(Table(w).alreadyCall);

        d.Wait(1.4f);
        Assert.NotSame(first, s.CurrentWord);
        Assert.False(Table(w).alreadyCall);
        Assert.Equal(s.CurrentWord.word, d.TextOf("ActualWord"));
        // Only sounds from the 1.4 s just waited count, so an earlier sound cannot satisfy the
        // check.
        Assert.Contains(s.CurrentWord.sound.Name, w.Audio.Since(w.Host.Time.Time - 1.4));
        Assert.Single(Occurrences(w));
        Assert.Equal(s.CurrentWord.word, Occurrences(w)[0].Name);
        Assert.True(first.error);

        // Every other word right first time; the failed one comes back once.
        int guard = 0;
        // The guard stops after ten tables, so a series that never completes fails the assertion
        // below instead of looping for ever.
        while (!s.IsComplete && guard++ < 10)
        {
            foreach (var c in Occurrences(w)) Tap(w, c);
            d.Wait(1.4f);
        }
        Assert.True(s.IsComplete);
        Assert.Equal((3, 1), (s.correct, s.error));
        // Bubbles count from 0: the fourth belongs to the repeated word and is only half full. The
        // three words end up correct, with one error.
        Assert.Equal(DrawnPictures.Bubble(BubbleFill.Half), d.SpriteOf("Bubble3"));
        Assert.False(d.IsVisible("Table"));

        d.Wait(0.6f);
        d.Tap("ValidationButton");
        Assert.Equal(new[] { 1 }, w.StoredProgress().ExercicesState);
    }

    [Fact]
    public void An_occurrence_tapped_twice_counts_once()
    {
        using var w = Play("R4 3.x.2");
        var occ = Occurrences(w);
        Assert.Equal(2, occ.Count);
        Tap(w, occ[0]);
        Tap(w, occ[0]);
        w.Driver.Frames(2);
        // Were the second tap on the same cell counted, this would be 2 and the success sound
        // would already have played.
        Assert.Equal(1, Table(w).tmpOcc);
        Assert.Equal(0, w.Audio.Count("bruit_reussite"));
        Tap(w, occ[1]);
        w.Driver.Frames(2);
        Assert.Equal(1, w.Audio.Count("bruit_reussite"));
    }

    /// <summary>
    /// The only occurrence is found first, so the table is finished when the wrong cell is tapped.
    /// The cell stays white, the word still counts as right and its bubble fills.
    /// </summary>
    [Fact]
    public void Wrong_taps_while_the_next_table_comes_are_ignored()
    {
        using var w = Play("R4 3.x.1");
        var s = w.Series;
        var wrong = Others(w)[0];
        Tap(w, Occurrences(w)[0]);
        Tap(w, wrong);
        Assert.True(s.noError);
        Assert.Equal(Color.White, Background(wrong));
        w.Driver.Wait(1.4f);
        Assert.Equal(DrawnPictures.Bubble(BubbleFill.Full), w.Driver.SpriteOf("Bubble0"));
        Assert.Equal(0, s.error);
    }

    [Fact]
    public void With_r_the_word_is_only_heard_for_every_word_of_the_series()
    {
        using var w = Play("R4 3.r.1");
        var s = w.Series;
        var seen = new HashSet<string>();
        int guard = 0;
        while (!s.IsComplete && guard++ < 10)
        {
            seen.Add(s.CurrentWord.word);
            Assert.Equal(string.Empty, w.Driver.TextOf("ActualWord"));
            Assert.Contains(s.CurrentWord.sound.Name, w.Audio.Played.Select(p => p.Clip));
            Tap(w, Occurrences(w)[0]);
            w.Driver.Wait(1.4f);
        }
        // With no mistake no word comes back, so three different words were seen, each without its
        // text.
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void A_pool_too_small_gives_a_smaller_table_that_can_still_be_played()
    {
        // Two occurrences want 16 other words; the card's pool holds 11 besides the word.
        using var w = Play("R4 3.x.2");
        Assert.Equal(2, Occurrences(w).Count);
        // The word itself is not among the others, hence the minus one: 2 + 11 makes 13 cells
        // instead of 18.
        Assert.Equal(ExerciseWorld.Words.Length - 1, Others(w).Count);
        foreach (var c in Occurrences(w)) Tap(w, c);
        w.Driver.Wait(1.4f);
        // The index has moved on, so finding the occurrences is enough to finish the smaller
        // table.
        Assert.Equal(1, w.Series.bubbleIndex);
    }

    // Other words of the demo pack's lengths, so the tables are as full as the card asks.
    private static readonly (string, string)[] Pool = "hibou pingouin mouton brebis poney ours loup tortue poisson dauphin requin lézard souris hérisson castor chameau girafe vache poule tigre zèbre singe baleine abeille"
        .Split(' ').Select(x => (x, x)).ToArray();

    // 10, 18 and 24 cells: every cell a target of 120 px or more, 40 px from the next and from the listen button,
    // its word at 64 px or more, all inside the table.
    [Theory]
    [InlineData("R4 3.x.1", 10)]
    [InlineData("R4 3.x.2", 18)]
    [InlineData("R4 3.x.3", 24)]
    public void The_cells_sit_inside_the_table_in_rows_without_touching(string entry, int count)
    {
        // A table of 24 cells with three occurrences needs 21 other words, more than the 11
        // available without the added pool.
        using var w = new ExerciseWorld(new[] { entry }, 5, moreWords: Pool);
        w.Open(SceneName.R4);
        w.WaitForPlay();
        w.Driver.Frames(2);
        var table = w.Driver.FindAny("Table").Transform.WorldRect;
        var cells = Table(w).Cells().ToList();
        Assert.Equal(count, cells.Count);
        var rects = cells.Select(c => c.Transform.WorldRect).ToList();
        foreach (var (c, r) in cells.Zip(rects))
        {
            Assert.True(r.XMin >= table.XMin - 0.01f && r.XMax <= table.XMax + 0.01f && r.YMin >= table.YMin - 0.01f && r.YMax <= table.YMax + 0.01f, $"{c.Name} {r} leaves {table}");
            Assert.True(r.Height >= 120 && r.Width >= 120, $"{c.Name} is {r.Width} x {r.Height}");
            var text = c.GetChild(0).GetComponent<Text>();
            // The size seen is the font size times the cell's scale, so a cell shrunk to fit is
            // judged by its smaller lettering.
            Assert.True(text.FontSize * c.Transform.LocalScale.Y >= 64 - 0.01f, $"{c.Name} at {text.FontSize} px");
            Assert.True(text.Metrics.MeasureWidth(text.PlainText, text.FontSize, text.Bold) <= text.Transform.Rect.Width);
        }
        var listen = w.Driver.Find("ListenWord").Transform.WorldRect;
        // Y grows upwards here: the button's lower edge must lie 40 above the table's upper edge.
        Assert.True(listen.YMin >= table.YMax + 40 - 0.5f, $"the listen button {listen} is too near the table {table}");
        // Starting j after i compares each pair of cells once and no cell with itself.
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
            {
                var a = rects[i]; var b = rects[j];
                // A gap along one axis is enough: neighbours in a row are apart in X, cells in
                // different rows in Y. Using 39.9 instead of 40 leaves room for rounding.
                bool apart = a.XMax + 39.9f <= b.XMin || b.XMax + 39.9f <= a.XMin || a.YMax + 39.9f <= b.YMin || b.YMax + 39.9f <= a.YMin;
                Assert.True(apart, $"cells {i} and {j} are closer than 40 units");
            }
    }
}
