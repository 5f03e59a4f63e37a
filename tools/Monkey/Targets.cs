using System.Numerics;
using Platform;
using Platform.Input;
using Platform.Testing;
using Platform.UI;

namespace Monkey;

/// <summary>One object a finger can reach: where a tap lands on it and what it answers to.</summary>
public sealed record Target(Node Node, Vector2 Point, bool Clicks, bool Drags, bool LongPresses, bool TakesDrops)
{
    public string Path
    {
        get
        {
            var parts = new List<string>();
            for (var n = Node; n != null; n = n.Parent) parts.Add(n.Name);
            parts.Reverse();
            return string.Join("/", parts);
        }
    }
}

/// <summary>The objects on screen that react to the pointer and are not covered by something else.</summary>
public static class Targets
{
    public static List<Target> Collect(Host host, Driver driver)
    {
        var found = new List<Target>();
        var events = EventSystem.Of(host);
        foreach (var root in UiRenderer.OrderedRoots(host))
            foreach (var n in root.SelfAndDescendants())
            {
                if (!n.ActiveInHierarchy) continue;
                bool clicks = false, drags = false, longPresses = false, drops = false, blocked = false;
                foreach (var c in n.Components)
                {
                    if (!c.IsActiveAndEnabled) continue;
                    if (c is Selectable sel && !sel.IsInteractable()) { blocked = true; break; }
                    if (c is IPointerClickHandler or IPointerDownHandler) clicks = true;
                    if (c is IBeginDragHandler or IDragHandler) drags = true;
                    if (c is IPointerLongPressHandler) longPresses = true;
                    if (c is IDropHandler) drops = true;
                }
                if (blocked || !(clicks || drags || longPresses || drops) || !driver.IsShown(n)) continue;
                var p = driver.PointOf(n);
                if (p.X < 0 || p.Y < 0 || p.X > host.CanvasSize.X || p.Y > host.CanvasSize.Y) continue;
                // Reachable: what the pointer hits there is the object or something inside it.
                var top = events.RaycastTop(p);
                if (top == null || !IsSelfOrInside(top, n)) continue;
                found.Add(new Target(n, p, clicks, drags, longPresses, drops));
            }
        return found;
    }

    public static bool Any(Host host, Driver driver) => Collect(host, driver).Count > 0;

    public static readonly HashSet<string> ExerciseScreens = Phonocartes.Content.ExerciseCodes.AssignCodeToExercice().Values.ToHashSet();

    /// <summary>The buttons of every exercise's frame, around its play area.</summary>
    public static bool IsFrame(string name) => IsWayOut(name) || name is "Help" or "ReplayInstructions";

    public static bool IsWayOut(string name) => name.StartsWith("Back", StringComparison.Ordinal) || name is "Resources" or "Home";

    private static bool IsSelfOrInside(Node hit, Node n)
    {
        for (var p = hit; p != null; p = p.Parent) if (p == n) return true;
        return false;
    }
}
