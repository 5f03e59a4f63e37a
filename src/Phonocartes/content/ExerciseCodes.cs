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

/// <summary>The exercise code → exercise screen table.</summary>
public static class ExerciseCodes
{
    private static readonly (string Code, string Screen)[] Rows =
    {
        ("E1", SceneName.E1), ("E2", SceneName.E2), ("E3", SceneName.E3), ("E4", SceneName.E4),
        ("E5", SceneName.E5), ("E6", SceneName.E6), ("E7", SceneName.E7), ("E8", SceneName.E8),
        ("C1", SceneName.C1), ("D1", SceneName.D1), ("D2", SceneName.D2), ("D4", SceneName.D4),
        ("O1", SceneName.O1), ("O2", SceneName.O2), ("O5", SceneName.O5), ("R1", SceneName.R1),
        ("R2", SceneName.R2), ("R3", SceneName.R3), ("R4", SceneName.R4), ("R5", SceneName.R5),
        ("R6", SceneName.R6), ("R7", SceneName.R7), ("R8", SceneName.R8),
    };

    /// <summary>The 23 codes in table order.</summary>
    public static IReadOnlyList<string> AllCodes { get; } = Rows.Select(r => r.Code).ToArray();

    /// <summary>A new code → screen-name map with the 23 rows, looked up by exact code.</summary>
    public static Dictionary<string, string> AssignCodeToExercice()
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (code, screen) in Rows) map.Add(code, screen);
        return map;
    }

    /// <summary>True for one of the 23 exercise codes (exact, case-sensitive).</summary>
    public static bool IsKnownCode(string code) => code != null && Array.Exists(Rows, r => r.Code == code);
}
