/*
 * Holds the scene tree: a node keeps ordered lists of children and components, while a root sits
 * in its screen's RootList instead of a parent's list. Construction links a node into one of those
 * lists, SetParent moves it, and DestroyNow takes it out. A node is active only if its own flag
 * and those of its ancestors are on; when that combined state flips, PropagateActive notifies the
 * components of the affected subtree. Structural changes advance Host.TransformStamp, which
 * RectTransform compares with its cached stamp to know when to recompute.
 */
#nullable disable
namespace Platform;

/// <summary>An object of the scene tree: a name, a role tag, an active flag, a rectangle and components.</summary>
public sealed class Node
{
    private readonly List<Node> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private Node _parent;

    public Host Host { get; }
    public string Name { get; set; }
    /// <summary>Role tag used to find shared objects; "Untagged" by default.</summary>
    public string Tag { get; set; } = "Untagged";
    public RectTransform Transform { get; }
    public Screen Screen { get; internal set; }
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyPending;
    internal long Serial;

    /// <summary>
    /// The screen argument matters only for a root; a child takes its parent's screen.
    /// </summary>
    internal Node(Host host, string name, Node parent, Screen screen)
    {
        Host = host;
        Name = name;
        Transform = new RectTransform(this);
        Serial = host.NextSerial();
        if (parent != null) { _parent = parent; parent._children.Add(this); Screen = parent.Screen; }
        else { Screen = screen; screen?.RootList.Add(this); }
        host.TransformStamp++;
    }

    public Node Parent => _parent;
    public IReadOnlyList<Node> Children => _children;
    public IReadOnlyList<Component> Components => _components;
    public int ChildCount => _children.Count;
    public Node GetChild(int i) => _children[i];

    public bool ActiveSelf => _activeSelf;
    /// <summary>
    /// Worked out up the parent chain on each read, so one inactive or destroyed ancestor is enough
    /// to make it false.
    /// </summary>
    public bool ActiveInHierarchy => !IsDestroyed && _activeSelf && (_parent == null || _parent.ActiveInHierarchy);

