namespace Platform.Input;

/// <summary>What the keyboard did this frame: typed characters and keys pressed (for text input and developer shortcuts).</summary>
public sealed class Keyboard
{
    private readonly List<char> _typed = new();
    private readonly HashSet<Key> _pressed = new();
    private readonly List<(char Char, Key Key)> _events = new();

    public bool WasPressed(Key k) => _pressed.Contains(k);
    public string InputString => new(_typed.ToArray());
    /// <summary>The host's keyboard state.</summary>
    public static Keyboard Of(Host host) => Platform.UI.UiSystem.Ensure(host).Keyboard;
    /// <summary>Typed characters and pressed keys of this frame in the order they came (Key.None for a character).</summary>
    public IReadOnlyList<(char Char, Key Key)> EventsThisFrame => _events;

    internal void BeginFrame() { _typed.Clear(); _pressed.Clear(); _events.Clear(); }
    internal void AddChar(char c) { _typed.Add(c); _events.Add((c, Key.None)); }
    internal void AddKey(Key k) { _pressed.Add(k); _events.Add(('\0', k)); }
}
