using Platform;

namespace Phonocartes.Students;

/// <summary>
/// What went wrong with the student data since an adult last saw the session screen: a write that failed
/// (the old file stays whole) or a damaged file kept aside. The session screen shows it once, in plain French;
/// the details go to the log.
/// </summary>
public sealed class SaveProblems
{
    public const string NotSavedDiskFull =
        "La progression n'a pas pu être enregistrée : le disque de l'ordinateur est plein. Libérez de la place pour que les prochains résultats soient gardés.";
    public const string NotSavedReadOnly =
        "La progression n'a pas pu être enregistrée : le dossier des données est protégé en écriture. Il faut le rendre modifiable pour que les résultats soient gardés.";
    public const string NotSavedOther =
        "La progression n'a pas pu être enregistrée : l'ordinateur a refusé l'écriture. Si cela recommence, faites vérifier le disque.";
    public const string NotSavedDamagedKept =
        "La progression n'a pas pu être enregistrée : un fichier abîmé ou illisible n'a pas pu être mis de côté, il est gardé tel quel et rien n'est écrit par-dessus. Faites vérifier les droits du dossier des données.";
    public const string SettingsNotSavedDiskFull =
        "Les réglages n'ont pas pu être enregistrés : le disque de l'ordinateur est plein. Ils seront perdus à la fermeture de Phonocartes ; libérez de la place, puis refaites-les.";
    public const string SettingsNotSavedReadOnly =
        "Les réglages n'ont pas pu être enregistrés : le dossier des données est protégé en écriture. Ils seront perdus à la fermeture de Phonocartes.";
    public const string SettingsNotSavedOther =
        "Les réglages n'ont pas pu être enregistrés : l'ordinateur a refusé l'écriture. Ils seront perdus à la fermeture de Phonocartes.";
    public const string SettingsNotSavedDamagedKept =
        "Les réglages n'ont pas pu être enregistrés : leur fichier abîmé ou illisible n'a pas pu être mis de côté, il est gardé tel quel et rien n'est écrit par-dessus. Ils seront perdus à la fermeture de Phonocartes ; faites vérifier les droits du dossier des données.";
    public const string DamagedKept =
        "Un fichier abîmé a été mis de côté dans le dossier des données ; tout ce qui pouvait encore être lu est gardé.";

    public const string ProfilesUnreadable =
        "La liste des élèves n'a pas pu être lue : l'ordinateur refuse l'accès à ce fichier. Rien n'a été effacé ni remplacé. Faites vérifier les droits du dossier des données, puis relancez Phonocartes.";

    public const string PreferencesUnreadable =
        "Les réglages n'ont pas pu être lus : l'ordinateur refuse l'accès à leur fichier. Rien n'a été effacé ni remplacé ; les réglages de départ servent pour cette fois et les changements ne seront pas gardés. Faites vérifier les droits du dossier des données, puis relancez Phonocartes.";

    public const string SwitchesUnreadable =
        "Le choix des exercices n'a pas pu être lu : l'ordinateur refuse l'accès à son fichier. Tous les exercices sont proposés pour cette fois ; rien n'a été effacé. Faites vérifier les droits du dossier des données.";

    private static readonly object ServiceGate = new();
    private readonly object _gate = new();
    private SaveFailureKind? _failure, _settingsFailure;
    private bool _setAside;
    private bool _profilesUnreadable, _preferencesUnreadable, _switchesUnreadable;

    /// <summary>The problems of this run's host (one per game).</summary>
    public static SaveProblems For(Host host)
    {
        lock (ServiceGate)
        {
            var s = host.GetService<SaveProblems>();
            if (s == null) { s = new SaveProblems(); host.SetService(s); }
            return s;
        }
    }

    /// <summary>Notes a failed write of <paramref name="what"/>; the reason goes to the log.</summary>
    public void ReportFailure(Exception e, string what)
    {
        var kind = Classify(e);
        Note(ref _failure, kind, $"{what} not saved ({kind}): {e.Message}");
    }

    private void Note(ref SaveFailureKind? noted, SaveFailureKind kind, string log)
    {
        Log.Warning(log);
        lock (_gate)
        {
            // The most telling reason stays when several writes fail.
            if (noted == null || noted == SaveFailureKind.Other) noted = kind;
        }
    }

    /// <summary>
    /// Notes that <paramref name="what"/> changed but was not written, because its file could be neither read nor
    /// set aside (<paramref name="why"/> goes to the log).
    /// </summary>
    public void ReportNotWrittenOver(string what, string why) => Note(ref _failure, SaveFailureKind.DamagedKept, $"{what} not saved: {why}");

