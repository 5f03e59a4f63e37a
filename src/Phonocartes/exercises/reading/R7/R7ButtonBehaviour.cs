using Phonocartes.Exercises.Shared.SyllableRow;
using Phonocartes.Core.UI;
using Phonocartes.Framework;
using Platform;
using Platform.UI;

namespace Phonocartes.Exercises.Reading.R7;

/// <summary>One piece of the R7 row: the wrong one, or a right piece of the word.</summary>
public sealed class R7ButtonBehaviour : Component
{
    public bool isFake;
    /// <summary>The right piece the wrong one stands for.</summary>
    public string trueValue;
    public R7Creation master;
    public Image background;
    public Text label;

    public void OnClick()
    {
        // Once the wrong piece is found the word is solved: further taps must not fail it.
        if (master == null || master.WordFound || Node.IsDestroyed) return;
        if (isFake)
        {
            master.FakeFound(this);
            return;
        }
        master.WrongPiece();
        if (label != null) label.Color = Look.WrongInk;
    }

    /// <summary>No background any more, so the row reads as the word.</summary>
    internal void ShowSolved(bool wasFake)
    {
        if (background != null)
        {
            var c = background.Color;
            background.Color = new Color(c.R, c.G, c.B, 0);
            background.OutlineWidth = 0;
            background.Shadow = false;
            background.Sprite = null;
        }
        if (label != null)
        {
            label.Color = wasFake ? Look.RightInk : UsedColor.shadowBlack;
            if (wasFake) label.Value = trueValue;
            // Mended, the pieces close up to their letters' widths and read as one word.
            label.Transform.Stretch();
        }
        var size = GetComponent<LayoutElement>();
        if (size != null) size.PreferredWidth = O1SyllabeLayout.TextSizedWidth;
    }
}
