using System.Collections;

namespace Platform;

/// <summary>
/// Behaviour attached to a node. The host calls, in order: Awake (once, when the node is first active),
/// OnEnable, Start (once, before the first Update), Update and LateUpdate every frame while active and
/// enabled, OnDisable, and OnDestroy when removed.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal bool Awoken, Started, EnabledCalled;
    internal long Serial;

    public Node Node { get; private set; } = null!; // set when added to its node
    public Host Host => Node.Host;
    public RectTransform Transform => Node.Transform;
    public bool IsDestroyed { get; private set; }

    /// <summary>Components waiting for Start run lowest first; ties keep creation order.</summary>
    public int StartOrder { get; set; }

    internal void Bind(Node node) { Node = node; Serial = node.Host.NextSerial(); }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || IsDestroyed) return;
            _enabled = value;
            if (!Awoken || !Node.ActiveInHierarchy) return;
            if (value) CallEnable(); else CallDisable();
        }
    }

    /// <summary>True when the component is enabled and its node is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => !IsDestroyed && _enabled && Node.ActiveInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    internal void RunUpdate() => Update();
    internal void RunLateUpdate() => LateUpdate();
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    internal void HierarchyActivated()
    {
        if (IsDestroyed) return;
        if (!Awoken) { Awoken = true; Awake(); if (IsDestroyed || !Node.ActiveInHierarchy) return; }
        if (_enabled) CallEnable();
    }

    internal void HierarchyDeactivated()
    {
        if (IsDestroyed || !Awoken) return;
        Host.Sequences.StopAll(this);
        if (_enabled) CallDisable();
    }

    private void CallEnable()
    {
        if (EnabledCalled) return;
        EnabledCalled = true;
        if (!Started) Host.QueueStart(this);
        OnEnable();
    }

    private void CallDisable()
    {
        if (!EnabledCalled) return;
        EnabledCalled = false;
        OnDisable();
    }

    internal void RunStart()
    {
        if (Started || IsDestroyed) return;
        Started = true;
        Start();
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        Host.Sequences.StopAll(this);
        if (EnabledCalled) CallDisable();
        if (Awoken) OnDestroy();
        IsDestroyed = true;
        Node.DetachComponent(this);
        Host.Unregister(this);
    }

    // Timed sequences ------------------------------------------------------------------------------

    /// <summary>Starts a timed sequence; it runs at once up to its first wait.</summary>
    public Sequence StartSequence(IEnumerator steps) => Host.Sequences.Start(this, steps);
    public void StopSequence(Sequence s) => Host.Sequences.Stop(s);
    public void StopAllSequences() => Host.Sequences.StopAll(this);

    // Shortcuts ------------------------------------------------------------------------------------

    public T GetComponent<T>() where T : class => Node.GetComponent<T>();
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class => Node.GetComponentInChildren<T>(includeInactive);
    public T GetComponentInParent<T>() where T : class => Node.GetComponentInParent<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => Node.GetComponentsInChildren<T>(includeInactive);
    public string Tag { get => Node.Tag; set => Node.Tag = value; }
    public string Name => Node.Name;
}
