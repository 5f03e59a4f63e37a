using Platform;
using Platform.UI;

namespace Phonocartes.Exercises.Spelling.O1;

/// <summary>A candidate grapheme button.</summary>
public sealed class O1ButtonBehaviour : Component
{
    public string value = string.Empty;
    public Text label;
    public O1Creation creation;

    public void OnClick() => creation?.Choose(this);
}
