#nullable disable
using System.Numerics;

namespace Platform;

/// <summary>
/// The engine instance: the object tree, screens, clock, timed sequences and services.
/// Headless by itself; a window backend attaches drawing, input and sound through the phase events.
/// </summary>
public sealed class Host : IDisposable
{
    private readonly List<Component> _components = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<(double at, Node node)> _delayedDestroy = new();
    private readonly List<Node> _endOfFrameDestroy = new();
    private Component[] _stepBuffer = Array.Empty<Component>();
    private bool _stepping;
    private long _serial;
    private DataFolderLock _folderLock;
    internal long TransformStamp;

    public HostOptions Options { get; }
    public Clock Time { get; } = new();
    public ScreenManager Screens { get; }
    public SequenceRunner Sequences { get; }
    public FileStore Files { get; }
    public PreferenceStore Preferences { get; }
    public AssetLoader Assets { get; }
    public RandomSource Random { get; } = new();
    public Vector2 CanvasSize => Options.CanvasSize;
    /// <summary>Services attached by other layers (widgets, audio, window), found by type.</summary>
    private readonly Dictionary<Type, object> _services = new();

    /// <summary>Raised at the start of each frame, after screen changes, before Start and Update (pointer input).</summary>
    public event Action InputPhase;
    /// <summary>Raised after LateUpdate (layout pass).</summary>
    public event Action LayoutPhase;
    /// <summary>Raised after layout (drawing).</summary>
    public event Action RenderPhase;
    /// <summary>Raised when the application is asked to quit.</summary>
    public event Action QuitRequested;
    public bool QuitWasRequested { get; private set; }
    public int ExitCode { get; set; }
    /// <summary>
    /// Raised once when the application closes: asked to quit (its window's close button, the game itself,
    /// Ctrl+C) or its run ended, before anything is released. What must not be lost is saved here.
    /// </summary>
    public event Action Closing;
    public bool IsClosing { get; private set; }

    public Host(HostOptions options = null)
    {
        Options = options ?? new HostOptions();
        if (Options.ReturnMemoryBetweenScreens) MemoryUpkeep.ConfigureNativeHeap(); // before a window's graphics driver allocates anything
        Files = new FileStore(Options.AppName, Options.DataDir);
        if (Options.HeldLock != null) _folderLock = Options.HeldLock;
        else if (Options.LockDataFolder)
            _folderLock = DataFolderLock.TryAcquire(Files.PersistentDataPath) ?? throw new DataFolderInUseException(Files.PersistentDataPath);
        if (Options.LogToFile) Log.AttachFile(Path.Combine(Files.PersistentDataPath, "log.txt"));
        Preferences = new PreferenceStore(Path.Combine(Files.PersistentDataPath, "preferences.txt"));
        Screens = new ScreenManager(this);
        Sequences = new SequenceRunner(this);
        Assets = new AssetLoader(this, Options.AssetCacheBytes);
    }

    internal long NextSerial() => ++_serial;

    public T GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;
    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    // Objects --------------------------------------------------------------------------------------

    /// <summary>Creates a node; without a parent it becomes a root of the screen being built or the active one.</summary>
    public Node CreateNode(string name, Node parent = null) => new(this, name, parent, parent == null ? Screens.Target : null);

    /// <summary>Removes a node at the end of this frame, or after a delay in seconds.</summary>
    public void Destroy(Node node, float delay = 0)
    {
        if (node == null || node.IsDestroyed) return;
        if (delay > 0) { _delayedDestroy.Add((Time.Time + delay, node)); return; }
        if (!node.DestroyPending) { node.DestroyPending = true; _endOfFrameDestroy.Add(node); }
    }

    /// <summary>Removes a node at once.</summary>
    public void DestroyImmediate(Node node) => node?.DestroyNow();

    /// <summary>Removes a component at once.</summary>
    public void DestroyComponent(Component c) => c?.DestroyNow();

    internal void Register(Component c) => _components.Add(c);
    internal void Unregister(Component c) { _components.Remove(c); _pendingStart.Remove(c); }
    internal void QueueStart(Component c) { if (!_pendingStart.Contains(c)) _pendingStart.Add(c); }

    /// <summary>Every live root, screen by screen, persistent ones first.</summary>
    public IEnumerable<Node> Roots
    {
        get
        {
            var roots = new List<Node>();
            CollectRoots(roots);
            return roots.ToArray();
        }
    }

