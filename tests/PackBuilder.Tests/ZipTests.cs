/*
 * Checks that zipping a folder depends only on file names and contents: the bytes stay equal when
 * a timestamp changes, entries are sorted by name, and no temporary file remains.
 */
using System.IO.Compression;
using Xunit;

namespace PackBuilder.Tests;

public class ZipTests
{
    [Fact]
    public void TheSameFilesGiveTheSameZipBytesInNameOrder()
    {
        using var dir = new TempDir();
        var src = Path.Combine(dir.Path, "src"); Directory.CreateDirectory(src);
        // Written in reverse name order, so creation order cannot pass for sorting.
        File.WriteAllText(Path.Combine(src, "b.txt"), "deux");
        File.WriteAllText(Path.Combine(src, "a.txt"), "un");
        var z1 = Path.Combine(dir.Path, "1.zip"); var z2 = Path.Combine(dir.Path, "2.zip");
        PackWriter.WriteZip(src, z1);
        // A stored file date would make the second zip differ.
        File.SetLastWriteTimeUtc(Path.Combine(src, "a.txt"), DateTime.UtcNow.AddDays(-3));
        PackWriter.WriteZip(src, z2);
        Assert.Equal(File.ReadAllBytes(z1), File.ReadAllBytes(z2));
        using var zip = ZipFile.OpenRead(z1);
        Assert.Equal(new[] { "a.txt", "b.txt" }, zip.Entries.Select(e => e.FullName));
        Assert.False(File.Exists(z1 + ".tmp"));
    }
}
