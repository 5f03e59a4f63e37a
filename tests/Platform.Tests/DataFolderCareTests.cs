/*
 * Checks how the data folder survives bad conditions, with each test working in a temporary folder
 * of its own. The preference tests write raw bytes to preferences.txt, open a PreferenceStore on
 * them, then open or save again to see what stayed on disk. The others drive LogFile past its cap,
 * open several Host objects on one folder, and let FileStore sweep leftover temporary files.
 * Assertions look at the files themselves as well as the objects, so file names and exact bytes
 * are part of what is fixed here.
 */
using System.Text;
using Platform;
using Xunit;

namespace Platform.Tests;

/// <summary>A damaged preferences file, a second copy on the same data folder, temporary files left by a killed write.</summary>
public class DataFolderCareTests
{
    /// <summary>
    /// Each row lists keys to find and keys that must be absent. The half-written "Upd" line is in
    /// neither list, so that row only demands that the whole line before it survives.
    /// </summary>
    public static TheoryData<string, byte[], string[], string[]> DamagedPreferences => new()
    {
        // name, file, keys still there, keys lost
        { "a value that is not a number", Encoding.UTF8.GetBytes("i\tFirstLaunchPro\tun\ni\tUpdate\t1\n"), new[] { "Update" }, new[] { "FirstLaunchPro" } },
        { "a line of another shape", Encoding.UTF8.GetBytes("i\tLock\t1\nbroken line\ns\tname\tLéa\n"), new[] { "Lock", "name" }, Array.Empty<string>() },
        { "a line cut short", Encoding.UTF8.GetBytes("i\tFirstLaunchPro\t1\ni\tUpd"), new[] { "FirstLaunchPro" }, Array.Empty<string>() },
        { "bytes that are not text", new byte[] { (byte)'i', (byte)'\t', (byte)'A', (byte)'\t', (byte)'1', (byte)'\n', 0xFF, 0xFE, (byte)'\n' }, new[] { "A" }, Array.Empty<string>() },
        { "an unknown kind", Encoding.UTF8.GetBytes("x\tFirstLaunchPro\t1\ni\tB\t2\n"), new[] { "B" }, new[] { "FirstLaunchPro" } },
        // stands for "i Lock 1", NULs to just past the cap, then "i Lost 2" (theory rows stay small: they are listed)
        { "far larger than any preferences", Oversized, new[] { "Lock" }, new[] { "Lost" } },
    };

    /// <summary>
    /// A marker compared by content, never parsed as preferences: the test swaps it for the real
    /// oversized file.
    /// </summary>
    private static readonly byte[] Oversized = Encoding.ASCII.GetBytes("(oversized)");

    /// <summary>
    /// Puts one text at the start and the other after the cap, zeros between. The second begins at
    /// offset MaxFileBytes + 1, so a reader that stops at the cap cannot see it. Both texts must be
    /// ASCII, because the size is counted in characters but filled with UTF-8 bytes.
    /// </summary>
    private static byte[] Grown(string before, string after)
    {
        var bytes = new byte[PreferenceStore.MaxFileBytes + 1 + after.Length];
        Encoding.UTF8.GetBytes(before).CopyTo(bytes, 0);
        Encoding.UTF8.GetBytes(after).CopyTo(bytes, bytes.Length - after.Length);
        return bytes;
    }

    [Theory, MemberData(nameof(DamagedPreferences))]
    public void A_damaged_preferences_file_is_kept_aside_whole_and_its_readable_values_stay(string name, byte[] content, string[] kept, string[] lost)
    {
        // The name only labels the row in test results.
        _ = name;
        if (content.SequenceEqual(Oversized)) content = Grown("i\tLock\t1\n", "i\tLost\t2\n");
        var dir = TempDir.Make();
        string path = Path.Combine(dir, "preferences.txt");
        File.WriteAllBytes(path, content);
        var p = new PreferenceStore(path);
        Assert.True(p.FileExisted);
        Assert.True(p.WasDamaged);
        Assert.All(kept, k => Assert.True(p.HasKey(k), k));
        Assert.All(lost, k => Assert.False(p.HasKey(k), k));
        // The copy set aside must equal the input byte for byte, including the parts that could
        // not be read.
        Assert.Equal(content, File.ReadAllBytes(p.SetAsidePath));
        Assert.StartsWith(path + ".damaged-", p.SetAsidePath);
        // The file in place now holds the readable values, and reads cleanly.
        var again = new PreferenceStore(path);
        Assert.False(again.WasDamaged);
        Assert.All(kept, k => Assert.True(again.HasKey(k), k));
        // Still one copy after the second opening: reading the repaired file sets nothing more
        // aside.
        Assert.Single(Directory.GetFiles(dir, "preferences.txt.damaged-*"));
    }

    /// <summary>
    /// When no copy can be made, the damaged file is the only one left, so Save must throw rather
    /// than replace it. Readable values still load and changes still work in memory.
    /// </summary>
    [Fact]
    public void A_damaged_preferences_file_that_cannot_be_set_aside_is_never_saved_over()
    {
        string dir = Platform.Testing.NoRoomToSetAside.Folder(TempDir.Make(), "preferences.txt");
        string path = Path.Combine(dir, "preferences.txt");
        var damaged = Encoding.UTF8.GetBytes("i\tLock\t1\nbroken line\n");
        File.WriteAllBytes(path, damaged);
        var p = new PreferenceStore(path);
        Assert.True(p.WasDamaged);
        Assert.True(p.KeptDamaged);
        Assert.Null(p.SetAsidePath);
        Assert.Equal(1, p.GetInt("Lock"));

        // The change holds for this run, the file stays as it was.
        p.SetInt("Lock", 0);
        Assert.Throws<FileNotSetAsideException>(p.Save);
        Assert.Equal(0, p.GetInt("Lock"));
        Assert.Equal(damaged, File.ReadAllBytes(path));
        // The folder holds the original alone, so the refused save left no temporary file either.
        Assert.Equal(new[] { path }, Directory.GetFileSystemEntries(dir));
    }

