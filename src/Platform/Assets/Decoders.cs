using System.Runtime.InteropServices;
using Raylib_cs;
using StbImageSharp;

namespace Platform;

/// <summary>Picture and sound decoding, with no window or sound device needed.</summary>
public static class Decoders
{
    static Decoders() { Raylib.SetTraceLogLevel(TraceLogLevel.Warning); }

    /// <summary>Decodes JPEG or PNG to RGBA (the picture keeps the bytes, to decode them again); throws InvalidDataException when the bytes are not a picture.</summary>
    public static Texture DecodePicture(byte[] bytes, string name = "")
    {
        MediaLimits.CheckPicture(bytes);
        try
        {
            var img = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            return new Texture(img.Width, img.Height, img.Data, name, bytes);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"Not a decodable picture: {e.Message}");
        }
    }

    /// <summary>
    /// A picture of these bytes (JPEG or PNG) not decoded yet: only its header is read, for its size. Throws
    /// InvalidDataException when the bytes are not a picture the decoder knows, or one too big.
    /// </summary>
    public static Texture ReadPicture(byte[] bytes, string name = "")
    {
        MediaLimits.CheckPicture(bytes);
        ImageInfo? info;
        try { info = ImageInfo.FromStream(new MemoryStream(bytes, writable: false)); }
        catch (Exception e) when (e is not OutOfMemoryException) { throw new InvalidDataException($"Not a decodable picture: {e.Message}"); }
        if (info is not { Width: > 0, Height: > 0 } i) throw new InvalidDataException("Not a decodable picture.");
        MediaLimits.CheckPicture(i.Width, i.Height);
        return new Texture(i.Width, i.Height, name, bytes);
    }

    /// <summary>
    /// Decodes to RGBA in memory outside the collector's heap, to be given back by <see cref="FreeUnmanaged"/>;
    /// the same pixels as <see cref="DecodePicture"/> (the same decoder, which copies them into an array).
    /// </summary>
    internal static unsafe byte* DecodeUnmanaged(byte[] bytes, out int width, out int height)
    {
        int w, h, components;
        byte* pixels;
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            pixels = StbImage.stbi__load_and_postprocess_8bit(new StbImage.stbi__context(stream), &w, &h, &components, (int)ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException) { throw new InvalidDataException($"Not a decodable picture: {e.Message}"); }
        if (pixels == null) throw new InvalidDataException($"Not a decodable picture: {StbImage.stbi__g_failure_reason}");
        width = w; height = h;
        return pixels;
    }

    /// <summary>Gives back what <see cref="DecodeUnmanaged"/> returned (the decoder allocates with the C library).</summary>
    internal static unsafe void FreeUnmanaged(byte* pixels) => Marshal.FreeHGlobal((IntPtr)pixels);

    /// <summary>Decodes MP3, WAV or OGG by the file extension given (".mp3", ".wav", ".ogg"), its samples in the clip.</summary>
    public static unsafe AudioClip DecodeSound(byte[] bytes, string extension, string name = "")
    {
        var wave = LoadWave(bytes, extension);
        try
        {
            int channels = (int)wave.Channels;
            int total = (int)wave.SampleCount * channels;
            float* s = Raylib.LoadWaveSamples(wave);
            var samples = new float[total];
            new ReadOnlySpan<float>(s, total).CopyTo(samples);
            Raylib.UnloadWaveSamples(s);
            return new AudioClip(samples, channels, (int)wave.SampleRate, name);
        }
        finally { Raylib.UnloadWave(wave); }
    }

    /// <summary>
    /// A sound of these bytes that keeps them rather than its samples: decoded once here for its exact length,
    /// and again for the sound device when played. Throws InvalidDataException as <see cref="DecodeSound"/> does.
    /// </summary>
    public static AudioClip ReadSound(byte[] bytes, string extension, string name = "")
    {
        var wave = LoadWave(bytes, extension);
        try { return new AudioClip(bytes, extension.ToLowerInvariant(), (int)wave.Channels, (int)wave.SampleRate, (int)wave.SampleCount, name); }
        finally { Raylib.UnloadWave(wave); }
    }

    /// <summary>The decoded sound in the C library's memory, to be given back with <c>Raylib.UnloadWave</c>.</summary>
    internal static unsafe Wave LoadWave(byte[] bytes, string extension)
    {
        extension = extension.ToLowerInvariant();
        if (extension is not (".mp3" or ".wav" or ".ogg")) throw new InvalidDataException($"Unsupported sound format '{extension}'.");
        if (bytes.Length == 0) throw new InvalidDataException("Empty sound file.");
        MediaLimits.CheckSound(bytes, extension);
        var ext = System.Text.Encoding.ASCII.GetBytes(extension + "\0");
        Wave wave;
        fixed (byte* p = bytes)
        fixed (byte* e = ext)
            wave = Raylib.LoadWaveFromMemory((sbyte*)e, p, bytes.Length);
        if (wave.Data == null || wave.SampleCount == 0 || wave.SampleRate == 0)
        {
            if (wave.Data != null) Raylib.UnloadWave(wave);
            throw new InvalidDataException("Not a decodable sound.");
        }
        return wave;
    }
}
