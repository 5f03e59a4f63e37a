/*
 * Loads pictures, sounds and texts through a host's asset loader and checks what comes back: the
 * asset, its size or length, or the kind of error. Each test builds its own host on a new data
 * folder, then reads either a file from the Fixtures folder or one it writes itself. Pictures take
 * several tests because their pixels have a life of their own: loading reads the header, the first
 * read of the pixels decodes them, and releasing them leaves the texture able to decode again. Wav
 * and PngChunk build files byte by byte, so lengths are exact and damage sits in a chosen place.
 */
using Platform;
using Xunit;

namespace Platform.Tests;

public class AssetLoadTests
{
    /// <summary>
    /// Resolved from the test program's own folder, not the current directory, so the fixtures must
    /// be copied to the build output.
    /// </summary>
    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", name);
    private static Host Make() => new(new HostOptions { AppName = "PlatformTests", DataDir = TempDir.Make(), LogToFile = false });

    [Theory]
    [InlineData("pic.png", 40, 30)]
    [InlineData("pic.jpg", 64, 48)]
    public void Pictures_decode_to_their_size(string file, int w, int h)
    {
        using var host = Make();
        // A file URL here and a plain path for the sprite below: the loader has to accept both
        // forms.
        var r = host.Assets.LoadPicture(AssetLoader.ToFileUrl(Fixture(file)));
        Assert.True(r.Succeeded, r.Error);
        Assert.Equal((w, h), (r.Asset.Width, r.Asset.Height));
        // Four bytes per pixel: the 40 x 30 picture gives 4800 bytes.
        Assert.Equal(w * h * 4, r.Asset.Pixels.Length);
        var s = host.Assets.LoadSprite(Fixture(file));
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), s.Asset.Pivot);
    }

    [Theory]
    [InlineData("pic.png")]
    [InlineData("pic.jpg")]
    public void A_picture_is_decoded_when_first_asked_for_and_again_the_same_after_letting_its_pixels_go(string file)
    {
        using var host = Make();
        var t = host.Assets.LoadPicture(Fixture(file)).Asset;
        // Read, not decoded: its size from the header, its file's bytes in memory.
        Assert.False(t.HasPixels);
        Assert.Equal(new FileInfo(Fixture(file)).Length, t.MemoryBytes);
        // A copy, so the comparison values outlive the release of the texture's pixels.
        var first = t.Pixels.ToArray();
        Assert.Equal(t.Width * t.Height * 4, first.Length);
        Assert.True(t.HasPixels);
        Assert.True(t.ReleasePixels());
        Assert.False(t.HasPixels);
        // Releasing pixels does not drop the cache entry: the same texture object is served, still
        // undecoded.
        Assert.Same(t, host.Assets.LoadPicture(Fixture(file)).Asset);
        Assert.Equal(first, t.Decode());
        // Decoding the file's bytes directly gives a reference that does not pass through the
        // texture.
        Assert.Equal(first, Decoders.DecodePicture(File.ReadAllBytes(Fixture(file))).Pixels);
        // A picture made in memory has nothing to decode again from: it keeps its pixels.
        var made = new Texture(2, 2, new byte[16]);
        Assert.False(made.ReleasePixels());
        Assert.True(made.HasPixels);
    }

    [Theory]
    [InlineData(1, 1, false)]   // its file would be bigger than its pixels: they stay
    [InlineData(3, 5, false)]
    [InlineData(40, 9, true)]
    [InlineData(360, 360, true)]
    public void A_drawn_picture_lets_its_pixels_go_once_compressed_and_decodes_them_again_the_same(int w, int h, bool compressed)
    {
        // Smooth edges, see-through parts and flat runs, as drawn pictures have.
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            int i = (y * w + x) * 4;
            // The casts wrap past 255, so red restarts at x = 37 (259 becomes 3) and green at y =
            // 20 (260 becomes 4). The left half is fully transparent; at width 1, w / 2 is 0 and
            // the only pixel stays opaque.
            px[i] = (byte)(x * 7); px[i + 1] = (byte)(y * 13); px[i + 2] = 200; px[i + 3] = (byte)(x < w / 2 ? 0 : 255 - y);
        }
        // The texture gets its own copy, so px remains an independent record of what was drawn.
        var t = Texture.FromDrawing(w, h, px.ToArray(), "drawn");
        // Once compressed, its pixels go by themselves. Not read before that: on a busy machine the compression may
        // already be done, and the read would decode them again and keep them.
        t.Compression.Wait();
        Assert.Equal(!compressed, t.HasPixels);
        // Its first upload is then a first showing, as a file's picture: decoded ahead, out of the frame's budget.
        if (compressed) Assert.True(t.NeverDecoded);
        Assert.Equal(px, t.Pixels);
        // ReleasePixels answers whether the pixels went: true only where a compressed form exists
        // to decode from. The small pictures keep theirs, and the next read must match in both
        // cases.
        Assert.Equal(compressed, t.ReleasePixels());
        Assert.Equal(px, t.Pixels);
        // The read just above decoded the pixels again, so MemoryBytes counts them and the rest is
        // the compressed form. For 360 x 360 that is 518400 bytes of pixels, so under 51840 may be
        // kept compressed. Smaller pictures are skipped.
        if (w * h > 1000) Assert.True(t.MemoryBytes - px.Length < px.Length / 10, $"{t.MemoryBytes - px.Length} bytes kept compressed");
    }

    [Fact]
    public void A_picture_whose_header_is_sound_but_not_its_body_fails_when_decoded()
    {
        using var host = Make();
        var broken = Path.Combine(TempDir.Make(), "broken.png");
        // A 4 x 4 RGBA header, then compressed pixels that are junk.
        byte[] header = { 0, 0, 0, 4, 0, 0, 0, 4, 8, 6, 0, 0, 0 };
        File.WriteAllBytes(broken, new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }
            .Concat(PngChunk("IHDR", header)).Concat(PngChunk("IDAT", Enumerable.Repeat((byte)0x5A, 40).ToArray())).Concat(PngChunk("IEND", [])).ToArray());
        var r = host.Assets.LoadPicture(broken);
        Assert.True(r.Succeeded, r.Error); // the header alone is read
        Assert.Throws<InvalidDataException>(() => r.Asset.Decode());
        // Without this the next request could be served the texture already loaded, and the file
        // would not be read again.
        host.Assets.ClearCache();
        // With this set, the background load decodes as well, so the bad body shows up as the
        // request's error kind instead of an exception at the first Decode.
        host.Assets.DecodeInBackground = true; // as for a window
        var background = host.Assets.LoadPictureInBackground(broken);
        Assert.True(SpinWait.SpinUntil(() => background.IsDone, 10_000));
        Assert.Equal(LoadError.NotDecodable, background.ErrorKind);
    }

    /// <summary>
    /// Lays out one PNG chunk: 4 bytes of big-endian data length, 4 of type, the data, then 4 of
    /// checksum, hence 12 bytes more than the data. The 13-byte header above becomes 25 bytes.
    /// </summary>
    private static byte[] PngChunk(string type, byte[] data)
    {
        var name = System.Text.Encoding.ASCII.GetBytes(type);
        var chunk = new byte[12 + data.Length];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(chunk, data.Length);
        name.CopyTo(chunk, 4);
        data.CopyTo(chunk, 8);
        // The checksum covers type and data but not the length field. It is correct even for the
        // junk chunk, which leaves the compressed data as the only thing wrong.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(chunk.AsSpan(8 + data.Length), System.IO.Hashing.Crc32.HashToUInt32(name.Concat(data).ToArray()));
        return chunk;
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
        // 11025 frames at 22050 per second are exactly half a second.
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
        // An address the loader cannot read from is told apart from a file that does not exist.
        Assert.Equal(LoadError.Unreadable, host.Assets.LoadText("ftp://example.invalid/x").ErrorKind);
        // This file exists on Linux, where it opens but reading from its start fails. Other
        // systems skip the check.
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
        // Moves the write time clearly forward, so the change is noticed even where file times are
        // coarse.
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

    /// <summary>
    /// Builds a 16-bit mono PCM file: a 44-byte header, then 2 bytes per frame. AssetCacheTests
    /// relies on that size when it counts cached bytes, so 2205 frames must stay 4454 bytes.
    /// </summary>
    internal static byte[] Wav(int rate, int frames)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36, plus the samples.
        w.Write("RIFF"u8.ToArray()); w.Write(36 + frames * 2); w.Write("WAVE"u8.ToArray());
        w.Write("fmt "u8.ToArray()); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8.ToArray()); w.Write(frames * 2);
        for (int i = 0; i < frames; i++) w.Write((short)(Math.Sin(i * 0.1) * 8000));
        w.Flush();
        return ms.ToArray();
    }
}
