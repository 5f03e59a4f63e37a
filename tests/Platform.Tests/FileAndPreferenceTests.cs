/*
 * Covers FileStore's folder, text and capped-read helpers, and preferences as seen through a whole
 * Host. Tests write known bytes or values into a fresh temporary folder, call the code, then
 * compare the result with what is on disk. A restart is played by disposing one Host and opening
 * another with the same options, so only what reached the file can be seen by the next one.
 */
using System.Text;
using Platform;
using Xunit;

namespace Platform.Tests;

public class FileAndPreferenceTests
{
    // Whatever held the name before (left by an earlier run, or planted), the folder comes out new,
    // empty and private, and nothing a link pointed at is touched.
    [Theory]
    [InlineData("folder")]
    [InlineData("file")]
    [InlineData("link")]
    [InlineData("nothing")]
    public void A_private_folder_is_made_new_whatever_held_its_name(string before)
    {
        var dir = TempDir.Make();
        var target = Path.Combine(dir, ".download");
        var elsewhere = Path.Combine(dir, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        File.WriteAllText(Path.Combine(elsewhere, "pack.zip"), "planted");
        switch (before)
        {
            // The old file inside shows whether the folder was really emptied, not just accepted
            // as it stood. The "nothing" row matches no case and leaves the name free.
            case "folder": Directory.CreateDirectory(target); File.WriteAllText(Path.Combine(target, "pack.zip"), "old"); break;
            case "file": File.WriteAllText(target, "x"); break;
            case "link": Directory.CreateSymbolicLink(target, elsewhere); break;
        }

        FileStore.CreatePrivateFolder(target);

        var info = new DirectoryInfo(target);
        Assert.True(info.Exists);
        // A link to a folder also reports that it exists, so this is what proves a real folder
        // took its place.
        Assert.Null(info.LinkTarget);
        Assert.Empty(info.GetFileSystemInfos());
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(target));
        // Would fail if clearing the name had followed the link and deleted what lies behind it.
        Assert.Equal("planted", File.ReadAllText(Path.Combine(elsewhere, "pack.zip")));
    }

