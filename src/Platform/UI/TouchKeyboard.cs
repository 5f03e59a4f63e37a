#nullable disable
using Platform.Input;

namespace Platform.UI;

/// <summary>The on-screen keyboard. The desktop has none: never visible, no area.</summary>
public static class TouchKeyboard
{
    public static bool Visible => false;
    /// <summary>The keyboard's area in screen pixels; empty on the desktop.</summary>
    public static Rect Area => new(0, 0, 0, 0);
}
