using Phonocartes.Content;
using Platform;

namespace Phonocartes.Install;

/// <summary>
/// Installs a downloaded pack without ever leaving the resource folder half new: the pack is extracted
/// into a staging folder beside it and checked there, then swapped in by renames, and the version mark is
/// written last. At any moment the disk holds the old content whole or the new content whole, and
/// <see cref="Repair"/> finishes or undoes a swap that a stop cut short.
/// </summary>
public sealed class PackInstaller
{
    /// <summary>Names the installer's steps reach, in order (for the kill tests, see <see cref="PauseVariable"/>).</summary>
    public static readonly string[] Steps = { "extracting", "verified", "old-set-aside", "new-in-place", "marked" };

    /// <summary>
    /// Test aid: when this environment variable names a step, the installer logs "Install paused at STEP"
    /// and waits there for ever, so that a test can kill the process at exactly that point.
    /// </summary>
    public const string PauseVariable = "PHONOCARTES_INSTALL_PAUSE";

    public PackInstaller(string dataFolder, string directory, string zipName)
    {
        Resources = Path.Combine(dataFolder, directory);
        Staging = Resources + ".staging";
        Old = Resources + ".old";
        Trash = Resources + ".trash";
        DownloadFolder = Path.Combine(dataFolder, ".download");
        Stem = zipName.Contains('.') ? zipName[..zipName.IndexOf('.')] : zipName;
        DownloadFile = Path.Combine(DownloadFolder, zipName);
    }

    public string Resources { get; }
    public string Staging { get; }
    public string Old { get; }
    public string Trash { get; }
    /// <summary>Private folder of the data folder where the pack is written as it arrives.</summary>
    public string DownloadFolder { get; }
    public string DownloadFile { get; }
    public string Stem { get; }
    public string VersionMark => Path.Combine(Resources, Stem + ".log");

    /// <summary>True when content is installed and marked, so that the game can go on with it.</summary>
    public bool HasInstalledContent => File.Exists(VersionMark) && File.Exists(Path.Combine(Resources, BaseMotsFile.FileName));

    /// <summary>
    /// Brings the disk back to one whole content after a stop: a swap cut before its version mark is
    /// undone (the old content comes back), one cut after it is finished; staging and downloads are dropped.
    /// </summary>
    public void Repair()
    {
        bool oldThere = Directory.Exists(Old);
        if (oldThere)
        {
            if (!Directory.Exists(Resources))
            {
                Log.Warning("Content swap cut short before the new content was in place: the old content is put back.");
                Directory.Move(Old, Resources);
            }
            else if (!File.Exists(VersionMark))
            {
                Log.Warning("Content swap cut short before its version mark: the old content is put back.");
                DeleteFolder(Trash);
                Directory.Move(Resources, Trash);
                Directory.Move(Old, Resources);
            }
            else
            {
                Log.Info("Content swap cut short after its version mark: finishing it.");
            }
        }
        DeleteFolder(Old);
        DeleteFolder(Trash);
        DeleteFolder(Staging);
        DeleteFolder(DownloadFolder);
    }

    /// <summary>Makes the private download folder afresh; the pack goes to <see cref="DownloadFile"/>.</summary>
    public void PrepareDownload() => FileStore.CreatePrivateFolder(DownloadFolder);

