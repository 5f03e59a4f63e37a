using Platform;

namespace Phonocartes.Core;

/// <summary>
/// Opens <see cref="sceneName"/> when its screen starts. Screens here are built from code, not
/// fetched as content bundles, so <see cref="path"/> is kept only for the design's sake and the
/// screen is opened directly.
/// </summary>
public sealed class SimpleLevelLoader : Component
{
    public string path = "";
    public string sceneName = "";

    protected override void Start()
    {
        if (string.IsNullOrEmpty(sceneName) || !Host.Screens.IsRegistered(sceneName))
        {
            Log.Warning($"SimpleLevelLoader: no screen named '{sceneName}'.");
            return;
        }
        Host.Screens.Load(sceneName);
    }
}
