using Phonocartes.Exercises.Reading.R5;
using Phonocartes.Framework;
using Xunit;

namespace Phonocartes.Tests.Exercises;

/// <summary>The hidden word grid's rules: its size, the filler and where the word is hidden.</summary>
public class R5GridTests
{
    [Theory]
    [InlineData("6.x.8.5", 4, 8, 5)]
    [InlineData("6.x.c.9", 4, 9, 6)]     // hexadecimal, cut to 9 × 6
    [InlineData("6.x.8.5", 11, 11, 5)]   // a longer word widens the grid
    [InlineData("6.x.9.6", 9, 9, 6)]
    [InlineData("6.x.3", 2, 3, 3)]       // no height: the starting height
    [InlineData("6.x.zz.5", 4, 5, 5)]    // unreadable width: the starting width
    public void The_grid_size_follows_the_parameters_and_the_word(string parameters, int length, int width, int height) =>
        Assert.Equal((width, height), R5Grid.Size(parameters, length));

    [Theory]
    [InlineData(8, 5, 9, 5, 8, 5)]     // fits as it is
    [InlineData(9, 6, 9, 5, 9, 5)]     // one row too many, no longer rows possible: the row is lost
    [InlineData(6, 6, 9, 5, 8, 5)]     // the lost row's cells go into longer rows
    [InlineData(10, 5, 11, 4, 11, 4)]
    [InlineData(12, 3, 11, 4, 12, 3)]  // wider than the room: kept, the layout scales it
    [InlineData(5, 6, 9, 1, 9, 1)]
    public void A_grid_taller_than_its_room_gets_fewer_longer_rows(int width, int height, int maxColumns, int maxRows, int fitWidth, int fitHeight) =>
        Assert.Equal((fitWidth, fitHeight), R5Grid.Fit(width, height, maxColumns, maxRows));

    [Theory]
    [InlineData(0, 4, 8, 0)]
    [InlineData(3, 4, 8, 3)]
    [InlineData(4, 4, 8, 4)]    // ends on the row's last cell
    [InlineData(6, 4, 8, 4)]    // moved left until the word fits its row
    [InlineData(15, 4, 8, 12)]  // last cell of the second row
    [InlineData(39, 4, 8, 36)]  // last cell of the grid
    [InlineData(13, 8, 8, 8)]   // as long as the row: it fills it
    [InlineData(7, 1, 8, 7)]
    public void The_word_is_moved_left_until_it_fits_in_one_row(int drawn, int length, int width, int start) =>
        Assert.Equal(start, R5Grid.StartCell(drawn, length, width));

    [Fact]
    public void Filler_words_are_fifteen_distinct_indices_never_the_current_word()
    {
        var all = Enumerable.Range(0, 30).Select(i => "m" + i).ToList();
        all[4] = "chat";
        all[9] = "chat"; // a word listed twice is still the current word
        var (words, indices) = R5Grid.FakeWords(all, "chat", new SeededRandomSource(3));
        Assert.Equal(15, words.Count);
        Assert.Equal(15, indices.Distinct().Count());
        Assert.DoesNotContain("chat", words);
        Assert.Equal(indices.Select(i => all[i]), words);
    }

    [Fact]
    public void A_pool_too_small_gives_every_other_word_once()
    {
        var all = new[] { "chat", "lapin", "koala", "panda" };
        var (words, _) = R5Grid.FakeWords(all, "chat", new SeededRandomSource(1));
        Assert.Equal(new[] { "koala", "lapin", "panda" }, words.OrderBy(x => x));
        Assert.Empty(R5Grid.FakeWords(new[] { "chat" }, "chat", new SeededRandomSource(1)).Words);
    }

    [Fact]
    public void Filler_letters_leave_out_words_holding_the_word_and_repeat_the_text()
    {
        var letters = R5Grid.FillerLetters(new[] { "rat", "pirate", "sac" }, "rat", 10, new SeededRandomSource(1));
        Assert.Equal("sacsacsacs", string.Concat(letters)); // twice over, then round again when still short
        var accented = R5Grid.FillerLetters(new[] { "e\u0301te\u0301" }, "chat", 3, new SeededRandomSource(1));
        Assert.Equal(new[] { "e\u0301", "t", "e\u0301" }, accented);
    }

    [Fact]
    public void With_no_filler_at_all_the_cells_get_letters_still()
    {
        var letters = R5Grid.FillerLetters(new[] { "rat" }, "rat", 12, new SeededRandomSource(2));
        Assert.Equal(12, letters.Length);
        Assert.All(letters, l => Assert.Matches("^[a-z]$", l));
    }
}
