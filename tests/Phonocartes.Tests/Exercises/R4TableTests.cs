/*
 * Checks how GameR4FillWords draws the words of an R4 table and how GameR4WordsAdaptations places
 * and shrinks its cells. The tests of the draw and of the parameters call static methods directly,
 * with a seeded random source where one is needed, so they open no screen. The others build an
 * ExerciseWorld from one entry, open the R4 scene and wait for play before they look up a
 * component. The layout tests then add their own box under WordArea and fill it from a cell
 * template, apart from the table the scene has made.
 */
using Phonocartes.Content;
using Phonocartes.Exercises.Reading.R4;
using Phonocartes.Framework;
using Phonocartes.Tests.Framework;
using Platform;
using Xunit;

namespace Phonocartes.Tests.Exercises;

/// <summary>The words of an R4 table, its number of occurrences and the layout of its cells.</summary>
public class R4TableTests
{
    /// <summary>
    /// Sixty distinct words, mot0 to mot59, none of them "chat". The largest table below needs 25
    /// other words, so this pool never limits a count.
    /// </summary>
    private static readonly string[] BigPool = Enumerable.Range(0, 60).Select(i => "mot" + i).ToArray();

    /// <summary>
    /// The number of other words depends on the occurrences alone: 1 gives 9, ten words in all,
    /// while 12 gives 12, twenty-four in all.
    /// </summary>
    [Theory]
    [InlineData(1, 9)]
    [InlineData(2, 16)]
    [InlineData(3, 21)]
    [InlineData(5, 25)]
    [InlineData(9, 9)]
    [InlineData(12, 12)]
    public void A_table_holds_the_word_O_times_among_distinct_other_words(int o, int others)
    {
        Assert.Equal(others, GameR4FillWords.OtherWordCount(o));
        // The word sits in the pool several times: it must never be drawn as another word.
        var pool = BigPool.Concat(new[] { "chat", "chat", "chat" }).ToList();
        // Fixed seeds make a failure repeatable, and several of them keep one lucky draw from
        // hiding a repeated word.
        for (int seed = 0; seed < 5; seed++)
        {
            var words = GameR4FillWords.FillFakeWords("chat", o, pool, new DefaultRandomSource(new Random(seed)));
            Assert.Equal(o + others, words.Count);
            Assert.Equal(o, words.Count(x => x == "chat"));
            var rest = words.Where(x => x != "chat").ToList();
            Assert.Equal(rest.Count, rest.Distinct().Count());
            Assert.All(rest, x => Assert.Contains(x, BigPool));
        }
    }

    [Fact]
    public void The_word_lands_at_different_places_from_one_table_to_the_next()
    {
        // One random source serves all twenty tables, so each draw goes on from the last. With one
        // occurrence a table has ten words, and IndexOf gives the word's only place among them.
        var places = new HashSet<int>();
        var random = new DefaultRandomSource(new Random(7));
        for (int i = 0; i < 20; i++) places.Add(GameR4FillWords.FillFakeWords("chat", 1, BigPool, random).IndexOf("chat"));
        Assert.True(places.Count > 3);
    }

    /// <summary>
    /// The first pool would need 16 other words for two occurrences but has only "lapin" and "rat",
    /// so two come out. The word itself is still written o times, even when the pool doesn't hold
    /// it.
    /// </summary>
    [Theory]
    [InlineData(new[] { "chat", "lapin", "rat" }, 2, 2)]   // too few other words: all of them
    [InlineData(new[] { "chat", "chat" }, 2, 0)]           // only the word itself: no other word, no endless draw
    [InlineData(new string[0], 1, 0)]
    public void A_small_pool_gives_every_other_word_it_has(string[] pool, int o, int others)
    {
        var words = GameR4FillWords.FillFakeWords("chat", o, pool, new DefaultRandomSource(new Random(1)));
        Assert.Equal(o, words.Count(x => x == "chat"));
        Assert.Equal(others, words.Count(x => x != "chat"));
    }

    /// <summary>
    /// Fields are separated by dots. A missing or unreadable third field falls back to 2 without
    /// being flagged; a number below 1 is raised to 1 and flagged as invalid.
    /// </summary>
    [Theory]
    [InlineData("6.x.2", 2, false)]
    [InlineData("6.x.5", 5, false)]
    [InlineData("6.r.1", 1, false)]
    [InlineData("6.x.x", 2, false)]
    [InlineData("6", 2, false)]
    [InlineData("", 2, false)]
    [InlineData("6.x.0", 1, true)]
    [InlineData("6.x.-3", 1, true)]
    public void The_number_of_occurrences_comes_from_the_third_field(string parameters, int expected, bool invalid)
    {
        Assert.Equal(expected, GameR4FillWords.Occurrences(parameters, out bool bad));
        Assert.Equal(invalid, bad);
    }

