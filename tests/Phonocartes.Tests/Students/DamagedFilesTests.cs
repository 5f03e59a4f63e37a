using System.Text;
using Phonocartes.Content;
using Phonocartes.Core.Session;
using Phonocartes.Framework;
using Phonocartes.Students;
using Phonocartes.Students.Profiles;
using Phonocartes.Tests.Sessions;
using Xunit;

namespace Phonocartes.Tests.Students;

/// <summary>Damaged student files on a real data folder: kept aside whole, what can be read is kept, nothing silently replaced.</summary>
public class DamagedFilesTests
{
    private static readonly string Ana = IdsFile.Serialize(new IDClass(0, UsedColor.orange, "Ana", true));
    private static readonly string Max = IdsFile.Serialize(new IDClass(2, UsedColor.blue, "Max", true));

    public static TheoryData<string, byte[], string[]> DamagedIds => new()
    {
        // name, file, names shown in slots 0 to 2
        { "a broken line between two students", Encoding.Latin1.GetBytes(Ana + "\r\nnot a record\r\n" + Max + "\r\n"), new[] { "Ana", "+", "Max" } },
        { "a last line cut short", Encoding.Latin1.GetBytes(Ana + "\r\n" + Max.Substring(0, 20)), new[] { "Ana", "+", "+" } },
        { "a student after an empty line", Encoding.Latin1.GetBytes(Ana + "\r\n\r\n" + Max + "\r\n"), new[] { "Ana", "+", "Max" } },
        { "an empty file", Array.Empty<byte>(), new[] { "+", "+", "+" } },
        { "zeros over the whole file", new byte[300], new[] { "+", "+", "+" } },
        // Past the cap nothing is read: the students before it stay, one after it is lost, the file is set aside.
        { "far larger than any list", Oversized, new[] { "Ana", "+", "+" } },
    };

    // Theory rows stay small (they are written out when the tests are listed); this one stands for a file
    // of NULs just past the student data cap between two students.
    private static readonly byte[] Oversized = Encoding.ASCII.GetBytes("(oversized)");

    private static byte[] Content(byte[] row, string before, string after) => row.SequenceEqual(Oversized) ? Grown(before, after) : row;

    /// <summary><paramref name="before"/>, NULs to just past the student data cap, then <paramref name="after"/> (Latin-1).</summary>
    private static byte[] Grown(string before, string after = "")
    {
        var bytes = new byte[StudentDataPaths.MaxFileBytes + 1 + after.Length];
        Encoding.Latin1.GetBytes(before).CopyTo(bytes, 0);
        Encoding.Latin1.GetBytes(after).CopyTo(bytes, bytes.Length - after.Length);
        return bytes;
    }

