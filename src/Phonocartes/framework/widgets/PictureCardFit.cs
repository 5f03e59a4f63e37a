using System.Numerics;
using Phonocartes.Core.UI;
using Platform;

namespace Phonocartes.Framework;

/// <summary>
/// Where a screen's picture card goes, from its places in the design: the first that keeps 40 px from the bubble
/// row, else the last. A place whose top is above the play area rises beside the back-to-session button and the
/// bubbles, so it only suits a short row; the row can grow by second chances, so the most bubbles the series can
/// show decide.
/// </summary>
public sealed class PictureCardFit : Component
{
    /// <summary>A place for the card, in play-area units (centre origin, y up): its left and top edges and its size.</summary>
    public readonly record struct Place(float Left, float Top, float Size);

    /// <summary>Half the play area's height: a place whose top is above this rises beside the bubble row.</summary>
    public const float PlayTop = (1080 - 260 - 40) / 2f;

    public GameBubbleProgress series;
    public Node card;
    /// <summary>The card's size as built: the fit scales it to a place's size.</summary>
    public float builtSize;
    public Place[] places = Array.Empty<Place>();

    public PictureCardFit() { StartOrder = 0; } // after the series knows its length

    protected override void Start() => Fit(Math.Max(series?.startWords ?? 0, series?.maxLength ?? 0));

    /// <summary>The place a row of <paramref name="bubbles"/> leaves.</summary>
    public Place For(int bubbles)
    {
        float row = bubbles * ExerciseFrame.BubbleDiameter + Math.Max(0, bubbles - 1) * ExerciseFrame.BubbleGap;
        foreach (var p in places)
            if (p.Top <= PlayTop || p.Left + p.Size + Look.Margin <= -row / 2) return p;
        return places.Length > 0 ? places[^1] : default;
    }

    public void Fit(int bubbles)
    {
        if (card == null || places.Length == 0 || builtSize <= 0) return;
        var p = For(bubbles);
        card.Transform.LocalScale = new Vector2(p.Size / builtSize);
        card.Transform.AnchoredPosition = new Vector2(p.Left + p.Size / 2, p.Top - p.Size / 2);
    }
}
