using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;

namespace Platform;

/// <summary>
/// Writes RGBA pixels as a PNG file in memory: what a picture drawn by code keeps instead of its pixels, decoded
/// again by the same decoder as the pack's pictures. Drawn pictures are flat colours with smooth edges, which
/// compress to a few percent of their pixels.
/// </summary>
internal static class PngEncoder
{
    private static readonly byte[] Signature = { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A };

    public static byte[] Encode(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || rgba.Length != (long)width * height * 4) throw new ArgumentException("Pixel buffer size does not match the picture size.");
        var file = new MemoryStream();
        file.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // colour and alpha
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering
        header[12] = 0; // not interlaced
        Chunk(file, "IHDR", header);

        var data = new MemoryStream();
        using (var z = new ZLibStream(data, CompressionLevel.Fastest, leaveOpen: true))
        {
            int stride = width * 4;
            var row = new byte[stride + 1];
            for (int y = 0; y < height; y++)
            {
                // Each byte less the one of the pixel on its left ("sub" filter): flat runs become zeros.
                var line = rgba.Slice(y * stride, stride);
                row[0] = 1;
                for (int i = 0; i < stride; i++) row[i + 1] = (byte)(line[i] - (i >= 4 ? line[i - 4] : 0));
                z.Write(row);
            }
        }
        Chunk(file, "IDAT", data.GetBuffer().AsSpan(0, (int)data.Length));
        Chunk(file, "IEND", ReadOnlySpan<byte>.Empty);
        return file.ToArray();
    }

    private static void Chunk(Stream file, string type, ReadOnlySpan<byte> body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        file.Write(word);
        Span<byte> name = stackalloc byte[4];
        for (int i = 0; i < 4; i++) name[i] = (byte)type[i];
        file.Write(name);
        file.Write(body);
        var crc = new Crc32();
        crc.Append(name);
        crc.Append(body);
        BinaryPrimitives.WriteUInt32BigEndian(word, crc.GetCurrentHashAsUInt32());
        file.Write(word);
    }
}
