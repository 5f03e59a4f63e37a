using Platform;
using Platform.UI;

namespace Phonocartes.Students.Settings;

/// <summary>One exercise toggle: <see cref="name"/> is one code, or several separated by spaces for a group toggle.</summary>
public sealed class SettingToggleDefine : Component
{
    public string name = "";
    public SettingDefineExerciceManager exerciceManager;
    public Toggle toggle;
    /// <summary>False on a group toggle, whose shown state is kept by <see cref="SettingAllToggleStatus"/>.</summary>
    public bool showsSwitch = true;

    private Toggle _listened;

    // Listens to the toggle on its own object, or to the one set before the screen starts.
    protected override void Awake() => Listen(toggle ?? GetComponent<Toggle>());
    protected override void Start() => Listen(toggle);

    private void Listen(Toggle t)
    {
        if (t == null || t == _listened) return;
        _listened?.OnValueChanged.RemoveListener(onValueChanged);
        toggle = _listened = t;
        t.OnValueChanged.AddListener(onValueChanged);
    }

    protected override void OnDestroy() => _listened?.OnValueChanged.RemoveListener(onValueChanged);

    public void onValueChanged(bool value) => exerciceManager?.AllExerciceOnValueChanged(name, value);

    protected override void Update()
    {
        if (!showsSwitch || toggle == null || exerciceManager == null) return;
        bool on = exerciceManager.GetMyStatus(name);
        if (toggle.IsOn != on) toggle.SetIsOnWithoutNotify(on);
    }
}

/// <summary>Keeps a group toggle in line with its members: on when all are on, off when all are off, unchanged when mixed.</summary>
public sealed class SettingAllToggleStatus : Component
{
    public Toggle[] exercicesStatus = Array.Empty<Toggle>();
    public Toggle toggle;

    protected override void Awake() => toggle ??= GetComponent<Toggle>();

    protected override void LateUpdate()
    {
        if (toggle == null) return;
        bool allOn = exercicesStatus.All(t => t == null || t.IsOn);
        bool allOff = exercicesStatus.Length > 0 && exercicesStatus.All(t => t == null || !t.IsOn);
        if (allOn && !toggle.IsOn) toggle.SetIsOnWithoutNotify(true);
        else if (allOff && toggle.IsOn) toggle.SetIsOnWithoutNotify(false);
    }
}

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
        if (t == null || t == _listened) return;
        _listened?.OnValueChanged.RemoveListener(OnToggle);
        toggle = _listened = t;
        t.OnValueChanged.AddListener(OnToggle);
    }

    private void OnToggle(bool _) => OnValueToggleChanged();

    protected override void Start()
    {
        Listen(toggle);
        isStartCall = true;
        if (Host.Preferences.GetInt(prefId, 1) < 0 && toggle != null && toggle.IsOn)
            toggle.IsOn = false;
        isStartCall = false;
    }

    public void OnValueToggleChanged()
    {
        if (isStartCall) { isStartCall = false; return; }
        int old = Host.Preferences.GetInt(prefId, 1);
        Host.Preferences.SetInt(prefId, old < 0 ? 1 : -1);
        Host.Preferences.Save();
    }
}
