using Platform;

namespace Phonocartes.Navigation;

/// <summary>The avatar walking the drawn way from exercise to exercise; on arrival the information window opens.</summary>
public sealed class WorldMapCharacterWay : Component
{
    public List<RectTransform> way = new();
    public RectTransform characterRectTransform;
    public WorldMapWindowLevelInfos infosWindow;
    public RectTransform goal;
    /// <summary>Canvas units per frame, and the distance under which the avatar snaps onto a waypoint.</summary>
    public float stepSize = 10f, snapDistance = 12.5f;

    private WaypointWalker _walker;

    public bool onMove => _walker?.onMove ?? false;

    protected override void Start()
    {
        _walker = new WaypointWalker(way.Select(w => w.Position).ToArray()) { stepSize = stepSize, snapDistance = snapDistance };
        _walker.PlaceOnFirst();
        Place();
    }

    /// <summary>Where a child asked to go while the avatar was walking: it goes on there once it stops.</summary>
    private RectTransform _next;

    public void LaunchPath(RectTransform wayToGo)
    {
        if (_walker == null) return;
        if (_walker.onMove) { _next = wayToGo; return; }
        goal = wayToGo;
        if (_walker.LaunchPath(way.IndexOf(wayToGo))) infosWindow?.Show();
    }

    protected override void Update()
    {
        if (_walker == null || !_walker.onMove) return;
        infosWindow?.Hide();
        bool arrived = _walker.Step();
        Place();
        if (!arrived) return;
        // The exercise chosen last is the one the avatar ends on, so that its bubble names what is selected.
        if (_next != null && _next != goal)
        {
            var next = _next;
            _next = null;
            LaunchPath(next);
            return;
        }
        _next = null;
        infosWindow?.Show();
    }

    private void Place()
    {
        if (characterRectTransform != null) characterRectTransform.Position = _walker.Position;
    }
}
