using System.Numerics;
using Phonocartes.Core.UI;
using Phonocartes.Framework;
using Platform;

namespace Phonocartes.Exercises.Spelling.O2;

/// <summary>
/// The large picture rises beside the bubble row; a series long enough for its bubbles to reach over the picture
/// brings the card down under the row, at the size the play area leaves.
/// </summary>
public sealed class O2PictureFit : Component
{
    /// <summary>The card's size when it stays inside the play area.</summary>
    public const float LowSize = O2ScreenDesign.PlayHalfHeight - O2ScreenDesign.PictureBottom;

    public GameBubbleProgress series;
    public Node card;

    public O2PictureFit() { StartOrder = 0; } // after the series knows its length

    protected override void Start() => Fit(series.startWords);

    /// <summary>True when a row of <paramref name="bubbles"/> keeps 40 px from the raised picture (1920 px canvas).</summary>
    public static bool RowLeavesRoom(int bubbles)
    {
        float row = bubbles * ExerciseFrame.BubbleDiameter + Math.Max(0, bubbles - 1) * ExerciseFrame.BubbleGap;
        return 960 - row / 2 >= Look.Margin + O2ScreenDesign.PictureSize + 40;
    }

    public void Fit(int bubbles)
    {
        if (RowLeavesRoom(bubbles)) return;
        float scale = LowSize / O2ScreenDesign.PictureSize;
        card.Transform.LocalScale = new Vector2(scale);
        card.Transform.AnchoredPosition = new Vector2(-O2ScreenDesign.PlayHalfWidth + LowSize / 2, O2ScreenDesign.PictureBottom + LowSize / 2);
    }
}