    [Fact]
    public void A_whole_or_missing_preferences_file_is_not_damaged()
    {
        var dir = TempDir.Make();
        string path = Path.Combine(dir, "preferences.txt");
        var first = new PreferenceStore(path);
        Assert.False(first.FileExisted || first.WasDamaged);
        first.SetInt("A", 1);
        // Tab and newline are also what separates fields and lines in the file, so this value
        // comes back intact only if they are escaped on writing.
        first.SetString("B", "deux\tlignes\n");
        first.Save();
        // Blank lines at the end must not count as damage.
        File.AppendAllText(path, "\n\n");
        var p = new PreferenceStore(path);
        Assert.True(p.FileExisted);
        Assert.False(p.WasDamaged);
        Assert.Equal("deux\tlignes\n", p.GetString("B"));
        Assert.Empty(Directory.GetFiles(dir, "*.damaged-*"));
    }

    [Fact]
    public void The_log_file_never_grows_much_past_its_cap_and_keeps_one_full_file_before_it()
    {
        const long cap = 64 * 1024;
        string path = Path.Combine(TempDir.Make(), "log.txt");
        File.WriteAllText(path, "an earlier run\n");
        // Stretches the file to 65,537 bytes, one past the cap, without writing them.
        using (var f = new FileStream(path, FileMode.Open)) f.SetLength(cap + 1);
        // Opening the log is enough to move an oversized file to the old name and start an empty
        // one.
        using (var log = new LogFile(path, cap))
        {
            Assert.Equal(cap + 1, new FileInfo(LogFile.OldPath(path)).Length);
            Assert.Equal(0, new FileInfo(path).Length);

            // A message every frame for a long while: the newest lines are kept, never much past the cap.
            string line = new('x', 1000);
            // Writes 328 lines of 1,000 characters, about five caps' worth, so the file is rotated
            // several times.
            for (long written = 0; written < 5 * cap; written += line.Length) log.WriteLine(line);
            log.WriteLine("the last one");
            // The cap may be passed by one line at most: 1,000 characters plus one or two bytes of
            // line ending. The log is still open here, so lines must reach the file without
            // waiting for Dispose.
            Assert.InRange(new FileInfo(path).Length, 1, cap + 1002);
            Assert.InRange(new FileInfo(LogFile.OldPath(path)).Length, cap, cap + 1002);
            Assert.EndsWith("the last one", File.ReadAllText(path).TrimEnd());
        }
        Assert.Equal(new[] { "log.old.txt", "log.txt" }, Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void Only_one_host_at_a_time_holds_a_locked_data_folder_and_the_lock_goes_with_it()
    {
        var dir = TempDir.Make();
        var opts = new HostOptions { AppName = "PlatformTests", DataDir = dir, LogToFile = false, LockDataFolder = true };
        using (var first = new Host(opts))
        {
            var e = Assert.Throws<DataFolderInUseException>(() => new Host(opts));
            Assert.Equal(Path.GetFullPath(dir), e.Folder);
            // A host that does not ask for the lock is not stopped (tools reading the folder).
            using var reader = new Host(new HostOptions { AppName = "PlatformTests", DataDir = dir, LogToFile = false });
        }
        // Succeeds only because disposing the first host released the lock.
        using (new Host(opts)) { }
        // The lock file stays behind with no host running, so its presence alone does not mean the
        // folder is taken.
        Assert.True(File.Exists(Path.Combine(dir, DataFolderLock.FileName)));
    }

    [Fact]
    public void Temporary_files_of_killed_writes_are_removed_and_nothing_else()
    {
        var dir = TempDir.Make();
        var sub = Directory.CreateDirectory(Path.Combine(dir, "s", "0")).FullName;
        // A leftover has a leading dot, the target's name, a hexadecimal token (8 or 32 digits
        // here) and .tmp. The near misses below each break one part: no token, a token that is not
        // hexadecimal, or no leading dot.
        string[] orphans =
        {
            Path.Combine(dir, ".preferences.txt.0a1b2c3d.tmp"),
            Path.Combine(sub, ".carte01." + new string('e', 32) + ".tmp"),
        };
        string[] others =
        {
            Path.Combine(dir, "preferences.txt"),
            Path.Combine(dir, ".notes.tmp"),
            Path.Combine(sub, "carte01"),
            Path.Combine(sub, ".carte01.xyz.tmp"),
            Path.Combine(sub, "carte01.0a1b2c3d.tmp"),
        };
        foreach (var f in orphans.Concat(others)) File.WriteAllText(f, "x");
        // The count covers both levels; the second leftover lies two folders down and is reached
        // only by the recursive search.
        Assert.Equal(2, FileStore.RemoveOrphanTemporaryFiles(dir, recursive: true));
        Assert.All(orphans, f => Assert.False(File.Exists(f), f));
        Assert.All(others, f => Assert.True(File.Exists(f), f));
    }
}
