/*
 * Plays the download of the optional content part against a local PackServer, with a Host working
 * in a temporary folder. A test fills the server, calls Loader for a started component, taps with
 * onClickDownload and lets RunUntil step frames until the download ends. It then compares the
 * files on disk, complete, Failures and the requests the server saw. GraphicAspectTests needs no
 * server: it checks how the button and example picture follow the loader's complete flag.
 */
using System.Diagnostics;
using System.Text;
using Phonocartes.Install.Parts;
using Platform;
using Xunit;

namespace Phonocartes.Tests.Install;

public sealed class ContentPartTests : IDisposable
{
    private readonly TempDir _tmp = new();
    private readonly PackServer _server = new();
    private readonly Host _host;

    public ContentPartTests()
    {
        _host = new Host(new HostOptions { AppName = "Phonocartes", DataDir = _tmp.Path, LogToFile = false });
    }

    /// <summary>
    /// The host goes first, while the server and folder it works with still exist.
    /// </summary>
    public void Dispose() { _host.Dispose(); _server.Dispose(); _tmp.Dispose(); }

    private string Part => Path.Combine(_tmp.Path, "I_ressources");

    /// <summary>
    /// The step inside lets the component start and check the disk, so files it should find and
    /// limits it should obey must be in place before this call.
    /// </summary>
    private LoadingTextureParts Loader()
    {
        var n = _host.CreateNode("Download");
        var l = n.AddComponent<LoadingTextureParts>();
        l.serverAdress = _server.BaseUrl;
        _host.Step(1f / 60f);
        return l;
    }

