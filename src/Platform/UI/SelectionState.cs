/*
 * Lists the states that Selectable.CurrentState reports and ApplyTint colours.
 */
#nullable disable

namespace Platform.UI;

public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }
