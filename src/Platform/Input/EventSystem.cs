/*
 * Turns the queued pointer and keyboard input of a frame into calls on widget handler interfaces.
 * Process drains the queue in order and hands each entry to a Handle method, which raycasts for
 * the nodes under the pointer, climbs from the topmost one to a node with a fitting handler, and
 * calls it through Execute. All steps share one PointerEventData, replaced at each press and
 * changed in place until the next, so the order in which its fields are set and cleared decides
 * what handlers see. Hover is refreshed before press and drag events go out, and the long-press
 * check comes after the whole queue.
 */
#nullable disable
using System.Numerics;
using Platform.UI;

namespace Platform.Input;

/// <summary>
/// Routes the pointer to widgets: finds what lies under it (topmost first), sends press, release, click,
/// drag, drop, enter, exit and long-press events to the nearest object up the tree that handles each,
/// and keeps the selected object. Runs at the start of every frame, on application time.
/// </summary>
public sealed class EventSystem
{
    private readonly Host _host;
    private readonly PointerInput _input;
    private readonly Keyboard _keyboard;
    /// <summary>
    /// The nodes now counted as entered: the topmost hit and its ancestors, innermost first.
    /// UpdateHover compares against it to find who gets enter and exit.
    /// </summary>
    private readonly List<Node> _hovered = new();
    private PointerEventData _data = new();
    /// <summary>
    /// _hasPointer stays false until the first press or move, so neither scrolling nor the hover
    /// refresh acts on a position that was never reported.
    /// </summary>
    private bool _hasPointer, _pressed, _longPressDone;
    private Node _longPressTarget, _lastClickNode;
    /// <summary>
    /// Negative infinity makes the time since the last click infinite, so the first press can never
    /// count as a repeat.
    /// </summary>
    private double _lastClickTime = double.NegativeInfinity;
    private int _clickCount;

    /// <summary>Distance in canvas units the pointer must travel, pressed, before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;
    /// <summary>Two clicks closer than this, on the same object, count as a double click.</summary>
    public float MultiClickTime { get; set; } = 0.3f;

    public Vector2 PointerPosition => _data.Position;
    public bool IsPointerDown => _pressed;
    /// <summary>A press ended during this frame's input (even one that began in the same frame, a quick tap).</summary>
    public bool ReleasedThisFrame { get; private set; }
    /// <summary>Where the last press ended.</summary>
    public Vector2 ReleasePosition { get; private set; }
    /// <summary>The state of the current (or last) press.</summary>
    public PointerEventData Current => _data;
    public Node CurrentSelected { get; private set; }
    public Keyboard Keyboard => _keyboard;

    internal EventSystem(Host host, PointerInput input, Keyboard keyboard) { _host = host; _input = input; _keyboard = keyboard; }

    public static EventSystem Of(Host host) => UiSystem.Ensure(host).Events;

    // Selection --------------------------------------------------------------------------------------

    public void SetSelected(Node node)
    {
        // A destroyed node counts as null, so asking to select one clears the selection.
        if (node != null && node.IsDestroyed) node = null;
        if (node == CurrentSelected) return;
        var old = CurrentSelected;
        // Set before the handlers run, so OnDeselect already sees the new selection in
        // CurrentSelected.
        CurrentSelected = node;
        if (old != null && !old.IsDestroyed) Execute<IDeselectHandler>(old, h => h.OnDeselect());
        if (node != null) Execute<ISelectHandler>(node, h => h.OnSelect());
    }

    public void ClearSelection() => SetSelected(null);

    // Hit testing ------------------------------------------------------------------------------------

    /// <summary>Every object whose graphic lies under the world point, topmost first; non-targets are skipped.</summary>
    public List<Node> RaycastAll(Vector2 worldPoint)
    {
        // A new list per call, because the press, move and release steps keep it in
        // PointerEventData.Hovered, where a reused list would change under its readers.
        var hits = new List<Node>();
        RaycastInto(worldPoint, hits);
        return hits;
    }

    /// <summary>
    /// Scratch lists reused between calls to spare allocations. They are cleared after use so that
    /// they don't keep nodes alive.
    /// </summary>
    private readonly List<Node> _roots = new(), _stillHits = new(), _chain = new(), _entered = new();
    private readonly List<int> _orders = new();

    private void RaycastInto(Vector2 worldPoint, List<Node> hits)
    {
        hits.Clear();
        UiRenderer.OrderRoots(_host, _roots, _orders);
        for (int i = 0; i < _roots.Count; i++) Collect(_roots[i], worldPoint, hits, null);
        _roots.Clear();
        // Collect adds a parent before its children and earlier siblings before later ones, so the
        // reversed list starts with the last one visited, the topmost.
        hits.Reverse();
    }

