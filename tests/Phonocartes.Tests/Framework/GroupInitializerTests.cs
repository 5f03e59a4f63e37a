/*
 * Checks how a series is laid out before play: how many steps it has and which words each step
 * shows. Series builds a controller on an inactive node from a compact word list, Init looks up
 * the initializer for the exercise code and runs it, and the tests read the result from the
 * controller. Steps are held in lindexes as positions in wordLoader.wordsInfos, not as words, so
 * Groups translates them back. Scripted random numbers make the draws repeatable.
 */
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Framework;
using Platform;
using Xunit;

namespace Phonocartes.Tests.Framework;

/// <summary>The series of the group exercises and of D1, prepared on a series controller that has not started.</summary>
public sealed class GroupInitializerTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly Host _host;

    public GroupInitializerTests() =>
        _host = new Host(new HostOptions { AppName = "Phonocartes", DataDir = _dir.Path, LogToFile = false });

    public void Dispose()
    {
        // The host goes first, since it works in the folder deleted next.
        _host.Dispose();
        _dir.Dispose();
    }

    /// <summary>A series controller over <paramref name="words"/> (name:units, units "." separated) for entry parameters.</summary>
    private GameBubbleProgress Series(string code, string parameters, string words, ScriptedRandom random = null)
    {
        var node = _host.CreateNode("Series");
        node.SetActive(false); // nothing wakes: only the initializer runs
        var mg = node.AddComponent(new MainGame());
        var list = words.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var records = new Dictionary<string, WordInformation>();
        // Records are keyed by name while wordsInfos keeps one entry per item, so "chat rat chat"
        // gives two records but three positions. A word without ":" gets an empty unit array
        // rather than null.
        foreach (var w in list)
        {
            var name = w.Split(':')[0];
            records[name] = new WordInformation { Word = name, WordSGP = w.Contains(':') ? w.Split(':')[1].Split('.') : Array.Empty<string>() };
        }
        mg.dWordInformation = records;
        // The generic flag is computed by the real parser, so the parameter text alone decides
        // which form an initializer sees.
        var manager = node.AddComponent(new ExerciceManager { parameters = parameters, IsGenericParams = ExerciseParameters.IsGeneric(code, parameters) });
        var loader = node.AddComponent(new WordLoader { exerciceCode = code, exerciceMng = manager, mg = mg });
        loader.wordsInfos = list.Select(w => new Word { word = w.Split(':')[0] }).ToArray();
        return node.AddComponent(new GameBubbleProgress { wordLoader = loader, mg = mg, random = random ?? new ScriptedRandom() });
    }

    private static void Init(GameBubbleProgress s) => SeriesInitializers.CreateTable(s)[s.ExerciceCode](s.ExerciceCode);

    private static string[][] Groups(GameBubbleProgress s) =>
        s.lindexes.Select(g => g.Select(p => s.wordLoader.wordsInfos[p].word).ToArray()).ToArray();

    [Fact]
    public void D1_plays_one_item_per_part_in_order()
    {
        var s = Series("D1", "chat=cha+t.rat=ra+t.lune=lu+ne", "chat rat lune");
        Init(s);
        Assert.Equal((3, 3), (s.startWords, s.maxLength));
        Assert.Equal(new[] { 0, 1, 2 }, s.lindex);
        Assert.Empty(s.d1ScreenList);
    }

    [Fact]
    public void A_D4_piece_naming_no_word_takes_the_position_of_the_previous_piece()
    {
        var s = Series("D4", "chat=chat+lune+rat.x=mur+rat", "chat rat chat");
        Init(s);
        Assert.Equal(2, s.startWords);
        Assert.Equal(new[] { 2, 2, 1 }, s.lindexes[0]); // the last "chat"; "lune" is not in the list
        Assert.Equal(new[] { 0, 1 }, s.lindexes[1]);    // "mur" first: position 0
    }

    /// <summary>
    /// The last column is the smaller of the size asked for and the number of words: 9 asked from 4
    /// words gives groups of 4.
    /// </summary>
    [Theory]
    [InlineData("2.x.3", 5, 3)]
    [InlineData("2.x.9", 4, 4)] // more than the card has: every word once, no endless pick
    public void D4_generic_groups_hold_distinct_words(string parameters, int words, int size)
    {
        // The scripted draws repeat values, starting with 1 three times, so a picker that didn't
        // reject a word already in the group would be exposed by the Distinct count.
        var s = Series("D4", parameters, string.Join(" ", Enumerable.Range(0, words).Select(i => "w" + i)),
            new ScriptedRandom(new[] { 1, 1, 1, 3, 0, 0, 2, 2, 4, 3, 3, 1, 0, 2 }));
        Init(s);
        Assert.Equal(2, s.lindexes.Count);
        Assert.All(s.lindexes, g => { Assert.Equal(size, g.Count); Assert.Equal(size, g.Distinct().Count()); });
    }

    // A count far past any series (a slip of the keyboard, or a hostile pack) makes no million steps.
    [Theory]
    [InlineData("D4", "1000000.x.2")]
    [InlineData("R3", "1000000.x.2")]
    public void A_count_far_past_any_series_counts_as_the_largest_number_a_parameter_gives(string code, string parameters)
    {
        // 500 words are plenty: at two words per R3 screen, even 100 screens use 200. The limit on
        // the number, not a shortage of words, therefore sets the count.
        var s = Series(code, parameters, string.Join(" ", Enumerable.Range(0, 500).Select(i => "w" + i)));
        Init(s);
        Assert.Equal(ExerciseParameters.MaxNumber, s.startWords);
        Assert.Equal(ExerciseParameters.MaxNumber, s.lindexes.Count);
    }

    [Fact]
    public void R1_uses_every_word_before_one_comes_back()
    {
        // Two steps of three from four words need six picks, so some must repeat. The first step
        // takes positions 0 to 2, the second has to include the unused 3, and the first four
        // entries of alreadyAdded cover the whole card.
        var s = Series("R1", "2.3", "a b c d", new ScriptedRandom(new[] { 0, 0, 1, 2, 1, 3, 2 }));
        Init(s);
        Assert.Equal((2, 2), (s.startWords, s.maxLength));
        Assert.Equal(new[] { 0, 1, 2 }, s.lindexes[0].OrderBy(x => x));
        Assert.Contains(3, s.lindexes[1]);
        Assert.Equal(new[] { 0, 1, 2, 3 }, s.alreadyAdded.Take(4).OrderBy(x => x));
    }

    /// <summary>
    /// Zero and negative counts give an empty series instead of failing. "chat.3" doesn't start
    /// with a number, so it isn't generic and its two parts make two steps.
    /// </summary>
    [Theory]
    [InlineData("0.3", 0)]
    [InlineData("-1.3", 0)]
    [InlineData("chat.3", 2)]
    public void R1_step_counts(string parameters, int steps)
    {
        var s = Series("R1", parameters, "a b c d e f");
        Init(s);
        Assert.Equal(steps, s.startWords);
        Assert.Equal(steps, s.lindexes.Count);
    }

    [Fact]
    public void R3_screens_never_share_a_word_and_the_last_gets_what_is_left()
    {
        // Two screens of two are asked from three words, so the second holds only the one left
        // over. Sorting the first group keeps the check independent of pick order.
        var s = Series("R3", "2.v.2", "a b c", new ScriptedRandom(new[] { 2, 2, 0, 0, 2, 1 }));
        Init(s);
        Assert.Equal(2, s.startWords);
        Assert.Equal(new[] { 0, 2 }, s.lindexes[0].OrderBy(x => x));
        Assert.Equal(new[] { 1 }, s.lindexes[1]);
        Assert.Equal(new[] { 0, 1 }, s.d1ScreenList);
        Assert.Equal(3, s.lTmp.Count);
    }

    [Fact]
    public void R3_makes_no_screen_once_the_card_has_no_word_left()
    {
        // Three screens of two would need six words; four words fill two, and startWords drops to
        // match so that no empty screen is played.
        var s = Series("R3", "3.x.2", "a b c d");
        Init(s);
        Assert.Equal((2, 2), (s.startWords, s.maxLength));
        Assert.Equal(2, s.lindexes.Count);
        Assert.Equal(new[] { 0, 1, 2, 3 }, s.lindexes.SelectMany(g => g).OrderBy(x => x));
        Assert.Equal(new[] { 0, 1 }, s.d1ScreenList);
    }

    [Fact]
    public void R3_specific_has_one_screen_per_part()
    {
        // Here "chat" appears on two screens: the rule against sharing words holds for generic
        // screens, while a written list is followed as it stands.
        var s = Series("R3", "v=chat+rat.v=lune+mur+chat.v=rat+lune", "chat rat lune mur");
        Init(s);
        Assert.Equal(3, s.startWords);
        Assert.Equal(new[] { "lune", "mur", "chat" }, Groups(s)[1]);
    }

    [Fact]
    public void E7_generic_steps_show_two_words_with_one_unit_and_one_with_the_other_sharing_a_word()
    {
        var s = Series("E7", "3.x.p.p.01.02", "a1:01.05 a2:01 b1:02 b2:02.05 b3:02 c:05 ab:01.02");
        Init(s);
        // Two words hold only 01, four hold 02 ("ab" holds both: it goes with 02); three steps asked, two possible.
        Assert.Equal((2, 2), (s.startWords, s.maxLength));
        // The initializer replaces the seven card words with three per step, so two steps leave
        // six. Positions 0 to 2 belong to the first step and 3 to 5 to the second.
        Assert.Equal(6, s.wordLoader.wordsInfos.Length);
        foreach (var g in Groups(s)) Assert.Equal(1, g.Count(w => w.StartsWith("a") && w != "ab"));
        var words = s.wordLoader.wordsInfos;
        // First throws if the second step lacks the word at position 1, so the search itself
        // proves that the two steps share it.
        Assert.Same(words[1], words.Skip(3).First(w => w == words[1]));
    }

    [Fact]
    public void E7_specific_builds_the_first_three_words_of_each_part()
    {
        // The fourth word, "mur", is dropped and the angle brackets around "chat" are removed.
        // Words used in both parts are listed twice, because positions refer to the rebuilt list
        // and not to the card.
        var s = Series("E7", "x=<chat>+rat+lune+mur.y=sac+chat+rat", "chat rat lune mur sac");
        Init(s);
        Assert.Equal(2, s.startWords);
        Assert.Equal(new[] { "chat", "rat", "lune", "sac", "chat", "rat" }, s.wordLoader.wordsInfos.Select(w => w.word));
        Assert.Equal(new[] { 3, 4, 5 }, s.lindexes[1].OrderBy(x => x));
    }

    [Fact]
    public void Units_are_searched_in_their_concatenation()
    {
        // The units join into "chat" before the search, so "at" is found although it spans two
        // units.
        Assert.True(SeriesInitializers.TabContains(new[] { "ch", "a", "t" }, "t"));
        Assert.True(SeriesInitializers.TabContains(new[] { "ch", "a", "t" }, "at"));
        Assert.False(SeriesInitializers.TabContains(new[] { "ch", "a", "t" }, "u"));
    }
}
