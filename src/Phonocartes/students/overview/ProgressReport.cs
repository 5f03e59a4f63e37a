using System.Text.Json;
using Phonocartes.Content;
using Platform;

namespace Phonocartes.Students.Overview;

/// <summary>
/// Reads the students' progress for the adult: every card of every level of the installed pack, with the
/// state of each of its exercises. It only reads: a missing file is a card not played yet, an unreadable one
/// is shown as such, and nothing is ever written (the card menu's reader would create missing files).
/// </summary>
public static class ProgressReport
{
    public const string NotPlayedText = "pas joué";
    public const string PlayedText = "joué";
    public const string PassedText = "réussi";

    public static string StateText(int state) => state >= 2 ? PassedText : state == 1 ? PlayedText : NotPlayedText;

    /// <summary>The levels of the pack: the card files of the card menu that are installed, with their labels.</summary>
    public static List<(string Label, string File, List<CardInformations> Cards)> ReadLevels(string resourceFolder, string titles)
    {
        var levels = new List<(string, string, List<CardInformations>)>();
        foreach (var (file, code, fallback) in Navigation.MainMenuScreenDesign.Levels)
        {
            if (!File.Exists(Path.Combine(resourceFolder, file))) continue;
            List<CardInformations> cards;
            try { cards = CardFile.ParseFile(resourceFolder, file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ContentFormatException)
            {
                Log.Warning($"Progress view: card file {file} unreadable: {e.Message}");
                continue;
            }
            string label = TitleFile.ReadTitle(titles, code);
            levels.Add((string.IsNullOrWhiteSpace(label) ? fallback : label.Trim(), file, cards));
        }
        return levels;
    }

    public static StudentProgress ForStudent(StudentDataPaths paths, StudentEntry student,
        IReadOnlyList<(string Label, string File, List<CardInformations> Cards)> levels, string titles)
    {
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        string NameOf(string code) => names.TryGetValue(code, out var n) ? n : names[code] = ExerciseNames.For(titles, code);
        var result = new List<LevelProgress>();
        foreach (var (label, file, cards) in levels)
            result.Add(new LevelProgress(label, file, cards.Select(c => ForCard(paths, student.Slot, c, NameOf)).ToList()));
        return new StudentProgress(student.Slot, student.Name, student.Color, result);
    }

    public static List<StudentProgress> Build(StudentDataPaths paths, string resourceFolder, IEnumerable<StudentEntry> students, string titles)
    {
        var levels = ReadLevels(resourceFolder, titles);
        return students.Select(s => ForStudent(paths, s, levels, titles)).ToList();
    }

    private static CardProgress ForCard(StudentDataPaths paths, int slot, CardInformations card, Func<string, string> nameOf)
    {
        int count = card.Exercices?.Count ?? 0;
        var states = new int[count];
        float percentage = 0;
        DateTime? last = null;
        bool unreadable = false;
        string file = ResourcePath.IsPlainFileName(card.Name) ? Path.Combine(paths.PlayerFolder(slot), card.Name) : null;
        if (file != null && File.Exists(file))
        {
            var read = TryRead(file);
            if (read?.ExercicesState == null) unreadable = true;
            else
            {
                Array.Copy(read.ExercicesState, states, Math.Min(count, read.ExercicesState.Length));
                // As the card menu's gauge: the stored figure, recomputed only for a card that gained exercises.
                percentage = read.ExercicesState.Length < count || !float.IsFinite(read.Percentage)
                    ? CardsDataStorage.ComputePercentage(states) : read.Percentage;
                if (states.Any(s => s > 0))
                {
                    try { last = File.GetLastWriteTime(file); }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
                }
            }
        }
        var exercises = new List<ExerciseProgress>(count);
        for (int k = 0; k < count; k++)
        {
            string code = Navigation.ExerciseListRules.CodeOf(card.Exercices[k]);
            exercises.Add(new ExerciseProgress(k, code, nameOf(code), Math.Clamp(states[k], 0, 2)));
        }
        return new CardProgress(card.Name, card.Label, card.Tag, percentage, last, exercises, unreadable);
    }

    private static CardsDataStorage TryRead(string file)
    {
        try
        {
            return CardProgressFile.Parse(AtomicFile.ReadText(file, out _));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException
                                      or InvalidOperationException or FormatException or System.Text.DecoderFallbackException)
        {
            Log.Warning($"Progress view: {file} unreadable: {e.Message}");
            return null;
        }
    }
}
