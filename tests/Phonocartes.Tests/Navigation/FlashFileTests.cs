/*
 * Checks the reading of the flash list, its grouping by level and the small helpers that hold a
 * selection in range and write a level's label. Parsing adds entries to the caller's list and
 * returns null or an error, so entries read before a bad line remain. Grouping then works on that
 * list in file order.
 */
using Phonocartes.Navigation;
using Xunit;

namespace Phonocartes.Tests.Navigation;

public class FlashFileTests
{
    /// <summary>
    /// Builds a valid line of five tab-separated fields, the third holding the level and the number
    /// with a space between.
    /// </summary>
    private static string Line(string file, string card, string level, string number)
        => $"{file}\t{card}\t{level} {number}\tTitre {level}\tLe son {card}";

    [Fact]
    public void Entry_takes_its_fields_and_strips_brackets_for_loading()
    {
        // The third field is cut at its spaces and the word after the number is dropped. Brackets
        // stay in the stored fields, as ToString shows, and are removed only in CardFileName and
        // CardName.
        var list = new List<FlashInfos>();
        Assert.Null(FlashFile.ParseInto("[cartes01.txt]\t[carte01]\tNiveau1 1 extra\tNiveau 1\tLe son a", list));
        var e = Assert.Single(list);
        Assert.Equal("Niveau1", e.levelName);
        Assert.Equal("1", e.cardNumber);
        Assert.Equal("cartes01.txt", e.CardFileName);
        Assert.Equal("carte01", e.CardName);
        Assert.Equal("[FlashInfos: id=[carte01], levelName=Niveau1, cardNumber=1, flashTitle=Niveau 1, phoTitle=Le son a, filePath=[cartes01.txt]]", e.ToString());
    }

    [Theory]
    [InlineData("a\tb\tc d\te")]   // four fields
    [InlineData("a\tb\tcd\te\tf")] // no space in the third field
    public void Bad_line_stops_reading_keeping_the_entries_before(string bad)
    {
        // The valid line after the bad one is not read either, hence a single entry.
        var list = new List<FlashInfos>();
        var error = FlashFile.ParseInto(Line("c.txt", "x", "A", "1") + "\n" + bad + "\n" + Line("c.txt", "y", "A", "2"), list);
        Assert.NotNull(error);
        Assert.Single(list);
    }

    [Fact]
    public void Empty_line_ends_the_file()
    {
        // Unlike a bad line, an empty one ends the reading without an error.
        var list = new List<FlashInfos>();
        Assert.Null(FlashFile.ParseInto(Line("c.txt", "x", "A", "1") + "\r\n\r\n" + Line("c.txt", "y", "A", "2"), list));
        Assert.Single(list);
    }

    [Fact]
    public void Levels_A_A_B_A_make_three_groups()
    {
        // Only neighbours with the same level are joined, so the later A starts a group of its
        // own.
        var list = new List<FlashInfos>();
        FlashFile.ParseInto(string.Join("\n", Line("c", "1", "A", "1"), Line("c", "2", "A", "2"), Line("c", "3", "B", "1"), Line("c", "4", "A", "3")), list);
        var groups = FlashFile.Group(list);
        Assert.Equal(new[] { 2, 1, 1 }, groups.Select(g => g.Count));
        Assert.Equal(new[] { "A", "B", "A" }, groups.Select(g => g[0].levelName));
    }

    [Fact]
    public void No_entries_give_one_empty_group()
        => Assert.Empty(Assert.Single(FlashFile.Group(new List<FlashInfos>())));

    /// <summary>
    /// With no buttons the result is 0, which is not a usable position, so an empty row needs its
    /// own check.
    /// </summary>
    [Theory]
    [InlineData(7, 5, 4)]
    [InlineData(-1, 5, 0)]
    [InlineData(2, 5, 2)]
    [InlineData(3, 0, 0)]
    public void Selection_is_held_inside_the_row(int index, int buttons, int expected)
        => Assert.Equal(expected, FlashFile.Clamp(index, buttons));

    /// <summary>
    /// The space goes in only where digits end the name and something other than digits stands
    /// before them; 42 and CP2b stay as they are.
    /// </summary>
    [Theory]
    [InlineData("Niveau1", "Niveau 1")]
    [InlineData("Niveau12", "Niveau 12")]
    [InlineData("GS", "GS")]
    [InlineData("CP2b", "CP2b")]
    [InlineData("42", "42")]
    [InlineData("", "")]
    public void A_level_name_ending_in_a_number_is_shown_with_a_space_before_it(string name, string label)
        => Assert.Equal(label, FlashFile.LevelLabel(name));
}
