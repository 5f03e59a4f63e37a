using Phonocartes.Students;
using Platform;

namespace Phonocartes.Core.Session;

/// <summary>The back-to-session button: saves the current card's progress and returns to "MenuSession".</summary>
public sealed class GoBackToSessionMenu : Component
{
    /// <summary>Runs first: an exercise screen keeps there the grade of a series finished but not yet validated.</summary>
    public Action beforeLeaving;

    public void BackToSessionMenu()
    {
        beforeLeaving?.Invoke();
        Host.SessionPreferences()?.Initialize();
        var player = Host.FindComponent<PlayerManager>();
        var mg = Host.Context();
        if (player != null && mg?.cardStorageInfos != null)
        {
            mg.cardStorageInfos.Percentage = player.UpdatePercentage(mg.cardStorageInfos);
            player.WriteCardFileData(mg.cardStorageInfos);
        }
        ApplicationModel.levelToLoad = GameScreens.MenuSession;
        Host.Screens.Load(GameScreens.LoadingScene);
    }
}
