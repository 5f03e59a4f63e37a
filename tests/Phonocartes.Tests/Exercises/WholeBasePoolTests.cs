using Phonocartes.Content;
using Phonocartes.Exercises.Reading.R4;
using Phonocartes.Exercises.Reading.R5;
using Phonocartes.Exercises.Reading.R6;
using Phonocartes.Framework;
using Xunit;

namespace Phonocartes.Tests.Exercises;

/// <summary>
/// R4, R5 and R6 draw other words from every word of the base, read in place rather than as strings: with the same
/// random draws they must choose what they choose from the same words in a plain list.
/// </summary>
public class WholeBasePoolTests
{
    // Repeated words, several "[MOT]" in one line, the current word more than once, words of the same silhouette.
    private static readonly string[] Words =
    {
        "chat", "rat", "lapin", "chat", "bébé", "papa", "lune", "rat", "canard", "vélo", "chat", "pomme", "bébé",
        "ours", "loup", "lune", "tapis", "sac", "nid", "robe", "fée", "ami", "âne", "île", "zèbre",
    };

    private static IReadOnlyList<string> BasePool()
    {
        var lines = Words.Select((w, i) => i % 5 == 4 ? $"[MOT]x{i}\t[MOT]{w}\t[FIM]{w}" : $"[MOT]{w}\t[FIM]{w}");
        var all = BaseMotsFile.Parse(string.Join("\n", lines)).AllWords;
        Assert.IsAssignableFrom<IWordSpans>(all);
        return all;
    }

    public static TheoryData<string, Func<IReadOnlyList<string>, int, IReadOnlyList<string>>> Draws => new()
    {
        { "R4", (pool, seed) => GameR4FillWords.FillFakeWords("chat", 2, pool, new SeededRandomSource(seed)) },
        { "R4 more than the pool", (pool, seed) => GameR4FillWords.FillFakeWords("chat", 1, pool, new SeededRandomSource(seed)) },
        { "R5", (pool, seed) => R5Grid.FakeWords(pool, "lune", new SeededRandomSource(seed)).Words },
        { "R6", (pool, seed) => R6DefineWordsInGameArea.ChooseWords("bébé", 4, 6, pool, new SeededRandomSource(seed)) },
        { "R6 twice from one base", (pool, seed) => R6DefineWordsInGameArea.ChooseWords("rat", 3, 6, pool, new SeededRandomSource(seed)) },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void Drawing_from_the_base_in_place_gives_the_words_of_a_plain_list(string what, Func<IReadOnlyList<string>, int, IReadOnlyList<string>> draw)
    {
        var inPlace = BasePool();
        var plain = inPlace.ToArray();
        Assert.Contains("x4", plain);
        for (int seed = 0; seed < 12; seed++)
            Assert.True(draw(inPlace, seed).SequenceEqual(draw(plain, seed)), $"{what}, seed {seed}");
    }
}
