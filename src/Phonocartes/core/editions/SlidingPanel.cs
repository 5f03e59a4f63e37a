/*
 * Moves a progress value between 0 (closed) and 1 (open) each frame and derives position and
 * visibility from it, so reversing mid-slide continues from the current place.
 */
using Phonocartes.Students.Gate;
using Platform;

namespace Phonocartes.Core.Editions;

/// <summary>Slides a panel in from its closed place while <see cref="IsOpen"/> is true, and back out when false (0.3 s).</summary>
public sealed class SlidingPanel : Component
{
    public Node panel;
    public System.Numerics.Vector2 openPosition, closedPosition;
    public float duration = 0.3f;

    private bool _open;
    private float _t;

    public bool IsOpen
    {
        get => _open;
        set { _open = value; if (value && panel != null) panel.SetActive(true); }
    }

    public void SetOpenAtOnce(bool open)
    {
        _open = open;
        _t = open ? 1 : 0;
        Apply();
    }

    protected override void Update()
    {
        // A duration of zero or less gives a full step, ending the slide in one update.
        float step = duration > 0 ? (float)Host.Time.DeltaTime / duration : 1;
        _t = Math.Clamp(_t + (_open ? step : -step), 0, 1);
        Apply();
    }

    private void Apply()
    {
        if (panel == null) return;
        // Progress 0.5 already covers 0.75 of the distance, so opening slows towards its end.
        float e = 1 - (1 - _t) * (1 - _t);
        panel.Transform.AnchoredPosition = System.Numerics.Vector2.Lerp(closedPosition, openPosition, e);
        // Hidden only at 0, so the closing slide stays visible.
        bool shown = _t > 0;
        if (panel.ActiveSelf != shown) panel.SetActive(shown);
    }
}
