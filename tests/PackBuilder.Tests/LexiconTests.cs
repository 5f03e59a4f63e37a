/*
 * Checks how the lexicon turns a word list and a phoneme table into segmented words. Load writes
 * both files to a temporary folder and parses them, and the tests then look at the resulting
 * words, at the line written for the base, or at the errors. The expected codes all come from the
 * five phonemes in Load.
 */
using System.Text;
using Xunit;

namespace PackBuilder.Tests;

public class LexiconTests
{
    [Theory]
    [InlineData("éléphant", "elephant")]
    [InlineData("œuf", "oeuf")]
    [InlineData("cœur", "coeur")]
    [InlineData("maïs", "mais")]
    [InlineData("garçon", "garcon")]
    [InlineData("cerf volant", "cerf_volant")]
    [InlineData("../x", "___x")]
    public void ResourceNamesArePlainAscii(string word, string expected) => Assert.Equal(expected, Lexicon.ResourceName(word));

    /// <summary>
    /// The table gives a=01, o=02 (also written au), ch=03, t=04 and m=05; words using other sounds
    /// need a new row here. The folder is deleted on return, so the lexicon must not need its files
    /// afterwards.
    /// </summary>
    static Lexicon Load(string words)
    {
        using var dir = new TempDir();
        File.WriteAllText(Path.Combine(dir.Path, "phonemes.txt"),
            "01;a;a;a;chat;o;a:\n02;o;o;o  au;moto;a;o:\n03;ch;ch;ch;chat;s;S:\n04;t;t;t;moto;d;t@\n05;m;m;m;moto;n;m:\n", Encoding.UTF8);
        File.WriteAllText(Path.Combine(dir.Path, "mots.txt"), "# header\n" + words, Encoding.UTF8);
        return Lexicon.Load(dir.Path);
    }

    [Fact]
    public void AWordGetsItsFourSegmentations()
    {
        // The bar separates spoken syllables: "ch a | t o=o" gives 03 01 and 04 02, joined within
        // a syllable as 0301.0402 and listed singly as 03.01.04.02. The name after "=" states the
        // phoneme.
        var lx = Load("chaton;animaux;🐱;cha.ton;ch a | t o=o\nmoto;transports;🏍;mo.to;m o | t o\n");
        Assert.Empty(lx.Errors);
        Assert.Equal("[MOT]chaton\t[FIM]chaton\t[THM]animaux\t[SSP]0301.0402\t[SSO]cha.ton\t[SGP]03.01.04.02\t[SGO]ch.a.t.o", Lexicon.BaseLine(lx.Words[0]));
    }

    [Fact]
    public void MuteLettersGlueToTheirGraphemeAndKeepCountsEqual()
    {
        // "at=a" keeps the silent t in the grapheme, so two graphemes still face two codes, 03 and
        // 01. Such a spelling is not a standard one for its phoneme.
        var lx = Load("chat;animaux;🐈;chat;ch at=a\n");
        var w = Assert.Single(lx.Words);
        Assert.Equal(new[] { "ch", "at" }, w.Graphemes);
        Assert.Equal(new[] { "03", "01" }, w.Codes);
        Assert.False(w.Standard[1]);
    }

    [Fact]
    public void AFinalMuteEGluesToItsConsonantAndTheWordIsSaidWithOneSyllableLess()
    {
        // The word has three written syllables, to.ma.te, but "te" carries only the code 04 and
        // joins the second spoken one: 04 02, then 05 01 04.
        var lx = Load("tomate;legumes;🍅;to.ma.te;t o | m a te\nmotte;nature;🟫;mot.te;m o tte\n");
        Assert.Empty(lx.Errors);
        var tomate = lx.Words[0];
        Assert.Equal(new[] { "t", "o", "m", "a", "te" }, tomate.Graphemes);
        Assert.Equal(new[] { "0402", "050104" }, tomate.Ssp);
        Assert.True(tomate.MuteE && lx.Words[1].MuteE);
        // The letters of the mute e never stand for the sound a card teaches.
        Assert.False(tomate.Standard[^1]);
        Assert.True(tomate.Standard[0]);
    }

    /// <summary>
    /// The expected spoken count is the written count, less one when a final mute e is recognised.
    /// Thus to.ma.te wants 2 and fails with 3, while to.mate wants 1 and fails with 2.
    /// </summary>
    [Theory]
    [InlineData("tomate;legumes;🍅;to.ma.te;t o | m a | te\n", "3 written and 3 spoken syllables, 2 spoken expected")]
    [InlineData("chaton;animaux;🐱;cha.ton;ch a t o=o\n", "2 written and 1 spoken syllables, 2 spoken expected")]
    [InlineData("tomate;legumes;🍅;to.mate;t o | m a te\n", "2 written and 2 spoken syllables, 1 spoken expected")]
    [InlineData("chat;animaux;🐈;chat;ch ax\n", "has no known phoneme")]
    [InlineData("chat;animaux;🐈;chat\n", "5 fields expected")]
    [InlineData("moto;t;🏍;mo.to;m o | t o\nmoto;t;🏍;mo.to;m o | t o\n", "listed twice")]
    [InlineData("chat;animaux;🐈;chat;ch at=zz\n", "has no known phoneme")]
    public void BadLinesAreReportedWithTheirLine(string words, string reason)
    {
        var lx = Load(words);
        Assert.Contains(lx.Errors, e => e.StartsWith("mots.txt:") && e.Contains(reason));
    }

    [Fact]
    public void MarkingPutsEveryGraphemeOfThePhonemeBetweenSigns()
    {
        // Code 02 is the sound o, which stands in both syllables, so both are wrapped.
        var lx = Load("moto;transports;🏍;mo.to;m o | t o\n");
        Assert.Equal("m<o>t<o>", CardGenerator.Marked(lx.Words[0], "02"));
    }
}
