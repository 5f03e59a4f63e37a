namespace Platform.Input;

/// <summary>
/// The pointer and keyboard queue fed by the window (or a test): mouse and touch are one pointer,
/// positions in canvas units. Events are handled at the next input phase, in the order they came.
/// </summary>
public sealed class PointerInput
{
    internal enum Kind { Down, Move, Up, Char, Key, Scroll }
    internal readonly record struct Event(Kind Kind, System.Numerics.Vector2 Position, char Char, Key Key);
    private readonly object _gate = new();
    private List<Event> _queue = new();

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

    /// <summary>The events since the last drain; the list is the caller's until the next drain.</summary>
    internal List<Event> Drain()
    {
        lock (_gate)
        {
            // Two lists take turns: nothing is allocated a frame.
            (_drained, _queue) = (_queue, _drained);
            _queue.Clear();
            return _drained;
        }
    }

    private List<Event> _drained = new();
}
