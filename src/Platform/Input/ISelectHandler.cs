#nullable disable

namespace Platform.Input;

/// <summary>Told when the selection moves to it or away from it.</summary>
public interface ISelectHandler : IEventHandler { void OnSelect(); }
