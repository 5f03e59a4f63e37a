namespace Platform.UI;

/// <summary>A widget notification with listeners added in code (a button's press, a field's end of edit).</summary>
public class UiEvent
{
    private readonly List<Action> _listeners = new();
    public void AddListener(Action a) { if (a != null) _listeners.Add(a); }
    public void RemoveListener(Action a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public int ListenerCount => _listeners.Count;

    /// <summary>Calls every listener; one that fails is logged and the others still run.</summary>
    public void Invoke()
    {
        foreach (var l in _listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) { Log.Error($"Widget event listener failed: {e}"); }
        }
    }
}

/// <summary>A widget notification carrying a value.</summary>
public class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    public void AddListener(Action<T> a) { if (a != null) _listeners.Add(a); }
    public void RemoveListener(Action<T> a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public int ListenerCount => _listeners.Count;

    public void Invoke(T value)
    {
        foreach (var l in _listeners.ToArray())
        {
            try { l(value); }
            catch (Exception e) { Log.Error($"Widget event listener failed: {e}"); }
        }
    }
}
