#nullable disable
using Platform.Input;

namespace Platform.UI;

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
