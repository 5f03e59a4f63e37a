#nullable disable
using Platform.Input;

namespace Platform.UI;

public enum Transition { None, ColorTint }
