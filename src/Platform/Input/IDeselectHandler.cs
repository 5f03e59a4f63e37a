/*
 * Callback for losing the selection; it carries no event data, unlike pointer callbacks.
 */
#nullable disable

namespace Platform.Input;

public interface IDeselectHandler : IEventHandler { void OnDeselect(); }
