using System.Numerics;
using Phonocartes.Framework.UI;
using Platform;
using Platform.UI;

namespace Phonocartes.Framework;

/// <summary>
/// The star beside the validation button: when shown it grows from nothing in 0.5 s to a size and colour that
/// grade the series (big gold star with a burst for 2, middle gold for 1, small blue for 0).
/// </summary>
public sealed class ValidatingManager : Component
{
    public const float Duration = 0.5f;

    public GameValidationOfExercice validatingObject;
    /// <summary>Shown for a series without a mistake.</summary>
    public Node superParticleEffect;
    public Sprite blueStar = DrawnPictures.BlueStar, yellowStar = DrawnPictures.YellowStar;
    public Image img;
    public Vector2 defaultScale = new(0.6f, 0.6f), middleScale = new(0.8f, 0.8f), bigScale = new(1f, 1f);

    public bool isLerping;
    public double timeStartedLerping;
    public float timeTakenDuringLerp = Duration;
    public Vector2 startScale, endScale;

    /// <summary>The grade the star shows (set when the animation starts).</summary>
    public int Grade { get; private set; } = -1;

    protected override void OnEnable() => StartLerping();

    public void StartLerping()
    {
        img ??= GetComponent<Image>();
        startScale = Vector2.Zero;
        timeTakenDuringLerp = Duration;
        if (img != null) img.Sprite = yellowStar;
        Grade = validatingObject?.ExercicesSuccessValue() ?? 0;
        switch (Grade)
        {
            case 2:
                endScale = bigScale;
                superParticleEffect?.SetActive(true);
                break;
            case 1:
                endScale = middleScale;
                break;
            default:
                endScale = defaultScale;
                if (img != null) img.Sprite = blueStar;
                break;
        }
        Transform.LocalScale = startScale;
        timeStartedLerping = Host.Time.Time;
        isLerping = true;
    }

    protected override void Update()
    {
        if (!isLerping) return;
        float t = (float)((Host.Time.Time - timeStartedLerping) / timeTakenDuringLerp);
        if (t >= 1) { t = 1; isLerping = false; }
        Transform.LocalScale = Vector2.Lerp(startScale, endScale, t);
    }
}
