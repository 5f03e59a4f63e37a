/*
 * Callback for drag movement; Delta holds the step since the previous pointer event.
 */
#nullable disable

namespace Platform.Input;

public interface IDragHandler : IEventHandler { void OnDrag(PointerEventData e); }
