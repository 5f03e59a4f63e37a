using Phonocartes.Core;
using Phonocartes.Students;
using Platform;
using Platform.UI;

namespace Phonocartes.Install.Settings;

/// <summary>
/// The automatic-update switch: on while "AutomaticUpdate" is above 0 (absent reads as off). When on, every
/// start of the game asks the resource screen for a version check (<see cref="AskCheckAtStart"/>).
/// </summary>
public sealed class SettingsAutomaticUpdate : Component
{
    public PlayerPreferenceManager prefManager;
    public bool isOnActiveState;
    /// <summary>Index 0 shown when off, index 1 when on.</summary>
    public Node[] state = Array.Empty<Node>();

    protected override void Awake()
    {
        prefManager = Host.SessionPreferences();
        isOnActiveState = IsOn(Host.Preferences, KeyName());
        Show();
    }

    protected override void Update() => Show();

    public void onBtnClick()
    {
        isOnActiveState = !isOnActiveState;
        Host.Preferences.SetInt(KeyName(), isOnActiveState ? 1 : 0);
        PreferenceKeys.SaveOrLog(Host);
        Show();
    }

    private string KeyName()
        => prefManager != null && prefManager.dPlayerStringPreference.TryGetValue(PlayerPreferenceName.AutomaticUpdate, out var k)
            ? k : PreferenceKeys.AutomaticUpdate;

    private void Show()
    {
        for (int i = 0; i < state.Length; i++)
        {
            bool wanted = i == (isOnActiveState ? 1 : 0);
            if (state[i] != null && state[i].ActiveSelf != wanted) state[i].SetActive(wanted);
        }
    }

    public static bool IsOn(PreferenceStore prefs, string key = PreferenceKeys.AutomaticUpdate)
        => prefs.GetInt(key, PreferenceKeys.AutomaticUpdateDefault) > 0;
}
