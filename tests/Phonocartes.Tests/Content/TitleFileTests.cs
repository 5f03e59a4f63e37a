/*
 * Checks the two title lookups over one sample text: ReadTitle takes the first line with the code,
 * ReadScreenTitle the last.
 */
using Phonocartes.Content;
using Xunit;

namespace Phonocartes.Tests.Content;

public class TitleFileTests
{
    private const string Text = "\uFEFF[E1]Premier titre\n[ E1 ]Second titre\r\ncommentaire\n\n[E2] Avec espace \r[MENU]Choisis une carte\n[sans fin\n[]vide";

    /// <summary>
    /// Codes are trimmed on both sides, but titles keep their spaces. An empty code matches the
    /// line "[]vide".
    /// </summary>
    [Theory]
    [InlineData("E1", "Premier titre", "Second titre")]
    [InlineData(" E1 ", "Premier titre", "Second titre")]
    [InlineData("E2", " Avec espace ", " Avec espace ")]
    [InlineData("MENU", "Choisis une carte", "Choisis une carte")]
    [InlineData("", "vide", "vide")]
    public void First_match_for_handler_last_match_for_screen(string code, string first, string last)
    {
        Assert.Equal(first, TitleFile.ReadTitle(Text, code));
        Assert.Equal(last, TitleFile.ReadScreenTitle(Text, code));
    }

    /// <summary>
    /// An unclosed tag is skipped, not reported as an error. ReadTitle returns empty text, while
    /// ReadScreenTitle returns null so that callers can tell no title was found.
    /// </summary>
    [Theory]
    [InlineData("E9")]
    [InlineData("e1")]
    [InlineData("sans fin")]
    public void No_match_gives_empty_text_or_no_title(string code)
    {
        Assert.Equal("", TitleFile.ReadTitle(Text, code));
        Assert.Null(TitleFile.ReadScreenTitle(Text, code));
    }

    [Fact]
    public void Nul_characters_are_removed_before_reading()
    {
        // C# has no octal escapes, so "\01" is a NUL followed by the digit 1.
        Assert.Equal("Titre", TitleFile.ReadTitle("[E\01]Ti\0tre", "E1"));
    }
}
