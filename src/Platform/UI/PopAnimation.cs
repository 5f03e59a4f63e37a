using System.Collections;
using System.Numerics;

namespace Platform.UI;

/// <summary>Grows a node from nothing to its full size: scale 0 to 1 over a duration, eased out.</summary>
public class PopAnimation : Component
{
    private Sequence? _running;
    public float Duration { get; set; } = 0.3f;
    /// <summary>Pops every time the node is shown.</summary>
    public bool PlayOnEnable { get; set; } = true;
    public Vector2 TargetScale { get; set; } = Vector2.One;
    public bool IsPlaying => _running != null && _running.IsRunning;

    protected override void OnEnable() { if (PlayOnEnable) Play(); }

    public Sequence? Play()
    {
        if (_running != null) StopSequence(_running);
        if (!Node.ActiveInHierarchy) return null;
        _running = StartSequence(Run());
        return _running;
    }

    // Reads the duration and target as it goes, so settings made right after adding the component count.
    private IEnumerator Run()
    {
        Transform.LocalScale = Vector2.Zero;
        double start = Host.Time.Time;
        while (true)
        {
            yield return null;
            float k = Duration <= 0 ? 1 : Mathf.Clamp01((float)((Host.Time.Time - start) / Duration));
            Transform.LocalScale = TargetScale * Ease(k);
            if (k >= 1) break;
        }
    }

    private static float Ease(float k) => 1 - (1 - k) * (1 - k) * (1 - k);
}
