/*
 * Pins which words WordListRules picks for a card from an exercise code and its parameter string.
 * Select sends a fixed card, word table and phoneme "01" through SetWordList, and the case tables
 * compare the result with lists worked out by hand. W, Db and Pool are shared by the cases, so
 * changing one entry shifts expectations far from it. E2 and E8 draw at random; ScriptedRandom
 * puts known draws in place of chance, so their order can be checked exactly.
 */
using Phonocartes.Content;
using Phonocartes.Framework;
using Xunit;

namespace Phonocartes.Tests.Framework;

public class WordListRulesTests
{
    private static readonly string[] W = { "chat", "lapin", "rat", "bateau", "éléphant", "ami" };

    /// <summary>
    /// The first six entries are the card's own words, the rest possible intruders. Fields are
    /// split at dots: "la.pin" gives the two syllables that let lapin through R7 and R8, and
    /// "18.01.09" puts 01 into sac, which bars it from the E2 intruders.
    /// </summary>
    private static readonly Dictionary<string, WordInformation> Db = new[]
    {
        Word("chat", "chat", "18.01"), Word("lapin", "la.pin", "12.01.11.05"), Word("rat", "rat", "13.01"),
        Word("bateau", "ba.teau", "02.01.04.03"), Word("éléphant", "é.lé.phant", "06.12.06.17.26"),
        Word("ami", "a.mi", "01.10.04"),
        Word("lune", "lu", "12.08.10"), Word("mur", "mur", "10.08.13"), Word("tortue", "tor.tue", "04.07.13.04.08"),
        Word("vélo", "vé.lo", "17.06.12.03"), Word("pomme", "pom.me", "02.07.10"), Word("sac", "sac", "18.01.09"),
    }.ToDictionary(w => w.Word);

    private static WordInformation Word(string word, string sso, string sgp) =>
        new() { Word = word, WordSSO = sso.Split('.'), WordSGP = sgp.Split('.') };

    private static CardInformations Card(params string[] pool) => new()
    {
        Name = "a", Phoneme = "01", Words = W, AllWords = pool.ToList(),
    };

    private static readonly string[] Pool = { "lune", "chat", "mur", "sac", "inconnu", "tortue", "vélo", "pomme" };

    private static string[] Select(string code, string parameters, IRandomSource random = null) =>
        WordListRules.SetWordList(code, parameters, ExerciseParameters.IsGeneric(code, parameters), Card(Pool), Db, "01",
            random ?? new ScriptedRandom());

    /// <summary>
    /// Many codes answer a plain number with the card's words and a structured string with the
    /// words written in it; null for E7 means no list at all. O2 needs a lower-case p as second
    /// field to drop rat and ami, which have three letters. R5 reads its third field as the
    /// greatest length allowed: 5 drops bateau and éléphant, 0 drops everything. O1 takes the word
    /// after the plus without its angle brackets, R2 the first word of each group.
    /// </summary>
    public static TheoryData<string, string, string[]> DispatchCases => new()
    {
        { "E1", "4", W }, { "R1", "3", W }, { "R4", "chat", W }, { "R6", "1", W }, { "ZZ", "1", W },
        { "E3", "4", W },
        { "E3", "chat+rat.lune+mur", new[] { "chat", "rat", "lune", "mur" } },
        { "E4", "lune.a+b", new[] { "lune", "a", "b" } },
        { "E5", "5", W },
        { "E5", "chat.rat.", new[] { "chat", "rat", "" } },
        { "C1", "lune", new[] { "lune" } },
        { "E6", "a=<ch>at.b= r<a>t ", new[] { "chat", "rat" } },
        { "E7", "4", W },
        { "E7", "chat.rat", null },
        { "D1", "ba=bateau.la=lapin", new[] { "ba", "la" } },
        { "D1", "4", new[] { "4" } },
        { "D2", "4", W },
        { "D2", "ba-teau=bateau.la=lapin=x", new[] { "bateau", "lapin" } },
        { "O5", "x=chat", new[] { "chat" } },
        { "D4", "4", W },
        { "D4", "1=ba+teau.2=la+pin", new[] { "ba", "teau", "la", "pin" } },
        { "R3", "x=chat+rat", new[] { "chat", "rat" } },
        { "R2", "4", W },
        { "R2", "1=chat+rat+mur.2=lune+vélo", new[] { "chat", "lune" } },
        { "O1", "x=chat+ch<a>t .y=rat+ r<a>t", new[] { "chat", "rat" } },
        { "O1", "4=chat+ch<a>t", new[] { "chat" } },
        // The hiding mark in the second field holds no word.
        { "O1", "x=a/o+ch<a>t.h.y=a+r<a>t", new[] { "chat", "rat" } },
        { "O2", "6.p", new[] { "chat", "lapin", "bateau", "éléphant" } },
        { "O2", "6", W },
        { "O2", "6.P", W },
        { "O2", "6.x.p", W },
        { "R5", "x.y.5", new[] { "chat", "lapin", "rat", "ami" } },
        { "R5", "4.3.6", new[] { "chat", "lapin", "rat", "bateau", "ami" } },
        { "R5", "1.2.0", new string[0] },
        { "R7", "4", new[] { "lapin", "bateau", "éléphant", "ami" } },
        { "R8", "x", new[] { "lapin", "bateau", "éléphant", "ami" } },
    };

