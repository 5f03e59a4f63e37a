/*
 * Checks the teacher's view of progress from the files on disk to the exported table. The helpers
 * write small card packs and progress files into a temporary folder, ProgressReport.Build turns
 * them into students, levels, cards and exercises, and ProgressCsv and ProgressExport turn that
 * report into rows and a CSV file. Cards and exercises come from the packs, while states and dates
 * come from the students' files, so a card without a progress file still appears. The packs and
 * progress files must therefore be in place before Build is called.
 */
using System.Globalization;
using System.Text;
using CsvHelper;
using CsvHelper.Configuration;
using Phonocartes.Content;
using Phonocartes.Students;
using Phonocartes.Students.Overview;
using Platform;
using Xunit;

namespace Phonocartes.Tests.Students;

public sealed class ProgressReportTests : IDisposable
{
    private readonly TempDir _tmp = new();
    public void Dispose() => _tmp.Dispose();

    private string Res => Path.Combine(_tmp.Path, "Ressources");
    private StudentDataPaths Paths => new(_tmp.Path);

    /// <summary>
    /// Writes a card pack in the game's tagged text form. With prefix "a" and count 3 the cards are
    /// a01 to a03; the first exercise of a01 goes under [a01_EX01], the second under [a01_EX02].
    /// The labels l1, mot1 and so on carry the card's number, so a row of the export can be traced
    /// back to its card.
    /// </summary>
    private void WriteCards(string file, string prefix, int count, params string[] exercises)
    {
        Directory.CreateDirectory(Res);
        var sb = new StringBuilder("[MOTS_TOT]chat\n");
        for (int i = 1; i <= count; i++)
        {
            string n = prefix + i.ToString("00", CultureInfo.InvariantCulture);
            sb.Append($"[CARTE]{n}\n[{n}_PH]{i:00}\n[{n}_LIB]l{i}\n[{n}_GRPH]g{i}\n[{n}_ETIQ]mot{i}\n[{n}_MOTS]chat\n");
            for (int e = 0; e < exercises.Length; e++) sb.Append($"[{n}_EX{e + 1:00}]{exercises[e]}\n");
        }
        File.WriteAllText(Path.Combine(Res, file), sb.ToString());
    }

    /// <summary>
    /// Stores one state per exercise (0 not played, 1 played, 2 passed) with the percentage
    /// computed from them, as a single record. The time of this write matters too: the report gives
    /// the file's last change as the date a card was last played, so the order of calls decides
    /// which card is the latest.
    /// </summary>
    private void WriteProgress(int slot, string card, params int[] states)
    {
        Directory.CreateDirectory(Paths.PlayerFolder(slot));
        var s = new CardsDataStorage { CardName = card, ExercicesState = states, Percentage = CardsDataStorage.ComputePercentage(states) };
        File.WriteAllText(Path.Combine(Paths.PlayerFolder(slot), card), CardProgressFile.Format(s));
    }

    /// <summary>
    /// Slots 0 and 9 leave a gap, so a student's slot cannot be mistaken for a position in the
    /// list. Zoé's name holds a comma and quotes to put the CSV quoting to the test.
    /// </summary>
    private static readonly StudentEntry Lea = new(0, "Léa", Color.White);
    private static readonly StudentEntry Zoe = new(9, "Zoé, \"la grande\"", Color.White);
    /// <summary>
    /// E2, R2 and level 3 are left out on purpose, to exercise the fallbacks: E2 gets a built-in
    /// name, R2 shows its own code, and the level is labelled from the number in cartes03.txt.
    /// </summary>
    private const string Titles = "[E1]Combien de syllabes ?\n[R1]Le mot et son image\n[NIVEAU1]Niveau 1\n";

    /// <summary>
    /// The paths are sorted because the order of Directory.GetFiles is not guaranteed, and two
    /// snapshots are compared item by item. A missing sessions folder counts as no files.
    /// </summary>
    private (Dictionary<string, DateTime> times, string[] files) Snapshot()
    {
        var files = Directory.Exists(Paths.SessionsFolder)
            ? Directory.GetFiles(Paths.SessionsFolder, "*", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal).ToArray()
            : Array.Empty<string>();
        return (files.ToDictionary(f => f, File.GetLastWriteTimeUtc), files);
    }

