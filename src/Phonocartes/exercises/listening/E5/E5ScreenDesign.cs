using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Framework;
using Platform;
using Phonocartes.Exercises.Shared.SyllablePosition;

namespace Phonocartes.Exercises.Listening.E5;

/// <summary>
/// "E5_PlaceDeLaSyllabeOrale": the word's picture, then its syllables as blocks of dashes; the child taps the
/// blocks where the card's sound is heard, the syllables are then written out and the check button moves on.
/// </summary>
public sealed class E5ScreenDesign : IScreenDesign
{
    /// <summary>E5's blocks: dashes until the syllables with the sound are found, shown after the word is spoken.</summary>
    public static readonly SyllableBlockRules BlockRules = new() { HidesSyllablesUntilFound = true, RevealsAfterTheWord = true };

    public string ScreenName => SceneName.E5;

    public void Build(Screen screen, Host host)
    {
        var p = SyllablePositionScreen.Build(host, "E5", BlockRules);
        // No letter grid here: the builder's own step end (bound by the shared screen) is the per-word validation.
        p.Frame.Activate();
    }
}
