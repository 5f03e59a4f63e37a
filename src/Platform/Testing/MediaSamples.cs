using System.Buffers.Binary;

namespace Platform.Testing;

/// <summary>Small picture and sound files of chosen sizes and lengths, for tests of the media limits.</summary>
public static class MediaSamples
{
    /// <summary>A PNG that is only its signature and header: enough to tell its size, nothing to decode.</summary>
    public static byte[] PngHeader(int width, int height)
    {
        var b = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(b, 0);
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(8), 13);
        "IHDR"u8.CopyTo(b.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), height);
        b[24] = 8;
        b[25] = 6;
        return b;
    }

    /// <summary>Silent MPEG-1 layer III frames (32 kbit/s, 44.1 kHz, mono, 104 bytes for 1152 samples) lasting <paramref name="seconds"/>.</summary>
    public static byte[] SilentMp3(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds * 44100 / 1152);
        var b = new byte[frames * 104];
        for (int i = 0; i < frames; i++) { b[i * 104] = 0xFF; b[i * 104 + 1] = 0xFB; b[i * 104 + 2] = 0x10; b[i * 104 + 3] = 0xC0; }
        return b;
    }

    /// <summary>8 kHz, 8-bit mono silence lasting <paramref name="seconds"/>.</summary>
    public static byte[] SilentWav(double seconds) => SilentWav(8000, (int)(seconds * 8000));

    /// <summary>8-bit mono silence of <paramref name="samples"/> samples at <paramref name="rate"/> a second.</summary>
    public static byte[] SilentWav(int rate, int samples)
    {
        int n = samples;
        var b = new byte[44 + n];
        "RIFF"u8.CopyTo(b); BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + n); "WAVE"u8.CopyTo(b.AsSpan(8));
        "fmt "u8.CopyTo(b.AsSpan(12)); BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1); BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), rate); BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), rate);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), 1); BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 8);
        "data"u8.CopyTo(b.AsSpan(36)); BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), n);
        Array.Fill(b, (byte)128, 44, n);
        return b;
    }
}
