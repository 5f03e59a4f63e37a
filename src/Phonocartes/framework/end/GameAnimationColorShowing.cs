using Platform;
using Platform.UI;

namespace Phonocartes.Framework;

/// <summary>A highlight that pulses (alpha between 0 and 0.45, a 2 s cycle) while its follower area is showing.</summary>
public sealed class GameAnimationColorShowing : Component
{
    public Color actualColor;
    public GameAreaChangeSizeAndPos changeSizePos;
    public int order = -1;
    public Image img;

    protected override void Awake()
    {
        img ??= GetComponent<Image>();
        changeSizePos ??= GetComponent<GameAreaChangeSizeAndPos>();
        if (img != null) actualColor = img.Color;
    }

    /// <summary>Time folded into a ramp 0 → 1 → 0 over two seconds.</summary>
    public static float PingPong(double time)
    {
        double m = time % 2.0;
        return (float)(m <= 1 ? m : 2 - m);
    }

    protected override void Update()
    {
        if (img == null) return;
        if (changeSizePos == null || !changeSizePos.launchShowing)
        {
            img.Enabled = false;
            return;
        }
        img.Enabled = true;
        float alpha = img.Color.A;
        if (alpha <= 0) order = -1;
        if (alpha >= 0.45f) order = 1;
        float target = order == 1 || alpha >= 0.45f ? 0f : 0.45f;
        img.Color = Color.Lerp(actualColor, actualColor.WithAlpha(target), PingPong(Host.Time.Time));
    }
}
