using Phonocartes.Core.UI;
using Phonocartes.Framework;
using Platform;
using Platform.UI;

namespace Phonocartes.Exercises.Reading.R4;

/// <summary>A cell holding another word: a press marks the current word as failed and turns the cell orange.</summary>
public sealed class GameR4FakeWord : Component
{
    public GameR4FillWords master;
    public GameBubbleProgress progress;

    public void onBtnClick()
    {
        // The table is being replaced: a late tap must not fail the next word.
        if (master != null && master.alreadyCall) return;
        var p = progress ?? master?.progress;
        if (p != null) p.noError = false;
        Paint(Node, Look.WrongInk);
    }

    /// <summary>White text on <paramref name="background"/>.</summary>
    internal static void Paint(Node cell, Color background)
    {
        var img = cell.GetComponent<Image>();
        if (img != null) img.Color = background;
        var text = cell.ChildCount > 0 ? cell.GetChild(0).GetComponent<Text>() : null;
        if (text != null) text.Color = Color.White;
    }
}
