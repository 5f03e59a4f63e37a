/*
 * Survives screen changes to hand a destination to the loading screen through ApplicationModel,
 * and destroys its node when the session screen is loaded or found active.
 */
using Phonocartes.Core;
using Platform;

namespace Phonocartes.Navigation;

/// <summary>A persistent launcher that opens the card menu through the loading screen; gone once the session screen shows.</summary>
public sealed class LevelSelectionMenuManager : Component
{
    public string pathToload = string.Empty;
    public string levelToLoad = GameScreens.MainMenu;
    public bool levelLoaded;

    protected override void Awake()
    {
        Node.MarkPersistent();
        Host.Screens.ScreenLoaded += OnScreenLoaded;
    }

    /// <summary>
    /// Without this, Host.Screens would go on calling a destroyed component.
    /// </summary>
    protected override void OnDestroy() => Host.Screens.ScreenLoaded -= OnScreenLoaded;

    private void OnScreenLoaded(Screen screen, LoadMode mode)
    {
        if (screen.Name == GameScreens.MenuSession) Host.Destroy(Node);
    }

    protected override void Update()
    {
        // Also catches a session screen that was already active before the event was subscribed
        // to.
        if (Host.Screens.ActiveScreen?.Name == GameScreens.MenuSession) Host.Destroy(Node);
    }

    public void LaunchLevel(string levelType)
    {
        // The argument is only stored; the destination comes from levelToLoad.
        pathToload = levelType;
        ApplicationModel.levelToLoad = levelToLoad;
        Host.Screens.Load(GameScreens.LoadingScene);
        levelLoaded = true;
    }
}
