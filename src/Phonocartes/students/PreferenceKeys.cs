namespace Phonocartes.Students;

/// <summary>Every key of the preference store the game uses, with its value when absent.</summary>
public static class PreferenceKeys
{
    /// <summary>Below 0 until the resource screen has run once; then 1.</summary>
    public const string FirstLaunchPro = "FirstLaunchPro";
    public const int FirstLaunchProDefault = -1;

    /// <summary>1 after the resource screen finished; −1 asks for a version check.</summary>
    public const string Update = "Update";
    public const int UpdateDefault = -1;

    /// <summary>1 asks the resource screen to download the pack again.</summary>
    public const string ForceDownload = "ForceDownload";
    public const int ForceDownloadDefault = -1;

    /// <summary>Above 0: automatic updates on; 0: off (read through the string-named keys).</summary>
    public const string AutomaticUpdate = "AutomaticUpdate";
    public const int AutomaticUpdateDefault = -42;

    /// <summary>1: the student row is locked; 0: unlocked.</summary>
    public const string Lock = "Lock";
    public const int LockDefault = 0;

    /// <summary>1: spoken instructions on; −1: off.</summary>
    public const string Consignes = "Consignes";
    public const int ConsignesDefault = 1;

    /// <summary>Above 0: words read aloud; −1: not read.</summary>
    public const string RMots = "RMots";
    public const int RMotsDefault = 1;

    /// <summary>Open (1) or closed (0) other-editions panel.</summary>
    public const string OtherMenu = "other_menu";
    public const int OtherMenuDefault = 1;

    /// <summary>The game's volume, 0 to 100, set in the settings window.</summary>
    public const string Volume = "Volume";
    public const int VolumeDefault = 100;

    /// <summary>1: no sound at all; 0: the volume is heard.</summary>
    public const string Mute = "Mute";
    public const int MuteDefault = 0;

    /// <summary>Every key with its value when absent, in table order.</summary>
    public static IReadOnlyList<(string Key, int Default)> All { get; } = new[]
    {
        (FirstLaunchPro, FirstLaunchProDefault), (Update, UpdateDefault), (ForceDownload, ForceDownloadDefault),
        (AutomaticUpdate, AutomaticUpdateDefault), (Lock, LockDefault), (Consignes, ConsignesDefault),
        (RMots, RMotsDefault), (OtherMenu, OtherMenuDefault), (Volume, VolumeDefault), (Mute, MuteDefault),
    };

    /// <summary>The value a key has when the store does not hold it.</summary>
    public static int DefaultOf(string key)
    {
        foreach (var (k, d) in All)
            if (k == key) return d;
        throw new ArgumentException($"Unknown preference key {key}.", nameof(key));
    }

    /// <summary>
    /// True only on a truly first start, the one that may clear the resource folder: "FirstLaunchPro" absent
    /// (not merely unreadable), no preferences file when the game started, and no student data yet.
    /// </summary>
    public static bool IsFirstLaunch(Platform.PreferenceStore prefs, string persistentDataFolder) =>
        !prefs.HasKey(FirstLaunchPro)
        && !prefs.FileExisted
        && !prefs.WasDamaged
        && !Directory.Exists(new StudentDataPaths(persistentDataFolder).SessionsFolder);

    /// <summary>A fresh symbolic-name → key map (the one row AutomaticUpdate).</summary>
    public static Dictionary<PlayerPreferenceName, string> CreatePlayerStringPreference() => new()
    {
        [PlayerPreferenceName.AutomaticUpdate] = AutomaticUpdate,
    };

    /// <summary>
    /// Saves the store; a file that cannot be written is kept for the adult's notice (the lock, the volume, the
    /// spoken instructions would be lost at the next start), the values still hold for this run.
    /// </summary>
    public static void SaveOrLog(Platform.Host host)
    {
        try { host.Preferences.Save(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { SaveProblems.For(host).ReportSettingsFailure(e); }
    }
}
