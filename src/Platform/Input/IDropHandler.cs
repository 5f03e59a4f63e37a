#nullable disable

namespace Platform.Input;

/// <summary>Receives what was dragged and released over it.</summary>
public interface IDropHandler : IEventHandler { void OnDrop(PointerEventData e); }
