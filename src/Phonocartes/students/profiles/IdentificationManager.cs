using Platform;

namespace Phonocartes.Students.Profiles;

/// <summary>
/// The row of student buttons and the "ids" file behind it. The file is read on a background thread; the
/// records reach the buttons on the first frame after the read completes. Each load reads into its own list
/// and only the latest load's list is handed over, so two loads never fill one list. A damaged file is kept
/// aside and replaced by the records that could be read; a slot shown free never keeps a progress folder, so a
/// new student there never inherits another child's progress (the folder is set aside, not deleted). A file that
/// cannot be read at all (refused rights, a folder in its place) says nothing of what it holds: no slot is offered
/// free, no folder is moved aside and nothing is written over it; the row gives way to a short sentence.
/// </summary>
public sealed class IdentificationManager : Component
{
    /// <summary>The student buttons, in slot order.</summary>
    public Node[] ids = Array.Empty<Node>();
    public string path;
    /// <summary>Records read by the last completed load and not yet shown.</summary>
    public List<IDClass> lIds = new();
    public string defaultJson = IdsFile.defaultJson;
    private BackgroundJob<IdsRead> _load;
    /// <summary>The row of student buttons, hidden while the profiles cannot be read.</summary>
    public Node row;
    /// <summary>What shows in the row's place meanwhile.</summary>
    public Node unavailable;
    // The damaged file could not be copied aside: it is set aside before anything is written in its place.
    private bool _fileUnreadable;
    // The last read failed: nothing is written in the file's place until a read succeeds.
    private bool _readFailed;

    /// <summary>True once the latest load has finished and its records wait to be shown.</summary>
    public bool loadingComplete => _load != null && _load.IsCompleted;

    /// <summary>True while a load runs or waits to be shown.</summary>
    public bool IsLoading => _load != null;

    /// <summary>Number of loads started (each replaces the one before).</summary>
    public int LoadsStarted { get; private set; }

    public string FilePath => Path.Combine(path ?? new StudentDataPaths(Host.Files.PersistentDataPath).SessionsFolder, IdsFile.FileName);

    protected override void OnEnable() => LoadSessionsInformations();

    protected override void OnDisable() => _load = null;

