/*
 * Callback for a press; implementing it lets an ancestor of the hit become PointerPress.
 */
#nullable disable

namespace Platform.Input;

public interface IPointerDownHandler : IEventHandler { void OnPointerDown(PointerEventData e); }
