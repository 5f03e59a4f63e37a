/*
 * Pins the arithmetic of the card strip, the gauge and the zoom effect through static methods fed
 * with plain numbers, so no host or screen is built. The strip tests chain the calls in the order
 * the values depend on each other: the card count gives the slot width, the width gives the two
 * markers, and the markers give the step and the card positions. The gauge and zoom tests use none
 * of these values.
 */
using Phonocartes.Navigation;
using Xunit;

namespace Phonocartes.Tests.Navigation;

public class CardStripLayoutTests
{
    /// <summary>
    /// The width is 1920 × (1 + cards ÷ 4, rounded up): 8 cards give 1920 × 3 = 5760, and a ninth
    /// card opens a new group of four, giving 7680.
    /// </summary>
    [Theory]
    [InlineData(8, 5760)]
    [InlineData(9, 7680)]
    [InlineData(12, 7680)]
    [InlineData(10, 7680)]
    [InlineData(2, 3840)]
    public void Slot_width_is_one_screen_more_than_a_screen_per_four_cards(int cards, float width)
        => Assert.Equal(width, CardStripLayout.SizeOfSlot(cards));

    [Theory]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(12)]
    public void First_and_last_cards_sit_on_the_markers_the_others_evenly_between(int n)
    {
        float width = CardStripLayout.SizeOfSlot(n);
        var (first, last) = CardStripLayout.Markers(0, width);
        Assert.Equal(960, first);
        Assert.Equal(width - 960, last);
        Assert.Equal(first, CardStripLayout.CardX(first, last, n, 0));
        Assert.Equal(last, CardStripLayout.CardX(first, last, n, n - 1), 0.01);
        float step = CardStripLayout.Step(first, last, n);
        for (int i = 1; i < n; i++)
            Assert.Equal(step, CardStripLayout.CardX(first, last, n, i) - CardStripLayout.CardX(first, last, n, i - 1), 0.01);
    }

    /// <summary>
    /// The content moves left by index × step, hence the negative offsets; adding a card's own
    /// position to the offset must land on the first marker again.
    /// </summary>
    [Theory]
    [InlineData(9, 0, 0)]
    [InlineData(9, 1, -720)]   // (7680 − 1920) ÷ 8
    [InlineData(9, 8, -5760)]
    [InlineData(8, 3, -1645.714)]  // (5760 − 1920) ÷ 7 × 3
    public void Moving_to_a_card_brings_it_under_the_first_marker(int n, int index, double expected)
    {
        float width = CardStripLayout.SizeOfSlot(n);
        float x = CardStripLayout.ContentXForCard(0, width, n, index);
        Assert.Equal(expected, x, 0.01);
        var (first, last) = CardStripLayout.Markers(0, width);
        Assert.Equal(first, x + CardStripLayout.CardX(first, last, n, index), 0.01);
    }

    /// <summary>
    /// Steps are rounded down, so 63 ÷ 5 gives 12, and percentages outside 0 to 100 are held at 0
    /// or 20.
    /// </summary>
    [Theory]
    [InlineData(62, 12)]
    [InlineData(63, 12)]
    [InlineData(100, 20)]
    [InlineData(0, 0)]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    [InlineData(-30, 0)]
    [InlineData(250, 20)]
    public void Gauge_value_is_the_percentage_in_steps_of_five(int percent, int value)
        => Assert.Equal(value, GaugeValue.FromPercentage(percent));

    [Fact]
    public void Percentage_is_rounded_up_before_the_gauge_step()
        => Assert.Equal(12, GaugeValue.FromPercentage(GaugeValue.RoundUp(62.5f)));
}

public class CurvingZoomTests
{
    /// <summary>
    /// Past 960 on either side the scale stays at its minimum: 2000 still gives 0.55.
    /// </summary>
    [Theory]
    [InlineData(0, 1.0)]
    [InlineData(960, 0.55)]
    [InlineData(-960, 0.55)]
    [InlineData(2000, 0.55)]
    public void Middle_item_is_full_size_and_the_edges_smallest(float distance, double scale)
        => Assert.Equal(scale, Phonocartes.Effects.UiEffectCurvingZoom.ScaleAt(distance, 960, 0.55f), 3);

    [Fact]
    public void Scale_shrinks_steadily_away_from_the_middle()
    {
        // Starts above the largest scale, 1.0, so that the first comparison holds.
        float last = 2;
        for (int d = 0; d <= 960; d += 60)
        {
            float s = Phonocartes.Effects.UiEffectCurvingZoom.ScaleAt(d, 960, 0.55f);
            Assert.True(s < last || d == 0);
            Assert.Equal(s, Phonocartes.Effects.UiEffectCurvingZoom.ScaleAt(-d, 960, 0.55f), 5);
            last = s;
        }
    }
}
