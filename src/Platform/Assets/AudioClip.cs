#nullable disable

namespace Platform;

/// <summary>A decoded sound: interleaved float samples.</summary>
public sealed class AudioClip
{
    /// <summary>Fixed at creation: loaded clips are shared through the cache, so renaming one would rename it everywhere.</summary>
    public string Name { get; }
    public int Channels { get; }
    public int Frequency { get; }
    public float[] Samples { get; }
    public int SampleFrames => Samples.Length / Channels;
    /// <summary>Exact length in seconds.</summary>
    public float Length => (float)SampleFrames / Frequency;
    public object BackendHandle { get; set; }
    public AudioClip(float[] samples, int channels, int frequency, string name = "")
    {
        Samples = samples; Channels = Math.Max(1, channels); Frequency = frequency; Name = name;
    }

    /// <summary>The same sound under another name (the samples are shared, not copied).</summary>
    public AudioClip Renamed(string name) => new(Samples, Channels, Frequency, name);
}
