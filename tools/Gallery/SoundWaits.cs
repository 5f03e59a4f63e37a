using Platform;
using Platform.Audio;
using Platform.Window;

namespace Gallery;

/// <summary>
/// Asks for a half-second tone beside the window's opening, before its first frame and so before the sound
/// device opens, then has every frame drawn (the window never asks whether a sound plays) and touches no sound
/// until three seconds in, when it reports whether the tone still plays (the window smoke test reads the line).
/// </summary>
internal sealed class SoundWaits : Component
{
    private object _voice;
    private bool _said;

    protected override void Start()
    {
        const int rate = 22050;
        _voice = AudioSystem.Output(Host).Play(new AudioClip(new float[rate / 2], 1, rate, "tone"), 1f);
        Log.Info($"Sound waits: asked for on {AudioSystem.Output(Host).GetType().Name}");
    }

    protected override void Update()
    {
        if (Host.GetService<WindowHost>() is { } window) window.RestWhenIdle = false;
        if (_said || Host.Time.Time < 3) return;
        _said = true;
        Log.Info($"Sound waits: {(AudioSystem.Output(Host).IsPlaying(_voice) ? "still playing" : "over")} three seconds in");
    }
}