    [Fact]
    public void Every_card_of_every_installed_level_is_read_with_its_states_and_nothing_is_written()
    {
        WriteCards("cartes01.txt", "a", 3, "E1 4", "E2 4", "R1 3.3", "R2 6.4");
        WriteCards("cartes03.txt", "c", 2, "E1 4");
        WriteProgress(0, "a01", 2, 1, 0, 2);
        WriteProgress(0, "a02", 0, 0, 0, 0);
        Directory.CreateDirectory(Paths.PlayerFolder(0));
        // JSON cut off in the middle, as a write that was interrupted would leave it.
        File.WriteAllText(Path.Combine(Paths.PlayerFolder(0), "a03"), "{\"CardName\":\"a03\",\"ExercicesSt");
        WriteProgress(0, "c01", 2); // a card file written before the card had more exercises is not an issue here
        var before = Snapshot();

        var report = ProgressReport.Build(Paths, Res, new[] { Lea, Zoe }, Titles);

        Assert.Equal(before.files, Snapshot().files);
        Assert.All(before.files, f => Assert.Equal(before.times[f], File.GetLastWriteTimeUtc(f)));
        // Asking for a student who has no folder must not create one.
        Assert.False(Directory.Exists(Paths.PlayerFolder(9)));

        var lea = report[0];
        Assert.Equal(new[] { ("Niveau 1", "cartes01.txt"), ("Niveau 3", "cartes03.txt") }, lea.Levels.Select(l => (l.Label, l.CardFile)));
        var cards = lea.Levels[0].Cards;
        Assert.Equal(new[] { "a01", "a02", "a03" }, cards.Select(c => c.CardName));
        Assert.Equal(new[] { 2, 1, 0, 2 }, cards[0].Exercises.Select(e => e.State));
        Assert.Equal(("E1", "Combien de syllabes ?"), (cards[0].Exercises[0].Code, cards[0].Exercises[0].Name));
        Assert.Equal(("E2", "Entendre le son"), (cards[0].Exercises[1].Code, cards[0].Exercises[1].Name));
        Assert.Equal(("R2", "R2"), (cards[0].Exercises[3].Code, cards[0].Exercises[3].Name));
        // The states 2, 1, 0, 2 add up to 5 out of 8, hence 62.5.
        Assert.Equal((62.5f, 12), (cards[0].Percentage, cards[0].Gauge));
        Assert.NotNull(cards[0].LastPlayed);
        // Looked at but never played: no date. A damaged file: flagged, not guessed.
        Assert.Null(cards[1].LastPlayed);
        Assert.True(cards[2].Unreadable);
        Assert.False(cards[0].Unreadable);
        Assert.Equal(lea.Levels[1].Cards[0].LastPlayed, lea.LastPlayed); // c01 was played last

        // A student who never played: every card there, nothing played, no date.
        var zoe = report[1];
        // Three cards of level 1 and two of level 3, though this student has no files at all.
        Assert.Equal(5, zoe.Levels.Sum(l => l.Cards.Count));
        Assert.All(zoe.Levels.SelectMany(l => l.Cards).SelectMany(c => c.Exercises), e => Assert.Equal(0, e.State));
        Assert.Null(zoe.LastPlayed);
    }

    /// <summary>
    /// Text to export, then how it must be written. Commas, quotes, line breaks and a leading space
    /// call for quotes, and inner quotes are doubled. A leading = or @ gets an apostrophe so that a
    /// spreadsheet takes it as text, while a negative number stays as it is. Null is written like
    /// an empty text.
    /// </summary>
    public static TheoryData<string, string> Fields() => new()
    {
        { "Léa", "Léa" },
        { "Zoé, Max", "\"Zoé, Max\"" },
        { "Le \"grand\"", "\"Le \"\"grand\"\"\"" },
        { "deux\nlignes", "\"deux\nlignes\"" },
        { " espace", "\" espace\"" },
        { "=1+1", "'=1+1" },
        { "@SOMME(A1)", "'@SOMME(A1)" },
        { "-12", "-12" },
        { "", "" },
        { null, "" },
    };

