#nullable disable
namespace Platform.Audio;

/// <summary>The host's sound output (the silent one until a window attaches a device).</summary>
public static class AudioSystem
{
    public static IAudioOutput Output(Host host)
    {
        var o = host.GetService<IAudioOutput>();
        if (o != null) return o;
        o = new SilentAudioOutput(host);
        host.SetService(o);
        return o;
    }
}