    [Theory, MemberData(nameof(DamagedIds))]
    public void A_damaged_profiles_file_keeps_every_readable_student_and_a_lost_slot_never_hands_its_progress_to_a_new_student(string name, byte[] ids, string[] shown)
    {
        _ = name;
        ids = Content(ids, Ana + "\r\n", Max + "\r\n");
        using var s = new SessionScreen(data =>
        {
            var folder = Path.Combine(data, "SessionsInformations");
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(Path.Combine(folder, "ids"), ids);
            for (int slot = 0; slot < 3; slot++)
            {
                Directory.CreateDirectory(Path.Combine(folder, slot.ToString()));
                File.WriteAllText(Path.Combine(folder, slot.ToString(), "carte01"), $"{{\"CardName\":\"carte01\",\"ExercicesState\":[{slot}],\"Percentage\":0}}\n");
            }
        });
        string NameOf(int slot) => s.Driver.TextOf($"{MenuSessionScreenDesign.StudentPrefix}{slot}/NameHolder/Name");
        Assert.Equal(shown, Enumerable.Range(0, 3).Select(NameOf));

        // The damaged file is kept whole; "ids" now holds exactly the students shown.
        var aside = Assert.Single(Directory.GetFiles(s.SessionsFolder, "ids.damaged-*"));
        Assert.Equal(ids, File.ReadAllBytes(aside));
        var kept = IdsFile.Read(s.IdsPath);
        Assert.False(kept.Damaged);
        Assert.Equal(shown.Where(n => n != "+"), kept.Records.Where(r => r.isRegistered).Select(r => r.name));

        // A slot shown free has no progress folder any more; its old one is kept aside, whole.
        for (int slot = 0; slot < 3; slot++)
        {
            bool free = shown[slot] == "+";
            Assert.Equal(!free, Directory.Exists(Path.Combine(s.SessionsFolder, slot.ToString())));
            if (free)
            {
                var old = Assert.Single(Directory.GetDirectories(s.SessionsFolder, slot + ".damaged-*"));
                Assert.Contains($"[{slot}]", File.ReadAllText(Path.Combine(old, "carte01")));
            }
        }

        // The adult is told on the session screen.
        Assert.True(s.Driver.IsVisible(SaveNotice.WindowName));
        Assert.Contains(SaveProblems.DamagedKept, s.Driver.VisibleTexts());
        s.Driver.Tap(SaveNotice.OkName);
        s.Driver.Frames(1);
        Assert.False(s.Driver.IsVisible(SaveNotice.WindowName));

        // A new student in a lost slot starts with no progress, and the next start reads the file cleanly.
        int freeSlot = Array.IndexOf(shown, "+");
        s.Driver.Tap(MenuSessionScreenDesign.StudentPrefix + freeSlot);
        s.Driver.Wait(0.5f);
        s.Driver.Tap("NameField");
        s.Driver.Type("Noé");
        s.Driver.Tap("Validate");
        Assert.Equal("Noé", NameOf(freeSlot));
        Assert.False(Directory.Exists(Path.Combine(s.SessionsFolder, freeSlot.ToString())));
        s.Start();
        Assert.Equal("Noé", NameOf(freeSlot));
        Assert.Single(Directory.GetFiles(s.SessionsFolder, "ids.damaged-*"));
        Assert.False(s.Driver.IsVisible(SaveNotice.WindowName));
    }

