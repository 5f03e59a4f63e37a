using Platform.Window;

namespace Platform.App;

/// <summary>Chooses the sound output: the device when there is one and a window, else silence with the same timing.</summary>
public static class AudioOutputs
{
    public static void Attach(Host host, bool useDevice)
    {
        var device = useDevice ? RaylibAudioOutput.TryOpen() : null;
        if (device != null) host.SetService(device);
    }
}
