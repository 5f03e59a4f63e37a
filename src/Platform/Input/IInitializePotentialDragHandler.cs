#nullable disable

namespace Platform.Input;

/// <summary>Before a drag can start (on press, when the pressed object has drag handlers).</summary>
public interface IInitializePotentialDragHandler : IEventHandler { void OnInitializePotentialDrag(PointerEventData e); }
