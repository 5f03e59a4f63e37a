#nullable disable
namespace Platform.Audio;

/// <summary>The overall output volume of a host.</summary>
public static class AudioListener
{
    public static float GetVolume(Host host) => AudioSystem.Output(host).MasterVolume;
    public static void SetVolume(Host host, float volume) => AudioSystem.Output(host).MasterVolume = Math.Clamp(volume, 0, 1);
}
