using Phonocartes.Install;
using Platform;

namespace Phonocartes.Core;

/// <summary>Everything the game needs on a fresh host: the content server, every screen, then the resource screen.</summary>
public static class GameSetup
{
    /// <param name="contentServer">The --content-server address, or null to use the remembered one or the bundled pack.</param>
    public static void Configure(Host host, string contentServer = null)
    {
        host.SetService(ContentServer.Resolve(host.Files.PersistentDataPath, contentServer));
        GameScreens.RegisterAll(host, PlainScreen.Builder);
        host.Screens.Load(GameScreens.ResourcesIndex);
    }
}