    /// <summary>Creates a child node.</summary>
    public Node CreateChild(string name) => Host.CreateNode(name, this);

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = value;
        bool isActive = ActiveInHierarchy;
        // Under an inactive parent the flag changes but the combined state does not, so nothing is
        // notified now. The new flag takes effect when the parent is activated and PropagateActive
        // reads it.
        if (wasActive != isActive) PropagateActive(isActive);
        Host.TransformStamp++;
    }

    internal void PropagateActive(bool active)
    {
        // Parents first on activation, children first on deactivation, as an engine usually does.
        if (active)
        {
            // The loops run over copies so that a callback may add or remove components and
            // children. A child whose own flag is off is skipped with its subtree, since its
            // combined state stays false either way.
            foreach (var c in _components.ToArray()) c.HierarchyActivated();
            foreach (var ch in _children.ToArray()) if (ch._activeSelf) ch.PropagateActive(true);
        }
        else
        {
            foreach (var ch in _children.ToArray()) if (ch._activeSelf) ch.PropagateActive(false);
            foreach (var c in _components.ToArray()) c.HierarchyDeactivated();
        }
    }

    public void SetParent(Node parent, bool worldPositionStays = false)
    {
        if (parent == _parent) return;
        // Starting at the new parent itself also rejects making a node its own parent. Without
        // this check the upward walks over _parent would never end.
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A node cannot become its own descendant.");
        // Read while the old parent is still linked, then written back after the move, which
        // solves for a new anchored position. Only the pivot's position is kept; rotation, scale
        // and size follow the new parent.
        var worldPos = Transform.Position;
        bool wasActive = ActiveInHierarchy;
        if (_parent != null) _parent._children.Remove(this);
        else Screen?.RootList.Remove(this);
        _parent = parent;
        if (parent != null) { parent._children.Add(this); SetScreenRecursive(parent.Screen); }
        else { var s = Host.Screens.ActiveScreen ?? Screen; SetScreenRecursive(s); s?.RootList.Add(this); }
        Host.TransformStamp++;
        if (worldPositionStays) Transform.Position = worldPos;
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive) PropagateActive(isActive);
    }

    internal void SetScreenRecursive(Screen s)
    {
        Screen = s;
        foreach (var c in _children) c.SetScreenRecursive(s);
    }

    /// <summary>
    /// Null for a root without a screen; GetSiblingIndex then answers 0 and SetSiblingIndex does
    /// nothing.
    /// </summary>
    private List<Node> SiblingList => _parent != null ? _parent._children : Screen?.RootList;

    public int GetSiblingIndex() => SiblingList?.IndexOf(this) ?? 0;
    public void SetSiblingIndex(int index)
    {
        var list = SiblingList; if (list == null) return;
        list.Remove(this);
        // The clamp uses the count after removal: with three siblings it is 2, so int.MaxValue
        // becomes 2 and the node goes last.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        Host.TransformStamp++;
    }
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a path of names separated by "/".</summary>
    public Node Find(string path)
    {
        // Called from frame updates: the path is walked in place, nothing allocated.
        Node cur = this;
        // A null or empty path returns this node, and empty parts are skipped, so "/a//b" equals
        // "a/b". Each step takes the first living child of that name and never backtracks to a
        // later namesake. Inactive nodes are found too.
        var rest = path.AsSpan();
        while (rest.Length > 0)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? default : rest[(slash + 1)..];
            if (part.Length == 0) continue;
            Node next = null;
            foreach (var c in cur._children)
                if (!c.IsDestroyed && part.SequenceEqual(c.Name)) { next = c; break; }
            if (next == null) return null;
            cur = next;
        }
        return cur;
    }

    /// <summary>Path of names from the screen root.</summary>
    public string Path => _parent == null ? Name : _parent.Path + "/" + Name;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        Attach(component);
        return component;
    }

    private void Attach(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Node '{Name}' was removed.");
        c.Bind(this);
        _components.Add(c);
        Host.Register(c);
        // Activation comes last, when the component is already bound, listed and registered. On an
        // inactive node it waits for PropagateActive.
        if (ActiveInHierarchy) c.HierarchyActivated();
    }

    internal void DetachComponent(Component c) => _components.Remove(c);

    public T GetComponent<T>() where T : class
    {
        // The earliest added match wins. T is only constrained to be a reference type, so an
        // interface can be searched for as well.
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class => (component = GetComponent<T>()) != null;

    public T[] GetComponents<T>() where T : class => _components.Where(c => !c.IsDestroyed).OfType<T>().ToArray();

    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive node ends the search of its whole branch, because its descendants are
        // inactive too. Otherwise the search is depth first, with a node's own components before
        // its children's.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var ch in _children)
        {
            if (ch.IsDestroyed) continue;
            var r = ch.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list.ToArray();
        static void Collect(Node n, List<T> acc, bool inactive)
        {
            if (n.IsDestroyed || (!inactive && !n.ActiveInHierarchy)) return;
            acc.AddRange(n.GetComponents<T>());
            foreach (var ch in n._children) Collect(ch, acc, inactive);
        }
    }

    public T GetComponentInParent<T>() where T : class
    {
        // The search begins with this node and does not look at active flags, so a component on an
        // inactive ancestor is returned.
        for (var n = this; n != null; n = n._parent)
        {
            var c = n.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Walks this node and its descendants in drawing order.</summary>
    public IEnumerable<Node> SelfAndDescendants()
    {
        yield return this;
        // The copy is made when the enumeration reaches this node, so the caller may move or
        // destroy children during the walk.
        foreach (var ch in _children.ToArray())
            foreach (var d in ch.SelfAndDescendants()) yield return d;
    }

    /// <summary>Keeps this node (a root) across screen changes.</summary>
    public void MarkPersistent() => Host.Screens.MakePersistent(this);

    /// <summary>
    /// Leaves _parent set, so Path still gives the full path of a destroyed node.
    /// </summary>
    internal void RemoveFromTree()
    {
        if (_parent != null) _parent._children.Remove(this);
        else Screen?.RootList.Remove(this);
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        // Deactivation must precede IsDestroyed = true, since ActiveInHierarchy is false from then
        // on and the components would get no notice. Children go before this node's own
        // components, and each removes itself from _children, hence the copies.
        if (ActiveInHierarchy) PropagateActive(false);
        foreach (var ch in _children.ToArray()) ch.DestroyNow();
        foreach (var c in _components.ToArray()) c.DestroyNow();
        IsDestroyed = true;
        RemoveFromTree();
        Host.TransformStamp++;
    }

    public override string ToString() => $"Node({Path})";
}
