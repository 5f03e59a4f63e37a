/*
 * Callback for a drag starting; the event's PointerDrag names the object taking it.
 */
#nullable disable

namespace Platform.Input;

public interface IBeginDragHandler : IEventHandler { void OnBeginDrag(PointerEventData e); }