    /// <summary>Adds every live root to <paramref name="into"/> in the order of <see cref="Roots"/>, without a copy of its own.</summary>
    internal void CollectRoots(List<Node> into)
    {
        into.AddRange(Screens.Persistent.RootList);
        var loaded = Screens.LoadedScreens;
        for (int i = 0; i < loaded.Count; i++) into.AddRange(loaded[i].RootList);
    }

    public IEnumerable<Node> AllNodes(bool includeInactive = false)
        => Roots.SelectMany(r => r.SelfAndDescendants()).Where(n => !n.IsDestroyed && (includeInactive || n.ActiveInHierarchy));

    /// <summary>First active object with the role tag, in creation order.</summary>
    public Node FindWithTag(string tag) => FindFirst(tag, byTag: true);

    /// <summary>Every active object with the role tag, in creation order.</summary>
    public Node[] FindAllWithTag(string tag) => AllNodes().Where(n => n.Tag == tag).OrderBy(n => n.Serial).ToArray();

    /// <summary>First active object with this name.</summary>
    public Node FindByName(string name) => FindFirst(name, byTag: false);

    // Screens look their shared objects up every frame: the trees are walked in place, nothing allocated.
    private Node FindFirst(string value, bool byTag)
    {
        Node best = null;
        var persistent = Screens.Persistent.RootList;
        for (int i = 0; i < persistent.Count; i++) FirstIn(persistent[i], value, byTag, ref best);
        var loaded = Screens.LoadedScreens;
        for (int s = 0; s < loaded.Count; s++)
        {
            var roots = loaded[s].RootList;
            for (int i = 0; i < roots.Count; i++) FirstIn(roots[i], value, byTag, ref best);
        }
        return best;
    }

    private static void FirstIn(Node n, string value, bool byTag, ref Node best)
    {
        // An inactive or removed node hides its whole subtree.
        if (n.IsDestroyed || !n.ActiveSelf) return;
        if ((byTag ? n.Tag : n.Name) == value && (best == null || n.Serial < best.Serial)) best = n;
        var children = n.Children;
        for (int i = 0; i < children.Count; i++) FirstIn(children[i], value, byTag, ref best);
    }

