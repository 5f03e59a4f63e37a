using System.Collections;
using Phonocartes.Content;
using Platform;

namespace Phonocartes.Install.Parts;

/// <summary>
/// One optional content part: a folder of the data folder fetched file by file from the parts server,
/// described by its list file "contents". Listed paths that would leave the part's folder are never
/// fetched nor written, and such a part never counts as complete.
/// </summary>
public sealed class LoadingTextureParts : Component
{
    public const string ContentsFileName = "contents";

    public string directory = "I_ressources";
    /// <summary>Base address of the parts server, ending with "/".</summary>
    public string serverAdress;
    public string path;
    public bool isOnDisk;
    public string contentsFiles;
    public bool contentDl;
    public List<string> files = new();
    public bool locked;
    public bool complete;

    /// <summary>True while a download runs (a second tap does nothing meanwhile).</summary>
    public bool Downloading { get; private set; }
    /// <summary>The last download got no list from the server (no answer, or an error): nothing was fetched.</summary>
    public bool ListNotReceived { get; private set; }
    /// <summary>Lines of the list that failed to download or were refused; for the log and the tests.</summary>
    public List<string> Failures { get; } = new();

    public string ContentsPath => Path.Combine(path, ContentsFileName);

    protected override void Start()
    {
        path = Path.Combine(Host.Files.PersistentDataPath, directory);
        isOnDisk = Directory.Exists(path);
        if (isOnDisk) verifyingData();
    }

    public bool fileIsStoreOnDisk() => isOnDisk;

    public void onClickDownload()
    {
        if (complete || isOnDisk || Downloading) return;
        if (string.IsNullOrEmpty(serverAdress)) { Log.Warning("No parts server address: download not started."); return; }
        Downloading = true;
        ListNotReceived = false;
        contentDl = false;
        Failures.Clear();
        StartSequence(DownloadList());
        StartSequence(DownloadFiles());
    }

    public void verifyingData()
    {
        if (files == null || files.Count == 0) fillFiles();
        complete = _listReadable && !_listHasUnsafe && files.All(f => File.Exists(f.Trim()));
    }

    private bool _listReadable, _listHasUnsafe;

    public void fillFiles()
    {
        files = new List<string>();
        _listHasUnsafe = false;
        try { _listReadable = File.Exists(ContentsPath); if (!_listReadable) return; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { _listReadable = false; return; }
        string text;
        try { text = FileStore.ReadUtf8(ContentsPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { _listReadable = false; return; }
        foreach (var line in Lines(text))
        {
            if (ResourcePath.TryResolveInside(path, line, out var full)) files.Add(full);
            else _listHasUnsafe = true;
        }
    }

    // One path a line; a trailing newline or a CR of a list saved on another system is tolerated.
    private static IEnumerable<string> Lines(string text)
        => text.Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0);

    private IEnumerator DownloadList()
    {
        var limits = InstallLimits.Of(Host);
        var request = WebRequest.Get(serverAdress + directory + "/" + ContentsFileName, limits.Download(null, limits.MaxPartListBytes));
        while (!request.IsDone) { LoadingResourcesFromServer.Pace(request); yield return null; }
        if (request.Error != null)
        {
            Log.Warning($"Content part list not received: {request.Error}");
            contentsFiles = null;
            ListNotReceived = true;
        }
        else
        {
            contentsFiles = request.Text ?? "";
            try
            {
                Directory.CreateDirectory(path);
                FileStore.WriteAtomic(ContentsPath, request.Bytes ?? Array.Empty<byte>());
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Content part list not written: {e.Message}");
                contentsFiles = null;
            }
        }
        contentDl = true;
    }

    private IEnumerator DownloadFiles()
    {
        while (!contentDl) yield return null;
        files = new List<string>();
        _listReadable = contentsFiles != null;
        _listHasUnsafe = false;
        var limits = InstallLimits.Of(Host);
        // However long the list, the part takes no more files, nor bytes, than a pack may.
        int fetched = 0;
        bool past = false;
        _kept = 0;
        foreach (var line in Lines(contentsFiles ?? ""))
        {
            if (!ResourcePath.TryResolveInside(path, line, out var full))
            {
                _listHasUnsafe = true;
                Failures.Add(line);
                Log.Warning("Content part entry refused: it leaves the part's folder.");
                continue;
            }
            files.Add(full);
            if (fetched >= limits.MaxPartFiles || _kept >= limits.MaxPartBytes)
            {
                if (!past) Log.Warning($"Content part past its limits ({limits.MaxPartFiles} files, {limits.MaxPartBytes} bytes): the rest of its list is not fetched.");
                past = true;
                Failures.Add(line);
                continue;
            }
            fetched++;
            yield return DownloadOne(line, full, Math.Min(limits.MaxPartFileBytes, limits.MaxPartBytes - _kept));
        }
        complete = _listReadable && !_listHasUnsafe && files.All(File.Exists);
        Downloading = false;
    }

    // Bytes of the files kept by this download.
    private long _kept;

    private IEnumerator DownloadOne(string line, string full, long maxBytes)
    {
        locked = true;
        var relative = string.Join("/", line.Replace('\\', '/').Split('/').Select(Uri.EscapeDataString));
        var limits = InstallLimits.Of(Host);
        // Each file streams to a hidden file beside its place, renamed over it once whole.
        var partial = Path.Combine(Path.GetDirectoryName(full), "." + Path.GetFileName(full) + ".download");
        try { Directory.CreateDirectory(Path.GetDirectoryName(full)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Content part folder not made: {e.Message}"); }
        var request = WebRequest.Get(serverAdress + directory + "/" + relative, limits.Download(partial, maxBytes));
        while (!request.IsDone) { LoadingResourcesFromServer.Pace(request); yield return null; }
        if (request.Error != null)
        {
            // A missing or broken file is not written: the part stays incomplete and a new try can fetch it.
            Failures.Add(line);
            Log.Warning($"Content part file not received: {request.Error}");
        }
        else
        {
            try
            {
                // A picture or sound the game would refuse to load is not kept either.
                MediaLimits.CheckFile(partial, full);
                long length = new FileInfo(partial).Length;
                File.Move(partial, full, overwrite: true);
                _kept += length;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                Failures.Add(line);
                Log.Warning($"Content part file not kept: {e.Message}");
                try { File.Delete(partial); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            }
        }
        locked = false;
    }

}