    [Theory]
    [MemberData(nameof(DispatchCases))]
    public void Each_code_selects_its_words(string code, string parameters, string[] expected)
    {
        Assert.Equal(expected, Select(code, parameters));
    }

    /// <summary>
    /// W is a static array shared with the other tests, so handing it out directly would let one
    /// caller's change reach the next.
    /// </summary>
    [Fact]
    public void Card_words_list_is_a_copy()
    {
        var words = Select("E1", "4");
        words[0] = "changé";
        Assert.Equal("chat", W[0]);
    }

    [Theory]
    [InlineData("R7")]
    [InlineData("R8")]
    public void Multi_syllable_rules_leave_out_words_missing_from_the_database(string code)
    {
        var card = new CardInformations { Words = new[] { "inconnu", "lapin" } };
        Assert.Equal(new[] { "lapin" }, WordListRules.SetWordList(code, "1", true, card, Db, "01", new ScriptedRandom()));
    }

    /// <summary>
    /// Each accent here is a separate char, so Length says 6 and 4 where the rules must see 4 and 3
    /// letters. Counted by char, the shorter word would pass the O2 cut and fail the R5 limit of 3.
    /// </summary>
    [Fact]
    public void Letter_counts_treat_a_combining_accent_as_part_of_its_letter()
    {
        string teleNfd = "te\u0301le\u0301", theNfd = "the\u0301";
        Assert.Equal(new[] { teleNfd }, WordListRules.O2GetWordList(new[] { teleNfd, theNfd }, "3.p"));
        Assert.Equal(new[] { theNfd }, WordListRules.R5GetWordList(new[] { teleNfd, theNfd }, "1.1.3"));
    }

    /// <summary>
    /// Each row lacks something its code needs: R5 a numeric third field, O1 the part after the
    /// plus, several others an equals sign. E8 rejects a single group, three groups, and an item
    /// without its equals sign.
    /// </summary>
    [Theory]
    [InlineData("R5", "4")]
    [InlineData("R5", "x.y.z")]
    [InlineData("D2", "chat")]
    [InlineData("O5", "chat=chat.rat")]
    [InlineData("R2", "chat+rat")]
    [InlineData("D4", "x")]
    [InlineData("E6", "4")]
    [InlineData("O1", "x=chat")]
    [InlineData("E8", "a+b=c")]
    [InlineData("E8", "a+b=c.d+e=f.g")]
    [InlineData("E8", "a+b.c+d=e")]
    public void Missing_parts_are_reported(string code, string parameters)
    {
        var e = Assert.Throws<ExerciseParametersException>(() => Select(code, parameters));
        Assert.Contains(code.Substring(0, 1), e.Message);
    }

    /// <summary>
    /// While words suffice, the total is the number plus two: 0 gives 2, 1 gives 3, 8 gives 10. For
    /// 20 the supply ends at five intruders and six card words. The number is read up to the first
    /// dot, and text that is no number gives two intruders alone.
    /// </summary>
    public static TheoryData<string, int, int> E2Counts => new()
    {
        // parameters, intruders, card words
        { "8", 4, 6 },
        { "8.p", 4, 6 },
        { "0", 1, 1 },
        { "1", 1, 2 },
        { "x", 2, 0 },
        { "", 2, 0 },
        { "-2", 0, 0 },
        { "20", 5, 6 },
    };

