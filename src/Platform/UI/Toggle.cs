/*
 * Keeps an on/off state in step with its checkmark and its group. Clicks, IsOn and
 * SetIsOnWithoutNotify end in Set, which stores the state, lets the group overrule it, then
 * updates the checkmark and raises the event. The group in turn switches its other toggles off
 * through their own setters, so one change can run Set on several toggles.
 */
#nullable disable
using Platform.Input;

namespace Platform.UI;

/// <summary>An on/off switch with a checkmark graphic, optionally one of a group.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup _group;

    /// <summary>Shown while the toggle is on.</summary>
    public Graphic Checkmark { get; set; }
    public UiEvent<bool> OnValueChanged { get; } = new();

    public ToggleGroup Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.UnregisterToggle(this);
            _group = value;
            if (_group != null)
            {
                _group.RegisterToggle(this);
                // Joining while on switches the group's other toggles off, raising their events.
                if (_isOn) _group.NotifyToggleOn(this);
            }
        }
    }

    public bool IsOn { get => _isOn; set => Set(value, true); }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) { ShowCheckmark(); return; }
        // Stored before the group is asked, so that a toggle being switched off in favour of this
        // one finds a toggle on and stays off.
        _isOn = value;
        if (_group != null && _group.Enabled && Node != null && Node.ActiveInHierarchy)
        {
            // A group that may not be empty keeps its last toggle on.
            if (_isOn || (!_group.AnyTogglesOn() && !_group.AllowSwitchOff))
            {
                _isOn = true;
                _group.NotifyToggleOn(this, notify);
            }
        }
        ShowCheckmark();
        // When the group has put the last toggle back on, _isOn is true and value false: nothing
        // changed, so no event.
        if (notify && _isOn == value) OnValueChanged.Invoke(_isOn);
    }

    private void ShowCheckmark() { if (Checkmark != null) Checkmark.Enabled = _isOn; }

    protected override void Start() => ShowCheckmark();

    protected override void OnDestroy() => _group?.UnregisterToggle(this);

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !IsOn;
    }
}
