using Platform;
using Xunit;

namespace Platform.Tests;

public class AssetCacheTests
{
    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", name);

    /// <summary>Sounds of <paramref name="count"/> files, each 2205 frames of 16-bit mono (a file of <see cref="One"/> bytes, what the cache counts).</summary>
    private static string[] Sounds(int count)
    {
        var dir = TempDir.Make();
        return Enumerable.Range(0, count).Select(i =>
        {
            var p = Path.Combine(dir, $"s{i}.wav");
            File.WriteAllBytes(p, AssetLoadTests.Wav(22050, 2205));
            return p;
        }).ToArray();
    }

    private const long One = 44 + 2205 * 2;

    private static Host Make(long cacheBytes)
        => new(new HostOptions { AppName = "PlatformTests", DataDir = TempDir.Make(), LogToFile = false, AssetCacheBytes = cacheBytes });

    [Fact]
    public void The_cache_keeps_within_its_bytes_letting_the_least_recently_used_go()
    {
        const long one = One;
        using var host = Make(3 * one);
        var files = Sounds(4);
        foreach (var f in files.Take(3)) host.Assets.LoadSound(f);
        host.Assets.LoadSound(files[0]); // used again: now the most recent
        host.Assets.LoadSound(files[3]); // over the bound: s1 goes, the oldest use
        Assert.Equal(3, host.Assets.Cache.Count);
        Assert.Equal(3 * one, host.Assets.Cache.SizeBytes);
        Assert.True(host.Assets.Cache.TryGet<AudioClip>(files[0], new FileInfo(files[0]).Length, new FileInfo(files[0]).LastWriteTimeUtc, out _));
        Assert.False(StillCached(host, files[1]));
    }

    [Fact]
    public void What_the_cache_holds_is_told_by_kind_and_measured_afresh()
    {
        using var host = Make(3 * One + 2048);
        var sounds = Sounds(4);
        var picture = host.Assets.LoadPicture(Fixture("pic.png")).Asset;
        long pictureFile = new FileInfo(Fixture("pic.png")).Length;
        foreach (var f in sounds.Take(2)) host.Assets.LoadSound(f);
        Assert.Equal(new AssetCache.Contents(1, pictureFile, 0, 2, 2 * One), host.Assets.Cache.Holding());
        // Its pixels decoded: the picture counts them too.
        _ = picture.Pixels;
        Assert.Equal(new AssetCache.Contents(1, pictureFile + 40 * 30 * 4, 1, 2, 2 * One), host.Assets.Cache.Holding());
        // What the bound let go is no longer counted, though still held elsewhere.
        picture.ReleasePixels();
        foreach (var f in sounds.Skip(2)) host.Assets.LoadSound(f);
        Assert.Equal(new AssetCache.Contents(0, 0, 0, 3, 3 * One), host.Assets.Cache.Holding());
        GC.KeepAlive(picture);
    }

    // After a collection: a file the cache let go and nothing else holds is gone from it.
    private static bool StillCached(Host host, string path)
    {
        var info = new FileInfo(path);
        GC.Collect(); GC.WaitForPendingFinalizers(); GC.Collect();
        return host.Assets.Cache.TryGet<AudioClip>(path, info.Length, info.LastWriteTimeUtc, out _);
    }

    [Fact]
    public void An_asset_let_go_while_still_held_comes_back_as_the_same_object()
    {
        using var host = Make(0);
        var files = Sounds(2);
        var held = host.Assets.LoadSound(files[0]).Asset;
        host.Assets.LoadSound(files[1]); // the bound lets files[0] go
        Assert.Equal(1, host.Assets.Cache.Count);
        Assert.Same(held, host.Assets.LoadSound(files[0]).Asset);
        GC.KeepAlive(held);
    }

    [Fact]
    public void A_changed_file_is_decoded_again_even_after_it_was_let_go()
    {
        using var host = Make(0);
        var files = Sounds(2);
        var held = host.Assets.LoadSound(files[0]).Asset;
        host.Assets.LoadSound(files[1]);
        File.WriteAllBytes(files[0], AssetLoadTests.Wav(22050, 4410));
        File.SetLastWriteTimeUtc(files[0], DateTime.UtcNow.AddSeconds(5));
        var again = host.Assets.LoadSound(files[0]).Asset;
        Assert.NotSame(held, again);
        Assert.Equal(0.2f, again.Length, 4);
    }

    [Fact]
    public void A_background_picture_load_hands_over_through_its_done_flag()
    {
        using var host = Make(AssetLoader.DefaultCacheBytes);
        var r = host.Assets.LoadPictureInBackground(AssetLoader.ToFileUrl(Fixture("pic.png")));
        Assert.True(SpinWait.SpinUntil(() => r.IsDone, 10_000));
        Assert.True(r.Succeeded, r.Error);
        Assert.Equal((40, 30), (r.Asset.Width, r.Asset.Height));
        // Decoded once: the next request, in the foreground or not, is served from the cache at once.
        var again = host.Assets.LoadPictureInBackground(AssetLoader.ToFileUrl(Fixture("pic.png")));
        Assert.True(again.IsDone);
        Assert.Same(r.Asset, again.Asset);
        Assert.Same(r.Asset, host.Assets.LoadPicture(Fixture("pic.png")).Asset);

        var missing = host.Assets.LoadPictureInBackground(Path.Combine(TempDir.Make(), "none.jpg"));
        Assert.True(SpinWait.SpinUntil(() => missing.IsDone, 10_000));
        Assert.Equal(LoadError.Missing, missing.ErrorKind);
    }

    [Fact]
    public void A_host_that_gives_memory_back_between_screens_still_finds_what_is_cached_or_held()
    {
        const long one = One;
        using var host = new Host(new HostOptions
        {
            AppName = "PlatformTests", DataDir = TempDir.Make(), LogToFile = false, AssetCacheBytes = one, ReturnMemoryBetweenScreens = true,
        });
        var files = Sounds(3);
        host.Screens.Register("a", 0, (s, h) => h.CreateNode("a"));
        host.Screens.Register("b", 1, (s, h) => h.CreateNode("b"));
        var held = host.Assets.LoadSound(files[0]).Asset; // let go by the bound, still held (as by a screen)
        LoadAndDrop(host, files[1]); // let go by the bound, held by nothing
        host.Assets.LoadSound(files[2]); // the one the bound keeps
        int decodes = host.Assets.FilesRead;

        host.Screens.Load("a");
        host.AdvanceFrames(2); // shown a while: a screen that opens another at once gives nothing back
        host.Screens.Load("b");
        host.AdvanceFrames(1);

        Assert.Same(held, host.Assets.LoadSound(files[0]).Asset);
        host.Assets.LoadSound(files[2]);
        Assert.Equal(decodes, host.Assets.FilesRead);
        var dropped = new FileInfo(files[1]);
        Assert.False(host.Assets.Cache.TryGet<AudioClip>(files[1], dropped.Length, dropped.LastWriteTimeUtc, out _)); // collected at the screen change
        GC.KeepAlive(held);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void LoadAndDrop(Host host, string path) => host.Assets.LoadSound(path);
}
