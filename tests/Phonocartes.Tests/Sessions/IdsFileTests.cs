/*
 * Checks how student records are stored, one JSON object per line, and which names a child may be
 * given. Serialize and Deserialize handle one line, Write and Load handle a file, and Parse reads
 * text while reporting whether any of it was damaged. StudentName filters each typed character
 * first and then cleans the whole name, so that what is stored can be written and fits its button.
 */
using System.Text;
using Phonocartes.Framework;
using Phonocartes.Students.Profiles;
using Platform;
using Xunit;

namespace Phonocartes.Tests.Sessions;

public class IdsFileTests
{
    [Fact]
    public void Default_records_are_Sam_and_two_free_slots_written_as_the_engine_writes_floats()
    {
        var d = IdsFile.DefaultValues();
        Assert.Equal(3, d.Count);
        Assert.Equal(new[] { 0, 1, 2 }, d.Select(r => r.pos));
        Assert.Equal(new[] { "Sam", "+", "+" }, d.Select(r => r.name));
        Assert.Equal(new[] { true, false, false }, d.Select(r => r.isRegistered));
        Assert.Equal(new Color(0.3176470696926117f, 0.4627451002597809f, 0.6078431606292725f, 1f), d[0].color);
        // Writing the defaults gives back the default text, record for record.
        Assert.Equal(IdsFile.defaultJson.Split('/'), d.Select(IdsFile.Serialize));
    }

    [Fact]
    public void A_record_round_trips_with_latin1_letters_quotes_and_backslashes()
    {
        // 0.5 and 0.25 are exact in binary, so the written digits are predictable. The whole
        // number 1 must come out as 1.0.
        var r = new IDClass(4, new Color(0.5f, 0.25f, 1f, 1f), "Zoé \"Ça\" \\ ÿ", true);
        string line = IdsFile.Serialize(r);
        Assert.Equal("{\"pos\":4,\"color\":{\"r\":0.5,\"g\":0.25,\"b\":1.0,\"a\":1.0},\"name\":\"Zoé \\\"Ça\\\" \\\\ ÿ\",\"isRegistered\":true}", line);
        var back = IdsFile.Deserialize(line);
        Assert.Equal(r.pos, back.pos);
        Assert.Equal(r.color, back.color);
        Assert.Equal(r.name, back.name);
        Assert.True(back.isRegistered);
    }

    [Fact]
    public void Characters_outside_latin1_never_reach_the_file_as_raw_bytes()
    {
        using var tmp = new TempDir();
        string path = Path.Combine(tmp.Path, "ids");
        IdsFile.Write(path, new[] { new IDClass(0, UsedColor.pink, "Chloé😀œ\n", true), new IDClass(1, UsedColor.lightGrey, "+", false) });
        byte[] bytes = File.ReadAllBytes(path);
        string asLatin1 = Encoding.Latin1.GetString(bytes);
        // The Latin-1 encoder puts '?' in place of a character it cannot hold. None in the file
        // means the emoji and the œ were escaped before encoding, not lost.
        Assert.DoesNotContain('?', asLatin1);
        Assert.Contains("Chlo\u00e9", asLatin1);
        // The first 'C' is the start of "Chloé", so the é is 4 bytes further on. It must be the
        // single byte E9, where UTF-8 would have written two bytes.
        Assert.Equal(0xE9, bytes[Array.IndexOf(bytes, (byte)'C') + 4]);
        var back = IdsFile.Load(path);
        Assert.Equal(2, back.Count);
        Assert.Equal("Chloé😀œ\n", back[0].name);
        Assert.Equal("+", back[1].name);
        // No temporary file may stay beside the finished one.
        Assert.Empty(Directory.GetFiles(tmp.Path, "*.tmp"));
    }

