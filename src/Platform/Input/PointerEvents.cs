#nullable disable
using System.Numerics;

namespace Platform.Input;

/// <summary>The pointer state handed to handlers; positions are world (canvas) units.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; set; }
    /// <summary>Movement since the previous pointer event.</summary>
    public Vector2 Delta { get; set; }
    public Vector2 PressPosition { get; set; }
    /// <summary>Application time of the press.</summary>
    public double PressTime { get; set; }
    /// <summary>The object that took the press (the nearest ancestor of the hit with a press or click handler).</summary>
    public Node PointerPress { get; set; }
    /// <summary>The object actually hit when the press started.</summary>
    public Node RawPointerPress { get; set; }
    /// <summary>The object that takes the drag.</summary>
    public Node PointerDrag { get; set; }
    /// <summary>The topmost object under the pointer.</summary>
    public Node PointerEnter { get; set; }
    /// <summary>The topmost object hit at the last pointer event.</summary>
    public Node PointerCurrentRaycast { get; set; }
    public bool Dragging { get; set; }
    public bool EligibleForClick { get; set; }
    public int ClickCount { get; set; }
    public double ClickTime { get; set; }
    public bool LongPressed { get; set; }
    /// <summary>Wheel notches of a scroll event (y positive: away from the user).</summary>
    public Vector2 ScrollDelta { get; set; }
    /// <summary>Every object under the pointer, topmost first, at the last event.</summary>
    public IReadOnlyList<Node> Hovered { get; internal set; } = Array.Empty<Node>();
    /// <summary>Set by a handler to stop the event from going further (kept for handlers that look at it).</summary>
    public bool Used { get; set; }
    public void Use() => Used = true;
}

public interface IEventHandler { }
public interface IPointerDownHandler : IEventHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler : IEventHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler : IEventHandler { void OnPointerClick(PointerEventData e); }
public interface IPointerEnterHandler : IEventHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler : IEventHandler { void OnPointerExit(PointerEventData e); }
/// <summary>Before a drag can start (on press, when the pressed object has drag handlers).</summary>
public interface IInitializePotentialDragHandler : IEventHandler { void OnInitializePotentialDrag(PointerEventData e); }
public interface IBeginDragHandler : IEventHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler : IEventHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler : IEventHandler { void OnEndDrag(PointerEventData e); }
/// <summary>The mouse wheel turned over it.</summary>
public interface IScrollHandler : IEventHandler { void OnScroll(PointerEventData e); }
/// <summary>Receives what was dragged and released over it.</summary>
public interface IDropHandler : IEventHandler { void OnDrop(PointerEventData e); }

/// <summary>Fires once per press when the pointer stays down on the object for a while of application time.</summary>
public interface IPointerLongPressHandler : IEventHandler
{
    /// <summary>Seconds the pointer must stay down.</summary>
    float LongPressDuration => 1f;
    /// <summary>True (default) when the release after a long press is not also a click.</summary>
    bool SuppressClickAfterLongPress => true;
    void OnPointerLongPress(PointerEventData e);
}

/// <summary>Told when the selection moves to it or away from it.</summary>
public interface ISelectHandler : IEventHandler { void OnSelect(); }
public interface IDeselectHandler : IEventHandler { void OnDeselect(); }
