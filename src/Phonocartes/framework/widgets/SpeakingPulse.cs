using System.Numerics;
using Platform;

namespace Phonocartes.Framework;

/// <summary>
/// Gently swells the instruction replay button while the spoken introduction runs, so a child who cannot read
/// sees where the voice comes from (one swell a second).
/// </summary>
public sealed class SpeakingPulse : Component
{
    public GameBubbleProgress series;
    public float amplitude = 0.08f;

    protected override void Update()
    {
        bool speaking = series != null && series.IntroductionRunning && series.Source.IsPlaying;
        float k = speaking ? 1 + amplitude * (0.5f - 0.5f * MathF.Cos((float)(Host.Time.Time * MathF.Tau))) : 1;
        Transform.LocalScale = new Vector2(k, k);
    }
}