    /// <summary>
    /// Each row gives the text, the names still readable, and whether it counts as damaged. Blank
    /// lines after the last record are harmless, but a blank line with a record after it is damage,
    /// and so is a text with no record at all. A record without isRegistered, such as Max's in the
    /// third row, is still read.
    /// </summary>
    public static TheoryData<string, string[], bool> BrokenFiles => new()
    {
        { "{\"pos\":0,\"name\":\"Ana\",\"isRegistered\":true}\r\n{\"pos\":1,\"name\":\"Léo\",\"isRegistered\":true}\r\n\r\n", new[] { "Ana", "Léo" }, false },
        // a record after an empty line is still a child's record
        { "{\"pos\":0,\"name\":\"Ana\",\"isRegistered\":true}\n{\"pos\":1,\"name\":\"Léo\",\"isRegistered\":true}\n\n{\"pos\":2,\"name\":\"Max\",\"isRegistered\":true}\n", new[] { "Ana", "Léo", "Max" }, true },
        // a broken line hides nothing else, and no default student is mixed in
        { "{\"pos\":0,\"name\":\"Ana\",\"isRegistered\":true}\r\nnot json\r\n{\"pos\":2,\"name\":\"Max\"}\r\n", new[] { "Ana", "Max" }, true },
        // a member of the wrong kind is not a record
        { "{\"pos\":\"zero\",\"name\":\"Ana\"}\n", Array.Empty<string>(), true },
        { "[1,2]\n", Array.Empty<string>(), true },
        // an empty file (a write cut short) is damage too
        { "", Array.Empty<string>(), true },
        { "\n\n", Array.Empty<string>(), true },
    };

    [Theory, MemberData(nameof(BrokenFiles))]
    public void Every_readable_record_is_kept_and_anything_else_marks_the_file_damaged(string text, string[] names, bool damaged)
    {
        var read = IdsFile.Parse(text);
        Assert.Equal(damaged, read.Damaged);
        Assert.Equal(names, read.Records.Select(r => r.name));
    }

    [Fact]
    public void A_missing_file_reads_as_the_defaults()
    {
        using var tmp = new TempDir();
        // Only a file that does not exist gives the defaults. An empty one is reported as damaged
        // by Parse, so lost data is not mistaken for a first start.
        Assert.Equal(new[] { "Sam", "+", "+" }, IdsFile.Load(Path.Combine(tmp.Path, "nothing")).Select(r => r.name));
    }
}

public class StudentNameTests
{
    /// <summary>
    /// '\0' stands for a refused character. The curly apostrophe and the long dash become their
    /// plain forms. Characters arrive one at a time, so an emoji comes as two surrogate halves, and
    /// a half such as D83D is refused.
    /// </summary>
    [Theory]
    [InlineData('a', 'a')]
    [InlineData('é', 'é')]
    [InlineData('ç', 'ç')]
    [InlineData('\u2019', '\'')]
    [InlineData('\u2014', '-')]
    [InlineData('\u0153', '\u0153')]
    [InlineData('\u4E2D', '\0')]
    [InlineData('\n', '\0')]
    [InlineData('\uD83D', '\0')]
    public void Typed_characters_are_kept_replaced_or_refused(char typed, char expected)
        => Assert.Equal(expected, StudentName.ValidateChar(typed));

    /// <summary>
    /// Clean trims the ends, spells œ as "oe", drops what cannot be kept and cuts at ten
    /// characters: "Jean-Baptiste" has 13 and becomes "Jean-Bapti". A name of nothing but plus
    /// signs and spaces comes back empty, as "+" is the name of a free slot, but "Léa+" has letters
    /// and stays.
    /// </summary>
    [Theory]
    [InlineData("  Zoé  ", "Zoé")]
    [InlineData("Cœur", "Coeur")]
    [InlineData("Anne\u2019s", "Anne's")]
    [InlineData("Mia😀", "Mia")]
    [InlineData("Jean-Baptiste", "Jean-Bapti")]
    [InlineData("", "")]
    [InlineData(" + ", "")]
    [InlineData("++ +", "")]
    [InlineData("Léa+", "Léa+")]
    public void Validated_names_are_storable_and_fit_the_button(string typed, string stored)
    {
        string s = StudentName.Clean(typed);
        Assert.Equal(stored, s);
        Assert.True(StudentName.IsStorable(s));
        Assert.True(s.Length <= StudentName.MaxLength);
    }
}
