/*
 * Two choices; None comes first, so it is the default value.
 */
#nullable disable

namespace Platform.UI;

public enum Transition { None, ColorTint }
