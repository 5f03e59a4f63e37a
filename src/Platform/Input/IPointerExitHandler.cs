/*
 * Callback for the pointer leaving an object, the counterpart of IPointerEnterHandler.
 */
#nullable disable

namespace Platform.Input;

public interface IPointerExitHandler : IEventHandler { void OnPointerExit(PointerEventData e); }
