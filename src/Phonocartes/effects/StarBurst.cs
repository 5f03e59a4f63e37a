/*
 * Each time it is enabled, replaces its stars with a new ring of them, then moves, spins, grows
 * and fades them from the elapsed share of the duration. OnEnable and Update both go through Step,
 * which computes the whole pose from that share, so a skipped frame does not alter the path.
 * Finished stars are only deactivated; the next enable destroys them.
 */
using System.Numerics;
using Phonocartes.Framework.UI;
using Platform;
using Platform.UI;

namespace Phonocartes.Effects;

/// <summary>Small gold stars flying out of the big star and fading, for a series without a mistake.</summary>
public sealed class StarBurst : Component
{
    public const float MinSize = 44, MaxSize = 80;
    public int count = 14;
    public float duration = 1.6f;
    public float distance = 330;
    /// <summary>How far up or down the stars fly, so they stay clear of what is above the star (the bubble row).</summary>
    public float verticalDistance = 330;

    private readonly List<(Node Node, Vector2 Direction, float Spin)> _stars = new();
    private double _start;

    protected override void OnEnable()
    {
        foreach (var s in _stars) if (!s.Node.IsDestroyed) Host.DestroyImmediate(s.Node);
        _stars.Clear();
        _start = Host.Time.Time;
        for (int i = 0; i < count; i++)
        {
            // With 14 stars the even spacing is about 0.45 rad, so a shift of up to 0.15 either
            // way cannot make neighbours swap places.
            float a = i * MathF.Tau / count + Host.Random.Range(-0.15f, 0.15f);
            var n = Node.CreateChild("Sparkle" + i);
            n.Transform.SetAnchor(0.5f, 0.5f);
            float size = Host.Random.Range(MinSize, MaxSize);
            n.Transform.SizeDelta = new Vector2(size, size);
            var img = n.AddComponent<Image>();
            img.Sprite = DrawnPictures.YellowStar;
            img.PreserveAspect = true;
            img.RaycastTarget = false;
            _stars.Add((n, new Vector2(MathF.Cos(a), MathF.Sin(a)), Host.Random.Range(-180f, 180f)));
        }
        // Poses the stars at once, so they do not wait at full size in the centre for the first
        // Update.
        Step(0);
    }

    protected override void Update() => Step((float)((Host.Time.Time - _start) / duration));

    private void Step(float t)
    {
        float k = Math.Clamp(t, 0, 1);
        // Fast start, slow finish: k = 0.5 already gives 0.75, a reach of about 0.84 of the full
        // distance.
        float eased = 1 - (1 - k) * (1 - k);
        foreach (var (n, dir, spin) in _stars)
        {
            if (n.IsDestroyed) continue;
            float reach = 0.35f + 0.65f * eased;
            n.Transform.AnchoredPosition = new Vector2(dir.X * distance, dir.Y * verticalDistance) * reach;
            n.Transform.LocalRotation = spin * k;
            // Full size is reached at a quarter of the duration, 0.4 s by default.
            n.Transform.LocalScale = new Vector2(0.4f + 0.6f * MathF.Min(1, k * 4));
            var img = n.GetComponent<Image>();
            // Opaque for the first 60 percent, then a linear fade that reaches zero at k = 1.
            img.Color = Color.White.WithAlpha(k < 0.6f ? 1 : 1 - (k - 0.6f) / 0.4f);
            if (k >= 1) n.SetActive(false);
        }
    }
}
