/*
 * Callback for the pointer's release, separate from the click that may accompany it.
 */
#nullable disable

namespace Platform.Input;

public interface IPointerUpHandler : IEventHandler { void OnPointerUp(PointerEventData e); }
