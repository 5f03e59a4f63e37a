/*
 * Callback for a drag ending, told to the dragged side; IDropHandler serves the receiver.
 */
#nullable disable

namespace Platform.Input;

public interface IEndDragHandler : IEventHandler { void OnEndDrag(PointerEventData e); }
