#nullable disable
namespace Platform.Audio;

/// <summary>
/// An audio player. Its playing state follows application time: a clip started at t plays until exactly
/// t + its length, with or without a sound device. The device only hears what the timing decides.
/// </summary>
public class AudioSource : Component
{
    private sealed class Playing { public AudioClip Clip; public double Start; public float Volume; public object Voice; public bool OneShot; }
    private Playing _main;
    private readonly List<Playing> _oneShots = new();
    private float _volume = 1;

    public AudioClip Clip { get; set; }
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0, 1);
            if (_main?.Voice != null) Output.SetVolume(_main.Voice, EffectiveVolume(1));
        }
    }
    public bool Loop { get; set; }
    public bool Mute { get; set; }
    public bool PlayOnAwake { get; set; }

    private IAudioOutput Output => AudioSystem.Output(Host);
    private double Now => Host.Time.Time;
    private float EffectiveVolume(float k) => Mute ? 0 : _volume * k;

    // At the first frame, so a clip set right after adding the player is the one played.
    protected override void Start() { if (PlayOnAwake && Clip != null && !IsPlaying) Play_(); }
    protected override void OnDisable() => Stop();
    protected override void OnDestroy() => Stop();

    /// <summary>Plays the clip from its start, replacing what this player was playing.</summary>
    public void Play() => Play_();
    private void Play_(double delay = 0)
    {
        StopMain();
        if (Clip == null) return;
        _main = new Playing { Clip = Clip, Start = Now + Math.Max(0, delay), Volume = 1 };
        if (delay <= 0) StartVoice(_main);
    }

    /// <summary>Plays the clip after a delay in seconds; the player counts as playing from now.</summary>
    public void PlayDelayed(float seconds) => Play_(seconds);

    /// <summary>Plays a clip once over whatever this player is playing.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1)
    {
        if (clip == null) return;
        var p = new Playing { Clip = clip, Start = Now, Volume = Math.Clamp(volumeScale, 0, 1), OneShot = true };
        _oneShots.Add(p);
        StartVoice(p);
    }

    public void Stop()
    {
        StopMain();
        foreach (var p in _oneShots) if (p.Voice != null) Output.Stop(p.Voice);
        _oneShots.Clear();
    }

    private void StopMain()
    {
        if (_main?.Voice != null && Node != null) Output.Stop(_main.Voice);
        _main = null;
    }

    private void StartVoice(Playing p) => p.Voice = Output.Play(p.Clip, EffectiveVolume(p.Volume));

    /// <summary>True from the play call until the clip's length has passed (a delayed clip counts from the call).</summary>
    public bool IsPlaying
    {
        get
        {
            if (Node == null || IsDestroyed) return false;
            if (_main != null && (Loop || Now < _main.Start + _main.Clip.Length)) return true;
            foreach (var p in _oneShots) if (Now < p.Start + p.Clip.Length) return true;
            return false;
        }
    }

    /// <summary>Seconds into the current clip.</summary>
    public float Time
    {
        get
        {
            if (_main == null) return 0;
            double t = Now - _main.Start;
            if (t < 0) return 0;
            if (Loop && _main.Clip.Length > 0) t %= _main.Clip.Length;
            return (float)Math.Min(t, _main.Clip.Length);
        }
    }

    protected override void Update()
    {
        if (_main != null)
        {
            double now = Now;
            if (_main.Voice == null && now >= _main.Start) StartVoice(_main);
            else if (now >= _main.Start + _main.Clip.Length)
            {
                if (Loop && _main.Clip.Length > 0)
                {
                    // Next lap starts where the last one ended, so the timing does not drift.
                    _main.Start += _main.Clip.Length * Math.Floor((now - _main.Start) / _main.Clip.Length);
                    if (_main.Voice != null) Output.Stop(_main.Voice);
                    StartVoice(_main);
                }
                else _main = null;
            }
        }
        double at = Now;
        for (int i = _oneShots.Count - 1; i >= 0; i--)
            if (at >= _oneShots[i].Start + _oneShots[i].Clip.Length) _oneShots.RemoveAt(i);
    }
}
