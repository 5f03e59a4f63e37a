/*
 * Picks the axis Image shortens by FillAmount; None shortens neither.
 */
#nullable disable

namespace Platform.UI;

public enum FillMethod { None, Horizontal, Vertical }
