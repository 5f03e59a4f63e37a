using System.Numerics;
using Phonocartes.Core.UI;
using Platform;
using Platform.UI;

namespace Phonocartes.Core;

/// <summary>The loading screen: a full-screen canvas over the screen being opened, until that one is ready.</summary>
public sealed class LoadingScreenDesign : IScreenDesign
{
    public const string CanvasName = "LoadingCanvas";
    public const string LoadingText = "Chargement…";
    /// <summary>Above every screen's own canvas, below the error window.</summary>
    public const int SortingOrder = 900;

    public string ScreenName => GameScreens.LoadingScene;

    public void Build(Screen screen, Host host)
    {
        var canvas = Look.Canvas(host, CanvasName, SortingOrder);
        // The backdrop takes the taps meant for the screen appearing underneath.
        Look.Backdrop(canvas).GetComponent<Image>().RaycastTarget = true;
        var holder = canvas.CreateChild("Message");
        Look.Place(holder, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1200, 120));
        Look.Label(holder, "Text", LoadingText, Look.TitleSize, Look.TextColor, TextAnchor.MiddleCenter, bold: true);

        var loader = host.CreateNode("SceneLoader").AddComponent<SceneLoader>();
        loader.sceneCanvas = canvas;
    }
}
