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

    public static TheoryData<string, Func<byte[]>> Oversized => new()
    {
        { "huge.png", () => MediaSamples.PngHeader(8000, 8000) },
        { "long.mp3", () => MediaSamples.SilentMp3(30 * 60) },
        { "long.wav", () => MediaSamples.SilentWav(30 * 60) },
    };

    [Theory]
    [MemberData(nameof(Oversized))]
    public void Pictures_and_sounds_too_big_for_memory_are_refused_before_decoding(string name, Func<byte[]> make)
    {
        var path = Write(name, make());
        using var host = Make();
        long before = GC.GetAllocatedBytesForCurrentThread();
        string error = name.EndsWith(".png") ? host.Assets.LoadPicture(path).Error : host.Assets.LoadSound(path).Error;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.NotNull(error);
        Assert.Contains("allowed", error);
        // Reading the file is all it costs: nothing near the decoded size.
        Assert.True(allocated < new FileInfo(path).Length + (8 << 20), $"{allocated} bytes allocated");
        Assert.True(File.Exists(path));
    }
}
