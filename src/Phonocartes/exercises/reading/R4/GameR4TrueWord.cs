using Phonocartes.Core.UI;
using Platform;
using Platform.UI;

namespace Phonocartes.Exercises.Reading.R4;

/// <summary>A cell holding the word to find: the first press marks it found and counts it once.</summary>
public sealed class GameR4TrueWord : Component
{
    /// <summary>A found occurrence: the right colour, dark enough for its white word.</summary>
    public static readonly Color FoundColor = Look.RightInk;

    public GameR4FillWords master;
    public bool isFound;

    public void onBtnClick()
    {
        if (isFound) return;
        isFound = true;
        GameR4FakeWord.Paint(Node, FoundColor);
        if (master != null) master.tmpOcc++;
    }
}