    /// <summary>Notes a failed write of the preferences (lock, volume, spoken instructions); the reason goes to the log.</summary>
    public void ReportSettingsFailure(Exception e)
    {
        var kind = Classify(e);
        Note(ref _settingsFailure, kind, $"Preferences not saved ({kind}): {e.Message}");
    }

    /// <summary>Notes that the preferences could be neither read nor set aside, so changes to them are not written.</summary>
    public void ReportSettingsNotWrittenOver(string why) => Note(ref _settingsFailure, SaveFailureKind.DamagedKept, $"Preferences not saved: {why}");

    /// <summary>Notes that a damaged file was kept aside at <paramref name="aside"/>.</summary>
    public void ReportSetAside(string what, string aside)
    {
        Log.Warning($"{what} damaged: kept as {aside}.");
        lock (_gate) _setAside = true;
    }

    /// <summary>Notes that the student profiles could not be read at all (not damaged: the read itself failed).</summary>
    public void ReportProfilesUnreadable(string detail)
    {
        Log.Warning($"Student profiles unreadable, nothing shown free, moved aside or written over: {detail}");
        lock (_gate) _profilesUnreadable = true;
    }

    /// <summary>Notes that the preferences could not be read at all when the game started (not damaged: the read itself failed).</summary>
    public void ReportPreferencesUnreadable(string detail)
    {
        Log.Warning($"Preferences unreadable, the defaults hold for this run and nothing is written over them: {detail}");
        lock (_gate) _preferencesUnreadable = true;
    }

    /// <summary>Notes that the exercise switches could not be read at all (not damaged: the read itself failed).</summary>
    public void ReportSwitchesUnreadable(string detail)
    {
        Log.Warning($"Exercise switches unreadable, every exercise is on for this run: {detail}");
        lock (_gate) _switchesUnreadable = true;
    }

    /// <summary>True while something waits to be told.</summary>
    public bool HasNotice { get { lock (_gate) return _failure != null || _settingsFailure != null || _setAside || _profilesUnreadable || _preferencesUnreadable || _switchesUnreadable; } }

    /// <summary>The notice for the adult (null when there is none); once taken it is not shown again.</summary>
    public string TakeNotice()
    {
        lock (_gate)
        {
            var lines = new List<string>();
            if (_profilesUnreadable) lines.Add(ProfilesUnreadable);
            if (_failure is SaveFailureKind k) lines.Add(NoticeFor(k));
            if (_preferencesUnreadable) lines.Add(PreferencesUnreadable);
            if (_switchesUnreadable) lines.Add(SwitchesUnreadable);
            // A save refused over the unreadable file says again what that line says.
            if (_settingsFailure is SaveFailureKind sk && !(_preferencesUnreadable && sk == SaveFailureKind.DamagedKept)) lines.Add(SettingsNoticeFor(sk));
            if (_setAside) lines.Add(DamagedKept);
            _failure = null;
            _settingsFailure = null;
            _setAside = false;
            _profilesUnreadable = false;
            _preferencesUnreadable = false;
            _switchesUnreadable = false;
            return lines.Count == 0 ? null : string.Join("\n", lines);
        }
    }

    public static string NoticeFor(SaveFailureKind kind) => kind switch
    {
        SaveFailureKind.DiskFull => NotSavedDiskFull,
        SaveFailureKind.ReadOnly => NotSavedReadOnly,
        SaveFailureKind.DamagedKept => NotSavedDamagedKept,
        _ => NotSavedOther,
    };

    public static string SettingsNoticeFor(SaveFailureKind kind) => kind switch
    {
        SaveFailureKind.DiskFull => SettingsNotSavedDiskFull,
        SaveFailureKind.ReadOnly => SettingsNotSavedReadOnly,
        SaveFailureKind.DamagedKept => SettingsNotSavedDamagedKept,
        _ => SettingsNotSavedOther,
    };

    /// <summary>A damaged file kept as it is, disk full (ENOSPC, EDQUOT, or the Windows codes), read-only (denied, EROFS), or anything else.</summary>
    public static SaveFailureKind Classify(Exception e)
    {
        if (e is FileNotSetAsideException) return SaveFailureKind.DamagedKept;
        if (e is UnauthorizedAccessException) return SaveFailureKind.ReadOnly;
        if (e is IOException)
        {
            int code = e.HResult & 0xFFFF;
            if (OperatingSystem.IsWindows())
            {
                if (code is 0x70 or 0x27) return SaveFailureKind.DiskFull;
                if (code is 0x13 or 0x05) return SaveFailureKind.ReadOnly;
            }
            else
            {
                if (code is 28 or 122) return SaveFailureKind.DiskFull;
                if (code is 30 or 13 or 1) return SaveFailureKind.ReadOnly;
            }
        }
        return SaveFailureKind.Other;
    }
}
