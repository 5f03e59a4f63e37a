using Phonocartes.Core;
using Platform;
using Platform.UI;

namespace Phonocartes.Install.Settings;

/// <summary>
/// "Delete all": every student's data, and the installed content too when its option is ticked. The screen
/// design asks for a confirmation naming what is lost before <see cref="OnClickBtn"/> runs.
/// </summary>
public sealed class SettingDeleteAllFile : Component
{
    public Toggle deleteResourcesToggle;
    public bool deleteResources;
    public string path;
    public string resourcesPath;

    /// <summary>False when something could not be deleted (the rest is deleted all the same).</summary>
    public bool LastSucceeded { get; private set; } = true;
    /// <summary>Runs after a deletion, with its outcome.</summary>
    public Action<bool> deleted;

    protected override void Awake()
    {
        path = Path.Combine(Host.Files.PersistentDataPath, "SessionsInformations") + Path.DirectorySeparatorChar;
        resourcesPath = Path.Combine(Host.Files.PersistentDataPath, "Ressources") + Path.DirectorySeparatorChar;
        deleteResourcesToggle?.SetIsOnWithoutNotify(deleteResources);
        deleteResourcesToggle?.OnValueChanged.AddListener(OnToggle);
    }

    protected override void OnDestroy() => deleteResourcesToggle?.OnValueChanged.RemoveListener(OnToggle);

    private void OnToggle(bool on) => deleteResources = on;

    public void ChangeToggleState()
    {
        deleteResources = !deleteResources;
        deleteResourcesToggle?.SetIsOnWithoutNotify(deleteResources);
    }

    public void OnClickBtn()
    {
        bool ok = ClearDirectory(path);
        // A grade still waiting for room on the disk belonged to a student who is gone now.
        Host.FindComponent<Phonocartes.Students.PlayerManager>()?.Store.ForgetUnsaved();
        if (deleteResources) ok &= ClearDirectory(resourcesPath);
        LastSucceeded = ok;
        deleted?.Invoke(ok);
    }

    /// <summary>
    /// Deletes every file directly in the folder and every sub-folder with its content; the folder stays.
    /// A link is removed as a link: what it points to is left alone. False when anything could not be deleted.
    /// </summary>
    public static bool ClearDirectory(string pathToDirectory)
    {
        bool ok = true;
        DirectoryInfo dir;
        try
        {
            dir = new DirectoryInfo(pathToDirectory);
            if (!dir.Exists) return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"Folder not cleared: {e.Message}");
            return false;
        }
        foreach (var entry in SafeEntries(dir))
        {
            try
            {
                if (entry is DirectoryInfo d && d.LinkTarget == null) DeleteTree(d);
                else entry.Delete();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Not deleted: {e.Message}");
                ok = false;
            }
        }
        return ok;
    }

    private static IEnumerable<FileSystemInfo> SafeEntries(DirectoryInfo dir)
    {
        try { return dir.GetFileSystemInfos(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Folder not listed: {e.Message}");
            return Array.Empty<FileSystemInfo>();
        }
    }

    // Sub-folders are walked by hand so that a link inside one is removed, never followed.
    private static void DeleteTree(DirectoryInfo d)
    {
        foreach (var entry in d.GetFileSystemInfos())
        {
            if (entry is DirectoryInfo sub && sub.LinkTarget == null) DeleteTree(sub);
            else entry.Delete();
        }
        d.Delete();
    }
}
