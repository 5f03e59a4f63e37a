/*
 * Opens the requested screen behind the loading canvas: Start begins the load with activation
 * held, Activate releases it at 0.9 progress, and Update removes the canvas once loading is done.
 */
using System.Collections;
using Platform;

namespace Phonocartes.Core;

/// <summary>The loading screen: opens <see cref="ApplicationModel.levelToLoad"/> in the background, then removes its own canvas.</summary>
public sealed class SceneLoader : Component
{
    public ScreenLoadOperation loadedLevel;
    public Node sceneCanvas;
    /// <summary>
    /// Stops Update from scheduling the removal again during the half second the canvas still
    /// exists.
    /// </summary>
    private bool _canvasRemovalScheduled;

    protected override void Start()
    {
        loadedLevel = Host.Screens.LoadInBackground(ApplicationModel.levelToLoad);
        loadedLevel.AllowActivation = false;
        StartSequence(Activate());
    }

    private IEnumerator Activate()
    {
        while (loadedLevel.Progress < 0.9f) yield return null;
        loadedLevel.AllowActivation = true;
        yield return null;
        yield return null;
    }

    protected override void Update()
    {
        if (sceneCanvas == null || sceneCanvas.IsDestroyed || loadedLevel == null || !loadedLevel.IsDone || _canvasRemovalScheduled) return;
        // Reads levelToLoad a second time, so it must still hold the name Start used for the match
        // to succeed.
        var target = Host.Screens.LoadedScreens.FirstOrDefault(s => s.Name == ApplicationModel.levelToLoad);
        if (target != null) Host.Screens.SetActiveScreen(target);
        Host.Destroy(sceneCanvas, 0.5f);
        _canvasRemovalScheduled = true;
    }
}
