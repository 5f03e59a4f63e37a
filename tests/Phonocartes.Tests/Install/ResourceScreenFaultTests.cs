/*
 * Runs the resource screen against bad servers and bad packs, and checks both the refusal and the
 * recovery. The helpers build packs in memory; the Faults table pairs each way of failing with the
 * limits to run under and the sentence expected, and one theory takes every row through a failed
 * pass and then a successful retry. The remaining tests follow single paths: going on with the old
 * content, where the partial download lives, progress during extraction, and a redirect within the
 * server. The usual order is to put the old content in place, set the server's routes, launch,
 * then run frames until the pass ends.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Phonocartes.Core;
using Phonocartes.Install;
using Phonocartes.Students;
using Platform;
using Platform.Testing;
using Xunit;

namespace Phonocartes.Tests.Install;

// Faulty and hostile servers and packs: each is refused with its own French sentence, the content
// already installed stays whole and usable, and nothing is left behind.
public sealed partial class ResourceScreenTests
{
    private static byte[] ZipOf(Action<ZipArchive> fill)
    {
        using var ms = new MemoryStream();
        // The archive must be disposed before the bytes are taken, since its central directory is
        // written only then; leaveOpen keeps the memory stream usable afterwards.
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true)) fill(zip);
        return ms.ToArray();
    }

    private static void Add(ZipArchive zip, string name, byte[] data, CompressionLevel level = CompressionLevel.Optimal)
    {
        // Disposed on return, so that the next entry can be created in the same archive.
        using var s = zip.CreateEntry(name, level).Open();
        s.Write(data);
    }

    private static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>A good pack plus one more entry.</summary>
    private static byte[] PackWith(string name, byte[] data, CompressionLevel level = CompressionLevel.Optimal) => ZipOf(z =>
    {
        // A valid word base and card file go in first, so that the added entry is what decides
        // whether the pack is accepted.
        Add(z, "base_mots.txt", Utf8(BaseMots));
        Add(z, "cartes01.txt", Utf8(Cards));
        Add(z, name, data, level);
    });

    /// <summary>Changes one byte of the first entry's stored data (its checksum then no longer matches).</summary>
    private static byte[] Damage(byte[] zip)
    {
        var copy = (byte[])zip.Clone();
        // A zip's local header has 30 fixed bytes, with the name length at offset 26 and the extra
        // field length at 28; the data follows both. For "base_mots.txt" (13 characters) and no
        // extra field, the byte changed is 30 + 13 + 0 + 3 = 46, the fourth of the data. The entry
        // has to be stored uncompressed for the damage to show as a wrong checksum and not as a
        // broken deflate stream.
        int nameLength = BinaryPrimitives.ReadUInt16LittleEndian(copy.AsSpan(26));
        int extra = BinaryPrimitives.ReadUInt16LittleEndian(copy.AsSpan(28));
        copy[30 + nameLength + extra + 3] ^= 0x5A;
        return copy;
    }

    /// <summary>
    /// A trickled body brings about 10 bytes in the one-second window, far below the 1000 asked
    /// for, so the stall shows quickly.
    /// </summary>
    private static readonly InstallLimits Impatient = new() { StallWindow = TimeSpan.FromSeconds(1), StallMinimumBytes = 1000 };

    /// <summary>
    /// Each row gives a name for failure messages, the server set-up, the limits for the launch and
    /// the sentence expected. The set-up is a delegate, so the large packs are built only when
    /// their row runs.
    /// </summary>
    public static TheoryData<string, Action<PackServer>, InstallLimits, string> Faults => new()
    {
        { "server dies mid-body", s => s.Set("ressources.zip", GoodPack(), PackServer.Mode.DieHalfway), null, ResourceTexts.ConnectionProblem },
        { "a byte now and then", s => s.Set("ressources.zip", GoodPack(), PackServer.Mode.Trickle), Impatient, ResourceTexts.ConnectionProblem },
        // Steady enough for the stall detector (a 30 s stretch), far too slow for the overall limit.
        { "steady but far too slow", s => s.Set("ressources.zip", GoodPack(), PackServer.Mode.Trickle),
            new InstallLimits { MinimumAverageBytesPerSecond = 1 << 20, TimeAllowance = TimeSpan.FromSeconds(1) }, ResourceTexts.TooSlow },
        { "redirect to another server", s => s.Redirect("ressources.zip", "http://127.0.0.2:9/ressources.zip"), null, ResourceTexts.ConnectionProblem },
        { "endless body", s => s.Set("ressources.zip", Array.Empty<byte>(), PackServer.Mode.Endless), new InstallLimits { MaxPackBytes = 4 << 20 }, ResourceTexts.PackTooLarge },
        { "pack over the size allowed", s => s.Set("ressources.zip", GoodPack()), new InstallLimits { MaxPackBytes = 100 }, ResourceTexts.PackTooLarge },
        { "not a zip", s => s.Set("ressources.zip", Encoding.ASCII.GetBytes("PK\u0003\u0004 ceci n'est pas une archive")), null, ResourceTexts.Damaged },
        { "damaged entry", s => s.Set("ressources.zip", Damage(ZipOf(z => Add(z, "base_mots.txt", Utf8(BaseMots), CompressionLevel.NoCompression)))), null, ResourceTexts.Damaged },
        { "entry leaving the folder", s => s.Set("ressources.zip", PackWith("../../evasion.txt", Utf8("dehors"))), null, ResourceTexts.UnsafePaths },
        // 64 MB of zeros in a few tens of kB.
        { "zip bomb", s => s.Set("ressources.zip", PackWith("images/bombe.jpg", new byte[64 << 20], CompressionLevel.SmallestSize)), null, ResourceTexts.SuspiciousCompression },
        { "100,000 entries", s => s.Set("ressources.zip", ZipOf(z => { for (int i = 0; i < 100_000; i++) z.CreateEntry($"f/{i}"); })), null, ResourceTexts.TooManyFiles },
        { "too big once uncompressed", s => s.Set("ressources.zip", PackWith("images/grand.jpg", new byte[2 << 20], CompressionLevel.NoCompression)),
            new InstallLimits { Zip = new ZipLimits { MaxUncompressedBytes = 1 << 20 } }, ResourceTexts.TooLargeUncompressed },
        { "file where a folder goes", s => s.Set("ressources.zip", ZipOf(z => { Add(z, "base_mots.txt", Utf8(BaseMots)); Add(z, "images", Utf8("x")); Add(z, "images/chat.jpg", Utf8("y")); })), null, ResourceTexts.NotStored },
        { "broken word base", s => s.Set("ressources.zip", PackServer.Zip(("base_mots.txt", "[MOT]chat\t[EX]\n"))), null, ResourceTexts.WordBase },
        { "no word base", s => s.Set("ressources.zip", PackServer.Zip(("cartes01.txt", Cards))), null, ResourceTexts.WordBase },
        { "broken card file", s => s.Set("ressources.zip", PackWith("cartes02.txt", Utf8("[CARTE]A01\n[A01_IMAGE\n"))), null, ResourceTexts.CardFile },
        // Installed, each would leave its level of the card menu empty.
        { "empty card file", s => s.Set("ressources.zip", PackWith("cartes02.txt", Utf8(""))), null, ResourceTexts.CardFile },
        { "card file naming a card without a field", s => s.Set("ressources.zip", PackWith("cartes02.txt", Utf8("[CARTE]A01\n"))), null, ResourceTexts.CardFile },
        { "huge picture", s => s.Set("ressources.zip", PackWith("chat.jpg", MediaSamples.PngHeader(9000, 9000))), null, ResourceTexts.PictureTooLarge },
        { "30-minute sound", s => s.Set("ressources.zip", PackWith("chat.mp3", MediaSamples.SilentMp3(30 * 60), CompressionLevel.NoCompression)), null, ResourceTexts.SoundTooLong },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_pass_keeps_the_installed_content_and_says_why_in_french(string kind, Action<PackServer> fault, InstallLimits limits, string text)
    {
        // Older content has to be there before the launch, otherwise there would be nothing to
        // keep and no way to go on without the pack.
        Installed("Version=3\n");
        fault(_server);
        Launch(limits: limits);
        RunToEnd();

        // Assert.True is used for its message, which names the row and the sentence really shown.
        Assert.True(text == Runner.InfosText, $"{kind}: {Runner.InfosText}");
        AssertFailureDisplay(text, canGoOn: true);
        AssertOldContentWhole();
        AssertNoLeftovers();
        // From a folder directly inside the data folder, "../../evasion.txt" lands beside the data
        // folder, so that is where an escaped entry is looked for.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(_tmp.Path), "evasion.txt"));
        Assert.Equal(-1, Pref(PreferenceKeys.Update));

        // Mended, the server's pack installs with the button, without restarting the game.
        _server.Set("ressources.zip", GoodPack());
        // The row's own limits would refuse the good pack too (100 bytes at most, for instance),
        // so the defaults are put back before the retry.
        _host.SetService(InstallLimits.Default);
        _driver.Tap("RetryButton");
        RunUntil(() => _host.Screens.ActiveScreen?.Name == GameScreens.MenuSession);
        Assert.Equal(BaseMots, File.ReadAllText(Path.Combine(Res, "base_mots.txt")));
        // The installed log now holds the server's text in place of "Version=3", which shows that
        // the whole update went through and not just the word base.
        Assert.Equal("Version=4\nnotes du serveur\n", File.ReadAllText(InstalledLog));
        AssertNoLeftovers();
    }

    [Fact]
    public void Going_on_with_the_installed_content_opens_the_session_screen_and_the_next_start_checks_again()
    {
        Installed("Version=3\n");
        string dead;
        // The server is disposed as soon as its address is read, which leaves a well-formed
        // address with nothing listening behind it.
        using (var gone = new PackServer()) dead = gone.BaseUrl;
        Launch(dead);
        RunToEnd();
        AssertFailureDisplay(ResourceTexts.ConnectionProblem, canGoOn: true);

        _driver.Tap("ContinueButton");
        RunUntil(() => _host.Screens.ActiveScreen?.Name == GameScreens.MenuSession);
        // The single word of the old base shows that the session runs on the content already
        // installed.
        Assert.Equal(new[] { "ancien" }, _host.Context().lAllWords);
        Assert.Equal(-1, Pref(PreferenceKeys.Update));

        // Launched this time without the dead address, so the check reaches the live server and
        // version 4 replaces version 3.
        Launch();
        RunToEnd();
        Assert.Equal(GameScreens.MenuSession, _host.Screens.ActiveScreen.Name);
        Assert.Equal("Version=4\nnotes du serveur\n", File.ReadAllText(InstalledLog));
    }

    [Fact]
    public void The_pack_arrives_in_a_private_folder_of_the_data_folder_never_in_the_shared_temporary_folder()
    {
        Installed("Version=3\n");
        // What an earlier run or another user could have left: never taken for the pack.
        var planted = Path.Combine(_tmp.Path, ".download", "ressources.zip");
        Directory.CreateDirectory(Path.GetDirectoryName(planted));
        File.WriteAllBytes(planted, PackServer.Zip(("base_mots.txt", "[MOT]intrus\n")));
        var pack = GoodPack();
        // The pause holds the download half done, so that the partial file can be examined on disk
        // before the pass moves on.
        _server.Set("ressources.zip", pack, PackServer.Mode.PauseHalfway);
        // Listed before the launch, so that entries already in the shared folder do not count
        // against this run.
        var tempBefore = Directory.GetFileSystemEntries(Path.GetTempPath(), "Phonocartes*");
        Launch();
        var partial = Path.Combine(_tmp.Path, ".download", "ressources.zip");
        // The server halves the length with the same rounding, so this size is reached while the
        // body is paused: for 101 bytes, both stop at 50.
        RunUntil(() => File.Exists(partial) && new FileInfo(partial).Length >= pack.Length / 2);

        // Matching the new pack's first half proves that the planted file was overwritten, not
        // kept or appended to.
        Assert.Equal(pack.Take(pack.Length / 2), File.ReadAllBytes(partial).Take(pack.Length / 2));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.GetDirectoryName(partial)));
        Assert.Equal(tempBefore, Directory.GetFileSystemEntries(Path.GetTempPath(), "Phonocartes*"));

        // Needed before running to the end, as the second half is not sent until then.
        _server.Resume();
        RunToEnd();
        Assert.Equal(BaseMots, File.ReadAllText(Path.Combine(Res, "base_mots.txt")));
        AssertNoLeftovers();
    }

    [Fact]
    public void Frames_go_on_during_the_extraction_and_show_its_progress()
    {
        // Random bytes, stored uncompressed, keep the pack clear of the compression ratio check
        // and give the extraction enough work to span several frames. The fixed seed makes each
        // run use the same pack.
        var noise = new byte[64 << 20];
        new Random(5).NextBytes(noise);
        // Not named as a picture or a sound: those are refused past their cap.
        _server.Set("ressources.zip", PackWith("images/gros.dat", noise, CompressionLevel.NoCompression));
        var drawn = new List<(string Infos, float Fraction)>();
        Launch();
        // Samples the text and the progress at each rendered frame; frames without a runner are
        // skipped.
        _host.RenderPhase += () => { if (Runner != null) drawn.Add((Runner.InfosText, Runner.ProgressFraction)); };
        RunToEnd();
        Assert.Equal(GameScreens.MenuSession, _host.Screens.ActiveScreen.Name);
        // A fraction strictly between 0 and 1 must have been drawn: an extraction that blocked the
        // frames would show no value in between.
        Assert.Contains(drawn, d => d.Infos == ResourceTexts.Extracting && d.Fraction > 0 && d.Fraction < 1);
    }

    [Fact]
    public void A_redirect_on_the_same_server_is_followed()
    {
        Installed("Version=3\n");
        _server.Set("v2/ressources.zip", GoodPack());
        _server.Redirect("ressources.zip", "/v2/ressources.zip");
        Launch();
        RunToEnd();
        Assert.Equal(GameScreens.MenuSession, _host.Screens.ActiveScreen.Name);
        Assert.Equal(BaseMots, File.ReadAllText(Path.Combine(Res, "base_mots.txt")));
    }
}
