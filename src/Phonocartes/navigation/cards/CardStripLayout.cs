namespace Phonocartes.Navigation;

/// <summary>
/// Geometry of the card strip, in canvas units: the content is one screen wider than a screen per four
/// cards, the first and last cards sit half a screen in from its edges, the others evenly between.
/// </summary>
public static class CardStripLayout
{
    public const float ScreenWidth = 1920f;
    public const float HalfScreen = 960f;
    /// <summary>Width of the content before its first layout.</summary>
    public const float InitialSlotWidth = 7680f;

    /// <summary>(⌈n ÷ 4⌉ + 1) × 1920.</summary>
    public static float SizeOfSlot(int cardCount)
    {
        int pages = (Math.Max(cardCount, 0) + 3) / 4;
        return (pages + 1) * ScreenWidth;
    }

    /// <summary>Marker 0 and marker 1 x, for a content rectangle from <paramref name="left"/> to <paramref name="right"/>.</summary>
    public static (float first, float last) Markers(float left, float right) => (left + HalfScreen, right - HalfScreen);

    /// <summary>Distance between neighbouring cards; a single card has no step.</summary>
    public static float Step(float firstMarker, float lastMarker, int cardCount)
        => cardCount > 1 ? (lastMarker - firstMarker) / (cardCount - 1) : 0f;

    /// <summary>Local x of card <paramref name="i"/> in the content.</summary>
    public static float CardX(float firstMarker, float lastMarker, int cardCount, int i)
        => firstMarker + i * Step(firstMarker, lastMarker, cardCount);

    /// <summary>
    /// Content x that brings card <paramref name="index"/> under the first marker's place in the view:
    /// left − |(right − 960) − (left + 960)| ÷ (n − 1) × index.
    /// </summary>
    public static float ContentXForCard(float left, float right, int cardCount, int index)
    {
        if (cardCount < 2) return left;
        float span = Math.Abs((right - HalfScreen) - (left + HalfScreen));
        return left - span / (cardCount - 1) * index;
    }
}
