#nullable disable
using System.Buffers.Binary;
using System.IO.MemoryMappedFiles;

namespace Platform;

/// <summary>
/// Bounds on what a decoded picture or sound may cost, read from the file's headers before anything is
/// decoded: a picture's pixel count, a sound's length. Far above any real picture or word sound.
/// </summary>
public static class MediaLimits
{
    /// <summary>Largest picture, in pixels (32 million: 128 MB once decoded).</summary>
    public static long MaxPicturePixels { get; set; } = 32_000_000;
    /// <summary>Longest sound, in seconds.</summary>
    public static double MaxSoundSeconds { get; set; } = 300;
    /// <summary>Largest picture file read (16 MB: the demo pack's largest picture is 25 KB).</summary>
    public static long MaxPictureFileBytes { get; set; } = 16L * 1024 * 1024;
    /// <summary>Largest sound file read (16 MB: the demo pack's largest sound, a spoken instruction, is 34 KB).</summary>
    public static long MaxSoundFileBytes { get; set; } = 16L * 1024 * 1024;

    /// <summary>How far into a picture its size is looked for (a JPEG's frame header follows its metadata).</summary>
    private const int HeaderSearch = 256 * 1024;

    /// <summary>Width and height from the picture's header (PNG or JPEG); null when none is found in its first bytes.</summary>
    public static (int Width, int Height)? PictureSize(Stream stream)
    {
        var buffer = System.Buffers.ArrayPool<byte>.Shared.Rent(HeaderSearch);
        try
        {
            int n = stream.ReadAtLeast(buffer.AsSpan(0, HeaderSearch), HeaderSearch, throwOnEndOfStream: false);
            return PictureSize(buffer.AsSpan(0, n));
        }
        catch (IOException) { return null; }
        finally { System.Buffers.ArrayPool<byte>.Shared.Return(buffer); }
    }