    /// <summary>
    /// The download moves forward as frames are stepped, so waiting without Step would never end.
    /// The short sleep gives the server's side time to answer, and the 30 seconds of real time turn
    /// a hang into a failure.
    /// </summary>
    private void RunUntil(Func<bool> done)
    {
        var sw = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(sw.Elapsed < TimeSpan.FromSeconds(30), "the download did not end");
            _host.Step(1f / 60f);
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void A_tap_fetches_the_list_then_every_listed_file_and_the_part_becomes_complete()
    {
        var jpg = new byte[] { 0xFF, 0xD8, 1, 2, 3 };
        _server.Set("I_ressources/contents", "Pictures/cinema.jpg\nSons/é t.mp3");
        _server.Set("I_ressources/Pictures/cinema.jpg", jpg);
        // The request path is escaped as UTF-8, é as %C3%A9 and the space as %20, while slashes
        // stay separators. On disk the file keeps the name written in the list.
        _server.Set("I_ressources/Sons/%C3%A9%20t.mp3", "son");
        var l = Loader();
        Assert.False(l.isOnDisk);
        Assert.False(l.complete);

        l.onClickDownload();
        RunUntil(() => !l.Downloading);

        Assert.True(l.complete);
        Assert.Equal(jpg, File.ReadAllBytes(Path.Combine(Part, "Pictures", "cinema.jpg")));
        Assert.Equal("son", File.ReadAllText(Path.Combine(Part, "Sons", "é t.mp3")));
        Assert.Equal("Pictures/cinema.jpg\nSons/é t.mp3", File.ReadAllText(Path.Combine(Part, "contents")));
        // The exact sequence matters: the list comes first, then its files in listed order, each
        // fetched once.
        Assert.Equal(new[] { "/I_ressources/contents", "/I_ressources/Pictures/cinema.jpg", "/I_ressources/Sons/%C3%A9%20t.mp3" }, _server.Requests);
    }

    /// <summary>
    /// Both relative rows resolve to evil.txt just above the part folder. A refused entry is
    /// reported in Failures exactly as listed and keeps the part incomplete, yet the good file
    /// beside it is still fetched.
    /// </summary>
    [Theory]
    [InlineData("../evil.txt")]
    [InlineData("Pictures/../../evil.txt")]
    [InlineData("/tmp/evil.txt")]
    public void A_listed_path_that_leaves_the_part_folder_is_neither_fetched_nor_written(string bad)
    {
        _server.Set("I_ressources/contents", "Pictures/a.jpg\n" + bad);
        _server.Set("I_ressources/Pictures/a.jpg", "a");
        var l = Loader();
        l.onClickDownload();
        RunUntil(() => !l.Downloading);

        Assert.False(l.complete);
        Assert.True(File.Exists(Path.Combine(Part, "Pictures", "a.jpg")));
        Assert.False(File.Exists(Path.Combine(_tmp.Path, "evil.txt")));
        Assert.DoesNotContain(_server.Requests, r => r.Contains("evil"));
        Assert.Equal(new[] { bad }, l.Failures);
    }

    /// <summary>
    /// a.jpg fails first and b.jpg still arrives, so one failure does not end the run. The newline
    /// closing the list adds no empty entry to Failures.
    /// </summary>
    [Fact]
    public void A_file_the_server_lacks_is_not_written_and_the_part_stays_incomplete()
    {
        _server.Set("I_ressources/contents", "Pictures/a.jpg\nPictures/b.jpg\n");
        _server.Set("I_ressources/Pictures/b.jpg", "b");
        var l = Loader();
        l.onClickDownload();
        RunUntil(() => !l.Downloading);

        Assert.False(l.complete);
        Assert.False(File.Exists(Path.Combine(Part, "Pictures", "a.jpg")));
        Assert.True(File.Exists(Path.Combine(Part, "Pictures", "b.jpg")));
        Assert.Equal(new[] { "Pictures/a.jpg" }, l.Failures);
    }

    /// <summary>
    /// In each row b.jpg is the offender and a.jpg a single byte that fits; null limits leave the
    /// host's defaults. The trickled file has 100 bytes, so it cannot reach the 1000 wanted within
    /// a second. For the part's weight, b.jpg alone just equals the 3000 allowed, and the byte of
    /// a.jpg takes it over. With MaxPartFiles at 1, a.jpg has used the only place.
    /// </summary>
    public static TheoryData<string, Action<PackServer>, Phonocartes.Install.InstallLimits> FaultyFiles => new()
    {
        { "over the size allowed", s => s.Set("I_ressources/Pictures/b.jpg", new byte[5000]), new() { MaxPartFileBytes = 4000 } },
        { "endless", s => s.Set("I_ressources/Pictures/b.jpg", Array.Empty<byte>(), PackServer.Mode.Endless), new() { MaxPartFileBytes = 4 << 20 } },
        { "picture too big to show", s => s.Set("I_ressources/Pictures/b.jpg", Platform.Testing.MediaSamples.PngHeader(9000, 9000)), null },
        { "trickling", s => s.Set("I_ressources/Pictures/b.jpg", new byte[100], PackServer.Mode.Trickle),
            new() { StallWindow = TimeSpan.FromSeconds(1), StallMinimumBytes = 1000 } },
        { "past what the part may weigh", s => s.Set("I_ressources/Pictures/b.jpg", new byte[3000]), new() { MaxPartBytes = 3000 } },
        { "past the files the part may hold", s => s.Set("I_ressources/Pictures/b.jpg", "b"), new() { MaxPartFiles = 1 } },
    };

    [Theory]
    [MemberData(nameof(FaultyFiles))]
    public void A_file_past_the_limits_is_not_kept_and_the_part_stays_incomplete(string kind, Action<PackServer> fault, Phonocartes.Install.InstallLimits limits)
    {
        if (limits != null) _host.SetService(limits);
        _server.Set("I_ressources/contents", "Pictures/a.jpg\nPictures/b.jpg\n");
        _server.Set("I_ressources/Pictures/a.jpg", "a");
        fault(_server);
        var l = Loader();
        l.onClickDownload();
        RunUntil(() => !l.Downloading);

        Assert.False(l.complete, kind);
        // Listing the whole folder also shows that no partial or temporary file stays behind.
        Assert.Equal(new[] { "Pictures/a.jpg" }, Directory.GetFiles(Path.Combine(Part, "Pictures")).Select(f => "Pictures/" + Path.GetFileName(f)));
        Assert.Equal(new[] { "Pictures/b.jpg" }, l.Failures);
    }

    /// <summary>
    /// The server has been given nothing, so the request for the list itself fails; no empty list
    /// may be left on disk to pass for an installed part.
    /// </summary>
    [Fact]
    public void A_missing_list_leaves_the_part_incomplete_without_writing_anything()
    {
        var l = Loader();
        l.onClickDownload();
        RunUntil(() => !l.Downloading);
        Assert.False(l.complete);
        Assert.False(File.Exists(Path.Combine(Part, "contents")));
    }

    /// <summary>
    /// Being stored and being complete are separate: with autre.jpg missing the part still counts
    /// as stored, but complete is false. In both rows the tap then starts nothing, and one step is
    /// run so that a started download would show.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_part_already_on_disk_is_checked_at_start_and_not_downloaded_again(bool allFiles, bool expectComplete)
    {
        Directory.CreateDirectory(Path.Combine(Part, "Pictures"));
        File.WriteAllText(Path.Combine(Part, "contents"), "Pictures/cinema.jpg\nPictures/autre.jpg");
        File.WriteAllText(Path.Combine(Part, "Pictures", "cinema.jpg"), "x");
        if (allFiles) File.WriteAllText(Path.Combine(Part, "Pictures", "autre.jpg"), "x");
        var l = Loader();
        Assert.True(l.fileIsStoreOnDisk());
        Assert.Equal(expectComplete, l.complete);
        l.onClickDownload();
        _host.Step(1f / 60f);
        Assert.False(l.Downloading);
        Assert.Empty(_server.Requests);
    }

    /// <summary>
    /// outside.jpg exists one level above Ressources, so the null for "../outside.jpg" comes from
    /// the name and not from a missing file.
    /// </summary>
    [Fact]
    public void The_file_loader_reads_a_resource_picture_and_refuses_missing_or_escaping_names()
    {
        var res = Path.Combine(_tmp.Path, "Ressources");
        Directory.CreateDirectory(res);
        File.Copy(Path.Combine(AppContext.BaseDirectory, "pack", "I_ressources", "Pictures", "cinema.jpg"), Path.Combine(res, "h.jpg"));
        File.WriteAllText(Path.Combine(_tmp.Path, "outside.jpg"), "x");
        var loader = new FileLoader(_host);
        var s = loader.LoadResourceImageFile("h.jpg");
        Assert.NotNull(s);
        Assert.Equal(0.5f, s.Pivot.X, 3);
        Assert.Null(loader.LoadResourceImageFile("absent.jpg"));
        Assert.Null(loader.LoadResourceImageFile("../outside.jpg"));
        Assert.Same(loader, FileLoader.Instance);
    }
}

public sealed class GraphicAspectTests : IDisposable
{
    private readonly TempDir _tmp = new();
    private readonly Host _host;

