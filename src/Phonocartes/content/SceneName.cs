/*
 * Supplies the Screen value of each catalogue row, which ExerciseCodes then maps from the exercise
 * code. Each constant is named after its code, and its text starts with that code and an
 * underscore. The texts are identifiers, not labels for the player, so their spelling matters.
 */
namespace Phonocartes.Content;

/// <summary>Names of the 23 exercise screens.</summary>
public static class SceneName
{
    public const string E1 = "E1_NombreDeSyllabe";
    public const string E2 = "E2_PhonemePresentOuAbsent";
    public const string E3 = "E3_PhonemePresentEnRime";
    public const string E4 = "E4_PhonemePresentEnAttaque";
    public const string E5 = "E5_PlaceDeLaSyllabeOrale";
    public const string E6 = "E6_PlaceDuPhonemeOral";
    public const string E7 = "E7_MotIntrus";
    public const string E8 = "E8_Trieur";
    /// <summary>
    /// Unlike the other names, this one continues in lower case after the underscore; an ordinal
    /// comparison with "C1_PlaceDeLaSyllabe" would fail.
    /// </summary>
    public const string C1 = "C1_placedelasyllable";
    public const string D1 = "D1_AssemblerSyllabesFormerMot";
    public const string D2 = "D2_SegmenterMotSyllabes";
    public const string D4 = "D4_MeliMelo";
    public const string O1 = "O1_CompleterLeMot";
    public const string O2 = "O2_DicteeDeMots";
    public const string O5 = "O5_LettresDuMotEnDesordre";
    public const string R1 = "R1_AssocierMotsEtImages";
    public const string R2 = "R2_BarrerLesIntrus";
    public const string R3 = "R3_Memory";
    public const string R4 = "R4_RetrouverOccurencesDuMot";
    public const string R5 = "R5_MotCacheGrille";
    public const string R6 = "R6_SilhouetteDuMot";
    public const string R7 = "R7_LettresPhonemeSyllabeFaux";
    public const string R8 = "R8_SyllabeIntruse";
}
