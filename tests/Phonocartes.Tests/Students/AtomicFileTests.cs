/*
 * Checks on real temporary folders that AtomicFile replaces a file's content wholly or leaves it
 * as it was. Each test looks at the target and at the folder listing, because a leftover temporary
 * file would show only in the listing.
 */
using Phonocartes.Students;
using Xunit;

namespace Phonocartes.Tests.Students;

public class AtomicFileTests
{
    [Fact]
    public void Replaces_the_file_as_utf8_without_bom_and_leaves_no_temp_file()
    {
        using var dir = new TempDir();
        string path = Path.Combine(dir.Path, "carte");
        // Longer than the new text, so overwriting in place without truncating would leave a tail
        // that the byte comparison catches.
        File.WriteAllText(path, "ancien contenu bien plus long");
        AtomicFile.WriteAllText(path, "élève");
        Assert.Equal(new byte[] { 0xC3, 0xA9, (byte)'l', 0xC3, 0xA8, (byte)'v', (byte)'e' }, File.ReadAllBytes(path));
        Assert.Equal(new[] { path }, Directory.GetFiles(dir.Path));
    }

    /// <summary>
    /// The first case flushes before throwing, so text has already left the writer's buffer; the
    /// second holds a lone surrogate, which has no valid UTF-8 form.
    /// </summary>
    public static TheoryData<string, Action<TextWriter>> Failures => new()
    {
        { "writer throws half-way", w => { w.Write("moitié"); w.Flush(); throw new IOException("disque plein"); } },
        { "text that cannot be encoded", w => w.Write("a\uD800b") },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_write_leaves_the_old_file_intact(string why, Action<TextWriter> write)
    {
        using var dir = new TempDir();
        string path = Path.Combine(dir.Path, "carte");
        File.WriteAllText(path, "{\"CardName\":\"carte\"}");
        Assert.ThrowsAny<Exception>(() => AtomicFile.Write(path, write));
        Assert.Equal("{\"CardName\":\"carte\"}", File.ReadAllText(path));
        Assert.True(Directory.GetFiles(dir.Path).Length == 1, why);
    }

    [Fact]
    public void Missing_folder_fails_without_creating_anything()
    {
        using var dir = new TempDir();
        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(Path.Combine(dir.Path, "absent", "f"), "x"));
        Assert.Empty(Directory.GetFileSystemEntries(dir.Path));
    }
}