    // A read that fails says nothing of what the file holds: no slot is offered free, no progress folder moves,
    // nothing is written over the file, and the adult is told. Root reads a file whatever its rights, so the
    // rights case only runs when the refusal is real; a folder in the file's place fails the read for anyone.
    [Theory]
    [InlineData("a folder where the file goes")]
    [InlineData("a file without read rights")]
    public void A_profiles_file_that_cannot_be_read_is_left_alone_and_the_adult_is_told(string how)
    {
        bool folder = how.StartsWith("a folder");
        using var s = new SessionScreen(data =>
        {
            var sessions = Path.Combine(data, "SessionsInformations");
            Directory.CreateDirectory(sessions);
            var ids = Path.Combine(sessions, "ids");
            if (folder) Directory.CreateDirectory(ids);
            else
            {
                File.WriteAllText(ids, Ana + "\r\n" + Max + "\r\n", Encoding.Latin1);
                File.SetUnixFileMode(ids, UnixFileMode.None);
            }
            for (int slot = 0; slot < 3; slot++)
            {
                Directory.CreateDirectory(Path.Combine(sessions, slot.ToString()));
                File.WriteAllText(Path.Combine(sessions, slot.ToString(), "carte01"), $"{{\"CardName\":\"carte01\",\"ExercicesState\":[{slot}],\"Percentage\":0}}\n");
            }
        });
        try
        {
            if (!folder && CanOpen(s.IdsPath)) return; // running as root: the rights refuse nothing here
            var before = Directory.GetFileSystemEntries(s.SessionsFolder, "*", SearchOption.AllDirectories).Order().ToArray();

            Assert.False(s.Driver.IsVisible(MenuSessionScreenDesign.StudentPrefix + "0"));
            Assert.Contains(MenuSessionScreenDesign.StudentsUnavailableText, s.Driver.VisibleTexts());
            Assert.True(s.Driver.IsVisible(SaveNotice.WindowName));
            Assert.Contains(SaveProblems.ProfilesUnreadable, s.Driver.VisibleTexts());
            s.Driver.Tap(SaveNotice.OkName);
            s.Driver.Frames(1);
            Assert.False(s.Driver.IsVisible(SaveNotice.WindowName));

            // Nothing registers over the file, even asked directly; the next start finds the same.
            s.Host.FindComponent<IdentificationManager>()!.WriteIDsInformation(false);
            s.Start();
            Assert.Contains(MenuSessionScreenDesign.StudentsUnavailableText, s.Driver.VisibleTexts());
            Assert.Equal(before, Directory.GetFileSystemEntries(s.SessionsFolder, "*", SearchOption.AllDirectories).Order().ToArray());
            for (int slot = 0; slot < 3; slot++)
                Assert.Contains($"[{slot}]", File.ReadAllText(Path.Combine(s.SessionsFolder, slot.ToString(), "carte01")));
            Assert.Equal(folder, Directory.Exists(s.IdsPath));

            // Once the file can be read again, its students are back with their progress.
            if (!folder)
            {
                File.SetUnixFileMode(s.IdsPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
                s.Start();
                Assert.Equal("Ana", s.Driver.TextOf($"{MenuSessionScreenDesign.StudentPrefix}0/NameHolder/Name"));
                Assert.Equal("Max", s.Driver.TextOf($"{MenuSessionScreenDesign.StudentPrefix}2/NameHolder/Name"));
                Assert.False(s.Driver.IsVisible("StudentsUnavailable"));
                Assert.Contains("[0]", File.ReadAllText(Path.Combine(s.SessionsFolder, "0", "carte01")));
            }
        }
        finally
        {
            if (File.Exists(s.IdsPath)) File.SetUnixFileMode(s.IdsPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
    }

    private static bool CanOpen(string path)
    {
        try { using var _ = File.OpenRead(path); return true; }
        catch (UnauthorizedAccessException) { return false; }
    }

    [Fact]
    public void A_lost_profiles_file_brings_back_the_first_start_row_but_not_onto_another_childs_progress()
    {
        using var s = new SessionScreen(data =>
        {
            var folder = Path.Combine(data, "SessionsInformations", "0");
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, "carte01"), "{\"CardName\":\"carte01\",\"ExercicesState\":[2],\"Percentage\":100}\n");
        });
        Assert.Equal("Sam", s.Driver.TextOf($"{MenuSessionScreenDesign.StudentPrefix}0/NameHolder/Name"));
        Assert.False(Directory.Exists(Path.Combine(s.SessionsFolder, "0")));
        var old = Assert.Single(Directory.GetDirectories(s.SessionsFolder, "0.damaged-*"));
        Assert.Contains("[2]", File.ReadAllText(Path.Combine(old, "carte01")));
    }

    // A grade whose write failed waits in the store for room; when the profiles file then loses its student,
    // the slot's folder is set aside and the waiting grade must go with it, not to the slot's next student.
    [Fact]
    public void A_grade_still_waiting_to_be_saved_is_not_handed_to_the_next_student_of_a_slot_the_profiles_file_lost()
    {
        using var s = new SessionScreen(data =>
        {
            var folder = Path.Combine(data, StudentDataPaths.FolderName);
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, IdsFile.FileName), Ana + "\r\n" + Max + "\r\n");
            // A file where Max's progress folder goes: his grade cannot be written.
            File.WriteAllText(Path.Combine(folder, "2"), "");
        });
        var store = s.Host.FindComponent<PlayerManager>()!.Store;
        var card = new CardInformations { Name = "carte01", Exercices = new() { "E1 8", "E2 8" } };
        var max = store.GetCardDataInfos(2, card);
        max.ExercicesState[0] = 2;
        Assert.ThrowsAny<IOException>(() => store.WriteCardFileData(2, max));
        File.Delete(Path.Combine(s.SessionsFolder, "2"));

        // The profiles file is damaged meanwhile, Max's line cut short: slot 2 shows free when the row is read again.
        File.WriteAllText(s.IdsPath, Ana + "\r\n" + Max.Substring(0, 20));
        s.Host.FindComponent<IdentificationManager>()!.LoadSessionsInformations();
        s.Settle();
        Assert.Equal("+", s.Driver.TextOf($"{MenuSessionScreenDesign.StudentPrefix}2/NameHolder/Name"));

