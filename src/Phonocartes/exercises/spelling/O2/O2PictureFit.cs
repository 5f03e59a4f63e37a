using System.Numerics;
using Phonocartes.Core.UI;
using Phonocartes.Framework;
using Platform;

namespace Phonocartes.Exercises.Spelling.O2;

/// <summary>
/// Where the picture goes. A series whose bubble row stays short lets the full-size picture rise beside the
/// back-to-session button and the bubbles; a longer row brings it under the back button, smaller, and a row
/// that reaches the whole width keeps it inside the play area. The row can grow by second chances, so the
/// most bubbles the series can show decide.
/// </summary>
public sealed class O2PictureFit : Component
{
    /// <summary>A place for the card, in play-area units (centre origin, y up): its left and top edges and its size.</summary>
    public readonly record struct Place(float Left, float Top, float Size);

    // Right of the back button (40 px apart), up to the title's bottom edge, 140 px under the canvas top.
    public static readonly Place High = new(-O2ScreenDesign.PlayHalfWidth + Look.BackButtonSize + 40, O2ScreenDesign.PictureTop, O2ScreenDesign.PictureSize);
    // Under the back button, 40 px apart.
    public static readonly Place UnderBack = new(-O2ScreenDesign.PlayHalfWidth, O2ScreenDesign.PlayHalfHeight + 40, O2ScreenDesign.PlayHalfHeight + 40 - O2ScreenDesign.PictureBottom);
    public static readonly Place Low = new(-O2ScreenDesign.PlayHalfWidth, O2ScreenDesign.PlayHalfHeight, O2ScreenDesign.PlayHalfHeight - O2ScreenDesign.PictureBottom);
    public const float LowSize = O2ScreenDesign.PlayHalfHeight - O2ScreenDesign.PictureBottom;

    public GameBubbleProgress series;
    public Node card;

    public O2PictureFit() { StartOrder = 0; } // after the series knows its length

    protected override void Start() => Fit(Math.Max(series.startWords, series.maxLength));

    /// <summary>The place a row of <paramref name="bubbles"/> leaves: the first whose card keeps 40 px from the row.</summary>
    public static Place For(int bubbles)
    {
        float row = bubbles * ExerciseFrame.BubbleDiameter + Math.Max(0, bubbles - 1) * ExerciseFrame.BubbleGap;
        // The row's left end, in play-area units.
        float rowLeft = -row / 2;
        foreach (var p in new[] { High, UnderBack })
            if (p.Left + p.Size + 40 <= rowLeft) return p;
        return Low;
    }

    public void Fit(int bubbles)
    {
        var p = For(bubbles);
        card.Transform.LocalScale = new Vector2(p.Size / O2ScreenDesign.PictureSize);
        card.Transform.AnchoredPosition = new Vector2(p.Left + p.Size / 2, p.Top - p.Size / 2);
    }
}