    /// <summary>The topmost object under the world point, or null.</summary>
    public Node RaycastTop(Vector2 worldPoint) { var h = RaycastAll(worldPoint); return h.Count > 0 ? h[0] : null; }

    private static void Collect(Node n, Vector2 p, List<Node> hits, Rect? clip)
    {
        // ActiveSelf is enough below a root: the walk stops at an inactive node, so its
        // descendants are never reached.
        if (n.IsDestroyed || !n.ActiveSelf) return;
        var comps = n.Components;
        bool hit = false;
        // Masks and groups are gathered in a pass of their own, so their place among the
        // components doesn't matter to the hit test below. A CanvasGroup that doesn't block
        // raycasts takes its whole subtree out; nested masks narrow the clip to their
        // intersection.
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            if (c is CanvasGroup g && !g.BlocksRaycasts) return;
            if (c is RectMask m) { var r = m.ClipRect; clip = clip.HasValue ? clip.Value.Intersect(r) : r; }
        }
        // Outside a mask nothing of its subtree can be hit.
        if (clip is { } cr && !cr.Contains(p)) return;
        for (int i = 0; i < comps.Count && !hit; i++)
            if (comps[i] is Graphic gr && gr.Enabled && !gr.IsDestroyed && gr.RaycastTarget && gr.HitTest(p)) hit = true;
        if (hit) hits.Add(n);
        var ch = n.Children;
        // Children are tested even when this node was not hit, so a child reaching outside its
        // parent's graphic still takes the pointer. Only masks limit it.
        for (int i = 0; i < ch.Count; i++) Collect(ch[i], p, hits, clip);
    }

    // Handlers ---------------------------------------------------------------------------------------

    /// <summary>Calls the handler on every enabled component of the node that has it; true when one did.</summary>
    public static bool Execute<T>(Node node, Action<T> call) where T : class
    {
        if (node == null || node.IsDestroyed) return false;
        bool any = false;
        // Iterates over a copy, since a handler may add or remove components. An exception is
        // logged and the node still counts as having handled the event, so one failing widget
        // doesn't stop the input of the frame.
        foreach (var c in node.Components.ToArray())
        {
            if (c is not T h || !c.IsActiveAndEnabled) continue;
            any = true;
            try { call(h); }
            catch (Exception e) { Log.Error($"{typeof(T).Name} on '{node.Name}' failed: {e}"); }
        }
        return any;
    }

    /// <summary>The node itself or its nearest ancestor with an enabled handler of the kind.</summary>
    public static Node GetEventHandler<T>(Node node) where T : class
    {
        for (var n = node; n != null; n = n.Parent)
        {
            // A destroyed or inactive node is passed over, but the climb goes on to its ancestors.
            if (n.IsDestroyed || !n.ActiveInHierarchy) continue;
            foreach (var c in n.Components)
                if (c is T && c.IsActiveAndEnabled) return n;
        }
        return null;
    }

    /// <summary>Sends the event to the nearest handler up the tree; returns the node that took it.</summary>
    public static Node ExecuteHierarchy<T>(Node node, Action<T> call) where T : class
    {
        var target = GetEventHandler<T>(node);
        // Only this one node gets the event; ancestors with the same handler are not called.
        if (target != null) Execute(target, call);
        return target;
    }

    private static Node GetDragHandler(Node node)
    {
        // Any one of the three drag interfaces makes a node the drag target, so a node that only
        // implements IEndDragHandler stops the climb too.
        for (var n = node; n != null; n = n.Parent)
            foreach (var c in n.Components)
                if (c is IDragHandler or IBeginDragHandler or IEndDragHandler && c.IsActiveAndEnabled) return n;
        return null;
    }

    // Frame processing -------------------------------------------------------------------------------

    internal void Process()
    {
        _keyboard.BeginFrame();
        if (CurrentSelected != null && CurrentSelected.IsDestroyed) CurrentSelected = null;
        var events = _input.Drain();
        // Reset before the queue is handled, so the flag set by HandleUp holds until the next call
        // of Process.
        ReleasedThisFrame = false;
        bool moved = false;
        foreach (var e in events)
        {
            switch (e.Kind)
            {
                case PointerInput.Kind.Down: HandleDown(e.Position); break;
                case PointerInput.Kind.Move: HandleMove(e.Position); moved = true; break;
                case PointerInput.Kind.Up: HandleUp(e.Position); break;
                case PointerInput.Kind.Char: _keyboard.AddChar(e.Char); break;
                case PointerInput.Kind.Key: _keyboard.AddKey(e.Key); break;
                case PointerInput.Kind.Scroll: HandleScroll(e.Position); break;
            }
        }
        // Widgets move under a still pointer: keep enter and exit up to date.
        if (_hasPointer && !moved && events.Count == 0)
        {
            // Every frame the pointer rests: the hits are not kept (unlike a move's), so one list serves.
            RaycastInto(_data.Position, _stillHits);
            // Reached only in frames without any event; even a key press puts this refresh off to
            // a later frame.
            UpdateHover(_stillHits);
            _stillHits.Clear();
        }
        CheckLongPress();
    }

    private void HandleDown(Vector2 p)
    {
        // A second press without a release between them first ends the old one at its last
        // position, so its target still gets its release events.
        if (_pressed) HandleUp(_data.Position);
        _hasPointer = true;
        double now = _host.Time.Time;
        var hits = RaycastAll(p);
        var top = hits.Count > 0 ? hits[0] : null;
        var prevPos = _data.Position;
        // A new object per press, so one kept by a handler from an earlier press is not changed by
        // this one. PointerEnter is carried over because hovering outlives a press.
        _data = new PointerEventData
        {
            Position = p, PressPosition = p, PressTime = now, Delta = p - prevPos, EligibleForClick = true,
            PointerCurrentRaycast = top, PointerEnter = _data.PointerEnter, Hovered = hits,
        };
        _pressed = true;
        UpdateHover(hits);
        var selectable = GetEventHandler<ISelectHandler>(top);
        // Pressing anything but the selected object or its descendants deselects it. This comes
        // before OnPointerDown, so a selection made by that handler stays.
        if (selectable != CurrentSelected) SetSelected(null);
        // Without a press handler the nearest click handler becomes the press target, so a widget
        // that only handles clicks can still be clicked.
        var press = ExecuteHierarchy<IPointerDownHandler>(top, h => h.OnPointerDown(_data)) ?? GetEventHandler<IPointerClickHandler>(top);
        // Measured from the last click's release to this press: with 0.3, a click at 1.0 followed
        // by a press at 1.2 on the same node gives 2, while a press at 1.4 starts again at 1.
        _clickCount = press != null && press == _lastClickNode && now - _lastClickTime < MultiClickTime ? _clickCount + 1 : 1;
        _data.ClickCount = _clickCount;
        _data.PointerPress = press;
        _data.RawPointerPress = top;
        // Found apart from the press target, so a button inside a draggable list can take the
        // press while the list takes the drag.
        _data.PointerDrag = GetDragHandler(top);
        if (_data.PointerDrag != null) Execute<IInitializePotentialDragHandler>(_data.PointerDrag, h => h.OnInitializePotentialDrag(_data));
        _longPressTarget = GetEventHandler<IPointerLongPressHandler>(top);
        _longPressDone = false;
    }

    private void HandleMove(Vector2 p)
    {
        _hasPointer = true;
        _data.Delta = p - _data.Position;
        _data.Position = p;
        var hits = RaycastAll(p);
        _data.Hovered = hits;
        _data.PointerCurrentRaycast = hits.Count > 0 ? hits[0] : null;
        UpdateHover(hits);
        if (!_pressed) return;
        // Leaving the target cancels the long press for good; coming back during the same press
        // does not restart it.
        if (_longPressTarget != null && !IsOver(_longPressTarget, hits)) _longPressTarget = null;
        if (_data.PointerDrag == null || _data.PointerDrag.IsDestroyed) return;
        // Measured in a straight line from the press: with a threshold of 10, a move by (6, 8) has
        // length 10 and begins the drag. That same move then also sends OnDrag.
        if (!_data.Dragging && (p - _data.PressPosition).Length() >= DragThreshold)
        {
            _data.Dragging = true;
            _data.EligibleForClick = false;
            _longPressTarget = null;
            Execute<IBeginDragHandler>(_data.PointerDrag, h => h.OnBeginDrag(_data));
            if (_data.PointerPress != null && _data.PointerPress != _data.PointerDrag)
            {
                // The drag takes the press away from another node, which gets its release now.
                // Clearing PointerPress keeps HandleUp from sending it a second one.
                Execute<IPointerUpHandler>(_data.PointerPress, h => h.OnPointerUp(_data));
                _data.PointerPress = null;
                _data.RawPointerPress = null;
            }
        }
        if (_data.Dragging && _data.Delta != Vector2.Zero) Execute<IDragHandler>(_data.PointerDrag, h => h.OnDrag(_data));
    }

    private void HandleUp(Vector2 p)
    {
        // A release without a press only moves the pointer, and ReleasedThisFrame stays false.
        if (!_pressed) { HandleMove(p); return; }
        // A release at a new place counts as a move first, so a drag can begin, and a click be
        // ruled out, within the release itself.
        if (p != _data.Position) HandleMove(p);
        _data.Delta = Vector2.Zero;
        var hits = RaycastAll(p);
        _data.Hovered = hits;
        var top = hits.Count > 0 ? hits[0] : null;
        _data.PointerCurrentRaycast = top;
        _pressed = false;
        ReleasedThisFrame = true;
        ReleasePosition = p;
        if (_data.PointerPress != null) Execute<IPointerUpHandler>(_data.PointerPress, h => h.OnPointerUp(_data));
        var clickHandler = GetEventHandler<IPointerClickHandler>(top);
        // A click needs the release over the same click handler that took the press. If a child
        // took OnPointerDown and only its parent handles clicks, the two differ and no click is
        // sent.
        if (_data.EligibleForClick && !_data.Dragging && _data.PointerPress != null && _data.PointerPress == clickHandler)
        {
            _lastClickNode = clickHandler;
            _lastClickTime = _host.Time.Time;
            _data.ClickTime = _lastClickTime;
            Execute<IPointerClickHandler>(clickHandler, h => h.OnPointerClick(_data));
        }
        if (_data.Dragging && _data.PointerDrag != null)
        {
            // The drop comes before the end of the drag, and PointerDrag is cleared only after
            // both, so the drop handler can still read what was dragged.
            ExecuteHierarchy<IDropHandler>(top, h => h.OnDrop(_data));
            Execute<IEndDragHandler>(_data.PointerDrag, h => h.OnEndDrag(_data));
        }
        _data.Dragging = false;
        _data.PointerPress = null;
        _data.RawPointerPress = null;
        _data.PointerDrag = null;
        _longPressTarget = null;
        UpdateHover(hits);
    }

    private void HandleScroll(Vector2 notches)
    {
        // For a scroll entry the queue's Position carries the wheel movement, so the target is
        // found at the last known pointer position.
        if (!_hasPointer) return;
        var hits = RaycastAll(_data.Position);
        if (hits.Count == 0) return;
        _data.ScrollDelta = notches;
        ExecuteHierarchy<IScrollHandler>(hits[0], h => h.OnScroll(_data));
        // Reset so that later events sharing this object don't report the scroll again.
        _data.ScrollDelta = Vector2.Zero;
    }

    private static bool IsOver(Node target, List<Node> hits)
    {
        if (hits.Count == 0) return false;
        // Only the topmost hit and its ancestors count: a target covered by an unrelated node is
        // no longer under the pointer.
        for (var n = hits[0]; n != null; n = n.Parent) if (n == target) return true;
        return false;
    }

    private void CheckLongPress()
    {
        if (!_pressed || _longPressDone || _longPressTarget == null || _data.Dragging) return;
        if (_longPressTarget.IsDestroyed || !_longPressTarget.ActiveInHierarchy) { _longPressTarget = null; return; }
        var handler = _longPressTarget.GetComponent<IPointerLongPressHandler>();
        if (handler == null) { _longPressTarget = null; return; }
        // The small tolerance keeps rounding from delaying the event by a frame: a press at 2.0
        // with a duration of 0.5 fires at 2.5 even if the difference comes out slightly short.
        if (_host.Time.Time - _data.PressTime + 1e-6 < handler.LongPressDuration) return;
        _longPressDone = true;
        _data.LongPressed = true;
        // The press itself goes on; with its click ruled out, the release still sends OnPointerUp.
        if (handler.SuppressClickAfterLongPress) _data.EligibleForClick = false;
        Execute<IPointerLongPressHandler>(_longPressTarget, h => h.OnPointerLongPress(_data));
    }

    private void UpdateHover(List<Node> hits)
    {
        var top = hits.Count > 0 ? hits[0] : null;
        // On a release this runs after the handlers, which may have destroyed the node. The chain
        // is then empty and the remaining hovered nodes get their exit.
        if (top != null && top.IsDestroyed) top = null;
        var newChain = _chain;
        newChain.Clear();
        for (var n = top; n != null; n = n.Parent) newChain.Add(n);
        // Exit the old objects that are not under the pointer any more, innermost first.
        for (int i = 0; i < _hovered.Count; i++)
        {
            var old = _hovered[i];
            // Shared ancestors stay entered: moving from one button to its sibling sends exit and
            // enter to the buttons, and nothing to their panel.
            if (newChain.Contains(old)) continue;
            if (!old.IsDestroyed) Execute<IPointerExitHandler>(old, h => h.OnPointerExit(_data));
        }
        var entered = _entered;
        entered.Clear();
        foreach (var n in newChain) if (!_hovered.Contains(n)) entered.Add(n);
        _hovered.Clear();
        // The new chain is stored before the enter handlers run, while the exit handlers above ran
        // with the old one still in place.
        _hovered.AddRange(newChain);
        newChain.Clear();
        _data.PointerEnter = top;
        for (int i = 0; i < entered.Count; i++) Execute<IPointerEnterHandler>(entered[i], h => h.OnPointerEnter(_data));
        entered.Clear();
    }
}
