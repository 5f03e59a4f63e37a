#nullable disable

namespace Platform;

/// <summary>
/// A sound: its length, channels and rate, and either interleaved float samples (a sound made in memory) or the
/// file's bytes (a sound read from a file: decoded for the sound device when played, so that a screen's word
/// sounds cost their files' bytes, a tenth of their samples).
/// </summary>
public sealed class AudioClip
{
    /// <summary>Fixed at creation: loaded clips are shared through the cache, so renaming one would rename it everywhere.</summary>
    public string Name { get; }
    public int Channels { get; }
    public int Frequency { get; }
    /// <summary>The samples of a sound made in memory; null for one read from a file (see <see cref="Encoded"/>).</summary>
    public float[] Samples { get; }
    /// <summary>The file a sound was read from, and its format (".mp3", ".wav", ".ogg"); null for one made in memory.</summary>
    internal byte[] Encoded { get; }
    internal string Format { get; }
    public int SampleFrames { get; }
    /// <summary>Exact length in seconds.</summary>
    public float Length => (float)SampleFrames / Frequency;
    public object BackendHandle { get; set; }

    public AudioClip(float[] samples, int channels, int frequency, string name = "")
    {
        Samples = samples; Channels = Math.Max(1, channels); Frequency = frequency; Name = name;
        SampleFrames = samples.Length / Channels;
    }

    /// <param name="frames">The length in frames the decoder found in these bytes.</param>
    internal AudioClip(byte[] encoded, string format, int channels, int frequency, int frames, string name)
    {
        Encoded = encoded; Format = format; Channels = Math.Max(1, channels); Frequency = frequency; SampleFrames = frames; Name = name;
    }

    /// <summary>Bytes this sound holds in memory: its samples, or its file's bytes.</summary>
    public long MemoryBytes => Samples != null ? Samples.LongLength * sizeof(float) : Encoded.LongLength;

    /// <summary>The same sound under another name (the samples or bytes are shared, not copied).</summary>
    public AudioClip Renamed(string name)
        => Samples != null ? new(Samples, Channels, Frequency, name) : new(Encoded, Format, Channels, Frequency, SampleFrames, name);
}
