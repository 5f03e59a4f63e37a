/*
 * Fixes the format of the word base: tab-separated fields with five-character tags, one record per
 * line, reading up to the first empty line. Most tests build a line with Line, parse it and
 * inspect the record. The result has two views to keep apart: a lookup with one record per word,
 * and AllWords, which lists every word field met. On a bad line the exception carries its number
 * and the partial base read so far.
 */
using Phonocartes.Content;
using Xunit;

namespace Phonocartes.Tests.Content;

public class BaseMotsFileTests
{
    private const string T = "\t";

    private static string Line(params string[] fields) => string.Join(T, fields);

    [Fact]
    public void Full_line_fills_every_field()
    {
        // Dots cut the segmentations and spaces cut the exercise codes. The syllable counts are
        // the numbers of pieces in SSO and SSP: châ.teau and 18.0709 give 2 each.
        var r = BaseMotsFile.Parse(Line("[MOT]château", "[FIM]chateau_1", "[THM]maison", "[SSP]18.0709",
            "[SSO]châ.teau", "[SGP]18.01.07.09", "[SGO]ch.â.t.eau", "[EX]E1 E2"));
        var w = r["château"];
        Assert.Equal("chateau_1", w.ResourcesName);
        Assert.Equal("maison", w.Theme);
        Assert.Equal(new[] { "18", "0709" }, w.WordSSP);
        Assert.Equal(new[] { "châ", "teau" }, w.WordSSO);
        Assert.Equal(new[] { "18", "01", "07", "09" }, w.WordSGP);
        Assert.Equal(new[] { "ch", "â", "t", "eau" }, w.WordSGO);
        Assert.Equal(new[] { "E1", "E2" }, w.Exercices);
        Assert.Equal(2, w.NbSylGraph);
        Assert.Equal(2, w.NbSylPho);
        Assert.Equal(new[] { "château" }, r.AllWords);
    }

    [Fact]
    public void Duplicate_word_keeps_first_record_and_lists_the_word_twice()
    {
        // The second line adds to AllWords but leaves the record alone, so the two counts differ:
        // 1 record, 2 words.
        var r = BaseMotsFile.Parse(Line("[MOT]lit", "[FIM]first") + "\n" + Line("[MOT]lit", "[FIM]second"));
        Assert.Single(r);
        Assert.Equal("first", r["lit"].ResourcesName);
        Assert.Equal(new[] { "lit", "lit" }, r.AllWords);
    }

    /// <summary>
    /// The empty line ends reading under all three line endings, so a malformed line after it
    /// raises nothing, and a text that starts with one gives no words. A leading byte order mark is
    /// not part of the first tag.
    /// </summary>
    [Theory]
    [InlineData("[MOT]a\n[MOT]b\n\n[MOT]c", new[] { "a", "b" })]
    [InlineData("[MOT]a\r\n[MOT]b\r\n\r\n[MOT]c", new[] { "a", "b" })]
    [InlineData("[MOT]a\r[MOT]b\r\r[MOT]c", new[] { "a", "b" })]
    [InlineData("\uFEFF[MOT]a\n[MOT]b\n", new[] { "a", "b" })]
    [InlineData("\n[MOT]a", new string[0])]
    [InlineData("[MOT]a\n\n[broken", new[] { "a" })]
    public void Reading_stops_at_first_empty_line(string text, string[] expected)
    {
        Assert.Equal(expected, BaseMotsFile.Parse(text).AllWords);
    }

    /// <summary>
    /// Each dot separates two pieces, so n dots give n + 1, even when empty: ".." gives three and
    /// an empty value gives one. Spaces belong to the piece.
    /// </summary>
    [Theory]
    [InlineData("[SGP]01.12", "SGP", new[] { "01", "12" })]
    [InlineData("[SSO]cha.teau", "SSO", new[] { "cha", "teau" })]
    [InlineData("[SSO]ba.to.", "SSO", new[] { "ba", "to", "" })]
    [InlineData("[SSO]", "SSO", new[] { "" })]
    [InlineData("[SSP]..", "SSP", new[] { "", "", "" })]
    [InlineData("[SGO] a.b ", "SGO", new[] { " a", "b " })]
    public void Segmentations_keep_empty_and_untrimmed_pieces(string field, string which, string[] expected)
    {
        var w = BaseMotsFile.Parse(Line("[MOT]x", field))["x"];
        Assert.Equal(expected, w.Segmentation(Enum.Parse<CodeToDictionnary>(which)));
    }

