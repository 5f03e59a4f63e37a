using Phonocartes.Content;
using Phonocartes.Core;
using Platform;
using Phonocartes.Exercises.Shared.PictureTrio;

namespace Phonocartes.Exercises.Listening.E4;

/// <summary>"E4_PhonemePresentEnAttaque": is the card's sound in the first syllable (the onset) of each word? Same screen as E3.</summary>
public sealed class E4ScreenDesign : IScreenDesign
{
    public string ScreenName => SceneName.E4;

    public void Build(Screen screen, Host host) => E3E4Screen.Build(host, "E4").Activate();
}
