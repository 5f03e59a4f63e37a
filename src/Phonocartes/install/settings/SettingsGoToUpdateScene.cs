using Phonocartes.Core;
using Phonocartes.Students;
using Phonocartes.Students.Settings;
using Platform;

namespace Phonocartes.Install.Settings;

/// <summary>The two update buttons: both send the game back to the resource screen, which does the downloading.</summary>
public sealed class SettingsGoToUpdateScene : Component
{
    /// <summary>Check the server's version; the pack is downloaded only when it differs.</summary>
    public void onCLick() => Go(PreferenceKeys.Update, -1);

    /// <summary>Download and install the pack again, whatever the versions.</summary>
    public void ForceUpdate() => Go(PreferenceKeys.ForceDownload, 1);

    private void Go(string key, int value)
    {
        // The exercise switches are only written when their window closes: leaving from here must not lose them.
        Host.FindComponent<SettingDefineExerciceManager>()?.WriteSettings();
        Host.Preferences.SetInt(key, value);
        PreferenceKeys.SaveOrLog(Host);
        Host.Screens.Load(GameScreens.ResourcesIndex);
    }
}