    /// <summary>Removes the download folder and whatever a failed download left in it.</summary>
    public void DropDownload()
    {
        try { DeleteFolder(DownloadFolder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Download folder not removed: {e.Message}"); }
    }

    /// <summary>
    /// Extracts, checks and swaps in the downloaded pack, then writes <paramref name="versionText"/> as the
    /// version mark. Blocking (run it off the frame loop); <paramref name="progress"/> gets 0 to 1.
    /// Throws <see cref="InstallException"/>; the old content is then untouched.
    /// </summary>
    public void Install(byte[] versionText, ZipLimits limits, Action<float> progress = null, CancellationToken cancel = default)
    {
        DeleteFolder(Staging);
        bool paused = false;
        try
        {
            ZipExtractor.Extract(DownloadFile, Staging, limits, (done, total) =>
            {
                progress?.Invoke(total > 0 ? (float)done / total : 1f);
                if (!paused && total > 0 && done * 2 >= total && done < total) { paused = true; Reached("extracting"); }
            }, cancel);
            Verify();
        }
        catch (ZipExtractionException e)
        {
            DeleteFolder(Staging);
            throw new InstallException(ToFailure(e.Kind), e.Message, e);
        }
        catch (InstallException)
        {
            DeleteFolder(Staging);
            throw;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DeleteFolder(Staging);
            throw new InstallException(InstallFailure.NotStored, e.Message, e);
        }
        finally { DeleteFolder(DownloadFolder); }
        // The staged files reach the disk before the renames that make them the content.
        FileStore.FlushFileSystem(Path.Combine(Staging, BaseMotsFile.FileName));
        Reached("verified");
        Swap(versionText);
    }

    private void Swap(byte[] versionText)
    {
        try
        {
            DeleteFolder(Old);
            if (Directory.Exists(Resources)) Directory.Move(Resources, Old);
            Reached("old-set-aside");
            Directory.Move(Staging, Resources);
            Reached("new-in-place");
            FileStore.WriteAtomic(VersionMark, versionText);
            Reached("marked");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Whatever was moved goes back, as a restart would do it.
            try { Repair(); } catch (Exception r) when (r is IOException or UnauthorizedAccessException) { Log.Warning($"Content not put back: {r.Message}"); }
            throw new InstallException(InstallFailure.NotStored, e.Message, e);
        }
        DeleteFolder(Old);
    }

    // The staged content must read as the game will read it, and hold nothing that would be refused at load.
    private void Verify()
    {
        // The version marks are the installer's own: a pack never brings them.
        foreach (var name in new[] { Stem + ".log", Stem + "tmp.log" })
            if (File.Exists(Path.Combine(Staging, name))) File.Delete(Path.Combine(Staging, name));

        // Read as the game reads it, line by line, without keeping the records: a big word base costs nothing here.
        try
        {
            // A base the game would refuse to read is refused here, before a line of it is taken in.
            long size = new FileInfo(Path.Combine(Staging, BaseMotsFile.FileName)).Length;
            if (size > BaseMotsFile.MaxFileBytes) throw new FileTooLargeException(BaseMotsFile.FileName, BaseMotsFile.MaxFileBytes);
            using var reader = new StreamReader(Path.Combine(Staging, BaseMotsFile.FileName), new System.Text.UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
            int lineNumber = 0;
            for (string line; (line = reader.ReadLine()) != null && line.Length > 0;) BaseMotsFile.ParseLine(line, ++lineNumber);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ContentFormatException or BaseMotsFormatException)
        {
            throw new InstallException(InstallFailure.WordBase, $"{BaseMotsFile.FileName}: {e.Message}", e);
        }
        foreach (var cards in Directory.EnumerateFiles(Staging, "cartes*.txt"))
        {
            string name = Path.GetFileName(cards);
            List<CardInformations> read;
            try { read = CardFile.ParseFile(Staging, name); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ContentFormatException)
            {
                throw new InstallException(InstallFailure.CardFile, $"{name}: {e.Message}", e);
            }
            // Installed, it would leave its level with nothing to choose.
            if (read.Count == 0)
                throw new InstallException(InstallFailure.CardFile, $"{name}: no card, {CardFile.WhyNoCard(ContentText.ReadContentFile(cards))}");
        }
        foreach (var file in Directory.EnumerateFiles(Staging, "*", SearchOption.AllDirectories))
        {
            try { MediaLimits.CheckFile(file); }
            catch (InvalidDataException e)
            {
                var failure = MediaLimits.IsPicture(file) ? InstallFailure.PictureTooLarge : InstallFailure.SoundTooLong;
                throw new InstallException(failure, $"{Path.GetFileName(file)}: {e.Message}", e);
            }
        }
    }

    private static InstallFailure ToFailure(ZipFailureKind kind) => kind switch
    {
        ZipFailureKind.UnsafePath => InstallFailure.UnsafePaths,
        ZipFailureKind.TooManyEntries => InstallFailure.TooManyFiles,
        ZipFailureKind.TooLarge => InstallFailure.TooLargeUncompressed,
        ZipFailureKind.SuspiciousRatio => InstallFailure.SuspiciousCompression,
        ZipFailureKind.DiskFull => InstallFailure.DiskFull,
        ZipFailureKind.Write => InstallFailure.NotStored,
        _ => InstallFailure.Damaged,
    };

    /// <summary>Marks a step; holds there for ever when the pause variable names it (kill tests).</summary>
    public static void Reached(string step)
    {
        if (Environment.GetEnvironmentVariable(PauseVariable) != step) return;
        Log.Info($"Install paused at {step}");
        Console.Out.Flush();
        Thread.Sleep(Timeout.Infinite);
    }

    private static void DeleteFolder(string folder)
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
