#nullable disable
using System.Numerics;
using Platform.Input;
using Platform.UI;
using Raylib_cs;

namespace Platform.Window;

/// <summary>
/// Collects the window's mouse (touch screens arrive as the mouse) and keyboard each time the library
/// reads them, in canvas units through the letterbox, and hands them to the widget layer's pointer queue
/// at the next input phase, in the order they came.
/// </summary>
internal sealed class WindowInput : IDisposable
{
    private enum Kind { Move, Down, Up, Key, Char, Scroll }
    private readonly record struct Event(Kind Kind, Vector2 Position, Key Key, char Char);

    private static readonly Dictionary<KeyboardKey, Key> Keys = BuildKeys();
    // Keys that repeat while held, as in any text field.
    private static readonly KeyboardKey[] Repeating =
        { KeyboardKey.Backspace, KeyboardKey.Delete, KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Up, KeyboardKey.Down };

    private readonly List<Event> _pending = new();
    private Vector2 _last = new(float.NaN);
    private bool _down, _fullScreen, _rawTried, _rawHeard;
    private X11RawButtons _raw;
    private double _disagreeSince = -1;
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    /// <summary>Seconds the library's button state may differ from the raw events' before it is believed.</summary>
    private const double LibraryStateGrace = 0.25;

    private bool OverWindow()
    {
        var at = Raylib.GetWindowPosition();
        return _raw.PointerInside((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    private void Press(bool down, Vector2 at)
    {
        _pending.Add(new Event(down ? Kind.Down : Kind.Up, at, Key.None, '\0'));
        _down = down;
        _disagreeSince = -1;
    }

    public static void UpdateCamera(Host host, Letterbox lb) => UiSystem.Ensure(host).Camera.ScreenSize = lb.ScreenSize;

    /// <summary>Reads what the library gathered at its last poll.</summary>
    public void Sample(Letterbox lb)
    {
        var p = lb.ScreenToCanvas(Raylib.GetMousePosition());
        var before = _last;
        if (!_rawTried) { _rawTried = true; _raw = X11RawButtons.TryTakeOpenedAhead(out var ahead) ? ahead : X11RawButtons.TryOpen(); }
        var heard = _raw?.Drain();
        if (heard is { Count: > 0 }) _rawHeard = true;
        bool over = heard is { Count: > 0 } && OverWindow();
        // A mouse press whose release came in the same batch was most likely made where the pointer rested
        // at the last reading: a fast drag then keeps its start instead of turning into a tap at its end.
        // A touch lands where it is (the pointer jumps there with it).
        // A move heard before the press says otherwise: the press was made where the pointer went (a move, then a click).
        if (heard is { Count: > 1 } && !_down && heard[0] is (true, false) && over && !float.IsNaN(before.X)
            && heard.Skip(1).Any(h => !h.Pressed) && !_raw.MovedBeforeFirstPress)
        {
            Press(true, before);
            heard.RemoveAt(0);
        }
        if (p != _last) { _pending.Add(new Event(Kind.Move, p, Key.None, '\0')); _last = p; }
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) _pending.Add(new Event(Kind.Scroll, wheel, Key.None, '\0'));
        if (heard is { Count: > 0 })
        {
            // Every press and release, even a pair that came between two readings; a press only when the
            // pointer is over this window (raw events are the whole display's).
            foreach (var (pressed, _) in heard)
            {
                if (pressed == _down || (pressed && !over)) continue;
                Press(pressed, p);
            }
        }
        // The library's own button state: the only source where raw events are not heard, else a late
        // safety net (a press or release they missed), late enough not to repeat one they brought.
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (down == _down) _disagreeSince = -1;
        else if (!_rawHeard) Press(down, p);
        else
        {
            double now = _clock.Elapsed.TotalSeconds;
            if (_disagreeSince < 0) _disagreeSince = now;
            else if (now - _disagreeSince > LibraryStateGrace) Press(down, p);
        }

        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            if ((KeyboardKey)k == KeyboardKey.F11) { _fullScreen = !_fullScreen; continue; }
            if (Keys.TryGetValue((KeyboardKey)k, out var key)) _pending.Add(new Event(Kind.Key, default, key, '\0'));
        }
        foreach (var rk in Repeating)
            if (Raylib.IsKeyPressedRepeat(rk)) _pending.Add(new Event(Kind.Key, default, Keys[rk], '\0'));
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c < 0x20 || !System.Text.Rune.IsValid(c)) continue;
            // Characters beyond the first plane come as a surrogate pair.
            foreach (var ch in char.ConvertFromUtf32(c)) _pending.Add(new Event(Kind.Char, default, Key.None, ch));
        }
    }

    /// <summary>True once after F11 was pressed (odd number of times).</summary>
    public bool TakeFullScreenToggle()
    {
        bool t = _fullScreen;
        _fullScreen = false;
        return t;
    }

    public void Forward(Host host)
    {
        var pointer = UiSystem.Ensure(host).Pointer;
        foreach (var e in _pending)
        {
            switch (e.Kind)
            {
                case Kind.Move: pointer.Move(e.Position); break;
                case Kind.Down: pointer.Down(e.Position); break;
                case Kind.Up: pointer.Up(e.Position); break;
                case Kind.Key: pointer.KeyDown(e.Key); break;
                case Kind.Char: pointer.KeyChar(e.Char); break;
                case Kind.Scroll: pointer.Scroll(e.Position); break;
            }
        }
        _pending.Clear();
    }

    /// <summary>Waits up to the time given for input to arrive; false when it cannot tell (then the caller sleeps).</summary>
    public bool TryWaitForInput(int milliseconds, out bool arrived)
    {
        if (!_rawTried) { _rawTried = true; _raw = X11RawButtons.TryTakeOpenedAhead(out var ahead) ? ahead : X11RawButtons.TryOpen(); }
        arrived = false;
        if (_raw == null) return false;
        arrived = _raw.WaitForInput(milliseconds);
        return true;
    }

    public void Dispose() { _raw?.Dispose(); _raw = null; }

    /// <summary>Drops what came in (a script is driving).</summary>
    public void Discard() => _pending.Clear();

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
