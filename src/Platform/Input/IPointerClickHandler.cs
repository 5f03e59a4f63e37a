/*
 * Callback for a click; a long press can suppress it through SuppressClickAfterLongPress.
 */
#nullable disable

namespace Platform.Input;

public interface IPointerClickHandler : IEventHandler { void OnPointerClick(PointerEventData e); }
