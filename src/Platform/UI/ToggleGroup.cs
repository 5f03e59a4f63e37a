#nullable disable

namespace Platform.UI;

/// <summary>Keeps at most one of its toggles on.</summary>
public class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = new();
    /// <summary>When false, the toggle that is on cannot be switched off by pressing it.</summary>
    public bool AllowSwitchOff { get; set; }


    internal void RegisterToggle(Toggle t) { if (!_toggles.Contains(t)) _toggles.Add(t); }
    internal void UnregisterToggle(Toggle t) => _toggles.Remove(t);

    /// <summary>Switches every other toggle off.</summary>
    public void NotifyToggleOn(Toggle toggle, bool notify = true)
    {
        foreach (var t in _toggles.ToArray())
        {
            if (t == toggle) continue;
            if (notify) t.IsOn = false; else t.SetIsOnWithoutNotify(false);
        }
    }

    public bool AnyTogglesOn() => _toggles.Any(t => t.IsOn);
    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(t => t.IsOn);
    public Toggle GetFirstActiveToggle() => _toggles.FirstOrDefault(t => t.IsOn);

    public void SetAllTogglesOff(bool notify = true)
    {
        bool old = AllowSwitchOff;
        AllowSwitchOff = true;
        foreach (var t in _toggles.ToArray()) { if (notify) t.IsOn = false; else t.SetIsOnWithoutNotify(false); }
        AllowSwitchOff = old;
    }
}
