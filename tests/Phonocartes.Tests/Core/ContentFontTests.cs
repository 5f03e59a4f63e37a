/*
 * Builds small archives in a temporary folder and hands them to ContentFont.TakeFromPack with a
 * cache path. A pack holding the font gives the path of the regular file under the cache's "font"
 * folder; the other packs tried give null. The entries hold counting bytes and not real fonts, so
 * what is checked is the copying, by name and length.
 */
using System.IO.Compression;
using Phonocartes.Core;
using Xunit;

namespace Phonocartes.Tests.Core;

public sealed class ContentFontTests : IDisposable
{
    private readonly TempDir _tmp = new();
    public void Dispose() => _tmp.Dispose();

    private string Zip(params (string Name, int Size)[] entries)
    {
        string path = Path.Combine(_tmp.Path, "ressources.zip");
        // Create mode throws if the file exists and the name is fixed, so a test can call Zip
        // once. The archive is completed when this variable is disposed, as the method returns.
        using var zip = ZipFile.Open(path, ZipArchiveMode.Create);
        foreach (var (name, size) in entries)
        {
            using var s = zip.CreateEntry(name).Open();
            s.Write(new byte[size].Select((_, i) => (byte)i).ToArray());
        }
        return path;
    }

    [Fact]
    public void Before_the_first_install_the_font_comes_out_of_the_shipped_pack_into_the_cache()
    {
        var zip = Zip((ContentFont.RegularFile, 3000), (ContentFont.BoldFile, 2000), ("base_mots.txt", 10));
        var cache = Path.Combine(_tmp.Path, "cache");
        string regular = ContentFont.TakeFromPack(zip, cache);
        Assert.Equal(Path.Combine(cache, "font", ContentFont.RegularFile), regular);
        Assert.Equal(3000, new FileInfo(regular).Length);
        Assert.Equal(2000, new FileInfo(Path.Combine(cache, "font", ContentFont.BoldFile)).Length);
        // The names are sorted because directory order is not guaranteed. The word file in the
        // pack must not be copied.
        Assert.Equal(new[] { ContentFont.BoldFile, ContentFont.RegularFile }, Directory.GetFiles(Path.Combine(cache, "font")).Select(Path.GetFileName).Order());
        // Taken again: the same file, nothing left half-written.
        Assert.Equal(regular, ContentFont.TakeFromPack(zip, cache));
        Assert.Equal(2, Directory.GetFiles(Path.Combine(cache, "font")).Length);
    }

    [Fact]
    public void A_pack_without_the_font_or_that_is_not_an_archive_leaves_the_system_font()
    {
        var cache = Path.Combine(_tmp.Path, "cache");
        // Three ways to have no font: an archive without the entries, a path with no file, and a
        // text file named as an archive.
        Assert.Null(ContentFont.TakeFromPack(Zip(("base_mots.txt", 10)), cache));
        Assert.Null(ContentFont.TakeFromPack(Path.Combine(_tmp.Path, "absent.zip"), cache));
        var notZip = Path.Combine(_tmp.Path, "broken.zip");
        File.WriteAllText(notZip, "not a zip");
        Assert.Null(ContentFont.TakeFromPack(notZip, cache));
    }
}
