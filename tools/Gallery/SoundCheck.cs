using Platform;
using Platform.Audio;
using Platform.Window;

namespace Gallery;

/// <summary>
/// Plays a two-second tone on two voices at once, stops one, and reports which output played it and
/// how many voices sound (the window smoke test reads the lines); with a file, plays its sound too (decoded
/// for the device as it starts).
/// </summary>
internal sealed class SoundCheck : Component
{
    private readonly List<object> _voices = new();
    private IAudioOutput _output;
    private int _frames;
    public string File;

    protected override void Start()
    {
        _output = AudioSystem.Output(Host);
        // Beside the window's opening the device is not open yet: the check is of the output that plays.
        if (_output is OpeningAudioOutput opening) _output = opening.WaitForDevice();
        const int rate = 22050;
        var samples = new float[rate * 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.2f * MathF.Sin(2 * MathF.PI * 440 * i / rate);
        var clip = new AudioClip(samples, 1, rate, "tone");
        _voices.Add(_output.Play(clip, 0.5f));
        _voices.Add(_output.Play(clip, 0.5f));
        _output.MasterVolume = 0.8f;
        _output.SetVolume(_voices[1], 0.7f);
        int playing = _voices.Count(_output.IsPlaying);
        Log.Info($"Sound check: {_output.GetType().Name}, {playing} of {_voices.Count} voices playing, master volume {_output.MasterVolume:0.0}");
        _output.Stop(_voices[0]);
        Log.Info($"Sound check: after stop, {_voices.Count(_output.IsPlaying)} playing");
        if (File == null) return;
        var read = Host.Assets.LoadSound(File);
        if (!read.Succeeded) { Log.Info($"Sound check: {read.Error}"); return; }
        var device = _output as RaylibAudioOutput;
        int kept = device?.SoundsKept ?? 0;
        var voice = _output.Play(read.Asset, 0.5f);
        // A device that takes samples as fast as they come (the tests' stand-in for a sound card) may be done
        // with the sound before it is asked about: that the device made its copy of it, and started it, is sure.
        string state = device != null
            ? device.SoundsKept > kept ? "started on the device" : "not started on the device"
            : _output.IsPlaying(voice) ? "playing" : "not playing";
        Log.Info($"Sound check: the file's sound, {read.Asset.Length:0.00} s, {state}");
    }

    protected override void Update()
    {
        if (++_frames == 5) Log.Info($"Sound check: {_voices.Count(_output.IsPlaying)} playing after 5 frames");
    }
}
