/*
 * Keeps the exercises as immutable rows built once, when the class is first used, and derives the
 * other views from them. Find goes through a dictionary keyed by code, while OnThePath and
 * SettingsColumns filter the rows again at each call. A row that sets only its code and screen
 * keeps the defaults of ExerciseInfo: build index −1, path number 0 and no settings group, so it
 * can be found by code but appears neither on the path nor in the settings. Build index and path
 * number are separate numberings: R4 has build index 9 but path number 7.
 */
namespace Phonocartes.Content;

/// <summary>
/// The 23 exercises, one row per code. Every table keyed by exercise code (screens, build indices, path
/// numbers, switches, series plans) is read from here.
/// </summary>
public static class ExerciseCatalogue
{
    /// <summary>
    /// Each of these texts is both the key that ties a row to its column and the group name
    /// SettingsColumns hands out. A row whose SettingsGroup equals no entry of SettingsGroups is
    /// left out of the columns without an error, so a new group must be added to that list too.
    /// Inside a column the rows keep catalogue order, not path order: Decoding gives D1, D2, D4,
    /// whose path numbers are 13, 12, 14.
    /// </summary>
    public const string Listening = "Écoute", Reading = "Lecture", Decoding = "Décodage", Spelling = "Orthographe";

    /// <summary>The columns of the settings window, in order.</summary>
    public static readonly IReadOnlyList<string> SettingsGroups = new[] { Listening, Reading, Decoding, Spelling };

    /// <summary>Every exercise, in code order (listening, C1, decoding, spelling, reading).</summary>
    public static readonly IReadOnlyList<ExerciseInfo> All = new ExerciseInfo[]
    {
        new("E1", SceneName.E1) { BuildIndex = 1, PathNumber = 1, SettingsGroup = Listening, SettingsLabel = "Nombre de syllabes", ReadAtStart = ExerciseSound.CurrentWord },
        new("E2", SceneName.E2) { BuildIndex = 2, PathNumber = 2, SettingsGroup = Listening, SettingsLabel = "Entendre le son", AfterInstruction = ExerciseSound.Phoneme, ReadAtStart = ExerciseSound.CurrentWord, ReadsEachNewWord = true },
        new("E3", SceneName.E3) { BuildIndex = 3, PathNumber = 3, SettingsGroup = Listening, SettingsLabel = "Le son dans la rime", Series = SeriesPlan.ScreensOfThree, StepsAreGroups = true, AfterInstruction = ExerciseSound.Phoneme },
        new("E4", SceneName.E4) { BuildIndex = 4, PathNumber = 4, SettingsGroup = Listening, SettingsLabel = "Le son au début", Series = SeriesPlan.ScreensOfThree, StepsAreGroups = true, AfterInstruction = ExerciseSound.Phoneme, ListensToTheFirstSyllable = true },
        new("E5", SceneName.E5) { BuildIndex = 5, PathNumber = 5, SettingsGroup = Listening, SettingsLabel = "Place de la syllabe", AfterInstruction = ExerciseSound.Phoneme, ShowsItsOwnPlayArea = true },
        new("E6", SceneName.E6),
        new("E7", SceneName.E7) { Series = SeriesPlan.OddOneOut, StepsAreGroups = true },
        new("E8", SceneName.E8),
        new("C1", SceneName.C1) { BuildIndex = 6, PathNumber = 6, SettingsGroup = Listening, SettingsLabel = "Où est la syllabe ?", AfterInstruction = ExerciseSound.Phoneme, ShowsItsOwnPlayArea = true },
        new("D1", SceneName.D1) { BuildIndex = 12, PathNumber = 13, SettingsGroup = Decoding, SettingsLabel = "Assembler un mot", Series = SeriesPlan.TargetWords, AfterInstruction = ExerciseSound.TargetWord, ReadAtStart = ExerciseSound.TargetWord },
        new("D2", SceneName.D2) { BuildIndex = 14, PathNumber = 12, SettingsGroup = Decoding, SettingsLabel = "Couper en syllabes", HasDemonstration = true, HidesThePicture = true },
        new("D4", SceneName.D4) { BuildIndex = 13, PathNumber = 14, SettingsGroup = Decoding, SettingsLabel = "Méli-mélo", Series = SeriesPlan.MixedSyllables, StepsAreGroups = true, HasDemonstration = true },
        new("O1", SceneName.O1),
        new("O2", SceneName.O2) { HasDemonstration = true },
        new("O5", SceneName.O5) { BuildIndex = 15, PathNumber = 15, SettingsGroup = Spelling, SettingsLabel = "Lettres en désordre", HasDemonstration = true, PictureSpeaksOnRelease = true },
        new("R1", SceneName.R1) { BuildIndex = 7, PathNumber = 10, SettingsGroup = Reading, SettingsLabel = "Mots et images", Series = SeriesPlan.PicturesAndWords, StepsAreGroups = true },
        new("R2", SceneName.R2),
        new("R3", SceneName.R3) { BuildIndex = 8, PathNumber = 11, SettingsGroup = Reading, SettingsLabel = "Memory", Series = SeriesPlan.Memory, StepsAreGroups = true },
        new("R4", SceneName.R4) { BuildIndex = 9, PathNumber = 7, SettingsGroup = Reading, SettingsLabel = "Retrouver le mot", AfterInstruction = ExerciseSound.CurrentWord, ReadAtStart = ExerciseSound.CurrentWord },
        new("R5", SceneName.R5) { BuildIndex = 10, PathNumber = 8, SettingsGroup = Reading, SettingsLabel = "Mot caché", AfterInstruction = ExerciseSound.CurrentWord },
        new("R6", SceneName.R6) { BuildIndex = 11, PathNumber = 9, SettingsGroup = Reading, SettingsLabel = "Silhouette du mot", AfterInstruction = ExerciseSound.CurrentWord, ReadAtStart = ExerciseSound.CurrentWord },
        new("R7", SceneName.R7),
        new("R8", SceneName.R8),
    };

    /// <summary>
    /// Must stay below All: static fields are initialised in the order they are written, and
    /// ToDictionary would throw on a list that is still null. It also throws when two rows share a
    /// code, and the whole class then fails to initialise. Repeated path numbers are not checked:
    /// OnThePath would return both rows, in catalogue order. The ordinal comparer makes "e1" an
    /// unknown code.
    /// </summary>
    private static readonly Dictionary<string, ExerciseInfo> ByCode = All.ToDictionary(e => e.Code, StringComparer.Ordinal);

    /// <summary>The row of <paramref name="code"/> (exact, case-sensitive), or null for a code the game does not know.</summary>
    public static ExerciseInfo Find(string code) => code != null && ByCode.TryGetValue(code, out var e) ? e : null;

    /// <summary>The exercises of a card's path, by path number.</summary>
    public static IEnumerable<ExerciseInfo> OnThePath => All.Where(e => e.PathNumber > 0).OrderBy(e => e.PathNumber);

    /// <summary>The settings window's columns: each group with its exercises (code and what it does), in catalogue order.</summary>
    public static (string Group, (string Code, string Label)[] Members)[] SettingsColumns() =>
        SettingsGroups.Select(g => (g, All.Where(e => e.SettingsGroup == g).Select(e => (e.Code, e.SettingsLabel)).ToArray())).ToArray();
}
