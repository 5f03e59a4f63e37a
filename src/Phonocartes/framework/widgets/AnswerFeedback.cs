using System.Collections;
using Platform;
using Platform.UI;

namespace Phonocartes.Framework;

/// <summary>
/// Shows an answer on the picture card: a thick blue outline for a right one, orange for a wrong one, for
/// <see cref="Duration"/> seconds (long enough to be seen, never a flash).
/// </summary>
public sealed class AnswerFeedback : Component
{
    public const float Duration = 0.6f;
    public const float OutlineWidth = 14;

    public Image target;
    private float _restWidth;
    private Color _restColour;
    private Sequence _running;

    /// <summary>The colour shown now, or null when at rest.</summary>
    public Color? Showing { get; private set; }

    protected override void Awake()
    {
        target ??= GetComponent<Image>();
        if (target != null) { _restWidth = target.OutlineWidth; _restColour = target.OutlineColor; }
    }

    /// <summary>Blue, as long as a wrong answer shows: long enough to be seen before the next word comes.</summary>
    public void ShowRight() => Show(UsedColor.blue, Duration);
    public void ShowWrong() => Show(UsedColor.orange, Duration);

    private void Show(Color c, float seconds)
    {
        if (target == null || !Node.ActiveInHierarchy) return;
        if (_running != null) StopSequence(_running);
        _running = StartSequence(Hold(c, seconds));
    }

    private IEnumerator Hold(Color c, float seconds)
    {
        Showing = c;
        target.OutlineWidth = OutlineWidth;
        target.OutlineColor = c;
        yield return Wait.Seconds(seconds);
        Rest();
    }

    private void Rest()
    {
        Showing = null;
        if (target == null) return;
        target.OutlineWidth = _restWidth;
        target.OutlineColor = _restColour;
    }

    protected override void OnDisable() => Rest();
}
