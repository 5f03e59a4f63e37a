using System.Buffers.Binary;
using Platform;
using Xunit;

namespace Platform.Tests;

public class MediaLimitsTests
{
    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", name);
    private static Host Make() => new(new HostOptions { AppName = "PlatformTests", DataDir = TempDir.Make(), LogToFile = false });

    /// <summary>A PNG that is only a signature and a header: enough to tell its size, nothing to decode.</summary>
    private static byte[] PngHeader(int width, int height)
    {
        var b = new byte[8 + 25];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(b, 0);
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(8), 13);
        "IHDR"u8.CopyTo(b.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), height);
        b[24] = 8; b[25] = 6;
        return b;
    }

    /// <summary>Silent MPEG-1 layer III frames, 32 kbit/s, 44.1 kHz, mono: 104 bytes for 1152 samples each.</summary>
    private static byte[] Mp3(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds * 44100 / 1152);
        var b = new byte[frames * 104];
        for (int i = 0; i < frames; i++) { b[i * 104] = 0xFF; b[i * 104 + 1] = 0xFB; b[i * 104 + 2] = 0x10; b[i * 104 + 3] = 0xC0; }
        return b;
    }

    /// <summary>8 kHz, 8-bit mono silence.</summary>
    private static byte[] Wav(double seconds)
    {
        int n = (int)(seconds * 8000);
        var b = new byte[44 + n];
        "RIFF"u8.CopyTo(b); BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + n); "WAVE"u8.CopyTo(b.AsSpan(8));
        "fmt "u8.CopyTo(b.AsSpan(12)); BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1); BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), 8000); BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), 8000);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), 1); BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 8);
        "data"u8.CopyTo(b.AsSpan(36)); BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), n);
        Array.Fill(b, (byte)128, 44, n);
        return b;
    }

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
        var path = file.StartsWith("short") ? Write(file, file.EndsWith(".wav") ? Wav(2.5) : Mp3(2.5)) : Fixture(file);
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
        { "huge.png", () => PngHeader(8000, 8000) },
        { "long.mp3", () => Mp3(30 * 60) },
        { "long.wav", () => Wav(30 * 60) },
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