    [Fact]
    public void The_cache_folder_is_private_and_inside_the_data_folder()
    {
        var dir = TempDir.Make();
        using var h = new Host(new HostOptions { AppName = "PlatformTests", DataDir = dir, LogToFile = false });
        // The separator is added so that a sibling folder whose name merely begins with the data
        // folder's name would not pass.
        Assert.StartsWith(h.Files.PersistentDataPath + Path.DirectorySeparatorChar, h.Files.TemporaryCachePath);
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(h.Files.TemporaryCachePath));
    }

    /// <summary>
    /// Each host must be disposed before the next opens, as in a real restart. The saved value goes
    /// from 1 to a failed 2, and the third host must still read 1.
    /// </summary>
    [Fact]
    public void Preferences_survive_a_restart_and_an_interrupted_save_keeps_the_old_store()
    {
        var dir = TempDir.Make();
        var opts = new HostOptions { AppName = "PlatformTests", DataDir = dir, LogToFile = false };
        using (var h = new Host(opts))
        {
            Assert.Equal(-7, h.Preferences.GetInt("missing", -7));
            Assert.Equal("def", h.Preferences.GetString("missing", "def"));
            h.Preferences.SetInt("ForceDownload", 1);
            h.Preferences.SetString("Update", "clé\tavec\nligne");
            h.Preferences.Save();
        }
        using (var h = new Host(opts))
        {
            Assert.Equal(1, h.Preferences.GetInt("ForceDownload"));
            Assert.Equal("clé\tavec\nligne", h.Preferences.GetString("Update"));
            h.Preferences.SetInt("ForceDownload", 2);
            // Fails the save at the hook before its commit, when the new content must not yet have
            // replaced the old store.
            h.Preferences.BeforeCommit = () => throw new IOException("power cut");
            Assert.Throws<IOException>(() => h.Preferences.Save());
        }
        using (var h = new Host(opts))
        {
            Assert.Equal(1, h.Preferences.GetInt("ForceDownload"));
            // No temporary file of the failed save may be left once the next host has started.
            Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
            h.Preferences.DeleteAll();
            h.Preferences.Save();
        }
        using (var h = new Host(opts)) Assert.False(h.Preferences.HasKey("ForceDownload"));
    }

    /// <summary>
    /// CR followed by LF is one ending, while two CRs in a row enclose an empty line. An ending at
    /// the very end of the text adds no empty line, and empty text gives no lines rather than one.
    /// </summary>
    [Theory]
    [InlineData("a\nb\nc", new[] { "a", "b", "c" })]
    [InlineData("a\r\nb\r\nc\r\n", new[] { "a", "b", "c" })]
    [InlineData("a\rb\r\rc", new[] { "a", "b", "", "c" })]
    [InlineData("a\n\nb", new[] { "a", "", "b" })]
    [InlineData("", new string[0])]
    public void Lines_end_at_lf_crlf_or_cr(string text, string[] expected) => Assert.Equal(expected, FileStore.SplitLines(text));

    [Fact]
    public void Text_in_utf8_with_or_without_bom_and_in_latin1()
    {
        var dir = TempDir.Make();
        var withBom = Path.Combine(dir, "bom.txt");
        File.WriteAllBytes(withBom, new byte[] { 0xEF, 0xBB, 0xBF }.Concat(Encoding.UTF8.GetBytes("éléphant")).ToArray());
        Assert.Equal("éléphant", FileStore.ReadUtf8(withBom));
        var latin = Path.Combine(dir, "ids");
        // 0xE9 is é in Latin-1 but is not valid UTF-8 before an "a", so a read with the wrong
        // encoding would show.
        File.WriteAllBytes(latin, new byte[] { (byte)'L', 0xE9, (byte)'a' });
        Assert.Equal("Léa", FileStore.ReadLatin1(latin));
        FileStore.WriteAtomic(latin, "Zoé", FileStore.Latin1);
        Assert.Equal(new byte[] { (byte)'Z', (byte)'o', 0xE9 }, File.ReadAllBytes(latin));
        // With no encoding given the text is written as UTF-8 without a byte order mark, and the
        // mark of the old file goes too.
        FileStore.WriteAtomic(withBom, "ça");
        Assert.Equal(Encoding.UTF8.GetBytes("ça"), File.ReadAllBytes(withBom));
    }

    /// <summary>
    /// With a cap of 10, a file of exactly 10 bytes is whole and one of 11 is cut, so the reader
    /// must tell a full buffer from a file that goes on.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(9, false)]
    [InlineData(10, false)]
    [InlineData(11, true)]
    [InlineData(200_000, true)]
    public void A_read_keeps_no_more_than_its_cap_and_tells_when_the_file_held_more(int size, bool cut)
    {
        var file = Path.Combine(TempDir.Make(), "f");
        var content = Enumerable.Range(0, size).Select(i => (byte)('a' + i % 26)).ToArray();
        File.WriteAllBytes(file, content);
        Assert.Equal(content.Take(10), FileStore.ReadAtMost(file, 10, out bool wasCut));
        Assert.Equal(cut, wasCut);
        // ReadLatin1 throws past the cap instead of returning shortened text. The exception must
        // also be an IOException, so that callers catching read failures catch this one.
        if (cut) Assert.IsType<FileTooLargeException>(Assert.ThrowsAny<IOException>(() => FileStore.ReadLatin1(file, 10)));
        else Assert.Equal(Encoding.Latin1.GetString(content), FileStore.ReadLatin1(file, 10));
    }

    [Fact]
    public void Data_folder_comes_from_option_then_environment()
    {
        var a = TempDir.Make();
        var b = TempDir.Make();
        // The variable is the application name in capitals followed by _DATA_DIR. It is set for
        // the whole process, so this test uses an application name of its own and clears the
        // variable in the end.
        Environment.SetEnvironmentVariable("PLATFORMENVTEST_DATA_DIR", b);
        try
        {
            // The variable is already set here, so this shows the option winning over it.
            Assert.Equal(a, new FileStore("PlatformEnvTest", a).PersistentDataPath);
            Assert.Equal(b, new FileStore("PlatformEnvTest").PersistentDataPath);
        }
        finally { Environment.SetEnvironmentVariable("PLATFORMENVTEST_DATA_DIR", null); }
    }
}