    [Theory]
    [MemberData(nameof(E2Counts))]
    public void E2_intruders_first_then_shuffled_card_words(string parameters, int intruders, int cardWords)
    {
        var words = Select("E2", parameters);
        Assert.Equal(intruders + cardWords, words.Length);
        // Pool order, lacking the phoneme, in the database, not a card word (random picks are 0 here).
        var expectedIntruders = new[] { "lune", "mur", "tortue", "vélo", "pomme" }.Take(intruders);
        Assert.Equal(expectedIntruders, words.Take(intruders));
        Assert.All(words.Skip(intruders), w => Assert.Contains(w, W));
        Assert.Equal(cardWords, words.Skip(intruders).Distinct().Count());
    }

    /// <summary>
    /// A pick leaves the list and the others close up in order: 4 takes pomme, 0 takes lune, 1
    /// takes tortue from mur, tortue, vélo, and 0 takes mur. The upper bound is exclusive and
    /// shrinks with the list, so no candidate comes twice.
    /// </summary>
    [Fact]
    public void E2_picks_from_the_remaining_candidates()
    {
        var random = new ScriptedRandom(ranges: new[] { 4, 0, 1, 0 });
        var words = Select("E2", "8", random);
        Assert.Equal(new[] { "pomme", "lune", "tortue", "mur" }, words.Take(4));
        Assert.Equal(new[] { (0, 5), (0, 4), (0, 3), (0, 2) }, random.RangeCalls);
    }

    /// <summary>
    /// Of this pool lune alone qualifies, so one intruder and six card words make 7 where 10 were
    /// asked for.
    /// </summary>
    [Fact]
    public void E2_with_few_candidates_is_shorter()
    {
        var card = Card("lune", "sac", "chat", "inconnu");
        var words = WordListRules.E2GetWordList(card, Db, "01", "8", new ScriptedRandom());
        Assert.Equal(7, words.Length);
        Assert.Equal("lune", words[0]);
    }

    [Fact]
    public void E2_card_words_come_from_the_shuffle()
    {
        var card = new CardInformations { Words = new[] { "a", "b", "c" }, AllWords = new List<string>() };
        // Three card words, count 1: total 3, one intruder wanted but none available; bytes 1, 1 shuffle a,b,c into a,c,b.
        var words = WordListRules.E2GetWordList(card, Db, "01", "1", new ScriptedRandom(bytes: new byte[] { 1, 1 }));
        // The missing intruder is not made up with a third card word: 3 minus 1 leaves two, taken
        // from the front of the shuffled list.
        Assert.Equal(new[] { "a", "c" }, words);
    }

    /// <summary>
    /// A draw names the category that gives its next word. In the second row the third draw, 1,
    /// points to a category already spent after dd, so bb comes from the other one. Four words take
    /// three draws.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 0, 0 }, new[] { "dd", "xyz", "bb", "cc" })]
    [InlineData(new[] { 0, 1, 1 }, new[] { "xyz", "dd", "bb", "cc" })]
    public void E8_interleaves_the_two_categories(int[] draws, string[] expected)
    {
        var random = new ScriptedRandom(ranges: draws);
        var words = Select("E8", "ex1+a=x<y>z+b=bb+c=cc.ex2+d=d<d>", random);
        Assert.Equal(expected, words);
        Assert.All(random.RangeCalls, call => Assert.Equal((0, 2), call));
        Assert.Equal(3, random.RangeCalls.Count);
    }

    /// <summary>
    /// The text before the first plus is the example and stays out of Words; a category with
    /// nothing after it is kept, with an empty list.
    /// </summary>
    [Fact]
    public void E8_categories_keep_their_example_word()
    {
        var categories = WordListRules.E8Categories("ex1+a=x<y>z.ex2");
        Assert.Equal("ex1", categories[0].Example);
        Assert.Equal(new[] { "xyz" }, categories[0].Words);
        Assert.Equal("ex2", categories[1].Example);
        Assert.Empty(categories[1].Words);
    }
}
