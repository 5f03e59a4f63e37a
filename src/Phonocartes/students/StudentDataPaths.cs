using System.Globalization;

namespace Phonocartes.Students;

/// <summary>Where student data lives under the persistent data folder.</summary>
public sealed class StudentDataPaths
{
    /// <summary>Name of the student data folder.</summary>
    public const string FolderName = "SessionsInformations";

    /// <summary>Largest student data file read (profiles, slots, switches, reports, card progress): real ones are a few kilobytes.</summary>
    public const long MaxFileBytes = 4L * 1024 * 1024;

    public StudentDataPaths(string persistentDataFolder)
    {
        PersistentDataFolder = persistentDataFolder ?? throw new ArgumentNullException(nameof(persistentDataFolder));
    }

    public string PersistentDataFolder { get; }

    /// <summary>&lt;persistent&gt;/SessionsInformations.</summary>
    public string SessionsFolder => Path.Combine(PersistentDataFolder, FolderName);

    /// <summary>The folder of a student's card progress files, named by the slot number.</summary>
    public string PlayerFolder(int playerId) => Path.Combine(SessionsFolder, playerId.ToString(CultureInfo.InvariantCulture));

    /// <summary>The session slots file.</summary>
    public string SessionsFile => Path.Combine(SessionsFolder, "sessions");

    /// <summary>The exercise switches file.</summary>
    public string SettingsFile => Path.Combine(SessionsFolder, "settings");

    /// <summary>The report of session <paramref name="session"/>: "bilan_N.bl".</summary>
    public string BilanFile(int session) =>
        Path.Combine(SessionsFolder, "bilan_" + session.ToString(CultureInfo.InvariantCulture) + ".bl");
}
