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
}
