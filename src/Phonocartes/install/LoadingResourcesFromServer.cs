using System.Collections;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Students;
using Platform;

namespace Phonocartes.Install;

/// <summary>The texts the resource screen shows.</summary>
public static class ResourceTexts
{
    public const string Checking = "Merci de patienter pendant la vérification du dossier des ressources.";
    public const string Creating = "Merci de patienter pendant la création du dossier des ressources.";
    public const string Downloading = "Merci de patienter pendant le téléchargement des ressources.";
    public const string Extracting = "Merci de patienter pendant l'extraction des ressources.";
    public const string Done = "Opérations terminées !";
    public const string UpToDate = "Vos données sont à jour !";
    public const string ErrorTitle = "Une erreur s'est produite !";
    public const string ConnectionProblem = "Il y a un problème ! Veuillez vérifier votre connexion internet et relancer l'application.";
}

/// <summary>
/// Runs the resource screen: makes sure the resource folder exists, compares the server's version text
/// with the installed one, downloads and extracts the pack when needed, then opens "MenuSession".
/// Network, write and extraction failures end on a failure display whose only way out is the quit button.
/// </summary>
public sealed class LoadingResourcesFromServer : Component
{
    // Where the screen design shows things.
    public Action<string> infos, progress, title;
    /// <summary>Fraction of the pack received, 0 to 1 (the progress bar).</summary>
    public Action<float> progressBar;
    public Node btnQuit;
    public Node ressourcesShower;
    public Node logo;

    public string logBytes = "Version=1";
    public string path;
    public string directory = "Ressources";
    public string zipAndroid = "ressources.zip", zipIPhone = "ressources.zip", zipPC = "ressources.zip";
    public string zipName;
    public string serverAdress;

    // What is shown, for the tests and the script runner.
    public string InfosText { get; private set; } = "";
    public string ProgressText { get; private set; } = "";
    public string TitleText { get; private set; } = "";
    public float ProgressFraction { get; private set; }
    /// <summary>True once the failure display is shown.</summary>
    public bool Failed { get; private set; }
    /// <summary>The request in flight, if any.</summary>
    public WebRequest Request { get; private set; }

    private byte[] _versionBody = Array.Empty<byte>();

    public string Stem => zipName.Contains('.') ? zipName.Substring(0, zipName.IndexOf('.')) : zipName;
    public string InstalledVersionFile => Path.Combine(path, Stem + ".log");
    public string ReceivedVersionFile => Path.Combine(path, Stem + "tmp.log");
    /// <summary>
    /// Where the downloaded pack waits for extraction. The cache folder is shared by every copy of the
    /// game run by this user, so each data folder gets its own sub-folder there.
    /// </summary>
    public string CachedPack => CachedPackOf(Host.Files, zipName);

