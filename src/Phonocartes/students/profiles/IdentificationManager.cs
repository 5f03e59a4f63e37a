using Platform;

namespace Phonocartes.Students.Profiles;

/// <summary>
/// The row of student buttons and the "ids" file behind it. The file is read on a background thread; the
/// records reach the buttons on the first frame after the read completes. Each load reads into its own list
/// and only the latest load's list is handed over, so two loads never fill one list.
/// </summary>
public sealed class IdentificationManager : Component
{
    /// <summary>The student buttons, in slot order.</summary>
    public Node[] ids = Array.Empty<Node>();
    public string path;
    /// <summary>Records read by the last completed load and not yet shown.</summary>
    public List<IDClass> lIds = new();
    public string defaultJson = IdsFile.defaultJson;
    private BackgroundJob<List<IDClass>> _load;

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
            if (!File.Exists(FilePath)) WriteIDsInformation(true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Student data folder unavailable: {e.Message}");
        }
        string file = FilePath;
        LoadsStarted++;
        _load = BackgroundJob<List<IDClass>>.Run(() => LoadIDsInformation(file), "ids");
    }

    /// <summary>The background read: the file's records, the defaults appended on any failure.</summary>
    public static List<IDClass> LoadIDsInformation(string file) => IdsFile.Load(file);

    protected override void Update()
    {
        if (!loadingComplete) return;
        var job = _load;
        _load = null;
        lIds = job.Error == null && job.Result != null ? job.Result : IdsFile.DefaultValues();
        ShowIDsInfos();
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
        var records = firstGenerate ? DefaultValues() : GetIDsData();
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            IdsFile.Write(FilePath, records);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The old file stays whole (written through a temporary file); the buttons keep the change for this run.
            Log.Warning($"Student profiles not saved: {e.Message}");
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
