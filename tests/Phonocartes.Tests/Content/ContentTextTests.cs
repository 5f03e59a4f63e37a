/*
 * Pins down the text helpers under the content readers: cleaning and splitting raw text, wording
 * load failures for the screen, and mapping exercise codes to screen names. The cases are pure
 * calls on strings and tables, with no host or files, so they can run in any order.
 */
using Phonocartes.Content;
using Xunit;

namespace Phonocartes.Tests.Content;

public class ContentTextTests
{
    /// <summary>
    /// The mark is dropped only as the first character; one inside the text stays. Null becomes an
    /// empty string, so a caller can go on to split the result.
    /// </summary>
    [Theory]
    [InlineData("\uFEFFabc", "abc")]
    [InlineData("a\0b\0", "ab")]
    [InlineData("\uFEFF\0x", "x")]
    [InlineData("a\uFEFFb", "a\uFEFFb")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void RemoveBom_drops_leading_mark_and_every_nul(string input, string expected)
    {
        Assert.Equal(expected, ContentText.RemoveBom(input));
    }

    /// <summary>
    /// CR followed by LF is one line end, but LF followed by CR is two, hence the empty line
    /// between b and c. A final line end yields a last empty line, and empty text yields one empty
    /// line, not an empty array.
    /// </summary>
    [Theory]
    [InlineData("a\nb", new[] { "a", "b" })]
    [InlineData("a\r\nb\r\n", new[] { "a", "b", "" })]
    [InlineData("a\rb\n\rc", new[] { "a", "b", "", "c" })]
    [InlineData("a\n\r\nb", new[] { "a", "", "b" })]
    [InlineData("", new[] { "" })]
    public void SplitLines_accepts_lf_crlf_and_cr(string text, string[] expected)
    {
        Assert.Equal(expected, ContentText.SplitLines(text));
    }

    [Fact]
    public void Failure_message_wraps_the_load_error()
    {
        Assert.Equal("Une erreur est survenue :\n<color=red><i>404</i></color>\nVous allez être redirigé vers l'écran de téléchargement des ressources.",
            ResourceFailureMessage.Build("404"));
    }

    /// <summary>
    /// A system message with a path is reduced to the bare file name, for both kinds of slash, and
    /// its English reason is dropped. Without a file name, or with no message, the general sentence
    /// is used. The French messages pass unchanged.
    /// </summary>
    [Theory]
    [InlineData("File not found: /home/x/.local/share/Phonocartes/Ressources/aides.txt", "Le fichier « aides.txt » est introuvable ou illisible.")]
    [InlineData(@"Cannot read C:\Users\x\Ressources\base_mots.txt: Access is denied.", "Le fichier « base_mots.txt » est introuvable ou illisible.")]
    [InlineData("Unsupported address: weird://thing", "Un fichier du contenu est introuvable ou illisible.")]
    [InlineData("Fichier des parcours, ligne 3 : moins de quatre caractères.", "Fichier des parcours, ligne 3 : moins de quatre caractères.")]
    [InlineData("Fichier introuvable : cartes01.txt", "Fichier introuvable : cartes01.txt")]
    [InlineData("", "Un fichier du contenu est introuvable ou illisible.")]
    public void System_messages_and_paths_stay_off_the_screen(string message, string shown) =>
        Assert.Equal(shown, ResourceFailureMessage.Plain(message));
}

public class ExerciseCodesTests
{
    [Theory]
    [InlineData("E1", "E1_NombreDeSyllabe")]
    [InlineData("E2", "E2_PhonemePresentOuAbsent")]
    [InlineData("E3", "E3_PhonemePresentEnRime")]
    [InlineData("E4", "E4_PhonemePresentEnAttaque")]
    [InlineData("E5", "E5_PlaceDeLaSyllabeOrale")]
    [InlineData("E6", "E6_PlaceDuPhonemeOral")]
    [InlineData("E7", "E7_MotIntrus")]
    [InlineData("E8", "E8_Trieur")]
    [InlineData("C1", "C1_placedelasyllable")]
    [InlineData("D1", "D1_AssemblerSyllabesFormerMot")]
    [InlineData("D2", "D2_SegmenterMotSyllabes")]
    [InlineData("D4", "D4_MeliMelo")]
    [InlineData("O1", "O1_CompleterLeMot")]
    [InlineData("O2", "O2_DicteeDeMots")]
    [InlineData("O5", "O5_LettresDuMotEnDesordre")]
    [InlineData("R1", "R1_AssocierMotsEtImages")]
    [InlineData("R2", "R2_BarrerLesIntrus")]
    [InlineData("R3", "R3_Memory")]
    [InlineData("R4", "R4_RetrouverOccurencesDuMot")]
    [InlineData("R5", "R5_MotCacheGrille")]
    [InlineData("R6", "R6_SilhouetteDuMot")]
    [InlineData("R7", "R7_LettresPhonemeSyllabeFaux")]
    [InlineData("R8", "R8_SyllabeIntruse")]
    public void Table_maps_each_code_to_its_screen(string code, string screen)
    {
        Assert.Equal(screen, ExerciseCodes.AssignCodeToExercice()[code]);
        // The screen name must also be a public field of SceneName. Passing null to GetValue and
        // casting to string works only for static or constant string fields, so a field of another
        // kind there can make this throw.
        Assert.Contains(screen, typeof(SceneName).GetFields().Select(f => (string)f.GetValue(null)));
    }

    [Fact]
    public void Table_has_23_rows_in_order_and_exact_lookups()
    {
        // Keys are compared with AllCodes in order, and lookups respect case and spaces. Each call
        // builds a new table, so a caller that alters its copy does not affect the next.
        var map = ExerciseCodes.AssignCodeToExercice();
        Assert.Equal(23, map.Count);
        Assert.Equal(ExerciseCodes.AllCodes, map.Keys);
        Assert.False(map.ContainsKey("e1"));
        Assert.False(map.ContainsKey("E1 "));
        Assert.NotSame(map, ExerciseCodes.AssignCodeToExercice());
    }
}