        Assert.Equal(new[] { 0, 0 }, store.GetCardDataInfos(2, card).ExercicesState);
        Assert.DoesNotContain("[2,", File.ReadAllText(Path.Combine(s.SessionsFolder, "2", "carte01")));
    }

    public static TheoryData<string, byte[]> DamagedSharedFiles => new()
    {
        // which file, its damaged content
        { "sessions", Encoding.UTF8.GetBytes("0 : 0\r\nxx\r\n2 : 0\r\n") },
        { "sessions", new byte[] { 0xFF, 0x00, 0xC3 } },
        { "settings", Encoding.UTF8.GetBytes("1\n0\nzz\n1\n") },
        { "settings", Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("1\n", 40))) },
        { "settings", new byte[] { (byte)'1', (byte)'\n', 0xFF, (byte)'\n' } },
        { "bilan_1.bl", Encoding.UTF8.GetBytes("[0]\n<Exercice>\n1:deux\n") },
        { "bilan_1.bl", new byte[] { (byte)'[', 0xFF } },
        { "sessions", Oversized },
        { "settings", Oversized },
        { "bilan_1.bl", Oversized },
    };

    [Theory, MemberData(nameof(DamagedSharedFiles))]
    public void A_damaged_sessions_settings_or_report_file_is_kept_aside_whole_before_anything_replaces_it(string file, byte[] content)
    {
        content = Content(content, file switch { "sessions" => "0 : 0\r\n", "settings" => "1\n", _ => "[0]\n" }, "");
        using var dir = new TempDir();
        var paths = new StudentDataPaths(dir.Path);
        Directory.CreateDirectory(paths.SessionsFolder);
        string path = Path.Combine(paths.SessionsFolder, file);
        File.WriteAllBytes(path, content);
        var problems = new SaveProblems();

        switch (file)
        {
            case "sessions":
                Assert.Equal(SessionsFile.Parse(SessionsFile.DefaultText()), SessionsFile.LoadSessions(paths, problems));
                Assert.Equal(SessionsFile.DefaultText(), File.ReadAllText(path));
                break;
            case "settings":
                var switches = SettingsFile.AllOn().ToList();
                Assert.True(SettingsFile.Load(paths, switches, problems));
                // The first line ("1") could still be read: that switch stays off, in memory and in the file.
                Assert.False(switches[0]);
                Assert.True(SettingsFile.IsWhole(File.ReadAllText(path), SettingsFile.SwitchCount));
                Assert.Equal("1", File.ReadAllLines(path)[0]);
                break;
            default:
                var bilan = new PlayerBilan(1);
                BilanFile.LoadBilanInformation(paths, 1, bilan, problems);
                Assert.Empty(bilan.cardBilan);
                bilan.cardBilan.Add(new[] { 2, 1 });
                BilanFile.WriteBilanInformation(paths, 1, bilan, problems);
                Assert.True(BilanFile.TryParse(File.ReadAllText(path), out var back));
                Assert.Equal(new[] { 2, 1 }, back.Single());
                break;
        }
        var aside = Assert.Single(Directory.GetFiles(paths.SessionsFolder, file + ".damaged-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.True(problems.HasNotice);
    }

    [Fact]
    public void A_report_written_over_a_damaged_one_keeps_the_damaged_one_aside()
    {
        using var dir = new TempDir();
        var paths = new StudentDataPaths(dir.Path);
        Directory.CreateDirectory(paths.SessionsFolder);
        File.WriteAllText(paths.BilanFile(1), "[0]\n<Exercice>\n1:x\n");
        var bilan = new PlayerBilan(1);
        bilan.cardBilan.Add(new[] { 1 });
        BilanFile.WriteBilanInformation(paths, 1, bilan);
        Assert.Equal("[0]\n<Exercice>\n1:x\n", File.ReadAllText(Assert.Single(Directory.GetFiles(paths.SessionsFolder, "bilan_1.bl.damaged-*"))));
        // A whole report is simply replaced.
        BilanFile.WriteBilanInformation(paths, 1, bilan);
        Assert.Single(Directory.GetFiles(paths.SessionsFolder, "bilan_1.bl.damaged-*"));
    }

    private static CardInformations Carte01 => new() { Name = "carte01", Exercices = new List<string> { "E1 6", "E2 6" } };

    public static TheoryData<string, string, Action<StudentDataPaths, SaveProblems>> KeptDamaged => new()
    {
        // file under the student data folder, its damaged content, a load that changes what it read and saves
        { "sessions", "0 : 0\r\nxx\r\n", (paths, _) => SessionsFile.EraseSession(paths, 0) },
        { "settings", "1\nzz\n", (paths, problems) =>
            {
                var switches = SettingsFile.AllOn().ToList();
                Assert.True(SettingsFile.Load(paths, switches, problems));
                switches[1] = false;
                try { SettingsFile.Write(paths, switches, problems); }
                finally { Assert.Equal(new[] { false, false, true }, switches.Take(3)); }
            } },
        { "bilan_1.bl", "[0]\n<Exercice>\n1:deux\n", (paths, problems) =>
            {
                var bilan = new PlayerBilan(1);
                BilanFile.LoadBilanInformation(paths, 1, bilan, problems);
                bilan.cardBilan.Add(new[] { 2, 1 });
                try { BilanFile.WriteBilanInformation(paths, 1, bilan, problems); }
                finally { Assert.Equal(new[] { 2, 1 }, bilan.cardBilan.Single()); }
            } },
        { "0/carte01", "{\"CardName\":\"carte01\",\"ExercicesState\":[2,", (paths, problems) =>
            {
                var store = new CardProgressStore(paths, null, problems);
                var record = store.GetCardDataInfos(0, Carte01);
                record.ExercicesState[1] = 2;
                Assert.False(store.WriteCardFileData(0, record));
                Assert.Equal(new[] { 0, 2 }, record.ExercicesState);
            } },
    };

    // The system refuses the kept-aside name (a real refusal, root's too): the file is never written over, what was
    // read and changed stays for this run, and the adult is told in the words of a save that failed.
    [Theory, MemberData(nameof(KeptDamaged))]
    public void A_damaged_file_that_cannot_be_set_aside_is_never_written_over_and_the_adult_is_told(string file, string content, Action<StudentDataPaths, SaveProblems> loadChangeAndSave)
    {
        using var tmp = new TempDir();
        string relative = StudentDataPaths.FolderName + "/" + file;
        var paths = new StudentDataPaths(Platform.Testing.NoRoomToSetAside.Folder(tmp.Path, relative));
        string path = Path.Combine(paths.PersistentDataFolder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, content);
        var problems = new SaveProblems();

        // As every caller does with a failed write.
        try { loadChangeAndSave(paths, problems); }
        catch (IOException e) { problems.ReportFailure(e, file); }

        Assert.Equal(content, File.ReadAllText(path));
        Assert.Equal(new[] { path }, Directory.GetFiles(paths.SessionsFolder, "*", SearchOption.AllDirectories));
        Assert.Equal(SaveProblems.NotSavedDamagedKept, problems.TakeNotice());
    }

    [Fact]
    public void A_damaged_profiles_file_that_cannot_be_set_aside_keeps_its_students_and_is_never_written_over()
    {
        var ids = Encoding.Latin1.GetBytes(Ana + "\r\nnot a record\r\n" + Max + "\r\n");
        using var s = new SessionScreen(data =>
        {
            Directory.CreateDirectory(Path.Combine(data, StudentDataPaths.FolderName));
            File.WriteAllBytes(Path.Combine(data, StudentDataPaths.FolderName, IdsFile.FileName), ids);
        }, tmp => Platform.Testing.NoRoomToSetAside.Folder(tmp, StudentDataPaths.FolderName + "/" + IdsFile.FileName));
        string NameOf(int slot) => s.Driver.TextOf($"{MenuSessionScreenDesign.StudentPrefix}{slot}/NameHolder/Name");
        Assert.Equal(new[] { "Ana", "+", "Max" }, Enumerable.Range(0, 3).Select(NameOf));
        Assert.Contains(SaveProblems.NotSavedDamagedKept, s.Driver.VisibleTexts());
        s.Driver.Tap(SaveNotice.OkName);
        s.Driver.Frames(1);

        // A new student shows for this run; the file stays as it was, and the adult hears of it again.
        s.Driver.Tap(MenuSessionScreenDesign.StudentPrefix + "1");
        s.Driver.Wait(0.5f);
        s.Driver.Tap("NameField");
        s.Driver.Type("Noé");
        s.Driver.Tap("Validate");
        s.Driver.Frames(1);
        Assert.Equal("Noé", NameOf(1));
        Assert.Equal(ids, File.ReadAllBytes(s.IdsPath));
        Assert.Equal(new[] { s.IdsPath }, Directory.GetFiles(s.SessionsFolder, "*ids*"));
        Assert.Contains(SaveProblems.NotSavedDamagedKept, s.Driver.VisibleTexts());
    }

    // As with the profiles: a read that fails says nothing of the values, so the adult is told at once (not at the
    // first save), the defaults hold for the run, nothing is written over the file, and the next start reads it.
    [Theory]
    [InlineData("a folder where the file goes")]
    [InlineData("a file without read rights")]
    public void A_preferences_file_that_cannot_be_read_is_told_at_start_and_never_written_over(string how)
    {
        using var tmp = new TempDir();
        string path = Path.Combine(tmp.Path, "preferences.txt");
        bool folder = how.StartsWith("a folder");
        if (folder) Directory.CreateDirectory(path);
        else
        {
            File.WriteAllText(path, "i\tLock\t1\n");
            File.SetUnixFileMode(path, UnixFileMode.None);
            if (CanOpen(path)) return; // running as root: the rights refuse nothing here
        }
        try
        {
            using (var game = new FreshGame(tmp.Path))
            {
                Assert.True(game.StartToSessionScreen());
                game.Driver.Frames(2);
                Assert.True(game.Driver.IsVisible(SaveNotice.WindowName));
                var shown = game.Driver.VisibleTexts();
                Assert.Contains(SaveProblems.PreferencesUnreadable, shown);
                Assert.DoesNotContain(SaveProblems.SettingsNotSavedDamagedKept, shown);
                Assert.Equal(PreferenceKeys.LockDefault, game.Host.Preferences.GetInt(PreferenceKeys.Lock, PreferenceKeys.LockDefault));

                game.Host.Preferences.SetInt(PreferenceKeys.Lock, 0);
                PreferenceKeys.SaveOrLog(game.Host);
            }
            Assert.Equal(folder, Directory.Exists(path));
            Assert.Equal(new[] { "preferences.txt" }, Directory.GetFileSystemEntries(tmp.Path, "*preferences*").Select(Path.GetFileName));
            if (folder) return;
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            Assert.Equal("i\tLock\t1\n", File.ReadAllText(path));
            using var again = new FreshGame(tmp.Path);
            Assert.False(again.Host.Preferences.Unreadable);
            Assert.Equal(1, again.Host.Preferences.GetInt(PreferenceKeys.Lock));
        }
        finally
        {
            if (File.Exists(path)) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
    }

    // The adult's choice of exercises cannot be read (a folder in its place fails the read for anyone, root too):
    // every exercise is on for the run and the adult is told; the next choice sets the unreadable file aside first.
    [Fact]
    public void Exercise_switches_that_cannot_be_read_are_told_and_set_aside_before_a_new_choice_is_written()
    {
        using var s = new SessionScreen(data => Directory.CreateDirectory(Path.Combine(data, StudentDataPaths.FolderName, "settings", "inside")));
        Assert.True(s.Driver.IsVisible(SaveNotice.WindowName));
        Assert.Contains(SaveProblems.SwitchesUnreadable, s.Driver.VisibleTexts());
        var switches = s.Host.FindComponent<Phonocartes.Students.Settings.SettingDefineExerciceManager>()!;
        Assert.All(switches.values, Assert.True);
        Assert.True(Directory.Exists(Path.Combine(s.SessionsFolder, "settings", "inside")));

        switches.values[0] = false;
        switches.WriteSettings();
        Assert.True(Directory.Exists(Path.Combine(Assert.Single(Directory.GetDirectories(s.SessionsFolder, "settings.damaged-*")), "inside")));
        Assert.Equal("1", File.ReadAllLines(Path.Combine(s.SessionsFolder, "settings"))[0]);
    }

    [Fact]
    public void A_damaged_preferences_file_that_cannot_be_set_aside_is_told_as_settings_not_saved()
    {
        using var tmp = new TempDir();
        string path = Path.Combine(Platform.Testing.NoRoomToSetAside.Folder(tmp.Path, "preferences.txt"), "preferences.txt");
        File.WriteAllText(path, "not a preference\n");
        var store = new Platform.PreferenceStore(path);
        Assert.True(store.KeptDamaged);
        var problems = new SaveProblems();

        // As the lock, volume and spoken-instruction saves do with a failed write.
        store.SetInt("Lock", 1);
        try { store.Save(); }
        catch (IOException e) { problems.ReportSettingsFailure(e); }

        Assert.Equal("not a preference\n", File.ReadAllText(path));
        Assert.Equal(SaveProblems.SettingsNotSavedDamagedKept, problems.TakeNotice());
    }
}
