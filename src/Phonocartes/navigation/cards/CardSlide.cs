/*
 * Moves one widget at a level change: PhonemeCardManager calls Begin on it, then Update
 * interpolates its position each frame until the widget goes back to the pool.
 */
using System.Numerics;
using Phonocartes.Core;
using Phonocartes.Students;
using Platform;

namespace Phonocartes.Navigation;

/// <summary>Slides a card widget out to the left over a fixed time, then returns it to the pool.</summary>
public sealed class CardSlide : Component
{
    private PhonemeCardManager _manager;
    private Vector2 _from, _to;
    private float _duration, _elapsed;
    private bool _running, _marksEmpty;

    public void Begin(PhonemeCardManager manager, Vector2 targetWorld, float duration, bool marksEmpty)
    {
        _manager = manager;
        _from = Transform.Position;
        // Only X comes from the target, so the card keeps its height.
        _to = new Vector2(targetWorld.X, _from.Y);
        // The floor keeps the division in Update away from zero.
        _duration = Math.Max(duration, 1e-3f);
        _elapsed = 0;
        _running = true;
        _marksEmpty = marksEmpty;
    }

    protected override void Update()
    {
        if (!_running) return;
        // Cleared at once, so the manager is told to load the next cards once per slide.
        if (_marksEmpty) { _manager.MarkEmpty(); _marksEmpty = false; }
        _elapsed += Host.Time.DeltaTime;
        float k = Math.Clamp(_elapsed / _duration, 0, 1);
        Transform.Position = Vector2.Lerp(_from, _to, k);
        if (k >= 1)
        {
            _running = false;
            _manager.SendToPool(Node);
        }
    }
}
