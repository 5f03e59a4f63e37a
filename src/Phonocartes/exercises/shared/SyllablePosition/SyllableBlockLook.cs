using System.Numerics;
using Phonocartes.Core.UI;
using Phonocartes.Framework;
using Platform;
using Platform.UI;

namespace Phonocartes.Exercises.Shared.SyllablePosition;

/// <summary>
/// The look of one syllable block, following its state each frame: as wide as its written syllable, a block
/// found right outlined in blue on white, a wrong tap shown by an orange outline (and on the picture card) for a
/// moment. In E5 the dashes are white on a dark block until the block is found.
/// </summary>
public sealed class SyllableBlockLook : Component
{
    public const float MinWidth = 200, SidePadding = 40, OutlineWidth = 10;
    /// <summary>Dark block behind the white dashes of E5.</summary>
    public static readonly Color HiddenFill = Look.Outline;

    public GameWordClick click;
    public Image background;
    public Text label;
    /// <summary>The picture card's outline, which also shows a wrong tap.</summary>
    public AnswerFeedback feedback;
    public bool dashes;

    private double _wrongUntil = double.NegativeInfinity;

    protected override void Awake()
    {
        click ??= GetComponent<GameWordClick>();
        background ??= GetComponent<Image>();
        label ??= Node.ChildCount > 0 ? Node.GetChild(0).GetComponent<Text>() : null;
    }

    /// <summary>True while the last wrong tap is still shown.</summary>
    public bool ShowingWrong => Host.Time.Time < _wrongUntil;

    protected override void Update()
    {
        click ??= GetComponent<GameWordClick>();
        if (click == null || background == null) return;
        // The block's error flag is read once per wrong tap, so every wrong tap shows again.
        if (click.error)
        {
            click.error = false;
            _wrongUntil = Host.Time.Time + AnswerFeedback.Duration;
            feedback?.ShowWrong();
        }
        if (label != null)
        {
            float w = label.Metrics.MeasureWidth(click.syllabe ?? string.Empty, label.FontSize, label.Bold);
            Transform.SizeDelta = new Vector2(MathF.Max(MinWidth, MathF.Ceiling(w) + 2 * SidePadding), Transform.SizeDelta.Y);
        }
        bool found = click.alreadyClicked;
        background.Color = dashes && !found ? HiddenFill : Color.White;
        if (ShowingWrong) { background.OutlineWidth = OutlineWidth; background.OutlineColor = UsedColor.orange; }
        else if (found) { background.OutlineWidth = OutlineWidth; background.OutlineColor = UsedColor.blue; }
        else { background.OutlineWidth = 4; background.OutlineColor = Look.Outline; }
    }
}
