using Phonocartes.Content;
using Phonocartes.Core;
using Platform;
using Phonocartes.Exercises.Shared.PictureTrio;

namespace Phonocartes.Exercises.Listening.E3;

/// <summary>"E3_PhonemePresentEnRime": is the card's sound in the last syllable (the rhyme) of each word?</summary>
public sealed class E3ScreenDesign : IScreenDesign
{
    public string ScreenName => SceneName.E3;

    public void Build(Screen screen, Host host) => E3E4Screen.Build(host, "E3").Activate();
}