    [Theory]
    [MemberData(nameof(Fields))]
    public void A_field_is_quoted_when_it_must_be_and_never_read_as_a_formula(string value, string written)
        => Assert.Equal(written, ProgressCsv.Field(value));

    /// <summary>
    /// Reads the file with an independent CSV library, so that a quoting mistake cannot be hidden
    /// by reading it back with the code that wrote it. Detecting the byte order mark also removes
    /// it; otherwise it would stick to the first column title. The invariant culture sets the comma
    /// as separator.
    /// </summary>
    private static List<string[]> ReadBack(string path, out string[] header)
    {
        using var reader = new StreamReader(path, new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
        using var csv = new CsvReader(reader, new CsvConfiguration(CultureInfo.InvariantCulture) { HasHeaderRecord = true });
        csv.Read();
        csv.ReadHeader();
        header = csv.HeaderRecord;
        var rows = new List<string[]>();
        while (csv.Read()) rows.Add(Enumerable.Range(0, header.Length).Select(i => csv.GetField(i)).ToArray());
        return rows;
    }

    [Fact]
    public void The_export_opens_in_a_csv_reader_with_its_header_and_one_row_per_student_card_and_exercise()
    {
        WriteCards("cartes01.txt", "a", 2, "E1 4", "R1 3.3");
        WriteProgress(9, "a02", 1, 2);
        var report = ProgressReport.Build(Paths, Res, new[] { Lea, Zoe }, Titles);
        var folder = Path.Combine(_tmp.Path, "Mes documents");
        Directory.CreateDirectory(folder);
        // A fixed time makes the file name predictable and lets the second export below collide
        // with the first.
        var now = new DateTime(2026, 12, 24, 16, 30, 5);

        string path = ProgressExport.Write(folder, report, now);

        Assert.Equal(Path.Combine(folder, "phonocartes-progres-2026-12-24-163005.csv"), path);
        var bytes = File.ReadAllBytes(path);
        // The UTF-8 byte order mark, by which spreadsheet programs recognise the accents.
        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF }, bytes.Take(3));
        // Nothing but the export may be in the folder, so no temporary file either.
        Assert.Equal(new[] { Path.GetFileName(path) }, Directory.GetFiles(folder).Select(Path.GetFileName));
        var rows = ReadBack(path, out var header);
        Assert.Equal(ProgressCsv.Header, header);
        // Two students x two cards x two exercises. Rows run by student, then card, then exercise:
        // Zoé's start at 4, and her a02 takes 6 and 7.
        Assert.Equal(2 * 2 * 2, rows.Count);
        string date = File.GetLastWriteTime(Path.Combine(Paths.PlayerFolder(9), "a02")).ToString(ProgressCsv.DateFormat, CultureInfo.InvariantCulture);
        // Léa, card a01, E1: nothing played. Zoé (her name holds a comma and quotes), card a02: both exercises.
        Assert.Equal(new[] { "Léa", "0", "Niveau 1", "a01", "l1", "mot1", "E1", "Combien de syllabes ?", "pas joué", "0", "" }, rows[0]);
        // The percentage belongs to the card, (1 + 2) out of 4, and so repeats on both of its
        // rows.
        Assert.Equal(new[] { "Zoé, \"la grande\"", "9", "Niveau 1", "a02", "l2", "mot2", "E1", "Combien de syllabes ?", "joué", "75", date }, rows[6]);
        Assert.Equal(new[] { "Zoé, \"la grande\"", "9", "Niveau 1", "a02", "l2", "mot2", "R1", "Le mot et son image", "réussi", "75", date }, rows[7]);