    public static (int Width, int Height)? PictureSize(ReadOnlySpan<byte> b)
    {
        if (b.Length >= 24 && b[..8].SequenceEqual(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }) && b.Slice(12, 4).SequenceEqual("IHDR"u8))
            return (BinaryPrimitives.ReadInt32BigEndian(b[16..]), BinaryPrimitives.ReadInt32BigEndian(b[20..]));
        if (b.Length < 4 || b[0] != 0xFF || b[1] != 0xD8) return null;
        // Walks the markers up to the frame header, which holds the height and width.
        int pos = 2;
        while (pos + 4 <= b.Length)
        {
            if (b[pos] != 0xFF) { pos++; continue; }
            int marker = b[pos + 1];
            if (marker == 0xFF) { pos++; continue; }
            if (marker is 0xD8 or 0x01 or (>= 0xD0 and <= 0xD7)) { pos += 2; continue; }
            int length = b[pos + 2] << 8 | b[pos + 3];
            if (marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC)
            {
                if (pos + 9 > b.Length) return null;
                return (b[pos + 7] << 8 | b[pos + 8], b[pos + 5] << 8 | b[pos + 6]);
            }
            if (length < 2) return null;
            pos += 2 + length;
        }
        return null;
    }

    /// <summary>Throws <see cref="InvalidDataException"/> when the picture has more pixels than allowed.</summary>
    public static void CheckPicture(byte[] bytes) => Check(PictureSize(bytes));

    public static void CheckPicture(Stream stream) => Check(PictureSize(stream));

    public static void CheckPicture(int width, int height) => Check((width, height));

    private static void Check((int, int)? size)
    {
        if (size is not var (w, h)) return;
        if ((long)w * h > MaxPicturePixels)
            throw new InvalidDataException($"Picture of {w} x {h} pixels, more than the {MaxPicturePixels} allowed");
    }

    /// <summary>Throws <see cref="InvalidDataException"/> when the sound is longer than allowed.</summary>
    public static void CheckSound(ReadOnlySpan<byte> bytes, string extension)
    {
        double seconds = SoundSeconds(bytes, extension);
        if (seconds > MaxSoundSeconds)
            throw new InvalidDataException($"Sound of {seconds:0} s, longer than the {MaxSoundSeconds:0} s allowed");
    }

    public static bool IsPicture(string path) => Path.GetExtension(path).ToLowerInvariant() is ".jpg" or ".jpeg" or ".png";
    public static bool IsSound(string path) => Path.GetExtension(path).ToLowerInvariant() is ".mp3" or ".wav" or ".ogg";

    /// <summary>
    /// Checks a picture or sound file, known by its extension or by that of <paramref name="name"/> (a file
    /// still under a temporary name); other files pass.
    /// </summary>
    public static void CheckFile(string path, string name = null)
    {
        name ??= path;
        if (IsPicture(name)) CheckPictureFile(path);
        else if (IsSound(name)) CheckSoundFile(path, Path.GetExtension(name));
    }

    /// <summary>Throws <see cref="InvalidDataException"/> for a picture file past its cap or with more pixels than allowed.</summary>
    public static void CheckPictureFile(string path)
    {
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
        CheckFileLength("Picture", s.Length, MaxPictureFileBytes);
        CheckPicture(s);
    }

    private static void CheckFileLength(string what, long length, long maxBytes)
    {
        if (length > maxBytes) throw new InvalidDataException($"{what} file of {length} bytes, more than the {maxBytes} bytes allowed");
    }

    /// <summary>
    /// Like <see cref="CheckSound"/> on a file, which is mapped rather than read: only its headers come into memory.
    /// A file past its cap is refused before that.
    /// </summary>
    public static unsafe void CheckSoundFile(string path, string extension = null)
    {
        long length = new FileInfo(path).Length;
        if (length == 0) return;
        CheckFileLength("Sound", length, MaxSoundFileBytes);
        if (length > int.MaxValue) throw new InvalidDataException($"Sound file of {length} bytes");
        using var map = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
        using var view = map.CreateViewAccessor(0, length, MemoryMappedFileAccess.Read);
        byte* p = null;
        view.SafeMemoryMappedViewHandle.AcquirePointer(ref p);
        try { CheckSound(new ReadOnlySpan<byte>(p + view.PointerOffset, (int)length), extension ?? Path.GetExtension(path)); }
        finally { view.SafeMemoryMappedViewHandle.ReleasePointer(); }
    }

    /// <summary>The sound's length in seconds as its headers tell it; 0 when they cannot be read (the decoder then judges).</summary>
    public static double SoundSeconds(ReadOnlySpan<byte> bytes, string extension) => extension.ToLowerInvariant() switch
    {
        ".mp3" => Mp3Seconds(bytes),
        ".wav" => WavSeconds(bytes),
        ".ogg" => OggSeconds(bytes),
        _ => 0,
    };

    private static readonly int[] Mpeg1Layer3 = { 0, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320 };
    private static readonly int[] Mpeg1Layer2 = { 0, 32, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320, 384 };
    private static readonly int[] Mpeg1Layer1 = { 0, 32, 64, 96, 128, 160, 192, 224, 256, 288, 320, 352, 384, 416, 448 };
    private static readonly int[] Mpeg2Layer1 = { 0, 32, 48, 56, 64, 80, 96, 112, 128, 144, 160, 176, 192, 224, 256 };
    private static readonly int[] Mpeg2Layer23 = { 0, 8, 16, 24, 32, 40, 48, 56, 64, 80, 96, 112, 128, 144, 160 };
    private static readonly int[] Mpeg1Rates = { 44100, 48000, 32000 };

    // Walks the frame headers as a decoder would, resynchronising over anything that is not a frame.
    private static double Mp3Seconds(ReadOnlySpan<byte> b)
    {
        int pos = 0;
        if (b.Length >= 10 && b[0] == 'I' && b[1] == 'D' && b[2] == '3')
        {
            int size = (b[6] & 0x7F) << 21 | (b[7] & 0x7F) << 14 | (b[8] & 0x7F) << 7 | (b[9] & 0x7F);
            pos = 10 + size + ((b[5] & 0x10) != 0 ? 10 : 0);
        }
        double seconds = 0;
        while (pos + 4 <= b.Length)
        {
            if (b[pos] != 0xFF || (b[pos + 1] & 0xE0) != 0xE0) { pos++; continue; }
            int version = (b[pos + 1] >> 3) & 3, layer = (b[pos + 1] >> 1) & 3;
            int bitrateIndex = b[pos + 2] >> 4, rateIndex = (b[pos + 2] >> 2) & 3, padding = (b[pos + 2] >> 1) & 1;
            if (version == 1 || layer == 0 || bitrateIndex is 0 or 15 || rateIndex == 3) { pos++; continue; }
            bool mpeg1 = version == 3;
            int rate = Mpeg1Rates[rateIndex] >> (mpeg1 ? 0 : version == 2 ? 1 : 2);
            int kbps = (mpeg1, layer) switch
            {
                (true, 1) => Mpeg1Layer3[bitrateIndex],
                (true, 2) => Mpeg1Layer2[bitrateIndex],
                (true, _) => Mpeg1Layer1[bitrateIndex],
                (false, 3) => Mpeg2Layer1[bitrateIndex],
                _ => Mpeg2Layer23[bitrateIndex],
            };
            // Layer bits: 3 is layer I, 2 layer II, 1 layer III.
            int samples, length;
            if (layer == 3) { samples = 384; length = (12 * kbps * 1000 / rate + padding) * 4; }
            else if (layer == 2 || mpeg1) { samples = 1152; length = 144 * kbps * 1000 / rate + padding; }
            else { samples = 576; length = 72 * kbps * 1000 / rate + padding; }
            seconds += (double)samples / rate;
            pos += Math.Max(length, 4);
        }
        return seconds;
    }

    private static double WavSeconds(ReadOnlySpan<byte> b)
    {
        if (b.Length < 12 || !b[..4].SequenceEqual("RIFF"u8) || !b.Slice(8, 4).SequenceEqual("WAVE"u8)) return 0;
        int channels = 0, rate = 0, bits = 0;
        long pos = 12;
        while (pos + 8 <= b.Length)
        {
            var id = b.Slice((int)pos, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(b.Slice((int)pos + 4));
            if (id.SequenceEqual("fmt "u8) && pos + 24 <= b.Length)
            {
                channels = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice((int)pos + 10));
                rate = BinaryPrimitives.ReadInt32LittleEndian(b.Slice((int)pos + 12));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice((int)pos + 22));
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels <= 0 || rate <= 0 || bits <= 0) return 0;
                // A data chunk may announce more than the file holds; what is there is what decodes.
                long data = Math.Min(size, b.Length - pos - 8);
                return (double)data / (channels * Math.Max(1, bits / 8)) / rate;
            }
            pos += 8 + size + (size & 1);
        }
        return 0;
    }

    private static double OggSeconds(ReadOnlySpan<byte> b)
    {
        // The sample rate is in the first (identification) packet, the sample count in the last page's position.
        int id = b.IndexOf("\u0001vorbis"u8);
        if (id < 0 || id + 16 > b.Length) return 0;
        int rate = BinaryPrimitives.ReadInt32LittleEndian(b.Slice(id + 12));
        if (rate <= 0) return 0;
        for (int i = b.Length - 27; i >= 0; i--)
        {
            if (b[i] != 'O' || !b.Slice(i, 4).SequenceEqual("OggS"u8)) continue;
            long granule = BinaryPrimitives.ReadInt64LittleEndian(b.Slice(i + 6));
            return granule > 0 ? (double)granule / rate : 0;
        }
        return 0;
    }
}
