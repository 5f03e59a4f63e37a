using Phonocartes.Core.UI;
using Platform;
using Platform.UI;
using Phonocartes.Exercises.Shared.SyllableRow;

namespace Phonocartes.Exercises.Reading.R8;

/// <summary>One syllable button of the R8 row: the intruder, or a syllable of the word.</summary>
public sealed class R8ButtonBehaviour : Component
{
    public bool isFake;
    /// <summary>The picture a wrongly tapped syllable shows (screen design).</summary>
    public Sprite unColoredSprite;
    public R8Creation master;
    public Image background;
    public Text label;
    /// <summary>Sets the button's width in the row.</summary>
    public LayoutElement size;
    /// <summary>This syllable was tapped although it belongs to the word.</summary>
    public bool wronglyTapped;

    public void OnClick()
    {
        // Once the intruder is gone the word is solved: a tap while it is read must not fail it.
        if (master == null || master.wordFound || Node.IsDestroyed) return;
        if (isFake)
        {
            master.IntruderFound(this);
            return;
        }
        wronglyTapped = true;
        master.WrongSyllable();
        if (background != null && unColoredSprite != null) background.Sprite = unColoredSprite;
        if (label != null) label.Color = Look.WrongInk;
    }

    /// <summary>No background, blue text, and the syllables close up so the row reads as one word.</summary>
    internal void ShowSolved()
    {
        if (background != null)
        {
            var c = background.Color;
            background.Color = new Color(c.R, c.G, c.B, 0);
            background.OutlineWidth = 0;
            background.Shadow = false;
            background.Sprite = null;
        }
        if (label != null) label.Color = Look.RightInk;
        if (size != null) size.PreferredWidth = O1SyllabeLayout.TextSizedWidth;
    }
}
