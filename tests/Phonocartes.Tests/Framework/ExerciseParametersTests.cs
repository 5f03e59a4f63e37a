/*
 * Pins down how the text of a card's exercise entry is read: finding the entry for a code, cutting
 * its parameters at the dots, and telling a numeric, generic form from a specific one. The cases
 * concentrate on malformed text, such as stray spaces, empty pieces and numbers that are too
 * large. The count readers of R4 and R6 are tested beside the shared one, so that all three keep
 * the same upper limit.
 */
using Phonocartes.Framework;
using Xunit;

namespace Phonocartes.Tests.Framework;

public class ExerciseParametersTests
{
    /// <summary>
    /// Only the text before the first dot counts, so "1.5" passes on its "1" and ".8" fails on an
    /// empty piece. A sign is accepted but a leading space is not, and "99999999999" fails because
    /// it exceeds an int.
    /// </summary>
    [Theory]
    [InlineData("E2", "8", true)]
    [InlineData("E2", "8.p.r", true)]
    [InlineData("E2", "-3", true)]
    [InlineData("E2", "+3", true)]
    [InlineData("E2", "0", true)]
    [InlineData("E2", "x", false)]
    [InlineData("E2", "", false)]
    [InlineData("E2", ".8", false)]
    [InlineData("E2", " 8", false)]
    [InlineData("E2", "8a", false)]
    [InlineData("E2", "1.5", true)]
    [InlineData("E2", "99999999999", false)]
    [InlineData("E2", null, false)]
    [InlineData("D1", "8", false)]
    [InlineData("E5", "chat.rat", false)]
    public void Generic_when_part_zero_is_an_integer_and_code_is_not_D1(string code, string parameters, bool generic)
    {
        Assert.Equal(generic, ExerciseParameters.IsGeneric(code, parameters));
    }

    /// <summary>
    /// Each reader wraps its method as text to int. A null count becomes -1, which matches no
    /// expected value.
    /// </summary>
    public static TheoryData<string, Func<string, int>> NumberReaders => new()
    {
        { "steps", p => ExerciseParameters.Count(p) ?? -1 },
        { "R4 occurrences", p => Phonocartes.Exercises.Reading.R4.GameR4FillWords.Occurrences(p, out _) },
        { "R6 silhouettes", p => Phonocartes.Exercises.Reading.R6.R6DefineWordsInGameArea.Others(p, out _) },
    };

    // A number far past any real entry would make that many steps, table cells or silhouettes.
    [Theory]
    [MemberData(nameof(NumberReaders))]
    public void A_number_far_past_any_entry_counts_as_the_largest_one_a_parameter_gives(string reader, Func<string, int> read)
    {
        _ = reader;
        // The number is repeated in all three parts because the readers need not take it from the
        // same one. Since 100 also gives MaxNumber and 8 stays 8, the limit lies between 8 and
        // 100.
        Assert.Equal(ExerciseParameters.MaxNumber, read("2000000000.2000000000.2000000000"));
        Assert.Equal(ExerciseParameters.MaxNumber, read("100.100.100"));
        Assert.Equal(8, read("8.8.8"));
    }

    [Theory]
    [InlineData("a.b", new[] { "a", "b" })]
    [InlineData("a..b.", new[] { "a", "", "b", "" })]
    [InlineData("", new[] { "" })]
    [InlineData(null, new[] { "" })]
    public void Parts_keep_empty_pieces(string parameters, string[] parts)
    {
        Assert.Equal(parts, ExerciseParameters.Cut(parameters));
    }

    /// <summary>
    /// The first match wins, so "E1 4" hides "E1 6". A second space ends the parameters: "E2  8" is
    /// found but yields empty text. A bare "E2" reports its index yet counts as not found and keeps
    /// the caller's "avant", while a leading space hides the code entirely and gives -1.
    /// </summary>
    public static TheoryData<string[], string, bool, string, bool, int> EntryCases => new()
    {
        { new[] { "E1 4", "E1 6", "E2 8" }, "E1", true, "4", true, 0 },
        { new[] { "E1 4", "E1 6", "E2 8" }, "E2", true, "8", true, 2 },
        { new[] { "E2 8 reste" }, "E2", true, "8", true, 0 },
        { new[] { "E2  8" }, "E2", true, "", false, 0 },
        { new[] { "D1 ba=bateau" }, "D1", true, "ba=bateau", false, 0 },
        { new[] { "E5 chat.rat" }, "E5", true, "chat.rat", false, 0 },
        { new[] { "E2" }, "E2", false, "avant", false, 0 },
        { new[] { " E2 8" }, "E2", false, "avant", false, -1 },
        { new[] { "E28" }, "E2", false, "avant", false, -1 },
        { new string[0], "E2", false, "avant", false, -1 },
    };

    [Theory]
    [MemberData(nameof(EntryCases))]
    public void First_entry_with_the_code_gives_the_parameters(string[] entries, string code, bool found, string parameters, bool generic, int index)
    {
        var p = ExerciseParameters.GetExerciceParams(entries, code, "avant");
        Assert.Equal(new ExerciseParams(found, parameters, generic, index), p);
    }

    /// <summary>
    /// E6 replaces the title designed for the screen; the E1 row shows another code keeping its
    /// own.
    /// </summary>
    [Theory]
    [InlineData("E6", "Titre", "Je colorie")]
    [InlineData("E1", "Titre", "Titre")]
    public void E6_title(string code, string designed, string expected)
    {
        Assert.Equal(expected, ExerciseParameters.ChangeExerciceTitle(code, designed));
    }
}
