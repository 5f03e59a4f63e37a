namespace Platform.Input;

/// <summary>Keys the game reacts to: editing, navigation, function keys, letters and digits.</summary>
public enum Key
{
    None = 0,
    Backspace, Enter, Escape, Tab, Left, Right, Up, Down, Delete, Space, Home, End,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
}

/// <summary>What the keyboard did this frame: typed characters and keys pressed (for text input and developer shortcuts).</summary>
public sealed class Keyboard
{
    private readonly List<char> _typed = new();
    private readonly HashSet<Key> _pressed = new();
    private readonly List<Key> _pressedOrder = new();
    private readonly List<(char Char, Key Key)> _events = new();

    /// <summary>Characters typed this frame, in order.</summary>
    public IReadOnlyList<char> TypedThisFrame => _typed;
    /// <summary>Keys pressed this frame, in order.</summary>
    public IReadOnlyList<Key> KeysThisFrame => _pressedOrder;
    public bool WasPressed(Key k) => _pressed.Contains(k);
    public string InputString => new(_typed.ToArray());
    /// <summary>The host's keyboard state.</summary>
    public static Keyboard Of(Host host) => Platform.UI.UiSystem.Ensure(host).Keyboard;
    /// <summary>Typed characters and pressed keys of this frame in the order they came (Key.None for a character).</summary>
    public IReadOnlyList<(char Char, Key Key)> EventsThisFrame => _events;

    internal void BeginFrame() { _typed.Clear(); _pressed.Clear(); _pressedOrder.Clear(); _events.Clear(); }
    internal void AddChar(char c) { _typed.Add(c); _events.Add((c, Key.None)); }
    internal void AddKey(Key k) { _pressed.Add(k); _pressedOrder.Add(k); _events.Add(('\0', k)); }
}

/// <summary>
/// The pointer and keyboard queue fed by the window (or a test): mouse and touch are one pointer,
/// positions in canvas units. Events are handled at the next input phase, in the order they came.
/// </summary>
public sealed class PointerInput
{
    internal enum Kind { Down, Move, Up, Char, Key, Scroll }
    internal readonly record struct Event(Kind Kind, System.Numerics.Vector2 Position, char Char, Key Key);
    private readonly object _gate = new();
    private readonly List<Event> _queue = new();

    /// <summary>The host's pointer queue (the window and the test driver feed it).</summary>
    public static PointerInput Of(Host host) => Platform.UI.UiSystem.Ensure(host).Pointer;

    public void Down(System.Numerics.Vector2 canvasPos) => Add(new Event(Kind.Down, canvasPos, '\0', Key.None));
    public void Move(System.Numerics.Vector2 canvasPos) => Add(new Event(Kind.Move, canvasPos, '\0', Key.None));
    public void Up(System.Numerics.Vector2 canvasPos) => Add(new Event(Kind.Up, canvasPos, '\0', Key.None));
    public void KeyChar(char c) => Add(new Event(Kind.Char, default, c, Key.None));
    public void KeyDown(Key key) => Add(new Event(Kind.Key, default, '\0', key));
    /// <summary>The wheel turned by <paramref name="notches"/> (y positive away from the user: scroll up) at the pointer.</summary>
    public void Scroll(System.Numerics.Vector2 notches) => Add(new Event(Kind.Scroll, notches, '\0', Key.None));

    private void Add(Event e) { lock (_gate) _queue.Add(e); }

    internal List<Event> Drain()
    {
        lock (_gate)
        {
            var copy = new List<Event>(_queue);
            _queue.Clear();
            return copy;
        }
    }
}

/// <summary>
/// Conversions between window pixels (origin top-left, y down) and world units (the canvas: origin
/// lower-left, y up). The canvas is scaled to fit the window with its proportions kept, centred (letterbox).
/// </summary>
public sealed class Camera
{
    public System.Numerics.Vector2 CanvasSize { get; }
    private System.Numerics.Vector2 _screen;

    public Camera(System.Numerics.Vector2 canvasSize) { CanvasSize = canvasSize; _screen = canvasSize; }

    /// <summary>The host's main camera.</summary>
    public static Camera Of(Host host) => Platform.UI.UiSystem.Ensure(host).Camera;

    /// <summary>Window size in pixels; the window sets it every frame.</summary>
    public System.Numerics.Vector2 ScreenSize
    {
        get => _screen;
        set => _screen = new System.Numerics.Vector2(MathF.Max(1, value.X), MathF.Max(1, value.Y));
    }

    /// <summary>Pixels per canvas unit.</summary>
    public float Scale => MathF.Min(_screen.X / CanvasSize.X, _screen.Y / CanvasSize.Y);
    /// <summary>Top-left pixel of the canvas inside the window.</summary>
    public System.Numerics.Vector2 Offset => (_screen - CanvasSize * Scale) / 2;
    /// <summary>The canvas area of the window, in pixels (top-left origin).</summary>
    public Rect Viewport => new(Offset.X, Offset.Y, CanvasSize.X * Scale, CanvasSize.Y * Scale);

    public System.Numerics.Vector2 ScreenToWorld(System.Numerics.Vector2 screenPixels)
    {
        var p = (screenPixels - Offset) / Scale;
        return new System.Numerics.Vector2(p.X, CanvasSize.Y - p.Y);
    }

    public System.Numerics.Vector2 WorldToScreen(System.Numerics.Vector2 world)
        => new System.Numerics.Vector2(world.X, CanvasSize.Y - world.Y) * Scale + Offset;
}
