namespace Phonocartes.Navigation;

/// <summary>A card's progress percentage as one of the 21 gauge steps.</summary>
public static class GaugeValue
{
    /// <summary>The percentage rounded up to an integer (62.5 gives 63).</summary>
    public static int RoundUp(float percentage) => float.IsFinite(percentage) ? (int)Math.Ceiling(percentage) : 0;

    /// <summary>⌊max(p, 0) ÷ 5⌋, held at 20 so that a value above 100 still has a picture.</summary>
    public static int FromPercentage(int percentage) => Math.Min(Math.Max(percentage, 0) / 5, 20);
}
