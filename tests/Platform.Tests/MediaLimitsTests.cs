using Platform;
using Platform.Testing;
using Xunit;

namespace Platform.Tests;

public class MediaLimitsTests
{
    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", name);
    private static Host Make() => new(new HostOptions { AppName = "PlatformTests", DataDir = TempDir.Make(), LogToFile = false });

    private static string Write(string name, byte[] bytes)
    {
        var path = Path.Combine(TempDir.Make(), name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    // The headers must tell the length the decoder then gives, or real sounds would be refused.
    [Theory]
    [InlineData("tone.mp3")]
    [InlineData("tone.ogg")]
    [InlineData("short.mp3")]
    [InlineData("short.wav")]
    public void The_length_read_from_headers_is_the_decoded_length(string file)
    {
        var path = file.StartsWith("short") ? Write(file, file.EndsWith(".wav") ? MediaSamples.SilentWav(2.5) : MediaSamples.SilentMp3(2.5)) : Fixture(file);
        using var host = Make();
        var decoded = host.Assets.LoadSound(path);
        Assert.True(decoded.Succeeded, decoded.Error);
        var told = MediaLimits.SoundSeconds(File.ReadAllBytes(path), Path.GetExtension(path));
        Assert.InRange(told, decoded.Asset.Length - 0.06, decoded.Asset.Length + 0.06);
    }

    [Theory]
    [InlineData("pic.png", 40, 30)]
    [InlineData("pic.jpg", 64, 48)]
    public void The_size_read_from_headers_is_the_decoded_size(string file, int w, int h)
    {
        using var s = File.OpenRead(Fixture(file));
        Assert.Equal((w, h), MediaLimits.PictureSize(s));
    }

    // The picture's header is followed by 8 MB of body (a sparse file, under the file cap): only the header may be read.
    public static TheoryData<string, Func<byte[]>> Oversized => new()
    {
        { "huge.png", () => MediaSamples.PngHeader(8000, 8000) },
        { "long-header.wav", () => MediaSamples.SilentWav(rate: 1, samples: 4000) },
        { "long.mp3", () => MediaSamples.SilentMp3(30 * 60) },
        { "long.wav", () => MediaSamples.SilentWav(30 * 60) },
    };

    [Theory]
    [MemberData(nameof(Oversized))]
    public void Pictures_and_sounds_too_big_for_memory_are_refused_before_decoding(string name, Func<byte[]> make)
    {
        var path = Write(name, make());
        if (name.EndsWith(".png")) using (var f = new FileStream(path, FileMode.Open)) f.SetLength(8 << 20);
        using var host = Make();
        long before = GC.GetAllocatedBytesForCurrentThread();
        string error = name.EndsWith(".png") ? host.Assets.LoadPicture(path).Error : host.Assets.LoadSound(path).Error;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.NotNull(error);
        Assert.Contains("allowed", error);
        // The headers are all it costs: the file is not read into memory, let alone decoded.
        Assert.True(allocated < 2 << 20, $"{allocated} bytes allocated for a file of {new FileInfo(path).Length} bytes");
        Assert.True(File.Exists(path));
    }

    // A real picture or sound followed by zeros (a sparse file) to one byte past its cap: its headers are
    // fine and a decoder would take it, but it is not read at all and fails as a missing file does.
    [Theory]
    [InlineData("pic.jpg")]
    [InlineData("tone.mp3")]
    public void Picture_and_sound_files_past_their_cap_are_not_read(string file)
    {
        bool picture = file.EndsWith(".jpg");
        var path = Write(file, File.ReadAllBytes(Fixture(file)));
        long cap = picture ? MediaLimits.MaxPictureFileBytes : MediaLimits.MaxSoundFileBytes;
        using (var f = new FileStream(path, FileMode.Open)) f.SetLength(cap + 1);
        using var host = Make();
        long before = GC.GetAllocatedBytesForCurrentThread();
        string error = picture ? host.Assets.LoadPicture(path).Error : host.Assets.LoadSound(path).Error;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.NotNull(error);
        Assert.Contains($"more than the {cap} bytes allowed", error);
        Assert.True(allocated < 2 << 20, $"{allocated} bytes allocated for a file of {cap + 1} bytes");
        // A pack holding it is not installed.
        Assert.Throws<InvalidDataException>(() => MediaLimits.CheckFile(path));
    }
}
