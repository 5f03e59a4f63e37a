#nullable disable

namespace Platform.Input;

/// <summary>The mouse wheel turned over it.</summary>
public interface IScrollHandler : IEventHandler { void OnScroll(PointerEventData e); }