    [Fact]
    public void Trailing_dot_counts_in_syllable_counts()
    {
        // The counts follow the pieces, empty ones included: "ba.to." counts 3 and "a." counts 2.
        var w = BaseMotsFile.Parse(Line("[MOT]x", "[SSO]ba.to.", "[SSP]a."))["x"];
        Assert.Equal(3, w.NbSylGraph);
        Assert.Equal(2, w.NbSylPho);
    }

    /// <summary>
    /// Only the ends are trimmed. Two spaces inside leave an empty code between them, and a field
    /// of spaces alone gives one empty code, not none.
    /// </summary>
    [Theory]
    [InlineData("[EX] E1 E2 ", new[] { "E1", "E2" })]
    [InlineData("[EX]E1  E2", new[] { "E1", "", "E2" })]
    [InlineData("[EX]R5", new[] { "R5" })]
    [InlineData("[EX]   ", new[] { "" })]
    public void Exercise_codes_are_trimmed_then_cut_on_single_spaces(string field, string[] expected)
    {
        Assert.Equal(expected, BaseMotsFile.Parse(Line("[MOT]x", field))["x"].Exercices);
    }

    [Fact]
    public void Fields_in_any_order_empty_fields_and_unknown_tags()
    {
        // Consecutive, leading and trailing tabs make empty fields, which are skipped. [FIM] comes
        // before [MOT] here, so a value has to be kept until the word is known.
        var r = BaseMotsFile.Parse(T + "[ABC]zzz" + T + T + "[FIM]f" + T + "[MOT]mot" + T + "[NOTE]rien" + T);
        var w = r["mot"];
        Assert.Equal("f", w.ResourcesName);
        Assert.Empty(w.WordSSO);
        Assert.Equal(0, w.NbSylGraph);
    }

    [Fact]
    public void Only_word_and_unknown_fields_give_a_record_with_only_word()
    {
        // Absent fields read as empty strings and empty arrays, not null, so callers need no null
        // checks.
        var w = BaseMotsFile.Parse(Line("[MOT]seul", "[XYZ]abc", "autre chose"))["seul"];
        Assert.Equal("", w.ResourcesName);
        Assert.Equal("", w.Theme);
        Assert.Empty(w.Exercices);
        Assert.Empty(w.WordSSP);
        Assert.Empty(w.WordSGP);
        Assert.Empty(w.WordSGO);
    }

    [Fact]
    public void Repeated_tag_later_field_wins_and_both_words_are_listed()
    {
        // A line makes one record, filed under its last [MOT]. The earlier word a is still listed
        // in AllWords but has no record.
        var r = BaseMotsFile.Parse(Line("[MOT]a", "[FIM]one", "[FIM]two", "[MOT]b"));
        Assert.Equal(new[] { "a", "b" }, r.AllWords);
        Assert.Equal("two", r["b"].ResourcesName);
        Assert.False(r.ContainsKey("a"));
    }

    [Fact]
    public void Word_is_not_trimmed_and_empty_word_is_a_valid_key()
    {
        // Spaces stay part of the key, so " chat " and "chat" are different words.
        var r = BaseMotsFile.Parse(Line("[MOT] chat ") + "\n" + Line("[MOT]", "[FIM]vide"));
        Assert.True(r.ContainsKey(" chat "));
        Assert.Equal("vide", r[""].ResourcesName);
    }

