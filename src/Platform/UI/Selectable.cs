/*
 * Tracks pointer and selection events in a few flags and turns them into a colour on the target
 * graphic. Each handler updates its flag and calls ApplyTint, which resolves CurrentState and
 * picks the matching colour. LateUpdate repeats this, which picks up changes that reach no
 * handler, such as a canvas group above being switched off.
 */
#nullable disable
using Platform.Input;

namespace Platform.UI;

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

    public bool IsPointerDown => _pointerDown;

    protected override void Awake()
    {
        UiSystem.Ensure(Host);
        // Keeps a graphic assigned before Awake and otherwise looks for one on this node.
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnEnable() => ApplyTint();
    protected override void OnDisable()
    {
        // Forgets the pointer, so the widget does not come back pressed or highlighted when
        // enabled again.
        _pointerDown = _pointerInside = false;
        if (TargetGraphic != null) TargetGraphic.TintColor = Color.White;
    }

    /// <summary>True when this selectable and every canvas group above it allow interaction.</summary>
    public bool IsInteractable()
    {
        if (!_interactable) return false;
        // Walks from this node to the root. The nearest groups are checked first, so a group with
        // IgnoreParentGroups ends the walk before a blocking group higher up is seen. Disabled
        // groups have no say.
        for (var n = Node; n != null; n = n.Parent)
        {
            var comps = n.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.Enabled)
                {
                    if (!g.Interactable) return false;
                    if (g.IgnoreParentGroups) return true;
                }
        }
        return true;
    }

    /// <summary>
    /// The order sets the priority: a selected widget under the pointer reports Selected, not
    /// Highlighted. A press dragged outside stops showing as Pressed but returns if the pointer
    /// comes back before release.
    /// </summary>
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
        // The multiplier can lift alpha above 1, so it is capped; the other channels are left as
        // multiplied.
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

    /// <summary>
    /// Clears the press without checking IsInteractable, so a widget disabled while held does not
    /// stay down.
    /// </summary>
    public virtual void OnPointerUp(PointerEventData e) { _pointerDown = false; ApplyTint(); }
    public virtual void OnPointerEnter(PointerEventData e) { _pointerInside = true; ApplyTint(); }
    public virtual void OnPointerExit(PointerEventData e) { _pointerInside = false; ApplyTint(); }
    public virtual void OnSelect() { _hasSelection = true; ApplyTint(); }
    public virtual void OnDeselect() { _hasSelection = false; ApplyTint(); }
}
