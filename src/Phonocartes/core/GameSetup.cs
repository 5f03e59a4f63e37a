using Phonocartes.Install;
using Platform;

namespace Phonocartes.Core;

/// <summary>Everything the game needs on a fresh host: the content server, every screen, then the resource screen.</summary>
public static class GameSetup
{
    /// <param name="contentServer">The --content-server address, or null to use the remembered one or the bundled pack.</param>
    public static void Configure(Host host, string contentServer = null)
    {
        Students.StudentDataCare.RemoveOrphanTemporaryFiles(host.Files.PersistentDataPath);
        var server = ContentServer.Resolve(host.Files.PersistentDataPath, contentServer);
        host.SetService(server);
        // Content from another server is checked at once, not only when the settings ask for it.
        if (server.Changed)
        {
            host.Preferences.SetInt(Students.PreferenceKeys.Update, -1);
            host.Preferences.Save();
        }
        GameScreens.RegisterAll(host, PlainScreen.Builder);
        host.Screens.Load(GameScreens.ResourcesIndex);
    }
}
