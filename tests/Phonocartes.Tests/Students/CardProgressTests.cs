/*
 * Pins how a student's progress on a card becomes a JSON line, is kept in one file per student and
 * card, and is read back. Most tests build a CardProgressStore over a temporary folder, place a
 * file by hand or through WriteCardFileData, call GetCardDataInfos, then compare the returned
 * states with what is on disk. Records are changed in place and handed back to the store that
 * returned them, which lets it tell whose they are and whether they changed. SaveProblems collects
 * what the adult must be told. The last tests check grades and percentages without files.
 */
using System.Text;
using Phonocartes.Content;
using Phonocartes.Students;
using Xunit;

namespace Phonocartes.Tests.Students;

public class CardProgressTests
{
    /// <summary>
    /// The number of exercises is what matters to the store: it returns one state per entry, so
    /// Card("a", 3) leads to a record of three states.
    /// </summary>
    private static CardInformations Card(string name, int exercises) => new()
    {
        Name = name, Exercices = Enumerable.Range(1, exercises).Select(i => $"E{i} 4").ToList(),
    };

    /// <summary>
    /// The percentages are given, not computed, so the row without exercises only shows that 100
    /// survives the trip. Quotes and backslashes follow JSON escaping, while è, &lt; and &gt; stay
    /// literal, which the default System.Text.Json encoder would not do.
    /// </summary>
    [Theory]
    [InlineData("a", new[] { 2, 2, 1, 0 }, 62.5f, "{\"CardName\":\"a\",\"ExercicesState\":[2,2,1,0],\"Percentage\":62.5}")]
    [InlineData("è \"<x>\"", new[] { 0 }, 0f, "{\"CardName\":\"è \\\"<x>\\\"\",\"ExercicesState\":[0],\"Percentage\":0}")]
    [InlineData("vide", new int[0], 100f, "{\"CardName\":\"vide\",\"ExercicesState\":[],\"Percentage\":100}")]
    public void Record_line_has_members_in_declaration_order(string name, int[] states, float pct, string json)
    {
        var s = new CardsDataStorage { CardName = name, ExercicesState = states, Percentage = pct };
        Assert.Equal(json, CardProgressFile.Serialize(s));
        var back = CardProgressFile.Deserialize(json);
        Assert.Equal(name, back.CardName);
        Assert.Equal(states, back.ExercicesState);
        Assert.Equal(pct, back.Percentage);
    }

    [Fact]
    public void File_round_trip_and_last_line_wins()
    {
        using var dir = new TempDir();
        var store = new CardProgressStore(new StudentDataPaths(dir.Path));
        var card = Card("a", 3);
        Assert.True(store.WriteCardFileData(4, new CardsDataStorage { CardName = "a", ExercicesState = new[] { 2, 1, 0 }, Percentage = 50f }));
        string path = Path.Combine(dir.Path, "SessionsInformations", "4", "a");
        // On disk the record is the serialized line plus the platform's line ending, so the
        // expected text can't hard-code \n.
        Assert.Equal("{\"CardName\":\"a\",\"ExercicesState\":[2,1,0],\"Percentage\":50}" + Environment.NewLine, File.ReadAllText(path));
        Assert.Equal(new[] { 2, 1, 0 }, store.GetCardDataInfos(4, card).ExercicesState);

        // Of the two records the second wins, and the text after the blank line doesn't disturb
        // the result even though it isn't JSON.
        File.WriteAllText(path, "{\"CardName\":\"a\",\"ExercicesState\":[0,0,0],\"Percentage\":0}\n"
            + "{\"CardName\":\"a\",\"ExercicesState\":[2,2,2],\"Percentage\":100}\n\nnot read");
        var read = store.GetCardDataInfos(4, card);
        Assert.Equal(new[] { 2, 2, 2 }, read.ExercicesState);
        Assert.Equal(100f, read.Percentage);
    }

    [Fact]
    public void Missing_file_gives_zeros_and_is_written()
    {
        using var dir = new TempDir();
        var store = new CardProgressStore(new StudentDataPaths(dir.Path));
        // Reading has a side effect: with no file present, the call creates the student's folder
        // and writes a record of zeros, one per exercise, before returning it.
        var fresh = store.GetCardDataInfos(0, Card("o", 2));
        Assert.Equal("o", fresh.CardName);
        Assert.Equal(new[] { 0, 0 }, fresh.ExercicesState);
        Assert.Equal("{\"CardName\":\"o\",\"ExercicesState\":[0,0],\"Percentage\":0}" + Environment.NewLine,
            File.ReadAllText(Path.Combine(dir.Path, "SessionsInformations", "0", "o")));
    }

