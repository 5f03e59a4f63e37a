using System.Numerics;
using Platform.Input;
using Platform.UI;
using Raylib_cs;

namespace Platform.Window;

/// <summary>
/// Forwards the window's mouse (touch screens arrive as the mouse) and keyboard to the widget layer's
/// pointer queue, in canvas units through the letterbox.
/// </summary>
internal sealed class WindowInput
{
    private static readonly Dictionary<KeyboardKey, Key> Keys = BuildKeys();
    // Keys that repeat while held, as in any text field.
    private static readonly KeyboardKey[] Repeating =
        { KeyboardKey.Backspace, KeyboardKey.Delete, KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Up, KeyboardKey.Down };

    private Vector2 _last = new(float.NaN);
    private bool _down;

    public static void UpdateCamera(Host host, Letterbox lb) => UiSystem.Ensure(host).Camera.ScreenSize = lb.ScreenSize;

    public void Forward(Host host, Letterbox lb)
    {
        var pointer = UiSystem.Ensure(host).Pointer;
        var p = lb.ScreenToCanvas(Raylib.GetMousePosition());
        if (p != _last) { pointer.Move(p); _last = p; }
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && !_down) { pointer.Down(p); _down = true; }
        if (_down && !Raylib.IsMouseButtonDown(MouseButton.Left)) { pointer.Up(p); _down = false; }

        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (Keys.TryGetValue((KeyboardKey)k, out var key)) pointer.KeyDown(key);
        foreach (var rk in Repeating)
            if (Raylib.IsKeyPressedRepeat(rk)) pointer.KeyDown(Keys[rk]);
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            // Characters beyond the first plane come as a surrogate pair.
            if (c < 0x20 || !System.Text.Rune.IsValid(c)) continue;
            foreach (var ch in char.ConvertFromUtf32(c)) pointer.KeyChar(ch);
        }
    }

    private static Dictionary<KeyboardKey, Key> BuildKeys()
    {
        var m = new Dictionary<KeyboardKey, Key>
        {
            [KeyboardKey.Backspace] = Key.Backspace, [KeyboardKey.Enter] = Key.Enter, [KeyboardKey.KpEnter] = Key.Enter,
            [KeyboardKey.Escape] = Key.Escape, [KeyboardKey.Tab] = Key.Tab, [KeyboardKey.Left] = Key.Left,
            [KeyboardKey.Right] = Key.Right, [KeyboardKey.Up] = Key.Up, [KeyboardKey.Down] = Key.Down,
            [KeyboardKey.Delete] = Key.Delete, [KeyboardKey.Space] = Key.Space, [KeyboardKey.Home] = Key.Home,
            [KeyboardKey.End] = Key.End,
        };
        for (int i = 0; i < 12; i++) m[KeyboardKey.F1 + i] = Key.F1 + i;
        for (int i = 0; i < 26; i++) m[KeyboardKey.A + i] = Key.A + i;
        for (int i = 0; i < 10; i++) m[KeyboardKey.Zero + i] = Key.D0 + i;
        return m;
    }
}
