#nullable disable
namespace Platform;

/// <summary>Registered screens, the loaded ones, the active one, and screen changes.</summary>
public sealed class ScreenManager
{
    private sealed record Entry(string Name, int BuildIndex, ScreenBuilder Build);
    private readonly Host _host;
    private readonly List<Entry> _entries = new();
    private readonly List<Screen> _loaded = new();
    private readonly List<ScreenLoadOperation> _background = new();
    private (string name, bool pending) _single;
    private Screen _building;

    /// <summary>Objects kept across screen changes.</summary>
    public Screen Persistent { get; }
    public Screen ActiveScreen { get; private set; }
    public IReadOnlyList<Screen> LoadedScreens => _loaded;

    /// <summary>Raised after each screen load, once its objects exist.</summary>
    public event Action<Screen, LoadMode> ScreenLoaded;

    internal ScreenManager(Host host)
    {
        _host = host;
        Persistent = new Screen("(persistent)", -1) { IsLoaded = true };
    }

    /// <summary>Registers a screen; buildIndex -1 for a screen opened only by name.</summary>
    public void Register(string name, int buildIndex, ScreenBuilder build)
    {
        if (_entries.Any(e => e.Name == name)) throw new InvalidOperationException($"Screen '{name}' is registered twice.");
        if (buildIndex >= 0 && _entries.Any(e => e.BuildIndex == buildIndex))
            throw new InvalidOperationException($"Build index {buildIndex} is taken.");
        _entries.Add(new Entry(name, buildIndex, build));
    }

    public bool IsRegistered(string name) => _entries.Any(e => e.Name == name);
    public string NameOf(int buildIndex) => _entries.FirstOrDefault(e => e.BuildIndex == buildIndex)?.Name;
    public int BuildIndexOf(string name) => _entries.FirstOrDefault(e => e.Name == name)?.BuildIndex ?? -1;
    public IEnumerable<(string Name, int BuildIndex)> Registered => _entries.Select(e => (e.Name, e.BuildIndex));

    /// <summary>True when a screen was built in the frame being run, opened alone or beside the others.</summary>
    public bool BuiltThisFrame
    {
        get
        {
            for (int i = 0; i < _loaded.Count; i++)
                if (_loaded[i].BuiltInFrame == _host.Time.FrameCount) return true;
            return false;
        }
    }

    /// <summary>True when a screen was asked for and replaces the current ones at the start of the next frame.</summary>
    public bool ChangePending => _single.pending;

    /// <summary>Opens a screen by name at the start of the next frame, removing every non-persistent object.</summary>
    public void Load(string name)
    {
        if (!IsRegistered(name)) throw new ArgumentException($"No screen named '{name}'.");
        _single = (name, true);
    }

    public void Load(int buildIndex)
    {
        var name = NameOf(buildIndex) ?? throw new ArgumentException($"No screen at build index {buildIndex}.");
        Load(name);
    }

    /// <summary>Opens a screen in the background, added to the current one.</summary>
    public ScreenLoadOperation LoadInBackground(string name)
    {
        if (!IsRegistered(name)) throw new ArgumentException($"No screen named '{name}'.");
        var op = new ScreenLoadOperation { Name = name, RequestedFrame = _host.Time.FrameCount };
        _background.Add(op);
        return op;
    }

    public void SetActiveScreen(Screen s)
    {
        if (s == null || !s.IsLoaded) throw new ArgumentException("Only a loaded screen can be active.");
        ActiveScreen = s;
    }

    public Screen GetScreen(string name) => _loaded.FirstOrDefault(s => s.Name == name);

    /// <summary>The screen new objects go to: the one being built, else the active one.</summary>
    internal Screen Target => _building ?? ActiveScreen ?? Persistent;

    internal void MakePersistent(Node node)
    {
        if (node.Parent != null) node = Root(node);
        if (node.Screen == Persistent) return;
        node.Screen?.RootList.Remove(node);
        node.SetScreenRecursive(Persistent);
        Persistent.RootList.Add(node);
    }

    private static Node Root(Node n) { while (n.Parent != null) n = n.Parent; return n; }

    /// <summary>Runs pending screen changes; called at the start of each frame.</summary>
    internal void Process()
    {
        if (_single.pending)
        {
            var name = _single.name;
            _single = default;
            foreach (var op in _background) op.IsDone = true;
            _background.Clear();
            // Screens that opened another at once (the start's first screens) leave nothing to give back:
            // a full collection then would only cost the start its time.
            bool shortLived = _loaded.All(s => _host.Time.FrameCount - s.BuiltInFrame <= 1);
            foreach (var s in _loaded.ToArray()) Unload(s);
            if (_host.Options.ReturnMemoryBetweenScreens && !shortLived) MemoryUpkeep.BetweenScreens();
            Build(name, LoadMode.Single);
        }
        foreach (var op in _background.ToArray())
        {
            if (op.Progress < 0.9f) { op.Progress = 0.9f; continue; }
            if (!op.AllowActivation) continue;
            _background.Remove(op);
            op.Screen = Build(op.Name, LoadMode.Additive);
            op.Progress = 1f;
            op.IsDone = true;
        }
    }

    private void Unload(Screen s)
    {
        foreach (var root in s.RootList.ToArray()) root.DestroyNow();
        s.IsLoaded = false;
        _loaded.Remove(s);
        if (ActiveScreen == s) ActiveScreen = null;
    }

    private Screen Build(string name, LoadMode mode)
    {
        var e = _entries.First(x => x.Name == name);
        var screen = new Screen(e.Name, e.BuildIndex) { IsLoaded = true, BuiltInFrame = _host.Time.FrameCount };
        _loaded.Add(screen);
        if (mode == LoadMode.Single || ActiveScreen == null) ActiveScreen = screen;
        var previous = _building;
        _building = screen;
        try { e.Build(screen, _host); }
        catch (Exception ex) { Log.Error($"Building screen '{name}' failed: {ex}"); }
        finally { _building = previous; }
        ScreenLoaded?.Invoke(screen, mode);
        return screen;
    }
}
