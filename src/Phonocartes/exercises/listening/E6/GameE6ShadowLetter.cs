using Platform;

namespace Phonocartes.Exercises.Listening.E6;

/// <summary>On a shape hiding a letter: the letter's text, shown in its place once the letter is revealed.</summary>
public sealed class GameE6ShadowLetter : Component
{
    public Node corresChildLetter;
}