    /// <summary>
    /// A non-empty field must hold at least the five characters of a tag. "[EX]" has four and
    /// fails, while "[SSO]" with nothing after it is a valid empty value.
    /// </summary>
    [Theory]
    [InlineData("[EX]", 2)]
    [InlineData("[MO", 2)]
    [InlineData("abcd", 2)]
    [InlineData(" ", 2)]
    public void Short_field_fails_and_keeps_earlier_records(string badField, int badLine)
    {
        string text = Line("[MOT]avant") + "\n" + Line("[MOT]mauvais", badField) + "\n" + Line("[MOT]apres");
        var e = Assert.Throws<BaseMotsFormatException>(() => BaseMotsFile.Parse(text));
        Assert.Equal(badLine, e.LineNumber);
        // The message gives the line number in French, counted from 1.
        Assert.Contains("ligne 2", e.Message);
        Assert.Equal(new[] { "avant" }, e.Partial.Keys);
        // The failing line's word was met before the fault; lines after it are never read.
        Assert.Equal(new[] { "avant", "mauvais" }, e.Partial.AllWords);
    }

    /// <summary>
    /// Both lines are non-empty, so they do not end the reading. The lone tab gives two empty
    /// fields, which are skipped, leaving a record without its word.
    /// </summary>
    [Theory]
    [InlineData("[FIM]sans_mot")]
    [InlineData("\t")]
    public void Line_without_word_fails(string line)
    {
        var e = Assert.Throws<BaseMotsFormatException>(() => BaseMotsFile.Parse("[MOT]a\n" + line + "\n[MOT]b"));
        Assert.Contains("[MOT]", e.Message);
        Assert.Equal(new[] { "a" }, e.Partial.Keys);
    }

    [Fact]
    public void Read_reads_from_the_folder_and_missing_file_throws()
    {
        using var dir = new TempDir();
        // ThrowsAny accepts any kind of IOException, so the missing file may be reported by a
        // subclass such as FileNotFoundException.
        Assert.ThrowsAny<IOException>(() => BaseMotsFile.Read(dir.Path));
        // The mark at the start is dropped, but the NUL at the end is data and stays in the last
        // piece.
        File.WriteAllText(Path.Combine(dir.Path, "base_mots.txt"), "\uFEFF[MOT]lune\t[SSO]lu.ne\0\n");
        var words = BaseMotsFile.Read(dir.Path);
        Assert.Equal(new[] { "lu", "ne\0" }, words["lune"].WordSSO);
        Assert.Equal(new[] { "lune" }, words.AllWords);
    }

    [Fact]
    public void Words_not_in_the_base()
    {
        var r = BaseMotsFile.Parse(Line("[MOT]chat") + "\n" + Line("[MOT]chats"));
        // Covers a prefix, a longer word, another case, the empty string and null. Null is simply
        // not found here, whereas a standard Dictionary would throw on it.
        foreach (var absent in new[] { "cha", "chatss", "Chat", "", null })
        {
            Assert.False(r.TryGetValue(absent, out var info));
            Assert.Null(info);
            Assert.False(r.ContainsKey(absent));
        }
        Assert.Throws<KeyNotFoundException>(() => r["chien"]);
        // Two words were read, so index 2 is the first one past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => r.AllWords[2]);
        Assert.Empty(WordBase.Empty);
        Assert.Empty(WordBase.Empty.AllWords);
    }

    [Fact]
    public void ToString_and_DisplayTab_formats()
    {
        // The fields are given out of order, yet the text comes out in a fixed one.
        var w = BaseMotsFile.Parse(Line("[MOT]lune", "[EX]E1", "[FIM]lune_f", "[THM]ciel", "[SSO]lu.ne",
            "[SSP]14.0910", "[SGP]14.09.10", "[SGO]l.u.ne"))["lune"];
        Assert.Equal("lune --> [EXERCICES] :  [E1] [ResourcesName] : lune_f [Theme] : ciel [NBSYLGRAPH] : 2"
            + " [NBSYLPHO] : 2 [WordSSO] :  [lu] [ne] [WordSSP] :  [14] [0910] [WordSGP] :  [14] [09] [10]"
            + " [WordSGO] :  [l] [u] [ne]", w.ToString());
        // DisplayTab puts a space before each bracketed piece, hence the double spaces in the text
        // above; no pieces give an empty string.
        Assert.Equal("", WordInformation.DisplayTab(new string[0]));
        Assert.Equal(" [] [a]", WordInformation.DisplayTab(new[] { "", "a" }));
    }
}