    public static string CachedPackOf(FileStore files, string zipName)
    {
        var key = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(files.PersistentDataPath)));
        return Path.Combine(files.TemporaryCachePath, key[..16].ToLowerInvariant(), zipName);
    }

    private PreferenceStore Prefs => Host.Preferences;

    // A preference file that cannot be written must not stop the screen: the values still hold for this run.
    private void SavePrefs()
    {
        try { Prefs.Save(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Preferences not saved: {e.Message}"); }
    }

    /// <summary>Sets the title as the design wants it before the screen starts.</summary>
    public void SetTitle(string text) { TitleText = text ?? ""; title?.Invoke(TitleText); }

    private void SetInfos(string text) { InfosText = text ?? ""; infos?.Invoke(InfosText); }

    private void SetProgress(string text) { ProgressText = text ?? ""; progress?.Invoke(ProgressText); }

    private void SetFraction(float f) { ProgressFraction = Math.Clamp(f, 0f, 1f); progressBar?.Invoke(ProgressFraction); }

    protected override void Start()
    {
        path = Path.Combine(Host.Files.PersistentDataPath, directory);
        zipName = zipAndroid;
        SetInfos(ResourceTexts.Checking);
        btnQuit?.SetActive(false);

        // A damaged or lost preferences file must not look like a first start: that would delete the content.
        if (PreferenceKeys.IsFirstLaunch(Prefs, Host.Files.PersistentDataPath))
        {
            try
            {
                if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
                Prefs.SetInt(PreferenceKeys.FirstLaunchPro, 1);
                SavePrefs();
                SetInfos(ResourceTexts.Creating);
                Directory.CreateDirectory(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Resource folder not recreated: {e.Message}");
            }
        }

        SetInfos(ResourceTexts.Creating);
        // Later steps write into the folder; a folder removed by hand between launches is made again.
        try { Directory.CreateDirectory(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Resource folder not created: {e.Message}"); }

        if (Prefs.GetInt(PreferenceKeys.Update, PreferenceKeys.UpdateDefault) == -1
            || Prefs.GetInt(PreferenceKeys.ForceDownload, PreferenceKeys.ForceDownloadDefault) == 1)
            StartSequence(VersionCheck());
        else
            GoToMenu(ResourceTexts.Done);
    }

    private IEnumerator VersionCheck()
    {
        logo?.SetActive(false);
        ressourcesShower?.SetActive(true);
        SetInfos(ResourceTexts.Checking);

        if (!IsUsableAddress(serverAdress))
        {
            ShowFailure(ResourceTexts.ConnectionProblem, deleteFiles: false);
            yield break;
        }
        Request = WebRequest.Get(serverAdress + Stem + ".log");
        while (!Request.IsDone) { Pace(Request); yield return null; }

        _versionBody = Request.Error == null ? Request.Bytes ?? Array.Empty<byte>() : Array.Empty<byte>();
        if (Request.Error != null) Log.Info($"Version request failed: {Request.Error}");
        logBytes = FileStore.DecodeUtf8(_versionBody);
        Request = null;

        if (File.Exists(InstalledVersionFile))
        {
            string received, installed;
            try
            {
                FileStore.WriteAtomic(ReceivedVersionFile, _versionBody);
                received = FirstLine(ReceivedVersionFile);
                installed = FirstLine(InstalledVersionFile);
                // Only kept for the comparison.
                File.Delete(ReceivedVersionFile);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Version files unusable: {e.Message}");
                ShowErrorMessage();
                yield break;
            }

            if (received == installed)
            {
                if (Prefs.GetInt(PreferenceKeys.ForceDownload, PreferenceKeys.ForceDownloadDefault) == 1)
                {
                    Prefs.SetInt(PreferenceKeys.ForceDownload, -1);
                    SavePrefs();
                    yield return PackDownload();
                }
                else GoToMenu(ResourceTexts.UpToDate);
                yield break;
            }
        }
        yield return PackDownload();
    }

    private IEnumerator PackDownload()
    {
        Request = WebRequest.Get(serverAdress + Stem + ".zip");
        SetInfos(ResourceTexts.Downloading);
        SetFraction(0);
        while (!Request.IsDone)
        {
            ShowFraction(Request.Progress);
            Pace(Request);
            yield return null;
        }
        var request = Request;
        Request = null;
        if (request.Error != null)
        {
            Log.Warning($"Pack download failed: {request.Error}");
            ShowErrorMessage();
            yield break;
        }

        SetProgress("100%");
        SetFraction(1);
        try
        {
            Directory.CreateDirectory(path);
            FileStore.WriteAtomic(CachedPack, request.Bytes ?? Array.Empty<byte>());
            FileStore.WriteAtomic(InstalledVersionFile, _versionBody);
            if (File.Exists(ReceivedVersionFile)) File.Delete(ReceivedVersionFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Pack not stored: {e.Message}");
            ShowErrorMessage();
            yield break;
        }
        yield return Extraction();
    }

    private IEnumerator Extraction()
    {
        SetInfos(ResourceTexts.Extracting);
        // The extraction blocks the frame loop: let one frame draw the text first.
        yield return null;
        try
        {
            ZipExtractor.Extract(CachedPack, path);
        }
        catch (Exception e)
        {
            Log.Warning($"Pack extraction failed: {e.Message}");
            SetTitle(ResourceTexts.ErrorTitle);
            SetInfos(e.Message ?? "");
            ShowFailureControls();
            DeleteInstalledMarks();
            yield break;
        }
        finally
        {
            TryDelete(CachedPack);
        }
        SetInfos(ResourceTexts.Done);
        GoToMenu(ResourceTexts.Done);
    }

    /// <summary>Longest real time a frame spends waiting for the request in flight.</summary>
    public const int PaceMilliseconds = 8;

    // Frames can run faster than the network (headless runs and scripts step frames without
    // waiting): a frame gives the request a few milliseconds, so that a number of frames always
    // means some real time. In the window this stays well inside a frame.
    private static void Pace(WebRequest request)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!request.IsDone && clock.ElapsedMilliseconds < PaceMilliseconds) Thread.Sleep(1);
    }

    private void ShowFraction(float fraction)
    {
        int percent = (int)Math.Floor(Math.Clamp(fraction, 0f, 1f) * 100f);
        SetProgress(percent + "%");
        SetFraction(fraction);
    }

    /// <summary>Shows "100%" and the text, notes that the pass completed, and opens the session screen.</summary>
    public void GoToMenu(string infosText)
    {
        SetProgress("100%");
        SetInfos(infosText);
        Prefs.SetInt(PreferenceKeys.Update, 1);
        SavePrefs();
        Host.Screens.Load(GameScreens.MenuSession);
    }

    /// <summary>The failure display of download and write errors.</summary>
    public void ShowErrorMessage() => ShowFailure(ResourceTexts.ConnectionProblem, deleteFiles: true);

    private void ShowFailure(string text, bool deleteFiles)
    {
        SetTitle(ResourceTexts.ErrorTitle);
        SetInfos(text);
        ShowFailureControls();
        if (deleteFiles) DeleteInstalledMarks();
    }

    private void ShowFailureControls()
    {
        SetProgress("");
        Failed = true;
        btnQuit?.SetActive(true);
        // Whatever asked for this pass (a forced download is already spent when the versions
        // matched), the next start checks again.
        Prefs.SetInt(PreferenceKeys.Update, -1);
        SavePrefs();
    }

    // Without the version file the next check downloads the pack again.
    private void DeleteInstalledMarks()
    {
        TryDelete(Path.Combine(path, zipName));
        TryDelete(InstalledVersionFile);
    }

    /// <summary>The quit button.</summary>
    public void ApplicationQuit() => Host.Quit();

    private static void TryDelete(string file)
    {
        try { if (File.Exists(file)) File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Not deleted: {e.Message}"); }
    }

    private static string FirstLine(string file)
    {
        var lines = ContentText.SplitLines(FileStore.ReadUtf8(file));
        return lines.Count > 0 ? lines[0] : "";
    }

    private static bool IsUsableAddress(string address)
        => !string.IsNullOrEmpty(address) && Uri.TryCreate(address, UriKind.Absolute, out var u)
           && (u.IsFile || u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);

    protected override void OnDestroy()
    {
        Request?.Abort();
    }
}
