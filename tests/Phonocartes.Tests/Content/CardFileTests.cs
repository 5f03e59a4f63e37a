/*
 * Checks how card text becomes CardInformations, how CardFileCache rereads a changed file, and how
 * CardsDataStorage sums up exercise states. A card opens at a [CARTE] line, takes the fields after
 * it, and is finished by the next [CARTE] line or the end of the reading. Field tags are cut by
 * the length of the current card name, so the order of the sample lines matters.
 */
using Phonocartes.Content;
using Xunit;

namespace Phonocartes.Tests.Content;

public class CardFileTests
{
    private static List<CardInformations> Parse(params string[] lines) => CardFile.Parse(string.Join("\n", lines));

    [Fact]
    public void Two_cards_each_complete()
    {
        var cards = Parse(
            "[CARTE]a",
            "[a_PH]01", "[a_LIB]a", "[a_GRPH]a, à", "[a_ETIQ]ami", "[a_FIC]a.png", "[a_SON]a.mp3",
            "[a_MOTS]ami  papa ", "[a_EX1]E1 4", "[a_EX2]E2 8",
            "[CARTE]o",
            "[o_PH]02", "[o_MOTS]vélo", "[o_EX]R1 3");
        Assert.Equal(2, cards.Count);
        var a = cards[0];
        Assert.Equal("a", a.Name);
        Assert.Equal("01", a.Phoneme);
        Assert.Equal("a", a.Label);
        Assert.Equal("a, à", a.Grapheme);
        Assert.Equal("ami", a.Tag);
        Assert.Equal("a.png", a.SpriteFile);
        Assert.Equal("a.mp3", a.SoundFile);
        Assert.False(a.UsesDefaultSound);
        Assert.Equal(new[] { "ami", "papa" }, a.Words);
        Assert.Equal(new[] { "E1 4", "E2 8" }, a.Exercices);
        Assert.Equal("o", cards[1].Name);
        Assert.Equal(new[] { "R1 3" }, cards[1].Exercices);
        Assert.Null(cards[1].SpriteFile);
        Assert.True(cards[1].UsesDefaultSound);
    }

    [Fact]
    public void Fields_before_first_card_apply_to_it_and_later_same_suffix_overwrites()
    {
        // No card is named yet, so nothing is cut from the tag and "_PH" is already the suffix.
        // Card u keeps phoneme 99, while its own LIB line replaces "avant".
        var cards = Parse("[_PH]99", "[_LIB]avant", "[CARTE]u", "[u_LIB]après");
        var u = Assert.Single(cards);
        Assert.Equal("u", u.Name);
        Assert.Equal("99", u.Phoneme);
        Assert.Equal("après", u.Label);
    }

    [Fact]
    public void Fields_before_first_card_without_later_field_give_no_card()
    {
        // Fields read before the first card do not count as its content: u needs a field after its
        // own [CARTE] line to be kept.
        Assert.Empty(Parse("[_PH]99", "[CARTE]u", "[CARTE]v"));
    }

    [Fact]
    public void Word_pool_goes_to_cards_finished_after_it()
    {
        // The pool is split at single spaces and keeps empty pieces, so the double space gives ""
        // between trois and quatre. Card c, finished at the end of the text, gets the same pool.
        var cards = Parse(
            "[MOTS_TOT] un deux ",
            "[CARTE]a", "[a_PH]01",
            "[MOTS_TOT]trois  quatre",
            "[CARTE]b", "[b_PH]02",
            "[CARTE]c", "[c_PH]03");
        // Card a is finished when "CARTE b" is read, after the second pool.
        Assert.Equal(new[] { "trois", "", "quatre" }, cards[0].AllWords);
        Assert.Equal(new[] { "trois", "", "quatre" }, cards[2].AllWords);

        var early = Parse("[MOTS_TOT]un", "[CARTE]a", "[a_PH]01", "[CARTE]b", "[MOTS_TOT]deux", "[b_PH]02");
        Assert.Equal(new[] { "un" }, early[0].AllWords);
        Assert.Equal(new[] { "deux" }, early[1].AllWords);
    }

    /// <summary>
    /// A suffix that begins with _EX adds an exercise whatever follows it, as _EXtra shows. The
    /// value keeps its outer spaces, and an empty one still counts as an exercise.
    /// </summary>
    [Theory]
    [InlineData("[a_EX1] E1 4", " E1 4")]
    [InlineData("[a_EX1]E1 4 ", "E1 4 ")]
    [InlineData("[a_EXtra]O2 6.p", "O2 6.p")]
    [InlineData("[a_EX]", "")]
    public void Exercise_values_are_verbatim(string line, string expected)
    {
        Assert.Equal(new[] { expected }, Parse("[CARTE]a", line).Single().Exercices);
    }

