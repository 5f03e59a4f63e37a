#nullable disable
namespace Platform.Audio;

/// <summary>
/// No sound device: voices play in silence for exactly their clip's length of application time,
/// so timed sequences behave as with sound.
/// </summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    private sealed class Voice { public AudioClip Clip; public double Start; public float Volume; public bool Stopped; }
    private readonly Func<double> _now;
    private float _master = 1;

    /// <summary>Uses the host's application time.</summary>
    public SilentAudioOutput(Host host) : this(() => host.Time.Time) { }
    public SilentAudioOutput(Func<double> now) { _now = now; }

    public int Started { get; private set; }
    public AudioClip LastClip { get; private set; }
    public float LastVolume { get; private set; }

    public object Play(AudioClip clip, float volume)
    {
        if (clip == null) return null;
        Started++; LastClip = clip; LastVolume = volume;
        return new Voice { Clip = clip, Start = _now(), Volume = volume };
    }

    public void Stop(object voice) { if (voice is Voice v) v.Stopped = true; }
    public void SetVolume(object voice, float volume) { if (voice is Voice v) v.Volume = volume; }
    public float MasterVolume { get => _master; set => _master = Math.Clamp(value, 0, 1); }
    public bool IsPlaying(object voice) => voice is Voice v && !v.Stopped && _now() < v.Start + v.Clip.Length;
}