    [Fact]
    public void An_entry_with_no_occurrence_opens_the_error_window_and_the_word_is_still_in_the_table()
    {
        using var w = new ExerciseWorld(new[] { "R4 3.x.0" }, 5);
        w.Open(SceneName.R4);
        w.WaitForPlay();
        var table = w.Host.FindComponent<GameR4FillWords>();
        Assert.Equal(1, table.occurence);
        Assert.Single(table.Cells(), c => c.GetComponent<GameR4TrueWord>() != null);
        Assert.Contains("le nombre d'occurrences doit être au moins 1", w.Host.FindComponent<Phonocartes.Core.ErrorWindowManager>().CurrentMessage);
    }

    [Fact]
    public void Other_words_come_from_the_card_pool_or_from_every_word_with_a_personal_list()
    {
        using var w = new ExerciseWorld(new[] { "R4 3.x.1" }, 5);
        w.Open(SceneName.R4);
        w.WaitForPlay();
        var table = w.Host.FindComponent<GameR4FillWords>();
        // The context's list is replaced so that it differs from the card's words. Pool() is then
        // asked before and after the flag changes, which shows that it reads the flag at each
        // call.
        w.Context.lAllWords = new List<string> { "zèbre", "hibou" };
        Assert.Equal(w.Card.AllWords, table.Pool());
        table.manager.usePersonnalList = true;
        Assert.Equal(new[] { "zèbre", "hibou" }, table.Pool());
    }

    [Fact]
    public void A_table_too_big_for_its_area_is_shrunk_until_every_cell_fits()
    {
        using var w = new ExerciseWorld(new[] { "R4 3.x.1" }, 5);
        w.Open(SceneName.R4);
        w.WaitForPlay();
        var area = w.Driver.FindAny("WordArea");
        var box = area.CreateChild("BigTable");
        box.Transform.Stretch(0, 0, 0, 170);
        var layout = box.AddComponent<GameR4WordsAdaptations>();
        var template = new R4CellTemplate { Height = 120, FontSize = 72 };
        // Thirty long words at 72 px can't fit at full size, so the layout has to go below a scale
        // of 1.
        var cells = Enumerable.Range(0, 30).Select(i => template.Create(box, "rhinocéros", null)).ToList();
        Assert.True(layout.Layout(cells));
        Assert.True(layout.Scale < 1);
        var table = box.Transform.WorldRect;
        foreach (var r in cells.Select(c => c.Transform.WorldRect))
            Assert.True(r.XMin >= table.XMin - 0.01f && r.XMax <= table.XMax + 0.01f && r.YMin >= table.YMin - 0.01f && r.YMax <= table.YMax + 0.01f, r.ToString());
        // Starting j after i compares each pair once and never a cell with itself.
        for (int i = 0; i < cells.Count; i++)
            for (int j = i + 1; j < cells.Count; j++)
                Assert.False(cells[i].Transform.WorldRect.Overlaps(cells[j].Transform.WorldRect));
    }

    [Fact]
    public void A_table_that_can_fit_closes_its_rows_up_before_its_words_go_under_64_px()
    {
        using var w = new ExerciseWorld(new[] { "R4 3.x.1" }, 5);
        w.Open(SceneName.R4);
        w.WaitForPlay();
        var box = w.Driver.FindAny("WordArea").CreateChild("Table4");
        box.Transform.Stretch(0, 0, 0, R4ScreenDesign.TableTop);
        var template = new R4CellTemplate { Height = 120, FontSize = 72 };
        // The limit is 64 / 72, about 0.89, and is set on the component before it is added, so it
        // is in place when Layout runs.
        var layout = box.AddComponent(new GameR4WordsAdaptations { smallestScale = 64f / template.FontSize });
        // Four rows of five-letter words: 4 × 120 + 3 × 40 is taller than the table, closer rows are not.
        var cells = Enumerable.Range(0, 24).Select(i => template.Create(box, "lapin", null)).ToList();
        Assert.True(layout.Layout(cells));
        Assert.True(layout.Scale * template.FontSize >= 64 - 0.01f, $"words at {layout.Scale * template.FontSize} px");
        var table = box.Transform.WorldRect;
        Assert.All(cells, c => Assert.True(c.Transform.WorldRect.YMin >= table.YMin - 0.01f));
    }

    [Fact]
    public void A_cell_not_measured_yet_leaves_the_table_unplaced()
    {
        using var w = new ExerciseWorld(new[] { "R4 3.x.1" }, 5);
        w.Open(SceneName.R4);
        w.WaitForPlay();
        var box = w.Driver.FindAny("WordArea").CreateChild("Other");
        box.Transform.Stretch();
        var layout = box.AddComponent<GameR4WordsAdaptations>();
        var template = new R4CellTemplate();
        // One cell that can't be measured is enough for Layout to return false, even beside a cell
        // that can.
        var cells = new List<Node> { template.Create(box, "chat", null), template.Create(box, "", null) };
        Assert.False(layout.Layout(cells));
    }
}
