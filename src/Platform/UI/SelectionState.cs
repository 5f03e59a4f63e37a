#nullable disable
using Platform.Input;

namespace Platform.UI;

public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }
