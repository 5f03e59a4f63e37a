/*
 * Callback for the pointer coming over an object, with positions in canvas units.
 */
#nullable disable

namespace Platform.Input;

public interface IPointerEnterHandler : IEventHandler { void OnPointerEnter(PointerEventData e); }