    /// <summary>Prepares the folder and the file, then starts the background read.</summary>
    public void LoadSessionsInformations()
    {
        path = new StudentDataPaths(Host.Files.PersistentDataPath).SessionsFolder;
        lIds = new List<IDClass>();
        try
        {
            Directory.CreateDirectory(path);
            if (!File.Exists(FilePath) && !Directory.Exists(FilePath))
            {
                // Progress folders without a profiles file belong to nobody known: the default student must not take one.
                for (int i = 0; i < Math.Max(ids.Length, 1); i++) SetAsideProgressFolder(i);
                WriteIDsInformation(true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Student data folder unavailable: {e.Message}");
        }
        string file = FilePath;
        LoadsStarted++;
        _load = BackgroundJob<IdsRead>.Run(() => LoadIDsInformation(file), "ids");
    }

    /// <summary>The background read: the records that could be read, and whether the file was damaged.</summary>
    public static IdsRead LoadIDsInformation(string file) => IdsFile.Read(file);

    protected override void Update()
    {
        if (!loadingComplete) return;
        var job = _load;
        _load = null;
        var read = job.Error == null && job.Result != null ? job.Result : new IdsRead { Unreadable = true, Problem = job.Error?.Message };
        bool trusted = !read.Damaged && !read.Unreadable;
        // Slots whose record was lost show as free, not as whatever an earlier load left on them.
        if (!trusted) ClearButtons();
        _readFailed = read.Unreadable;
        row?.SetActive(!_readFailed);
        unavailable?.SetActive(_readFailed);
        if (_readFailed)
        {
            SaveProblems.For(Host).ReportProfilesUnreadable(read.Problem);
            return;
        }
        lIds = read.Records;
        ShowIDsInfos();
        if (read.Damaged) KeepReadableRecords();
        SetAsideFoldersOfFreeSlots();
    }

    private void ClearButtons()
    {
        for (int i = 0; i < ids.Length; i++)
        {
            var b = ids[i]?.GetComponent<StudentButton>();
            if (b == null) continue;
            b.Text = StudentName.FreeSlotText;
            b.registered = false;
            b.id = i;
            b.Color = Framework.UsedColor.lightGrey;
        }
    }

    // The damaged file is copied aside, then replaced (atomically) by what could be read: there is never a
    // moment without a profiles file, which would bring back the first-start defaults.
    private void KeepReadableRecords()
    {
        try
        {
            SaveProblems.For(Host).ReportSetAside("Student profiles", FileStore.SetAside(FilePath, copy: true));
        }
        catch (IOException e)
        {
            // The readable records are on the buttons; the file keeps them as long as it cannot be moved.
            _fileUnreadable = true;
            SaveProblems.For(Host).ReportFailure(e, "Damaged student profiles");
            return;
        }
        WriteIDsInformation(false);
    }

    private void SetAsideFoldersOfFreeSlots()
    {
        for (int i = 0; i < ids.Length; i++)
        {
            var b = ids[i]?.GetComponent<StudentButton>();
            if (b != null && !b.registered) SetAsideProgressFolder(i);
        }
    }

    /// <summary>Moves slot <paramref name="slot"/>'s progress folder aside when there is one (it belongs to no student shown).</summary>
    public void SetAsideProgressFolder(int slot)
    {
        // A grade of the slot still waiting for room on the disk goes with the folder, not to the slot's next student.
        Host.FindComponent<PlayerManager>()?.Store.ForgetUnsaved(slot);
        string folder = new StudentDataPaths(Host.Files.PersistentDataPath).PlayerFolder(slot);
        if (!Directory.Exists(folder)) return;
        try
        {
            SaveProblems.For(Host).ReportSetAside($"Progress folder of free slot {slot}", FileStore.SetAside(folder));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Progress folder of free slot {slot} not set aside: {e.Message}");
        }
    }

    /// <summary>Puts the read records on the buttons; a later record for a slot overrides an earlier one.</summary>
    public bool ShowIDsInfos()
    {
        foreach (var r in lIds)
        {
            if (r.pos < 0 || r.pos >= ids.Length) continue;
            var b = ids[r.pos]?.GetComponent<StudentButton>();
            if (b == null) continue;
            b.Text = r.name;
            b.registered = r.isRegistered;
            b.id = r.pos;
            b.Color = r.color;
        }
        lIds = new List<IDClass>();
        return true;
    }

    /// <summary>Writes the file: the defaults, or the state of every button.</summary>
    public void WriteIDsInformation(bool firstGenerate)
    {
        if (_readFailed)
        {
            Log.Warning("Student profiles not written: the file could not be read, so nothing is written over it.");
            return;
        }
        var records = firstGenerate ? DefaultValues() : GetIDsData();
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            if (_fileUnreadable && (File.Exists(FilePath) || Directory.Exists(FilePath)))
                SaveProblems.For(Host).ReportSetAside("Damaged student profiles", FileStore.SetAside(FilePath));
            _fileUnreadable = false;
            IdsFile.Write(FilePath, records);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The old file stays whole (written through a temporary file); the buttons keep the change for this run.
            SaveProblems.For(Host).ReportFailure(e, "Student profiles");
        }
    }

    /// <summary>One record per button, in slot order.</summary>
    public List<IDClass> GetIDsData()
    {
        var list = new List<IDClass>();
        for (int i = 0; i < ids.Length; i++)
        {
            var b = ids[i]?.GetComponent<StudentButton>();
            if (b == null) continue;
            list.Add(new IDClass(i, b.Color, b.Text, b.registered));
        }
        return list;
    }

    public List<IDClass> DefaultValues() => defaultJson.Split('/').Select(IdsFile.Deserialize).ToList();
}
