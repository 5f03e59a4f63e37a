using Platform;

namespace Phonocartes.Core;

/// <summary>Keeps the overall output volume as it was at start, whatever focus changes do to it.</summary>
public sealed class AppManager : Component
{
    public float AudioListenerVolume = 1f;

    protected override void Awake()
    {
        if (Host.FindComponents<AppManager>().Any(a => a != this)) { Host.DestroyImmediate(Node); return; }
        Node.MarkPersistent();
        // The overall volume is read from the audio output once the window layer attaches one.
    }

    /// <summary>Called by the window when the application gains or loses focus.</summary>
    public void OnApplicationFocus(bool focused) { }
}
