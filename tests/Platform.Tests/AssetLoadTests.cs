using Platform;
using Xunit;

namespace Platform.Tests;

public class AssetLoadTests
{
    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", name);
    private static Host Make() => new(new HostOptions { AppName = "PlatformTests", DataDir = TempDir.Make(), LogToFile = false });

    [Theory]
    [InlineData("pic.png", 40, 30)]
    [InlineData("pic.jpg", 64, 48)]
    public void Pictures_decode_to_their_size(string file, int w, int h)
    {
        using var host = Make();
        var r = host.Assets.LoadPicture(AssetLoader.ToFileUrl(Fixture(file)));
        Assert.True(r.Succeeded, r.Error);
        Assert.Equal((w, h), (r.Asset.Width, r.Asset.Height));
        Assert.Equal(w * h * 4, r.Asset.Pixels.Length);
        var s = host.Assets.LoadSprite(Fixture(file));
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), s.Asset.Pivot);
    }

    [Theory]
    [InlineData("pic.png")]
    [InlineData("pic.jpg")]
    public void A_picture_that_let_its_pixels_go_decodes_them_again_the_same(string file)
    {
        using var host = Make();
        var t = host.Assets.LoadPicture(Fixture(file)).Asset;
        var first = t.Pixels.ToArray();
        long whole = t.MemoryBytes;
        Assert.True(t.ReleasePixels());
        Assert.False(t.HasPixels);
        Assert.True(t.MemoryBytes < whole / 2, $"{t.MemoryBytes} of {whole} bytes kept");
        // Loaded again, it comes from the cache and is decoded there, not in the frame that draws it.
        var again = host.Assets.LoadPicture(Fixture(file)).Asset;
        Assert.Same(t, again);
        Assert.True(again.HasPixels);
        Assert.Equal(first, again.Pixels);
        // Let go once more, the pixels come back when asked for (as the window does before an upload).
        t.ReleasePixels();
        Assert.Equal(first, t.Pixels);
        // A picture made in memory has nothing to decode again from: it keeps its pixels.
        var made = new Texture(2, 2, new byte[16]);
        Assert.False(made.ReleasePixels());
        Assert.True(made.HasPixels);
    }

    [Theory]
    [InlineData("tone.ogg", 0.5)]
    [InlineData("tone.mp3", 0.5)]
    public void Sounds_know_their_length_without_a_device(string file, double seconds)
    {
        using var host = Make();
        var r = host.Assets.LoadSound(Fixture(file));
        Assert.True(r.Succeeded, r.Error);
        // MP3 encoders pad a few milliseconds of silence.
        Assert.InRange(r.Asset.Length, seconds - 0.001, seconds + 0.1);
        Assert.Equal(22050, r.Asset.Frequency);
    }

    [Fact]
    public void Wav_length_is_exact()
    {
        using var host = Make();
        var path = Path.Combine(TempDir.Make(), "beep.wav");
        File.WriteAllBytes(path, Wav(22050, 11025));
        var r = host.Assets.LoadSound(path);
        Assert.True(r.Succeeded, r.Error);
        Assert.Equal(0.5f, r.Asset.Length, 5);
    }

    [Fact]
    public void Every_error_state_is_reported()
    {
        using var host = Make();
        var dir = TempDir.Make();
        var junkJpg = Path.Combine(dir, "junk.jpg"); File.WriteAllText(junkJpg, "not a picture");
        var junkMp3 = Path.Combine(dir, "junk.mp3"); File.WriteAllBytes(junkMp3, new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 });
        Assert.Equal(LoadError.Missing, host.Assets.LoadPicture(Path.Combine(dir, "none.jpg")).ErrorKind);
        Assert.Equal(LoadError.Missing, host.Assets.LoadSound(Path.Combine(dir, "none.mp3")).ErrorKind);
        Assert.Equal(LoadError.Missing, host.Assets.LoadText(Path.Combine(dir, "none.txt")).ErrorKind);
        Assert.Equal(LoadError.NotDecodable, host.Assets.LoadPicture(junkJpg).ErrorKind);
        Assert.Equal(LoadError.NotDecodable, host.Assets.LoadSound(junkMp3).ErrorKind);
        Assert.Equal(LoadError.Unreadable, host.Assets.LoadText("ftp://example.invalid/x").ErrorKind);
        if (File.Exists("/proc/self/mem"))
            Assert.Equal(LoadError.Unreadable, host.Assets.LoadText("/proc/self/mem").ErrorKind);
        var missing = host.Assets.LoadPicture(Path.Combine(dir, "none.jpg"));
        Assert.True(missing.IsDone);
        Assert.Null(missing.Asset);
        Assert.Contains("none.jpg", missing.Error);
    }

    [Fact]
    public void Cache_serves_the_same_asset_until_the_file_changes()
    {
        using var host = Make();
        var path = Path.Combine(TempDir.Make(), "beep.wav");
        File.WriteAllBytes(path, Wav(22050, 2205));
        var a = host.Assets.LoadSound(path).Asset;
        Assert.Same(a, host.Assets.LoadSound(path).Asset);
        File.WriteAllBytes(path, Wav(22050, 4410));
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddSeconds(5));
        var b = host.Assets.LoadSound(path).Asset;
        Assert.NotSame(a, b);
        Assert.Equal(0.2f, b.Length, 4);
    }

    [Fact]
    public void Built_in_assets_exist()
    {
        using var host = Make();
        Assert.True(host.Assets.DefaultTexture.Width >= 100 && host.Assets.DefaultTexture.Height >= 100);
        Assert.InRange(host.Assets.DefaultClip.Length, 0.05f, 2f);
        Assert.Same(host.Assets.DefaultTexture, host.Assets.GetBuiltIn("defaut"));
    }

    internal static byte[] Wav(int rate, int frames)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8.ToArray()); w.Write(36 + frames * 2); w.Write("WAVE"u8.ToArray());
        w.Write("fmt "u8.ToArray()); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8.ToArray()); w.Write(frames * 2);
        for (int i = 0; i < frames; i++) w.Write((short)(Math.Sin(i * 0.1) * 8000));
        w.Flush();
        return ms.ToArray();
    }
}
