using System.Numerics;

namespace Phonocartes.Navigation;

/// <summary>
/// The avatar's walk along an ordered list of waypoints: from waypoint to waypoint, first along x then
/// along y, a fixed step per frame, snapping when close, until it stands on the goal.
/// </summary>
public sealed class WaypointWalker
{
    public IReadOnlyList<Vector2> way = Array.Empty<Vector2>();
    /// <summary>Canvas units per frame.</summary>
    public float stepSize = 10f;
    /// <summary>Closer than this, the avatar snaps onto the waypoint's coordinate.</summary>
    public float snapDistance = 12.5f;

    public Vector2 Position;
    public int goal = -1;
    public int actualId;
    public int nextId;
    public int sens = 1;
    public bool newWayToDefine = true;
    public bool onMove;
    public bool xIsDone, yIsDone;

    public WaypointWalker(IReadOnlyList<Vector2> way) { this.way = way ?? Array.Empty<Vector2>(); }

    /// <summary>Puts the avatar on the first waypoint.</summary>
    public void PlaceOnFirst()
    {
        if (way.Count > 0) Position = way[0];
        actualId = 0;
    }

    /// <summary>
    /// Starts a walk to waypoint <paramref name="target"/> (0 when it is not on the way). Returns true
    /// when the avatar already stands there (the information window opens at once); ignored while walking.
    /// </summary>
    public bool LaunchPath(int target)
    {
        if (onMove) return false;
        if (target < 0 || target >= way.Count) target = 0;
        goal = target;
        actualId = IndexAt(Position);
        if (target == actualId && way.Count > 0 && Position == way[target]) return true;
        sens = actualId < target ? 1 : -1;
        onMove = true;
        newWayToDefine = true;
        xIsDone = yIsDone = false;
        return false;
    }

    private int IndexAt(Vector2 p)
    {
        for (int i = 0; i < way.Count; i++) if (way[i] == p) return i;
        return 0;
    }

    /// <summary>One frame of walking; true on arrival (walking stops).</summary>
    public bool Step()
    {
        if (!onMove || way.Count == 0) return false;
        if (xIsDone && yIsDone)
        {
            xIsDone = yIsDone = false;
            actualId = nextId;
            newWayToDefine = true;
        }
        if (newWayToDefine && actualId >= 0 && actualId < way.Count)
        {
            nextId = Math.Clamp(actualId + sens, 0, way.Count - 1);
            newWayToDefine = false;
        }
        if (goal >= 0 && goal < way.Count && Position == way[goal])
        {
            newWayToDefine = false;
            onMove = false;
            actualId = goal;
            return true;
        }
        var next = way[nextId];
        if (Position.X != next.X)
        {
            Position.X = MoveTowards(Position.X, next.X, out xIsDone);
        }
        else
        {
            xIsDone = true;
            if (Position.Y != next.Y) Position.Y = MoveTowards(Position.Y, next.Y, out yIsDone);
            else yIsDone = true;
        }
        return false;
    }

    private float MoveTowards(float from, float to, out bool done)
    {
        float d = to - from;
        if (Math.Abs(d) <= snapDistance) { done = true; return to; }
        done = false;
        return from + Math.Sign(d) * stepSize;
    }
}
