using Platform.Audio;
using Platform.Window;

namespace Platform.App;

/// <summary>Chooses the sound output: the device when there is one and a window, else silence with the same timing.</summary>
public static class AudioOutputs
{
    public static IAudioOutput Attach(Host host, bool useDevice)
    {
        IAudioOutput output = (useDevice ? RaylibAudioOutput.TryOpen() : null) ?? (IAudioOutput)new SilentAudioOutput(host);
        host.SetService(output);
        return output;
    }
}
