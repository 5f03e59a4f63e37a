using Platform;

namespace Phonocartes.Navigation;

/// <summary>
/// The selector's pop-in and blink: from twice its size it shrinks a quarter of the remaining way each
/// frame at half opacity, then fades between white and transparent over 1.2 s, back and forth.
/// </summary>
public sealed class SelectorAnimation
{
    public Color startColor = Color.White;
    public Color endColor = new(1, 1, 1, 0);
    public float duration = 1.2f;
    public bool launchTransform;
    public float t;
    /// <summary>True while the blink runs back towards the start colour.</summary>
    public bool change;
    public float Scale { get; private set; } = 1f;
    public Color Color { get; private set; } = Color.White;

    /// <summary>One frame of animation.</summary>
    public void Step(float deltaTime)
    {
        if (launchTransform)
        {
            Scale += (1f - Scale) * 0.25f;
            t = 0;
            Color = new Color(1, 1, 1, 0.5f);
        }
        else Color = Color.White;

        if (Scale > 0.9f && Scale < 1.1f)
        {
            Scale = 1f;
            launchTransform = false;
            Blink(deltaTime);
        }
        else if (!launchTransform) Blink(deltaTime);
    }

    private void Blink(float deltaTime)
    {
        Color = Color.Lerp(startColor, endColor, Math.Clamp(t, 0f, 1f));
        float dt = deltaTime / duration;
        if (!change)
        {
            t += dt;
            if (t >= 1f) change = true;
        }
        else
        {
            t -= dt;
            if (t <= 0f) change = false;
        }
    }

    /// <summary>Pops the selector in from twice its size.</summary>
    public void ChangeScale()
    {
        Color = new Color(1, 1, 1, 0);
        Scale = 2f;
        launchTransform = true;
    }

    public void LaunchAnimation() => launchTransform = true;
}
