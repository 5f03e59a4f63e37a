#nullable disable
using Platform.Audio;

namespace Platform.Window;

/// <summary>
/// The sound device, opened in the background once <see cref="Open"/> is called (the window calls it once its
/// first frames are shown): opening it reads the sound system's configuration and loads its libraries, work that
/// would otherwise slow the window's opening and first frame. A sound asked for meanwhile (a screen's spoken
/// instruction, started as the screen is built beside the window's opening) is kept and starts as soon as the
/// device is there, with the picture rather than before it; with no device it plays in silence for its length,
/// as <see cref="SilentAudioOutput"/> does. Meant for one thread at a time, as the host's objects are.
/// </summary>
public sealed class OpeningAudioOutput : IAudioOutput, IDisposable
{
    private sealed class Voice
    {
        public AudioClip Clip;
        public float Volume;
        public bool Stopped;
        public object Inner; // the voice on the output once it is there
    }

    private readonly Func<RaylibAudioOutput> _open;
    private readonly Func<double> _now;
    private readonly List<Voice> _waiting = new();
    private Task<RaylibAudioOutput> _opening;
    private IAudioOutput _output;
    private float _master = 1;

    /// <summary><paramref name="open"/> opens the device (null when there is none); <paramref name="now"/> is the application's time.</summary>
    public OpeningAudioOutput(Func<RaylibAudioOutput> open, Func<double> now)
    {
        _open = open;
        _now = now;
    }

    /// <summary>Starts opening the device, unless already started.</summary>
    public void Open() => _opening ??= Task.Run(_open);

    /// <summary>
    /// Where sounds go once the device's opening is over (the device, or silence); null until then. The first ask
    /// after it is over starts the sounds that waited (the window asks every frame until then).
    /// </summary>
    public IAudioOutput Output => Ready();

    /// <summary>Voices sounding on the device, and those waiting for it.</summary>
    public int ActiveVoices => (Ready() as RaylibAudioOutput)?.ActiveVoices ?? _waiting.Count;

    /// <summary>Waits for the device's opening to end (a test, or a program that needs to know).</summary>
    public IAudioOutput WaitForDevice()
    {
        Open();
        _opening.Wait();
        return Ready();
    }

    /// <summary>Closes the device, as the host does with its services when it ends (an opening under way is waited for).</summary>
    public void Dispose()
    {
        if (_opening == null) return;
        try { _opening.Wait(); }
        catch (AggregateException) { return; } // said by the first ask, if any: there is nothing to close
        _opening.Result?.Dispose();
    }

    private IAudioOutput Ready()
    {
        if (_output != null) return _output;
        if (_opening == null || !_opening.IsCompleted) return null;
        RaylibAudioOutput device = null;
        try { device = _opening.Result; }
        catch (AggregateException e) { Log.Warning($"The sound device could not be opened: {e.InnerException?.Message}"); }
        _output = device ?? (IAudioOutput)new SilentAudioOutput(_now);
        _output.MasterVolume = _master;
        foreach (var v in _waiting) v.Inner = _output.Play(v.Clip, v.Volume);
        _waiting.Clear();
        return _output;
    }

    public object Play(AudioClip clip, float volume)
    {
        if (clip == null) return null;
        var voice = new Voice { Clip = clip, Volume = volume };
        var output = Ready();
        if (output != null) voice.Inner = output.Play(clip, volume);
        else _waiting.Add(voice);
        return voice;
    }

    public void Stop(object voice)
    {
        if (voice is not Voice v) return;
        v.Stopped = true;
        _waiting.Remove(v);
        if (v.Inner != null) Ready()?.Stop(v.Inner);
    }

    public void SetVolume(object voice, float volume)
    {
        if (voice is not Voice v) return;
        v.Volume = volume;
        if (v.Inner != null) Ready()?.SetVolume(v.Inner, volume);
    }

    public float MasterVolume
    {
        get => _master;
        set
        {
            _master = Math.Clamp(value, 0, 1);
            var output = Ready();
            if (output != null) output.MasterVolume = _master;
        }
    }

    /// <summary>A voice waiting for the device counts as playing: it is about to.</summary>
    public bool IsPlaying(object voice)
    {
        if (voice is not Voice v || v.Stopped) return false;
        var output = Ready();
        if (v.Inner != null) return output.IsPlaying(v.Inner);
        return output == null;
    }
}
