#nullable disable
using Platform.Input;

namespace Platform.UI;

/// <summary>Colours multiplied into the target graphic for each state of a selectable.</summary>
public struct ColorBlock
{
    public Color Normal, Highlighted, Pressed, Selected, Disabled;
    public float ColorMultiplier;
    /// <summary>Pressed darkens by about 15 %; disabled is light grey at half opacity.</summary>
    public static ColorBlock Default => new()
    {
        Normal = Color.White,
        Highlighted = new Color(0.96f, 0.96f, 0.96f, 1),
        Pressed = new Color(0.85f, 0.85f, 0.85f, 1),
        Selected = Color.White,
        Disabled = new Color(0.804f, 0.773f, 0.773f, 0.5f),
        ColorMultiplier = 1,
    };
}

public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }
public enum Transition { None, ColorTint }

/// <summary>
/// Base of the widgets the child presses: an interactable flag (also switched off by canvas groups above),
/// a target graphic, and a colour-tint transition between normal, highlighted, pressed and disabled.
/// </summary>
public class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    private bool _interactable = true;
    private bool _pointerInside, _pointerDown, _hasSelection;

    public bool Interactable { get => _interactable; set { _interactable = value; ApplyTint(); } }
    /// <summary>The graphic the transition tints; the node's own graphic when not set.</summary>
    public Graphic TargetGraphic { get; set; }
    public Transition Transition { get; set; } = Transition.ColorTint;
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public bool IsPointerInside => _pointerInside;
    public bool IsPointerDown => _pointerDown;
    public bool HasSelection => _hasSelection;

    protected override void Awake()
    {
        UiSystem.Ensure(Host);
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnEnable() => ApplyTint();
    protected override void OnDisable()
    {
        _pointerDown = _pointerInside = false;
        if (TargetGraphic != null) TargetGraphic.TintColor = Color.White;
    }

    /// <summary>True when this selectable and every canvas group above it allow interaction.</summary>
    public bool IsInteractable()
    {
        if (!_interactable) return false;
        for (var n = Node; n != null; n = n.Parent)
        {
            foreach (var c in n.Components)
                if (c is CanvasGroup g && g.Enabled)
                {
                    if (!g.Interactable) return false;
                    if (g.IgnoreParentGroups) return true;
                }
        }
        return true;
    }

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (_pointerDown && _pointerInside) return SelectionState.Pressed;
            if (_hasSelection) return SelectionState.Selected;
            if (_pointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    protected override void LateUpdate() => ApplyTint();

    protected void ApplyTint()
    {
        if (Transition != Transition.ColorTint || TargetGraphic == null || Node == null) return;
        var cb = Colors;
        var c = CurrentState switch
        {
            SelectionState.Disabled => cb.Disabled,
            SelectionState.Pressed => cb.Pressed,
            SelectionState.Selected => cb.Selected,
            SelectionState.Highlighted => cb.Highlighted,
            _ => cb.Normal,
        } * cb.ColorMultiplier;
        c.A = MathF.Min(1, c.A);
        TargetGraphic.TintColor = c;
    }

    /// <summary>Makes this the selected object.</summary>
    public void Select() { if (Node != null) EventSystem.Of(Host).SetSelected(Node); }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        _pointerDown = true;
        Select();
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData e) { _pointerDown = false; ApplyTint(); }
    public virtual void OnPointerEnter(PointerEventData e) { _pointerInside = true; ApplyTint(); }
    public virtual void OnPointerExit(PointerEventData e) { _pointerInside = false; ApplyTint(); }
    public virtual void OnSelect() { _hasSelection = true; ApplyTint(); }
    public virtual void OnDeselect() { _hasSelection = false; ApplyTint(); }
}

/// <summary>A pressable widget; <see cref="OnClick"/> fires on a click while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }

    /// <summary>Presses the button from code, as a click would.</summary>
    public void Press() { if (IsActiveAndEnabled && IsInteractable()) OnClick.Invoke(); }
}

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
                if (_isOn) _group.NotifyToggleOn(this);
            }
        }
    }

    public bool IsOn { get => _isOn; set => Set(value, true); }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) { ShowCheckmark(); return; }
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

/// <summary>Keeps at most one of its toggles on.</summary>
public class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = new();
    /// <summary>When false, the toggle that is on cannot be switched off by pressing it.</summary>
    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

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