    /// <summary>
    /// Covers text that isn't JSON, JSON of the wrong shape or type, a fractional state, an empty
    /// file and bytes that aren't UTF-8. In the row ending with {broken, the valid [2] on the first
    /// line is given up too: each row must end in zeros.
    /// </summary>
    public static TheoryData<byte[]> DamagedCardFiles => new()
    {
        Encoding.UTF8.GetBytes("pas du json"),
        Encoding.UTF8.GetBytes("[1,2]"),
        Encoding.UTF8.GetBytes("{\"ExercicesState\":\"x\"}"),
        Encoding.UTF8.GetBytes("{\"ExercicesState\":[1.5]}"),
        Encoding.UTF8.GetBytes("{\"CardName\":3}"),
        Array.Empty<byte>(),
        Encoding.UTF8.GetBytes("{\"CardName\":\"a\",\"ExercicesState\":[2]}\n{broken"),
        // cut in the middle of a write by an older version
        Encoding.UTF8.GetBytes("{\"CardName\":\"a\",\"ExercicesSt"),
        new byte[] { 0xFF, 0xFE, (byte)'{', 0xC3 },
    };

    [Theory, MemberData(nameof(DamagedCardFiles))]
    public void A_damaged_file_is_kept_aside_whole_and_the_card_starts_from_zeros(byte[] content)
    {
        using var dir = new TempDir();
        var problems = new SaveProblems();
        var store = new CardProgressStore(new StudentDataPaths(dir.Path), problems: problems);
        string folder = Path.Combine(dir.Path, "SessionsInformations", "1");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "a"), content);
        var s = store.GetCardDataInfos(1, Card("a", 2));
        Assert.Equal(new[] { 0, 0 }, s.ExercicesState);
        // Exactly one copy set aside: a second would mean the same damage was handled twice during
        // a single read.
        var aside = Assert.Single(Directory.GetFiles(folder, "a.damaged-*"));
        // Compared as bytes, because decoding the rows that aren't valid UTF-8 would replace the
        // bad bytes and hide a change.
        Assert.Equal(content, File.ReadAllBytes(aside));
        // The fresh zeros are already saved under the normal name when the read returns, so the
        // next read finds a whole file.
        Assert.Equal(CardProgressFile.Format(s), File.ReadAllText(Path.Combine(folder, "a")));
        Assert.True(problems.HasNotice);
    }

    [Fact]
    public void A_file_far_larger_than_any_record_keeps_the_states_read_before_the_cap_and_is_set_aside()
    {
        using var dir = new TempDir();
        var problems = new SaveProblems();
        var store = new CardProgressStore(new StudentDataPaths(dir.Path), problems: problems);
        string folder = Path.Combine(dir.Path, "SessionsInformations", "1");
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, "a");
        var line = Encoding.UTF8.GetBytes("{\"CardName\":\"a\",\"ExercicesState\":[2,1],\"Percentage\":75}\n");
        // Records repeated past the cap, the last one (never reached) saying something else.
        var content = new byte[StudentDataPaths.MaxFileBytes + 100];
        // Copies whole lines only; the loop stops when another would not fit, which leaves a few
        // zero bytes at the end of the buffer.
        for (int at = 0; at + line.Length <= content.Length; at += line.Length) line.CopyTo(content, at);
        var last = Encoding.UTF8.GetBytes("\n{\"CardName\":\"a\",\"ExercicesState\":[0,0]}\n");
        // This record takes 41 bytes at the very end, so it starts 59 bytes past the cap. Its
        // leading newline puts it on a line of its own, even where it cuts into a repeated record.
        last.CopyTo(content, content.Length - last.Length);
        File.WriteAllBytes(path, content);

        var s = store.GetCardDataInfos(1, Card("a", 2));
        // Unlike a broken line, reaching the cap doesn't reset the card: the [2,1] read before it
        // is kept, although the file is still set aside.
        Assert.Equal(new[] { 2, 1 }, s.ExercicesState);
        Assert.Equal(content, File.ReadAllBytes(Assert.Single(Directory.GetFiles(folder, "a.damaged-*"))));
        Assert.Equal(CardProgressFile.Format(s), File.ReadAllText(path));
        Assert.True(problems.HasNotice);
    }

    /// <summary>
    /// States are limited to 0 to 2, so -5 becomes 0 and 99 becomes 2. The second row lies one
    /// beyond each end of the int range, and 1e400 is beyond double as well, yet the sign still
    /// decides the end. A whole number written as 2.0 is accepted, whereas 1.5 counts as damage.
    /// </summary>
    [Theory]
    [InlineData("[-5,99,1]", new[] { 0, 2, 1 })]
    [InlineData("[2147483648,-2147483649,0]", new[] { 2, 0, 0 })]
    [InlineData("[1e30,-1e400,2.0,1e400]", new[] { 2, 0, 2, 2 })]
    public void Out_of_range_states_are_read_as_the_states_the_game_knows_and_the_file_is_kept(string states, int[] expected)
    {
        using var dir = new TempDir();
        var store = new CardProgressStore(new StudentDataPaths(dir.Path));
        string path = Path.Combine(dir.Path, "SessionsInformations", "1", "a");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string text = "{\"CardName\":\"a\",\"ExercicesState\":" + states + ",\"Percentage\":5000}\n";
        File.WriteAllText(path, text);
        var s = store.GetCardDataInfos(1, Card("a", expected.Length));
        Assert.Equal(expected, s.ExercicesState);
        // The stored 5000 is ignored and the percentage comes from the limited states: [0,2,1]
        // gives 3 points out of 6, so 50.
        Assert.Equal(CardsDataStorage.ComputePercentage(expected), s.Percentage);
        Assert.InRange(s.Percentage, 0f, 100f);
        // Nothing changed for the child: nothing is written.
        Assert.True(store.WriteCardFileData(1, s));
        // The write returned true with the out-of-range numbers still on disk: true means that
        // nothing is left to save, not that the file was rewritten.
        Assert.Equal(text, File.ReadAllText(path));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!, "*.damaged-*"));
    }

    [Fact]
    public void A_record_goes_back_only_to_the_student_and_card_it_was_read_for_and_only_when_it_changed()
    {
        using var dir = new TempDir();
        var store = new CardProgressStore(new StudentDataPaths(dir.Path));
        // This record was built here rather than read from the store, so the student number passed
        // in decides where it goes.
        Assert.True(store.WriteCardFileData(1, new CardsDataStorage { CardName = "b", ExercicesState = new[] { 2, 2 }, Percentage = 100 }));
        string b = File.ReadAllText(store.CardFilePath(1, "b"));
        // The file of card "a" was copied from card "b".
        File.WriteAllText(store.CardFilePath(1, "a"), "{\"CardName\":\"b\",\"ExercicesState\":[1,0],\"Percentage\":25}\n");

        var a = store.GetCardDataInfos(1, Card("a", 2));
        // The name comes from the card asked for, not from the file's content; otherwise the next
        // write would land in the file of card "b".
        Assert.Equal("a", a.CardName);
        // Changing the array in place is enough for the store to see a difference from what it
        // read; no call announces the change.
        a.ExercicesState[1] = 2;
        // Another child is current by the time the record is written.
        Assert.True(store.WriteCardFileData(7, a));
        // Written for student 1 although 7 was passed: the student a record was read for wins over
        // the argument.
        Assert.Equal(new[] { 1, 2 }, CardProgressFile.Parse(File.ReadAllText(store.CardFilePath(1, "a"))).ExercicesState);
        Assert.Equal("a", CardProgressFile.Parse(File.ReadAllText(store.CardFilePath(1, "a"))).CardName);
        Assert.Equal(b, File.ReadAllText(store.CardFilePath(1, "b")));
        Assert.False(Directory.Exists(store.Paths.PlayerFolder(7)));

        // Written once: the same record unchanged is not written again (the file, removed meanwhile, stays away).
        File.Delete(store.CardFilePath(1, "a"));
        Assert.True(store.WriteCardFileData(1, a));
        Assert.False(File.Exists(store.CardFilePath(1, "a")));
    }

    [Fact]
    public void Record_shorter_than_the_card_gets_zeros_for_new_exercises()
    {
        using var dir = new TempDir();
        var store = new CardProgressStore(new StudentDataPaths(dir.Path));
        store.WriteCardFileData(2, new CardsDataStorage { CardName = "a", ExercicesState = new[] { 2, 2 }, Percentage = 100f });
        var s = store.GetCardDataInfos(2, Card("a", 4));
        Assert.Equal(new[] { 2, 2, 0, 0 }, s.ExercicesState);
        // Recomputed over four exercises, 4 points out of 8, instead of keeping the 100 stored
        // when the card had two.
        Assert.Equal(50f, s.Percentage);
    }

    // A grade whose write failed stays the card's record; the card gained exercises since (new content read in
    // the same run): the record still has one state per exercise, while waiting and once written.
    [Fact]
    public void A_grade_waiting_to_be_saved_fits_a_card_that_gained_exercises()
    {
        using var dir = new TempDir();
        var store = new CardProgressStore(new StudentDataPaths(dir.Path));
        // This first read creates the student's folder, which is why it must be deleted before a
        // plain file can take its name.
        var record = store.GetCardDataInfos(2, Card("a", 2));
        // A file where the student's folder goes: the grade cannot be written.
        Directory.Delete(store.Paths.PlayerFolder(2), recursive: true);
        File.WriteAllText(store.Paths.PlayerFolder(2), "");
        record.ExercicesState[0] = 2;
        // The exception reaches the caller, but the store still holds on to the record, which the
        // reads below rely on.
        Assert.ThrowsAny<IOException>(() => store.WriteCardFileData(2, record));

        // The folder is still blocked here, so the read must return the waiting grade, lengthened
        // with a zero, without throwing.
        Assert.Equal(new[] { 2, 0, 0 }, store.GetCardDataInfos(2, Card("a", 3)).ExercicesState);
        File.Delete(store.Paths.PlayerFolder(2));
        // With the path free again, this read also saves the waiting grade.
        Assert.Equal(new[] { 2, 0, 0, 0 }, store.GetCardDataInfos(2, Card("a", 4)).ExercicesState);
        // A new store has nothing in memory, so the grade can only come from the disk.
        Assert.Equal(new[] { 2, 0, 0, 0 }, new CardProgressStore(store.Paths).GetCardDataInfos(2, Card("a", 4)).ExercicesState);
    }

    // A grade waits in the run (its write failed), and the card's file changes meanwhile (a crash, a sync tool, the
    // adult). Whichever saves it next (the card menu reading the card, or the next exercise end), the file is never
    // silently replaced: a damaged one is set aside first, the states a readable one holds are kept, and one that
    // cannot be set aside stays as it is while the grade goes on waiting, told to the adult.
    public static TheoryData<string, string, bool, bool, int[], string> ChangedMeanwhile => new()
    {
        // what the file holds by then, saved by the card menu (else the exercise end), set-aside room, states kept on disk, notice
        { "damaged", "{\"CardName\":\"a\",\"Exerc", true, true, new[] { 2, 0, 0 }, SaveProblems.DamagedKept },
        { "damaged", "{\"CardName\":\"a\",\"Exerc", false, true, new[] { 2, 0, 0 }, SaveProblems.DamagedKept },
        { "not UTF-8", "{\"CardName\":\"\u00FF", true, true, new[] { 2, 0, 0 }, SaveProblems.DamagedKept },
        { "another grade", "{\"CardName\":\"a\",\"ExercicesState\":[0,0,2],\"Percentage\":33}\n", true, true, new[] { 2, 0, 2 }, null },
        { "another grade", "{\"CardName\":\"a\",\"ExercicesState\":[0,0,2],\"Percentage\":33}\n", false, true, new[] { 2, 0, 2 }, null },
        { "damaged, no room to set it aside", "{\"CardName\":\"a\",\"Exerc", true, false, null, SaveProblems.NotSavedDamagedKept },
        { "damaged, no room to set it aside", "{\"CardName\":\"a\",\"Exerc", false, false, null, SaveProblems.NotSavedDamagedKept },
        // Root reads a file whatever its rights: this case only runs where the refusal is real.
        { "without read rights", "{\"CardName\":\"a\",\"ExercicesState\":[0,0,2],\"Percentage\":33}\n", true, true, null, SaveProblems.NotSavedDamagedKept },
        { "without read rights", "{\"CardName\":\"a\",\"ExercicesState\":[0,0,2],\"Percentage\":33}\n", false, true, null, SaveProblems.NotSavedDamagedKept },
    };

    [Theory, MemberData(nameof(ChangedMeanwhile))]
    public void A_grade_waiting_for_room_never_silently_replaces_a_file_changed_meanwhile(string kind, string meanwhile, bool byCardMenu, bool room, int[] kept, string notice)
    {
        using var tmp = new TempDir();
        // Without room, the data folder is one where the name for setting this card's file aside
        // is refused; the relative path tells the helper which file is meant.
        string data = room ? tmp.Path : Platform.Testing.NoRoomToSetAside.Folder(tmp.Path, StudentDataPaths.FolderName + "/2/a");
        var problems = new SaveProblems();
        var store = new CardProgressStore(new StudentDataPaths(data), problems: problems);
        var card = Card("a", 3);
        var record = store.GetCardDataInfos(2, card);
        string folder = store.Paths.PlayerFolder(2);
        // A file where the student's folder goes: the grade cannot be written and waits.
        Directory.Delete(folder, recursive: true);
        File.WriteAllText(folder, "");
        ExerciseGrade.RecordGrade(record, 0, 2);
        Assert.ThrowsAny<IOException>(() => store.WriteCardFileData(2, record));
        // Takes whatever the first failed write reported, so that the comparison at the end
        // concerns only the later save.
        problems.TakeNotice();

        // The folder comes back (room again), its card file changed meanwhile.
        File.Delete(folder);
        Directory.CreateDirectory(folder);
        string path = store.CardFilePath(2, "a");
        var changed = Encoding.Latin1.GetBytes(meanwhile);
        File.WriteAllBytes(path, changed);
        if (kind == "without read rights")
        {
            File.SetUnixFileMode(path, UnixFileMode.None);
            // If the file opens despite its rights, the refusal can't be produced and the case
            // ends here, passing without its checks.
            try { File.OpenRead(path).Dispose(); return; }
            catch (UnauthorizedAccessException) { }
        }
        // The card menu's path saves through the read itself; on the other path the record in hand
        // is written, and its own array must then show the merged states.
        var saved = byCardMenu ? store.GetCardDataInfos(2, card) : record;
        // When the file can't be set aside or read, the write answers false instead of throwing,
        // unlike the blocked folder above.
        if (!byCardMenu) Assert.Equal(kept != null, store.WriteCardFileData(2, record));

        var aside = Directory.GetFiles(folder, "a.damaged-*");
        if (kept == null)
        {
            // Still the card's record for the rest of the run.
            Assert.Equal(new[] { 2, 0, 0 }, saved.ExercicesState);
            Assert.Equal(new[] { 2, 0, 0 }, store.GetCardDataInfos(2, card).ExercicesState);
            // Rights are given back before the comparison, since the test itself could not read
            // the bytes otherwise.
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            Assert.Equal(changed, File.ReadAllBytes(path));
            Assert.Empty(aside);
            // Readable again, the file's states and the waiting grade are saved together.
            if (kind == "without read rights")
            {
                // The waiting [2,0,0] and the file's [0,0,2] join into [2,0,2]; neither side's
                // grade is lost.
                Assert.Equal(new[] { 2, 0, 2 }, store.GetCardDataInfos(2, card).ExercicesState);
                Assert.Equal(new[] { 2, 0, 2 }, CardProgressFile.Parse(File.ReadAllText(path)).ExercicesState);
            }
        }
        else
        {
            Assert.Equal(kept, CardProgressFile.Parse(File.ReadAllText(path)).ExercicesState);
            Assert.Equal(kept, saved.ExercicesState);
            // The 33 in the file plays no part: [2,0,2] is worth 4 points out of 6.
            Assert.Equal(CardsDataStorage.ComputePercentage(kept), saved.Percentage);
            if (notice == null) Assert.Empty(aside);
            else Assert.Equal(changed, File.ReadAllBytes(Assert.Single(aside)));
        }
        // Null is expected where the file was readable and merged, as the adult then has nothing
        // to be told.
        Assert.Equal(notice, problems.TakeNotice());
        // Only student 2's folder may exist: the save must not create another student's folder or
        // set a whole folder aside.
        Assert.Single(Directory.GetDirectories(store.Paths.SessionsFolder));
    }

    /// <summary>
    /// Covers empty and null names, the two dot entries, both kinds of separator and a NUL. The
    /// backslash is refused even on systems where it is an ordinary file name character.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData("../1/a")]
    [InlineData("a/b")]
    [InlineData("..\\x")]
    [InlineData("a\0b")]
    [InlineData(null)]
    public void Hostile_card_names_are_never_used_as_paths(string name)
    {
        using var dir = new TempDir();
        var logged = new List<string>();
        var store = new CardProgressStore(new StudentDataPaths(dir.Path), logged.Add);
        Assert.False(store.WriteCardFileData(1, new CardsDataStorage { CardName = name, ExercicesState = new[] { 2 } }));
        // Checked before the read below, so that the single message belongs to the refused write.
        Assert.Single(logged);

        // A refused name still yields a usable record of zeros, so the child can play the card,
        // but it stays in memory only.
        var fresh = store.GetCardDataInfos(1, Card(name, 1));
        Assert.Equal(new[] { 0 }, fresh.ExercicesState);
        // Not even the SessionsInformations folder appears: the name is refused before anything is
        // created.
        Assert.Empty(Directory.GetFileSystemEntries(dir.Path));
    }

    [Fact]
    public void Erase_storage_removes_only_that_student()
    {
        using var dir = new TempDir();
        var store = new CardProgressStore(new StudentDataPaths(dir.Path));
        store.WriteCardFileData(1, new CardsDataStorage { CardName = "a" });
        store.WriteCardFileData(2, new CardsDataStorage { CardName = "a" });
        store.EraseStorage(1);
        // Student 9 has no folder; erasing nothing must pass without an exception.
        store.EraseStorage(9);
        Assert.False(Directory.Exists(store.Paths.PlayerFolder(1)));
        Assert.True(File.Exists(store.CardFilePath(2, "a")));
    }

    /// <summary>
    /// Six right out of six gives 2, half right gives 1, two out of six gives 0, and no answers at
    /// all counts as 2. The percentage is the points over twice the number of exercises: states 2
    /// and 1 give 3 out of 4, so 75. A cheated grade leaves the stored 0, hence 50.
    /// </summary>
    public static TheoryData<int, int, int, int, bool, int, float> GradeCases => new()
    {
        // correct, error, stored, expected grade, cheat, stored after, percentage (2 exercises, other at 2)
        { 6, 0, 1, 2, false, 2, 100f },
        { 3, 3, 2, 1, false, 2, 100f },
        { 2, 4, 1, 0, false, 1, 75f },
        { 6, 0, 0, 2, true, 0, 50f },
        { 0, 0, 0, 2, false, 2, 100f },
    };

    [Theory]
    [MemberData(nameof(GradeCases))]
    public void Grades_only_raise_the_stored_state_and_rewrite_the_percentage(int correct, int error, int stored, int grade, bool cheat, int after, float pct)
    {
        Assert.Equal(grade, ExerciseGrade.ExercicesSuccessValue(correct, error));
        // No calculation gives -1, so the final check shows that the percentage is rewritten even
        // when the state doesn't change.
        var s = new CardsDataStorage { CardName = "a", ExercicesState = new[] { 2, stored }, Percentage = -1f };
        ExerciseGrade.RecordGrade(s, 1, grade, cheat);
        Assert.Equal(after, s.ExercicesState[1]);
        Assert.Equal(pct, s.Percentage);
    }

    [Fact]
    public void Grade_outside_the_record_changes_no_state()
    {
        var s = new CardsDataStorage { ExercicesState = new[] { 1 } };
        // Index 3 lies beyond the single state: the grade is dropped without an exception, but the
        // percentage is still recomputed, 1 point out of 2.
        ExerciseGrade.RecordGrade(s, 3, 2);
        Assert.Equal(new[] { 1 }, s.ExercicesState);
        Assert.Equal(50f, s.Percentage);
        // UpdatePercentage also returns its result: 5 points out of 8 is 62.5.
        Assert.Equal(62.5f, CardProgressStore.UpdatePercentage(new CardsDataStorage { ExercicesState = new[] { 2, 2, 1, 0 } }));
    }
}
