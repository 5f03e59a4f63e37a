using Platform;
using Platform.UI;

namespace Phonocartes.Students.Settings;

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