        // A second export in the same second gets its own file; a folder that is not there is refused.
        Assert.EndsWith("-2.csv", ProgressExport.Write(folder, report, now));
        Assert.Throws<DirectoryNotFoundException>(() => ProgressExport.Write(Path.Combine(folder, "absent"), report, now));
    }

    /// <summary>What a card's progress file holds → the "État" and "%" columns of its two exercises, and whether a date is given.</summary>
    public static TheoryData<string, string[], string, bool> ExportCases() => new()
    {
        { null, new[] { "pas joué", "pas joué" }, "0", false },                                   // never opened
        { "{\"CardName\":\"a01\",\"ExercicesState\":[0,0],\"Percentage\":0}", new[] { "pas joué", "pas joué" }, "0", false }, // opened, not played
        { "{\"CardName\":\"a01\",\"ExercicesState\":[1,0],\"Percentage\":25}", new[] { "joué", "pas joué" }, "25", true },
        { "{\"CardName\":\"a01\",\"ExercicesState\":[2,1],\"Percentage\":75}", new[] { "réussi", "joué" }, "75", true },
        { "{\"CardName\":\"a01\",\"ExercicesState\":[2],\"Percentage\":100}", new[] { "réussi", "pas joué" }, "50", true }, // the card gained an exercise
        { "{\"CardName\":\"a01\",\"ExercicesState\":[2,2,2],\"Percentage\":100}", new[] { "réussi", "réussi" }, "100", true },
        { "{\"CardName\":\"a01\",\"ExercicesState\":[1,0],\"Percentage\":25}\n{\"CardName\":\"a01\",\"ExercicesState\":[2,2],\"Percentage\":100}", new[] { "réussi", "réussi" }, "100", true }, // the last line wins
        { "{\"CardName\":\"a01\",\"Exerc", new[] { "illisible", "illisible" }, "0", false },
        { "", new[] { "illisible", "illisible" }, "0", false },
    };

    /// <summary>
    /// The card has two exercises whatever its file says, and the percentage follows from them
    /// rather than from the stored one: a lone state 2 stored with 100 is exported as 2 out of 4,
    /// or 50, and a third state is dropped.
    /// </summary>
    [Theory]
    [MemberData(nameof(ExportCases))]
    public void Each_progress_file_gives_its_rows_of_the_export(string file, string[] states, string percent, bool dated)
    {
        WriteCards("cartes01.txt", "a", 1, "E1 4", "R1 3.3");
        // Null stands for no file at all, which reads as not played. An empty text still makes a
        // file, holding just a line end, and that one is unreadable.
        if (file != null)
        {
            Directory.CreateDirectory(Paths.PlayerFolder(0));
            File.WriteAllText(Path.Combine(Paths.PlayerFolder(0), "a01"), file + "\n");
        }
        var rows = ProgressCsv.Rows(ProgressReport.Build(Paths, Res, new[] { Lea }, Titles)).ToList();
        // Columns 8, 9 and 10 are the state, the percentage and the date.
        Assert.Equal(states, rows.Select(r => r[8]));
        Assert.All(rows, r => Assert.Equal(percent, r[9]));
        Assert.All(rows, r => Assert.Equal(dated, r[10].Length > 0));
    }

    [Fact]
    public void A_hundred_cards_are_all_reported_and_exported()
    {
        var exercises = new[] { "E1 4", "E2 4", "E3 x", "R1 3.3", "R2 6.4", "D2 m=chat" };
        WriteCards("cartes01.txt", "a", 60, exercises);
        WriteCards("cartes02.txt", "b", 40, exercises);
        // Every third card from 1 to 100 makes 34 played cards. Numbers above 60 go on in the
        // second pack, so 61 becomes b01.
        for (int i = 1; i <= 100; i += 3) WriteProgress(0, (i <= 60 ? "a" : "b") + (i <= 60 ? i : i - 60).ToString("00", CultureInfo.InvariantCulture), 2, 2, 1, 0, 0, 2);
        var report = ProgressReport.Build(Paths, Res, new[] { Lea }, Titles);
        Assert.Equal(100, report[0].Levels.Sum(l => l.Cards.Count));
        Assert.Equal(34, report[0].Levels.SelectMany(l => l.Cards).Count(c => c.LastPlayed != null));
        var rows = ReadBack(ProgressExport.Write(_tmp.Path, report, DateTime.Now), out _);
        // 100 cards x 6 exercises; each played card has three states of 2, hence 34 x 3 passed
        // rows.
        Assert.Equal(600, rows.Count);
        Assert.Equal(34 * 3, rows.Count(r => r[8] == ProgressReport.PassedText));
    }
}
