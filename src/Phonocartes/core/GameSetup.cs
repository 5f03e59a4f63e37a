using Phonocartes.Install;
using Platform;

namespace Phonocartes.Core;

/// <summary>Everything the game needs on a fresh host: the content server, every screen, then the resource screen.</summary>
public static class GameSetup
{
    /// <param name="contentServer">The --content-server address, or null to use the remembered one or the bundled pack.</param>
    /// <param name="partsServer">The --parts-server address, or null for the content server's own.</param>
    public static void Configure(Host host, string contentServer = null, string partsServer = null)
    {
        Students.StudentDataCare.RemoveOrphanTemporaryFiles(host.Files.PersistentDataPath);
        TellOfDamagedPreferences(host);
        var server = ContentServer.Resolve(host.Files.PersistentDataPath, contentServer);
        host.SetService(server);
        if (!string.IsNullOrWhiteSpace(partsServer)) host.SetService(new Install.Parts.PartsServer(partsServer.Trim()));
        // Content from another server is checked at once, not only when the settings ask for it;
        // with automatic updates on, every start checks.
        bool automatic = Install.Settings.SettingsAutomaticUpdate.IsOn(host.Preferences);
        if (server.Changed || automatic)
        {
            host.Preferences.SetInt(Students.PreferenceKeys.Update, -1);
            Students.PreferenceKeys.SaveOrLog(host);
        }
        GameScreens.RegisterAll(host);
        host.Screens.Load(GameScreens.ResourcesIndex);
    }

    // The store read what it could when the host was made; the adult hears of it on the session screen.
    private static void TellOfDamagedPreferences(Host host)
    {
        var prefs = host.Preferences;
        var problems = Students.SaveProblems.For(host);
        if (prefs.SetAsidePath != null) problems.ReportSetAside("Preferences", prefs.SetAsidePath);
        if (prefs.Unreadable) problems.ReportPreferencesUnreadable($"{prefs.FilePath}: {prefs.UnreadableReason}");
        if (prefs.KeptDamaged) problems.ReportSettingsNotWrittenOver($"{prefs.FilePath} is damaged and could not be set aside, it is kept as it is");
    }
}
