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

    private bool _wasDown;

    protected override void Start()
    {
        if (ExerciseCatalogue.Find(loader?.exerciceCode)?.HasDemonstration ?? false)
        {
            var starter = creationObj?.Components.OfType<IDemonstrationStart>().FirstOrDefault();
            if (starter != null) initializeFunction = starter.CallInitializeFunction;
        }
    }

    protected override void Update()
    {
        var events = EventSystem.Of(Host);
        bool down = events.IsPointerDown;
        bool released = _wasDown && !down;
        _wasDown = down;
        if (!released || IsInside(events.PointerPosition)) return;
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
