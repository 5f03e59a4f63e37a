#nullable disable
using Platform.Audio;
using Raylib_cs;

namespace Platform.Window;

/// <summary>
/// Plays clips on the sound device through Raylib. Each play is its own voice (an alias of the clip's
/// sound), so one clip can sound several times at once. Open it with <see cref="TryOpen"/>: with no
/// device there is nothing to open and the silent output takes over.
/// </summary>
public sealed partial class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private sealed class Voice
    {
        public Sound Sound;
        public ClipSound Source; // keeps the clip's sound while its alias plays
        public bool Released;
    }

    /// <summary>
    /// A clip's sound in the device's format, kept in <see cref="AudioClip.BackendHandle"/> while the clip is
    /// among the recently played (see <see cref="KeepBytes"/>); the others are handed back to the device
    /// when a new one is made, or all at once when the output closes.
    /// </summary>
    private sealed class ClipSound
    {
        public Sound Sound;
        public RaylibAudioOutput Owner;
        public WeakReference<AudioClip> Clip;
        public long Bytes;
        public long LastPlayed;
        public int Playing;
    }

    /// <summary>Bytes of device sounds kept for clips that are not playing.</summary>
    public const long KeepBytes = 16L * 1024 * 1024;

    private readonly List<Voice> _voices = new();
    private readonly List<ClipSound> _sounds = new();
    private long _plays;
    private float _master = 1;
    private bool _open;

    private RaylibAudioOutput() { }

    /// <summary>Opens the default sound device; null when there is none.</summary>
    public static RaylibAudioOutput TryOpen()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // The sound libraries print every device they fail to find; that is not news on a machine without one.
        using (QuietStandardError.Begin()) Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info("No sound device: sounds keep their timing but are not heard.");
            return null;
        }
        return new RaylibAudioOutput { _open = true };
    }

    public float MasterVolume
    {
        get => _master;
        set { _master = Math.Clamp(value, 0, 1); if (_open) Raylib.SetMasterVolume(_master); }
    }

    public object Play(AudioClip clip, float volume)
    {
        Reap();
        var voice = new Voice();
        if (!_open || clip == null || clip.SampleFrames == 0) { voice.Released = true; return voice; }
        var baseSound = SoundFor(clip);
        if (baseSound == null) { voice.Released = true; return voice; }
        voice.Sound = Raylib.LoadSoundAlias(baseSound.Sound);
        voice.Source = baseSound;
        baseSound.Playing++;
        baseSound.LastPlayed = ++_plays;
        Raylib.SetSoundVolume(voice.Sound, Math.Clamp(volume, 0, 1));
        Raylib.PlaySound(voice.Sound);
        _voices.Add(voice);
        return voice;
    }

    public void Stop(object voice)
    {
        if (voice is not Voice v || v.Released) return;
        Raylib.StopSound(v.Sound);
        Release(v);
        _voices.Remove(v);
    }

    public void SetVolume(object voice, float volume)
    {
        if (voice is Voice v && !v.Released) Raylib.SetSoundVolume(v.Sound, Math.Clamp(volume, 0, 1));
    }

    public bool IsPlaying(object voice) => voice is Voice v && !v.Released && Raylib.IsSoundPlaying(v.Sound);

    /// <summary>Voices currently sounding.</summary>
    public int ActiveVoices { get { Reap(); return _voices.Count; } }

    private unsafe ClipSound SoundFor(AudioClip clip)
    {
        if (clip.BackendHandle is ClipSound cs && cs.Owner == this) return cs;
        Sound sound;
        if (clip.Samples != null)
        {
            fixed (float* data = clip.Samples)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)clip.SampleFrames, // frames, despite the name
                    SampleRate = (uint)clip.Frequency,
                    SampleSize = 32,
                    Channels = (uint)clip.Channels,
                    Data = data,
                };
                sound = Raylib.LoadSoundFromWave(wave); // copies and converts the samples
            }
        }
        else
        {
            // A sound read from a file is decoded here, for the device's copy alone.
            Wave wave;
            try { wave = Decoders.LoadWave(clip.Encoded, clip.Format); }
            catch (InvalidDataException e) { Log.Warning($"Sound '{clip.Name}' could not be decoded ({e.Message})."); return null; }
            try { sound = Raylib.LoadSoundFromWave(wave); }
            finally { Raylib.UnloadWave(wave); }
        }
        if (!Raylib.IsSoundValid(sound)) { Log.Warning($"Sound '{clip.Name}' could not be prepared for the device."); return null; }
        // Counted in the device's format (its rate and channels), which may be several times the clip's.
        long bytes = (long)sound.FrameCount * sound.Stream.Channels * (sound.Stream.SampleSize / 8);
        cs = new ClipSound { Sound = sound, Owner = this, Clip = new WeakReference<AudioClip>(clip), Bytes = bytes };
        clip.BackendHandle = cs;
        _sounds.Add(cs);
        ReleaseOldSounds();
        return cs;
    }

    /// <summary>Device sounds of clips not playing, least recently played first, go back past <see cref="KeepBytes"/>.</summary>
    private void ReleaseOldSounds()
    {
        long kept = _sounds.Sum(s => s.Bytes);
        foreach (var s in _sounds.OrderBy(s => s.LastPlayed).ToList())
        {
            if (kept <= KeepBytes) break;
            if (s.Playing > 0) continue;
            Unload(s);
            kept -= s.Bytes;
        }
    }

    private void Unload(ClipSound s)
    {
        Raylib.UnloadSound(s.Sound);
        _sounds.Remove(s);
        if (s.Clip.TryGetTarget(out var clip) && ReferenceEquals(clip.BackendHandle, s)) clip.BackendHandle = null;
    }

    /// <summary>Device sounds kept now.</summary>
    public int SoundsKept => _sounds.Count;

    /// <summary>Gives back the voices that have finished.</summary>
    private void Reap()
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
            if (!Raylib.IsSoundPlaying(_voices[i].Sound)) { Release(_voices[i]); _voices.RemoveAt(i); }
    }

    private static void Release(Voice v)
    {
        if (v.Released) return;
        Raylib.UnloadSoundAlias(v.Sound);
        v.Released = true;
        if (v.Source != null) v.Source.Playing--;
    }

    public void Dispose()
    {
        if (!_open) return;
        foreach (var v in _voices) { Raylib.StopSound(v.Sound); Release(v); }
        _voices.Clear();
        foreach (var cs in _sounds.ToList()) Unload(cs);
        Raylib.CloseAudioDevice();
        _open = false;
    }
}
