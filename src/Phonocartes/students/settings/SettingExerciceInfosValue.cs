/*
 * Binds a toggle to a stored integer preference: start-up turns the toggle off for a negative
 * value, and each later change flips the stored sign and saves.
 */
using Platform;
using Platform.UI;

namespace Phonocartes.Students.Settings;

/// <summary>A toggle bound to one preference key ("Consignes" or "RMots"): on while the value is not below 0.</summary>
public sealed class SettingExerciceInfosValue : Component
{
    public string prefId = PreferenceKeys.Consignes;
    public bool isStartCall;
    public Toggle toggle;

    private Toggle _listened;

    protected override void Awake() => Listen(toggle ?? GetComponent<Toggle>());

    private void Listen(Toggle t)
    {
        // Start calls this again after Awake; a second listener on the same toggle would flip the
        // preference twice per change.
        if (t == null || t == _listened) return;
        _listened?.OnValueChanged.RemoveListener(OnToggle);
        toggle = _listened = t;
        t.OnValueChanged.AddListener(OnToggle);
    }

    private void OnToggle(bool _) => OnValueToggleChanged();

    protected override void Start()
    {
        Listen(toggle);
        // Setting IsOn notifies the listener, so the flag goes up first; without it, showing a
        // stored -1 would rewrite it as 1.
        isStartCall = true;
        if (Host.Preferences.GetInt(prefId, 1) < 0 && toggle != null && toggle.IsOn)
            toggle.IsOn = false;
        isStartCall = false;
    }

    public void OnValueToggleChanged()
    {
        if (isStartCall) { isStartCall = false; return; }
        int old = Host.Preferences.GetInt(prefId, 1);
        // Flips the stored value without reading the toggle: a missing key reads as 1, so the
        // first change stores -1 and the next 1.
        Host.Preferences.SetInt(prefId, old < 0 ? 1 : -1);
        PreferenceKeys.SaveOrLog(Host);
    }
}
