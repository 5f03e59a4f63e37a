using Phonocartes.Framework;
using Xunit;

namespace Phonocartes.Tests.Framework;

public class ShuffleTests
{
    public static TheoryData<string, byte[], string, int> DrawCases => new()
    {
        // n = 3: limit 255, so 255 is refused; 254 → k = 2 (swap 2 with 2); n = 2: limit 254, 4 → k = 0 (swap 0 with 1).
        { "abc", new byte[] { 255, 254, 4, 1 }, "bac", 3 },
        // n = 2: 254 and 255 are refused, 3 → k = 1 (no move).
        { "ab", new byte[] { 254, 255, 3 }, "ab", 3 },
        // n = 4: limit 252, 252 refused, 5 → k = 1 (swap 1,3); n = 3: 7 → k = 1 (swap 1,2); n = 2: 9 → k = 1.
        { "abcd", new byte[] { 252, 5, 7, 9 }, "acdb", 4 },
        // n = 5: limit 255; 0 → k = 0 each time: a goes to the end, then the others rotate.
        { "abcde", new byte[] { 0, 0, 0, 0 }, "bcdea", 4 },
        { "a", new byte[0], "a", 0 },
        { "", new byte[0], "", 0 },
    };

    [Theory]
    [MemberData(nameof(DrawCases))]
    public void Draws_follow_the_rejection_rule(string items, byte[] bytes, string expected, int drawn)
    {
        var list = items.ToList();
        var random = new ScriptedRandom(bytes: bytes);
        list.Shuffle(random);
        Assert.Equal(expected, new string(list.ToArray()));
        Assert.Equal(drawn, random.BytesDrawn);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(255)]
    [InlineData(300)]
    public void Real_shuffle_is_a_permutation(int count)
    {
        var list = Enumerable.Range(0, count).ToList();
        list.Shuffle();
        Assert.Equal(Enumerable.Range(0, count), list.OrderBy(x => x));
    }

    [Fact]
    public void Default_shuffle_reorders_the_list_in_place()
    {
        // Guards against the call binding to a LINQ shuffle that returns a new sequence (1 in 30! of a false alarm).
        var list = Enumerable.Range(0, 30).ToList();
        list.Shuffle();
        Assert.NotEqual(Enumerable.Range(0, 30), list);
    }

    [Fact]
    public void Long_lists_use_wider_draws_without_looping_forever()
    {
        var list = Enumerable.Range(0, 300).ToList();
        var random = new ScriptedRandom();
        list.Shuffle(random);
        Assert.Equal(Enumerable.Range(0, 300), list.OrderBy(x => x));
        Assert.Equal(45 * 4 + 254, random.BytesDrawn);
    }

    [Theory]
    [InlineData(3, 3, 3)]
    [InlineData(5, 2, 5)]
    [InlineData(0, 1, 0)]
    [InlineData(-2, -1, -2)]
    public void Random_integer_edges(int a, int b, int expected)
    {
        Assert.Equal(expected, DefaultRandomSource.Instance.Range(a, b));
    }

    [Fact]
    public void Random_integer_stays_in_half_open_range()
    {
        var seeded = new DefaultRandomSource(new Random(7));
        var seen = Enumerable.Range(0, 200).Select(_ => seeded.Range(2, 5)).Distinct().OrderBy(x => x);
        Assert.Equal(new[] { 2, 3, 4 }, seen);
    }

    [Fact]
    public void Crypto_bytes_cover_every_value_across_their_blocks()
    {
        // Bytes come from blocks drawn ahead: a stuck, repeated or zeroed block would leave values out
        // (missing one by chance in 25,600 draws: about 1 in 10^41).
        var seen = new HashSet<byte>();
        for (int i = 0; i < 100 * 256; i++) seen.Add(DefaultRandomSource.Instance.NextCryptoByte());
        Assert.Equal(256, seen.Count);
        var wide = new byte[1000];
        Platform.RandomSource.CryptoBytes(wide);
        Assert.True(wide.Distinct().Count() > 200);
    }
}
