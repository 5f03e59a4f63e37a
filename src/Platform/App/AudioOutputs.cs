using Platform.Audio;
using Platform.Window;

namespace Platform.App;

/// <summary>Chooses the sound output: the device when there is one and a window, else silence with the same timing.</summary>
public static class AudioOutputs
{
    public static IAudioOutput Attach(Host host, bool useDevice) => Attach(host, useDevice ? RaylibAudioOutput.TryOpen() : null);

    /// <summary>The device already opened (<see cref="RaylibAudioOutput.TryOpen"/>), or silence when it is null.</summary>
    public static IAudioOutput Attach(Host host, RaylibAudioOutput device)
    {
        IAudioOutput output = device ?? (IAudioOutput)new SilentAudioOutput(host);
        host.SetService(output);
        return output;
    }
}
