using Phonocartes.Students;
using Platform;

namespace Phonocartes.Core.Session;

/// <summary>The back-to-session button: saves the current card's progress and returns to "MenuSession".</summary>
public sealed class GoBackToSessionMenu : Component
{
    public void BackToSessionMenu()
    {
        Host.FindWithTag(RoleTags.PlayerPrefMng)?.GetComponent<PlayerPreferenceManager>()?.Initialize();
        var player = Host.FindComponent<PlayerManager>();
        var mg = Host.FindWithTag(RoleTags.God)?.GetComponent<MainGame>();
        if (player != null && mg?.cardStorageInfos != null)
        {
            mg.cardStorageInfos.Percentage = player.UpdatePercentage(mg.cardStorageInfos);
            player.WriteCardFileData(mg.cardStorageInfos);
        }
        ApplicationModel.levelToLoad = GameScreens.MenuSession;
        Host.Screens.Load(GameScreens.LoadingScene);
    }
}
