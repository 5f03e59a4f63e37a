using System.Numerics;
using Phonocartes.Content;
using Platform;
using Platform.Input;

namespace Phonocartes.Framework;

/// <summary>
/// The overlay over a demonstration (O5, D2, O2, D4): a release of the pointer outside its <see cref="image"/>
/// closes it and starts the exercise.
/// </summary>
public sealed class GameSkipShowing : Component
{
    public WordLoader loader;
    /// <summary>The object carrying the exercise's builder (screen design).</summary>
    public Node creationObj;
    /// <summary>The area in which a release does not close the overlay (screen design).</summary>
    public Node image;
    public Action initializeFunction;

    protected override void Start()
    {
        if (ExerciseCatalogue.Find(loader?.exerciceCode)?.HasDemonstration ?? false)
        {
            var starter = creationObj?.Components.OfType<IDemonstrationStart>().FirstOrDefault();
            if (starter != null) initializeFunction = starter.CallInitializeFunction;
        }
    }

    // Only a press made while the overlay is shown counts: not the tap that brought it up.
    private double _shownAt = double.PositiveInfinity;

    protected override void OnEnable() => _shownAt = Host.Time.Time;

    protected override void Update()
    {
        // Read from the frame's input, so a tap that presses and releases between two frames still counts.
        var events = EventSystem.Of(Host);
        if (!events.ReleasedThisFrame || !(events.Current.PressTime > _shownAt) || IsInside(events.ReleasePosition)) return;
        initializeFunction?.Invoke();
        Node.SetActive(false);
    }

    /// <summary>Strictly right of the lower-left corner and at most the upper-right one, on both axes.</summary>
    public bool IsInside(Vector2 world)
    {
        if (image == null) return false;
        var c = image.Transform.GetWorldCorners();
        return world.X > c[0].X && world.X <= c[2].X && world.Y > c[0].Y && world.Y <= c[2].Y;
    }
}
