using Phonocartes.Content;
using Phonocartes.Exercises.Reading.R2;
using Phonocartes.Tests.Framework;
using Xunit;

namespace Phonocartes.Tests.Exercises;

/// <summary>The R2 rules that need no screen: colouring, drawing the other words, the listed screens.</summary>
public class R2RulesTests
{
    private const string S = R2Creation.start_tag, E = R2Creation.end_tag;

    [Theory]
    // A phoneme spelt twice in the word is coloured at both places.
    [InlineData("ananas", "a.n.a.n.a.s", "01.08.01.08.01.00", PhonoType.Phoneme, "01", S + "a" + E + "n" + S + "a" + E + "n" + S + "a" + E + "s")]
    [InlineData("bateau", "b.a.t.eau", "06.01.07.09", PhonoType.Phoneme, "09", "bat" + S + "eau" + E)]
    [InlineData("bateau", "b.a.t.eau", "06.01.07.09", PhonoType.Phoneme, "22", "bateau")]
    // Several spellings, separated by blanks.
    [InlineData("auto", "au.t.o", "09.07.09", PhonoType.Grapheme, "o au eau", S + "au" + E + "t" + S + "o" + E)]
    [InlineData("auto", "au.t.o", "09.07.09", PhonoType.Grapheme, "a", "auto")]
    [InlineData("auto", "au.t.o", "09.07.09", PhonoType.Nothing, "o", "auto")]
    // Fewer phonemes than graphemes: the graphemes without a phoneme stay plain.
    [InlineData("chat", "ch.a.t", "03.01", PhonoType.Phoneme, "01", "ch" + S + "a" + E + "t")]
    public void Colouring(string word, string sgo, string sgp, PhonoType type, string target, string expected)
    {
        var info = new WordInformation { Word = word, WordSGO = sgo.Split('.'), WordSGP = sgp.Split('.') };
        Assert.Equal(expected, R2Creation.ColorPhono(info, word, type, target));
        Assert.Equal(word, R2Creation.RemoveColorTags(expected));
    }

    [Fact]
    public void Coloured_graphemes_are_written_in_the_right_ink_and_read_on_the_word_cards()
    {
        Assert.Equal("<color=" + Phonocartes.Core.UI.Look.Hex(Phonocartes.Core.UI.Look.RightInk) + ">", S);
        Assert.True(Platform.UI.RichText.TryParseColor(S[7..^1], out var ink));
        Assert.True(Legibility.Contrast(ink, Platform.Color.White) >= Legibility.MinContrast);
    }

    [Fact]
    public void A_word_missing_from_the_database_is_shown_plain()
    {
        Assert.Equal("zèbre", R2Creation.ColorPhono(null, "zèbre", PhonoType.Phoneme, "01"));
    }

    [Fact]
    public void The_other_words_are_redrawn_past_the_right_word_and_repeats_and_the_first_draw_is_dropped()
    {
        var words = new[] { "chat", "lapin", "rat", "sac", "lapin" };
        // 0 is the right word, 1 then 1 again and 4 (another "lapin") are repeats: drawn 1, 2, 3.
        var random = new ScriptedRandom(new[] { 0, 1, 1, 4, 2, 3 });
        Assert.Equal(new[] { 2, 3 }, R2Creation.DrawOthers(words, 0, 3, random));
        Assert.All(random.RangeCalls, c => Assert.Equal((0, 5), c));
    }

    [Theory]
    [InlineData(3, 2)]   // three other words, all drawn, the first dropped
    [InlineData(4, 3)]   // beyond the list: every other word
    [InlineData(9, 3)]
    [InlineData(1, 0)]
    public void A_list_too_short_gives_every_other_word(int count, int shown)
    {
        var words = new[] { "chat", "lapin", "rat", "sac" };
        var others = R2Creation.DrawOthers(words, 0, count, new Phonocartes.Framework.DefaultRandomSource(new Random(3)));
        Assert.Equal(shown, others.Count);
        Assert.DoesNotContain(0, others);
        Assert.Equal(others.Count, others.Distinct().Count());
    }

    [Theory]
    [InlineData("k=chat+lapin+rat.n=lapin+sac", "lapin", TypeOfGame.Named, "lapin+sac")]
    [InlineData("k=chat+lapin+rat.n=lapin+sac", "chat", TypeOfGame.Killed, "chat+lapin+rat")]
    // No group for the word: the first group.
    [InlineData("n=chat+lapin.k=rat+sac", "koala", TypeOfGame.Named, "chat+lapin")]
    // A group without "=" is left out.
    [InlineData("chat.x=rat+sac", "rat", TypeOfGame.Killed, "rat+sac")]
    public void Listed_screens(string parameters, string word, TypeOfGame game, string words)
    {
        var screen = R2Creation.ListedScreen(parameters, word);
        Assert.NotNull(screen);
        Assert.Equal(game, screen.Value.Game);
        Assert.Equal(words.Split('+'), screen.Value.Words);
    }
}
