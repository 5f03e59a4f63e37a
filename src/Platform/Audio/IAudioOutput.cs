#nullable disable
namespace Platform.Audio;

/// <summary>Where sounds go: the sound device, or nowhere. Voices are opaque handles.</summary>
public interface IAudioOutput
{
    object Play(AudioClip clip, float volume);
    void Stop(object voice);
    void SetVolume(object voice, float volume);
    /// <summary>Overall output volume, 0 to 1.</summary>
    float MasterVolume { get; set; }
    bool IsPlaying(object voice);
}