    /// <summary>
    /// Unlike in the word pool, empty pieces vanish here. Tabs separate words too, and a blank
    /// value gives an empty list, not null.
    /// </summary>
    [Theory]
    [InlineData("[a_MOTS]un  deux", new[] { "un", "deux" })]
    [InlineData("[a_MOTS]   ", new string[0])]
    [InlineData("[a_MOTS] un \t deux", new[] { "un", "deux" })]
    public void Card_words_drop_empty_pieces(string line, string[] expected)
    {
        Assert.Equal(expected, Parse("[CARTE]a", line).Single().Words);
    }

    [Theory]
    [InlineData("[a_SON]   ", true)]
    [InlineData("[a_SON]", true)]
    [InlineData("[a_SON]a.mp3", false)]
    public void Blank_sound_means_default_sound(string line, bool usesDefault)
    {
        Assert.Equal(usesDefault, Parse("[CARTE]a", "[a_PH]1", line).Single().UsesDefaultSound);
    }

    [Fact]
    public void Tag_brackets_value_and_ignored_lines()
    {
        // The tag ends at the first closing bracket and extra opening ones are dropped, so the
        // name is "]x". Its two characters are then cut from "ab_LIB", leaving "_LIB". An unknown
        // suffix such as _AUTRE is skipped without an error.
        var cards = Parse(
            "commentaire sans crochet",
            "[[CARTE]]x",
            "[[[ab_LIB]]] lib ",
            "[ab_AUTRE]ignoré",
            "",
            "[CARTE]après la ligne vide");
        var x = Assert.Single(cards);
        Assert.Equal("]x", x.Name);
        Assert.Equal("]] lib ", x.Label);
    }

    [Fact]
    public void Card_line_with_no_field_gives_no_card()
    {
        var cards = Parse("[CARTE]a", "[a_PH]01", "[CARTE]vide");
        Assert.Equal(new[] { "a" }, cards.Select(c => c.Name));
    }

    [Fact]
    public void Field_of_a_different_card_name_is_cut_by_length()
    {
        // The suffix is the tag less as many characters as the current name: "bb_PH" under card "aa" is "_PH".
        var card = Parse("[CARTE]aa", "[bb_PH]05").Single();
        Assert.Equal("05", card.Phoneme);
    }

    /// <summary>
    /// The suffix left after the cut is too short in the first four rows: "_P" and "XY" have two
    /// characters, "a" has none left, and neither has "a_PH" less the four of "long". The last row
    /// never closes its tag.
    /// </summary>
    [Theory]
    [InlineData("[a_P]x")]
    [InlineData("[a]x")]
    [InlineData("[aXY]x")]
    [InlineData("[CARTE]long", "[a_PH]x")]
    [InlineData("[a_PH x")]
    public void Malformed_lines_abandon_the_reading(params string[] extra)
    {
        var lines = new List<string> { "[CARTE]a", "[a_PH]01" };
        lines.AddRange(extra);
        Assert.Throws<ContentFormatException>(() => Parse(lines.ToArray()));
    }

    [Fact]
    public void Bom_nul_and_line_ends_are_handled()
    {
        // The lone CR must end the phoneme line, or the value would run on into the LIB tag. The
        // empty line ends the reading, so card b is not returned.
        var cards = CardFile.Parse("\uFEFF[CARTE]a\r\n[a_P\0H]01\r[a_LIB]x\r\n\r\n[CARTE]b\r\n[b_PH]02");
        var a = Assert.Single(cards);
        Assert.Equal("01", a.Phoneme);
    }

    [Fact]
    public void FindCard_and_ParseFile()
    {
        using var dir = new TempDir();
        // Card b appears twice; FindCard returns the first, with phoneme 02.
        File.WriteAllText(Path.Combine(dir.Path, "cartes01.txt"), "[CARTE]a\n[a_PH]01\n[CARTE]b\n[b_PH]02\n[CARTE]b\n[b_PH]03\n");
        var cards = CardFile.ParseFile(dir.Path, CardFile.DefaultFileName);
        Assert.Equal("02", CardFile.FindCard(cards, "b").Phoneme);
        Assert.Null(CardFile.FindCard(cards, "z"));
        Assert.Throws<ContentFormatException>(() => CardFile.ParseFile(dir.Path, "../cartes01.txt"));
        Assert.ThrowsAny<IOException>(() => CardFile.ParseFile(dir.Path, "cartes02.txt"));
        // Far larger than any card file (sparse: nothing on disk): refused like a missing one, never read whole.
        using (var big = new FileStream(Path.Combine(dir.Path, "cartes03.txt"), FileMode.CreateNew)) big.SetLength(Platform.FileStore.DefaultMaxTextBytes + 1);
        // One byte over the limit is enough. The exception derives from IOException, so a caller
        // that handles a missing file handles this one too.
        Assert.IsType<Platform.FileTooLargeException>(Assert.ThrowsAny<IOException>(() => CardFile.ParseFile(dir.Path, "cartes03.txt")));
    }
}

