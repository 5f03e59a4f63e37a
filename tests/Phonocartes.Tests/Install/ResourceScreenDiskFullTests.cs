using System.IO.Compression;
using Phonocartes.Core;
using Phonocartes.Install;
using Xunit;

namespace Phonocartes.Tests.Install;

// The data folder on a small file system of its own (a real tmpfs mounted over it): a pack that does not fit
// is refused with a French sentence, the installed content stays whole, nothing is left behind. Mounting
// needs the rights to; where they are missing the cases are not run.
public sealed partial class ResourceScreenTests
{
    private static bool Mount(string options, string folder) => GameProcess.Run("mount", "-t", "tmpfs", "-o", options, "tmpfs", folder);

    // Random letters of a two-letter alphabet: about a seventh of their size compressed, far from the zip-bomb ratio.
    private static byte[] Letters(int count)
    {
        var r = new Random(7);
        var b = new byte[count];
        for (int i = 0; i < count; i++) b[i] = (byte)(r.Next(2) == 0 ? 'a' : 'b');
        return b;
    }

    // case, pack, sentence; the file system holds 8 MB, of which the game's own files (its font) take 1.4.
    public static TheoryData<string, Func<byte[]>, string> TooBigForTheDisk => new()
    {
        // 24 MB once uncompressed, a few MB downloaded: more than the free space, seen before anything is written.
        { "more bytes than the free space", () => PackWith("images/grand.txt", Letters(24 << 20)), ResourceTexts.DiskFull },
        // 2500 bytes in all, so the free-space check passes, but each file takes a block of its own: the disk
        // fills while extracting.
        { "many small files", () => ZipOf(z =>
            {
                Add(z, "base_mots.txt", Utf8(BaseMots));
                for (int i = 0; i < 2500; i++) Add(z, $"sons/{i}.txt", Utf8("x"));
            }), ResourceTexts.DiskFull },
        // The download itself does not fit.
        { "a pack larger than the disk", () => PackWith("images/grand.bin", Letters(8 << 20), CompressionLevel.NoCompression), ResourceTexts.DiskFull },
    };

    [Theory]
    [MemberData(nameof(TooBigForTheDisk))]
    public void A_pack_the_disk_cannot_hold_keeps_the_installed_content_and_says_so_in_french(string kind, Func<byte[]> pack, string text)
    {
        if (!Mount("size=8m", _tmp.Path)) return; // no right to mount here
        try
        {
            Installed("Version=3\n");
            _server.Set("ressources.zip", pack());
            Launch();
            RunToEnd();

            Assert.True(text == Runner.InfosText, $"{kind}: {Runner.InfosText}");
            AssertFailureDisplay(text, canGoOn: true);
            AssertOldContentWhole();
            AssertNoLeftovers();

            // With a pack that fits, "Réessayer" installs it without restarting the game.
            _server.Set("ressources.zip", GoodPack());
            _driver.Tap("RetryButton");
            RunUntil(() => _host.Screens.ActiveScreen?.Name == GameScreens.MenuSession);
            Assert.Equal(BaseMots, File.ReadAllText(Path.Combine(Res, "base_mots.txt")));
            AssertNoLeftovers();
        }
        finally
        {
            _host?.Dispose();
            _host = null;
            GameProcess.Run("umount", "-l", _tmp.Path);
        }
    }
}
