/*
 * Tells callers opening a WindowHost that the display probe or window creation failed.
 */
#nullable disable
using Platform.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Platform.Window;

public sealed class WindowUnavailableException : Exception
{
    public WindowUnavailableException(string message) : base(message) { }
}
