using Platform;

namespace Phonocartes.Core;

/// <summary>The loading screen: a full-screen canvas that stays over the screen being opened until that one is ready.</summary>
public sealed class LoadingScreenDesign : IScreenDesign
{
    public const string CanvasName = "LoadingCanvas";

    public string ScreenName => GameScreens.LoadingScene;

    public void Build(Screen screen, Host host)
    {
        var canvas = host.CreateNode(CanvasName);
        var loader = host.CreateNode("SceneLoader").AddComponent<SceneLoader>();
        loader.sceneCanvas = canvas;
    }
}
