using Phonocartes.Framework;
using Platform;
using Platform.UI;

namespace Phonocartes.Exercises.Spelling.O1;

/// <summary>A candidate grapheme button.</summary>
public sealed class O1ButtonBehaviour : Component
{
    public string value = string.Empty;
    public Text label;
    /// <summary>The key's outline: orange for a moment when the grapheme does not fill the gap.</summary>
    public AnswerFeedback feedback;
    public O1Creation creation;

    public void OnClick() => creation?.Choose(this);
}