public class CardFileCacheTests
{
    [Fact]
    public void A_card_file_is_parsed_again_only_when_it_changed_and_each_read_gets_cards_of_its_own()
    {
        using var dir = new TempDir();
        var file = Path.Combine(dir.Path, "cartes01.txt");
        var cache = new CardFileCache();
        File.WriteAllText(file, "[CARTE]a\n[a_PH]01\n[a_LIB]a\n");
        var first = cache.Read(dir.Path, "cartes01.txt");
        first[0].AudioClip = new object();
        first[0].Sprite = new object();
        first[0].Label = "changed by a screen";
        var again = cache.Read(dir.Path, "cartes01.txt");
        // What one screen attached to its cards is not handed to the next.
        Assert.NotSame(first[0], again[0]);
        Assert.Null(again[0].AudioClip);
        Assert.Null(again[0].Sprite);
        Assert.Equal("a", again[0].Label);

        // Same size, later write time: read again (as after a new pack).
        File.WriteAllText(file, "[CARTE]b\n[b_PH]02\n[b_LIB]b\n");
        // Both texts are 27 bytes long and the two writes may fall within one tick of the file
        // clock, so the time is moved by hand to make the change visible.
        File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddSeconds(5));
        Assert.Equal("b", Assert.Single(cache.Read(dir.Path, "cartes01.txt")).Name);
        // This write brings the time back to the present, before the stamp set above, so looking
        // only for a later time would miss it. The size grows from 27 to 36 bytes.
        File.WriteAllText(file, "[CARTE]b\n[b_PH]02\n[CARTE]c\n[c_PH]03\n");
        Assert.Equal(new[] { "b", "c" }, cache.Read(dir.Path, "cartes01.txt").Select(c => c.Name));

        // A file gone or damaged fails as a first read would, and is not remembered as good.
        File.WriteAllText(file, "[CARTE]b\n[b_PH02\n");
        Assert.Throws<ContentFormatException>(() => cache.Read(dir.Path, "cartes01.txt"));
        File.Delete(file);
        Assert.ThrowsAny<IOException>(() => cache.Read(dir.Path, "cartes01.txt"));
        Assert.Throws<ContentFormatException>(() => cache.Read(dir.Path, "../cartes01.txt"));
    }
}

public class CardsDataStorageTests
{
    /// <summary>
    /// A state of 2 earns the full share: 2+2+1+0 is 5, the mean is 1.25, and half of that is 62.5
    /// percent. An empty array gives 0 instead of dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 2, 1, 0 }, 62.5f)]
    [InlineData(new[] { 2, 2, 2 }, 100f)]
    [InlineData(new[] { 0 }, 0f)]
    [InlineData(new[] { 1 }, 50f)]
    [InlineData(new int[0], 0f)]
    public void Percentage_is_half_the_mean_state_in_percent(int[] states, float expected)
    {
        Assert.Equal(expected, CardsDataStorage.ComputePercentage(states));
    }

    [Fact]
    public void ToString_lists_states_each_followed_by_a_comma()
    {
        var s = new CardsDataStorage { CardName = "a", ExercicesState = new[] { 2, 1, 0 }, Percentage = 50f };
        Assert.Equal("Card Name : a Exercice State : [2,1,0,] Percentage : 50", s.ToString());
        // The decimal point is required: formatting by a French culture would write 62,5.
        s.Percentage = 62.5f;
        Assert.EndsWith("Percentage : 62.5", s.ToString());
    }

    [Fact]
    public void Fresh_record_has_one_zero_per_exercise()
    {
        var card = new CardInformations { Name = "a", Exercices = new List<string> { "E1 4", "E2 8" } };
        var s = CardsDataStorage.Fresh(card);
        Assert.Equal("a", s.CardName);
        Assert.Equal(new[] { 0, 0 }, s.ExercicesState);
        Assert.Equal(0f, s.Percentage);
    }
}