    /// <summary>First active, enabled component of a kind, in creation order.</summary>
    public T FindComponent<T>() where T : class
    {
        Component best = null;
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c is T && c.IsActiveAndEnabled && (best == null || c.Serial < best.Serial)) best = c;
        }
        return best as T;
    }

    public T[] FindComponents<T>() where T : class
        => _components.Where(c => c is T && c.IsActiveAndEnabled).OrderBy(c => c.Serial).Cast<T>().ToArray();

    // Frame loop -----------------------------------------------------------------------------------

    /// <summary>When the frame being run (or the last one) started, in <see cref="System.Diagnostics.Stopwatch"/> ticks.</summary>
    public long FrameStartedAt { get; private set; }

    /// <summary>
    /// When set (a window sets it), a frame whose screen change already took this many milliseconds leaves the
    /// starts of what it built to the next frame: building a screen and starting it are then a frame's work each,
    /// instead of one long frame. Unset, a screen is built and started in the same frame.
    /// </summary>
    public double? SplitScreenChangeAfterMs { get; set; }

    /// <summary>True when this frame ran the starts a screen change left to it (see <see cref="SplitScreenChangeAfterMs"/>).</summary>
    public bool RanStartsLeftByScreenChange { get; private set; }

    private bool _startsLeft;

    /// <summary>Milliseconds since the frame being run started.</summary>
    public double FrameElapsedMs => (System.Diagnostics.Stopwatch.GetTimestamp() - FrameStartedAt) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;

    /// <summary>Runs one frame of the given duration.</summary>
    public void Step(float dt)
    {
        FrameStartedAt = System.Diagnostics.Stopwatch.GetTimestamp();
        if (_quitAsked && !QuitWasRequested) Quit(0);
        Time.Advance(dt);
        Screens.Process();
        InputPhase?.Invoke();
        // Components not started yet neither update nor draw (the window does not draw such a frame).
        bool leaveStarts = SplitScreenChangeAfterMs is double splitMs && Screens.BuiltThisFrame && FrameElapsedMs > splitMs;
        RanStartsLeftByScreenChange = _startsLeft && !leaveStarts;
        _startsLeft = leaveStarts;
        if (!leaveStarts) RunPendingStarts();
        // One copy serves both passes: a component added from here on is not started before the next frame,
        // so neither pass would run it, and one removed meanwhile is skipped as destroyed. The copy is kept
        // between frames (nothing allocated a frame) unless a step runs inside another.
        var step = _stepping ? _components.ToArray() : Snapshot();
        int count = _stepping ? step.Length : _components.Count;
        bool outer = !_stepping;
        _stepping = true;
        try
        {
            for (int i = 0; i < count; i++)
                if (step[i].Started && step[i].IsActiveAndEnabled) Safe(step[i], late: false);
            Sequences.Tick(endOfFrame: false);
            for (int i = 0; i < count; i++)
                if (step[i].Started && step[i].IsActiveAndEnabled) Safe(step[i], late: true);
        }
        finally
        {
            if (outer)
            {
                _stepping = false;
                Array.Clear(step, 0, count); // no screen long gone kept alive by the copy
            }
        }
        LayoutPhase?.Invoke();
        RenderPhase?.Invoke();
        Sequences.Tick(endOfFrame: true);
        FlushDestroys();
        if (Options.ReturnMemoryBetweenScreens) MemoryUpkeep.AfterFrame();
    }

    private Component[] Snapshot()
    {
        if (_stepBuffer.Length < _components.Count) _stepBuffer = new Component[Math.Max(_components.Count, 2 * _stepBuffer.Length)];
        _components.CopyTo(_stepBuffer);
        return _stepBuffer;
    }

    private static void Safe(Component c, bool late)
    {
        try { if (late) c.RunLateUpdate(); else c.RunUpdate(); }
        catch (Exception e) { Log.Error($"{c.GetType().Name} on '{c.Node?.Name}' failed: {e}"); }
    }

    private void RunPendingStarts()
    {
        // Components queued while others start are started in the same pass.
        while (_pendingStart.Count > 0)
        {
            var batch = _pendingStart.OrderBy(c => c.StartOrder).ThenBy(c => c.Serial).ToArray();
            _pendingStart.Clear();
            foreach (var c in batch)
                if (c.IsActiveAndEnabled) { try { c.RunStart(); } catch (Exception e) { Log.Error($"{c.GetType().Name}.Start failed: {e}"); } }
        }
        // A component disabled before its start is queued again by its next enable.
    }

    private void FlushDestroys()
    {
        for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
        {
            var (at, node) = _delayedDestroy[i];
            if (node.IsDestroyed) { _delayedDestroy.RemoveAt(i); continue; }
            if (Time.Time >= at) { _delayedDestroy.RemoveAt(i); node.DestroyNow(); }
        }
        foreach (var n in _endOfFrameDestroy.ToArray()) n.DestroyNow();
        _endOfFrameDestroy.Clear();
    }

    // Manual clock (headless) -------------------------------------------------------------------------

    public void AdvanceFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Step(Options.FixedDelta);
    }

    /// <summary>Advances application time in fixed frame steps.</summary>
    public void AdvanceSeconds(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / Options.FixedDelta - 1e-6);
        AdvanceFrames(Math.Max(frames, 0));
    }

    /// <summary>Steps frames until the condition holds; false when the bound in seconds is reached first.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds = 30)
    {
        double end = Time.Time + maxSeconds;
        while (!condition())
        {
            if (Time.Time >= end) return false;
            Step(Options.FixedDelta);
        }
        return true;
    }

    private volatile bool _quitAsked;

    /// <summary>Asks to quit from any thread (a signal, Ctrl+C): the next frame quits, on the frames' own thread.</summary>
    public void AskToQuit() => _quitAsked = true;

    public void Quit(int exitCode = 0)
    {
        ExitCode = exitCode;
        QuitWasRequested = true;
        QuitRequested?.Invoke();
        RaiseClosing();
    }

    private void RaiseClosing()
    {
        if (IsClosing) return;
        IsClosing = true;
        // One saver failing must not keep the others from saving.
        foreach (var handler in Closing?.GetInvocationList() ?? Array.Empty<Delegate>())
        {
            try { ((Action)handler)(); }
            catch (Exception e) { Log.Error($"Saving before closing failed: {e}"); }
        }
    }

    public void Dispose()
    {
        RaiseClosing();
        foreach (var r in Roots) r.DestroyNow();
        Assets.Dispose();
        foreach (var s in _services.Values) (s as IDisposable)?.Dispose();
        _services.Clear();
        _folderLock?.Dispose();
        _folderLock = null;
    }
}
