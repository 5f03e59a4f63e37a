using Platform;
using Platform.UI;

namespace Phonocartes.Navigation;

/// <summary>The progress gauge of a card: shows one of 21 pictures, 0 % to 100 % by steps of 5 %.</summary>
public sealed class MaskOwner : Component
{
    public Sprite[] masks = GaugePictures.All;
    /// <summary>0 to 20.</summary>
    public int value;
    public int lastValue = -1;
    public Image ownMask;

    /// <summary>⌊max(v, 0) ÷ 5⌋ (62 gives 12; 100 gives 20), held at 20.</summary>
    public static int CeilToCorrectValue(int testValue) => GaugeValue.FromPercentage(testValue);

    protected override void Update() => Refresh();

    /// <summary>Shows the picture of <see cref="value"/> if it changed.</summary>
    public void Refresh()
    {
        if (value == lastValue || masks == null || masks.Length == 0) return;
        int shown = Math.Clamp(value, 0, masks.Length - 1);
        if (ownMask != null) ownMask.Sprite = masks[shown];
        lastValue = value;
    }
}