    public GraphicAspectTests() => _host = new Host(new HostOptions { AppName = "Phonocartes", DataDir = _tmp.Path, LogToFile = false });

    public void Dispose() { _host.Dispose(); _tmp.Dispose(); }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_button_and_example_follow_whether_the_part_is_complete(bool installed)
    {
        var part = Path.Combine(_tmp.Path, "I_ressources");
        if (installed)
        {
            Directory.CreateDirectory(Path.Combine(part, "Pictures"));
            File.Copy(Path.Combine(AppContext.BaseDirectory, "pack", "I_ressources", "contents"), Path.Combine(part, "contents"));
            File.Copy(Path.Combine(AppContext.BaseDirectory, "pack", "I_ressources", "Pictures", "cinema.jpg"), Path.Combine(part, "Pictures", "cinema.jpg"));
        }
        var tex = new Texture(2, 2, new byte[16], "t");
        var on = Sprite.Whole(tex, "on");
        var off = Sprite.Whole(tex, "off");
        var button = _host.CreateNode("PartButton").AddComponent<Platform.UI.Image>();
        var example = _host.CreateNode("Example").AddComponent<Platform.UI.Image>();
        // An odd size for the frame, checked again at the end: showing a picture must not resize
        // it.
        example.Node.Transform.SizeDelta = new System.Numerics.Vector2(300, 200);
        var loader = button.Node.AddComponent<LoadingTextureParts>();
        var aspect = button.Node.AddComponent(new GraphicAspect { loader = loader, btnAppearance = button, exemple = example, activeSprite = on, inactiveSprite = off });
        // Two frames let the loader check the disk and the aspect pick up its result, whichever of
        // them is updated first.
        _host.Step(1f / 60f);
        _host.Step(1f / 60f);
        Assert.Equal(installed, loader.complete);
        Assert.Same(installed ? on : off, button.Sprite);
        // When the part is complete the click loads its cinema picture; otherwise the example
        // stays empty.
        aspect.changePicOnClick();
        if (installed) Assert.Equal("cinema", example.Sprite?.Name);
        else Assert.Null(example.Sprite);
        Assert.Equal(new System.Numerics.Vector2(300, 200), example.Node.Transform.SizeDelta);
    }
}
