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
