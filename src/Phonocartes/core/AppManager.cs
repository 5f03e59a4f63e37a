using Platform;
using Platform.Audio;

namespace Phonocartes.Core;

/// <summary>Keeps the overall output volume (the adult's, from the preferences, once set) whatever focus changes do to it.</summary>
public sealed class AppManager : Component
{
    public float AudioListenerVolume = 1f;

    protected override void Awake()
    {
        if (Host.FindComponents<AppManager>().Any(a => a != this)) { Host.DestroyImmediate(Node); return; }
        Node.MarkPersistent();
        // The adult's volume, once set, is the game's from the first sound on.
        if (Students.Settings.VolumeSetting.IsSet(Host.Preferences)) Students.Settings.VolumeSetting.Apply(Host);
        AudioListenerVolume = AudioListener.GetVolume(Host);
    }

    /// <summary>Called when the application gains or loses focus: the overall volume goes back to the recorded one.</summary>
    public void OnApplicationFocus(bool focused) => AudioListener.SetVolume(Host, AudioListenerVolume);
}
