using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Framework;
using Platform;
using Phonocartes.Exercises.Shared.SyllablePosition;

namespace Phonocartes.Exercises.Listening.C1;

/// <summary>
/// "C1_placedelasyllable": the word's picture and its written syllables as blocks; the child taps the blocks
/// where the card's sound is heard, and the next word follows by itself once they are all found.
/// </summary>
public sealed class C1ScreenDesign : IScreenDesign
{
    /// <summary>C1's blocks: written syllables, a wrong one orange, the next word by itself; shown after the word only on a word list.</summary>
    public static readonly SyllableBlockRules BlockRules = new() { MovesOnByItself = true, RevealsAfterTheWord = true, RevealsOnlyOnAWordList = true };

    public string ScreenName => SceneName.C1;

    public void Build(Screen screen, Host host)
    {
        var p = SyllablePositionScreen.Build(host, "C1", BlockRules);
        p.Frame.Activate();
    }
}
