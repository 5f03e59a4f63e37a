using System.Collections;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Students;
using Platform;

namespace Phonocartes.Install;

/// <summary>
/// Runs the resource screen: makes sure the resource folder exists, compares the server's version text
/// with the installed one, downloads the pack to a private file of the data folder and installs it
/// through <see cref="PackInstaller"/> (staged, checked, swapped in), then opens "MenuSession".
/// A failure ends on a display that offers to try again, to go on with the installed content when
/// there is some, or to quit; the content already installed is never touched by a failed pass.
/// </summary>
public sealed class LoadingResourcesFromServer : Component
{
    // Where the screen design shows things.
    public Action<string> infos, progress, title;
    /// <summary>Fraction of the pack received, then extracted, 0 to 1 (the progress bar).</summary>
    public Action<float> progressBar;
    public Node btnQuit;
    /// <summary>Shown on failure: starts the pass again.</summary>
    public Node btnRetry;
    /// <summary>Shown on failure when content is installed: opens the session screen with it.</summary>
    public Node btnContinue;
    /// <summary>Lets the design lay out the failure buttons once it is known which are shown.</summary>
    public Action<bool> arrangeFailureButtons;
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
    /// <summary>Why the pass failed (None while it runs or after success).</summary>
    public InstallFailure Failure { get; private set; }
    /// <summary>The request in flight, if any.</summary>
    public WebRequest Request { get; private set; }
    public PackInstaller Installer { get; private set; }

    private byte[] _versionBody = Array.Empty<byte>();
    private bool _forced;
    private readonly CancellationTokenSource _cancel = new();
    private float _extracted;

    public string Stem => zipName.Contains('.') ? zipName.Substring(0, zipName.IndexOf('.')) : zipName;
    public string InstalledVersionFile => Path.Combine(path, Stem + ".log");
    public string ReceivedVersionFile => Path.Combine(path, Stem + "tmp.log");

    private PreferenceStore Prefs => Host.Preferences;
    private InstallLimits Limits => InstallLimits.Of(Host);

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
        Installer = new PackInstaller(Host.Files.PersistentDataPath, directory, zipName);
        SetInfos(ResourceTexts.Checking);
        HideFailureControls();

        // A pass stopped half-way (the game killed, the power cut) is settled before anything reads content.
        try { Installer.Repair(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Interrupted install not repaired: {e.Message}"); }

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
            Log.Warning("Content server address unusable.");
            ShowFailure(InstallFailure.Connection);
            yield break;
        }
        Request = WebRequest.Get(serverAdress + Stem + ".log", Limits.Download(null, Limits.MaxVersionBytes));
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
                ShowFailure(InstallFailure.NotStored);
                yield break;
            }

            if (received == installed)
            {
                if (Prefs.GetInt(PreferenceKeys.ForceDownload, PreferenceKeys.ForceDownloadDefault) == 1)
                {
                    Prefs.SetInt(PreferenceKeys.ForceDownload, -1);
                    SavePrefs();
                    _forced = true;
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
        SetInfos(ResourceTexts.Downloading);
        SetFraction(0);
        try { Installer.PrepareDownload(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Download folder not made: {e.Message}");
            ShowFailure(InstallFailure.NotStored);
            yield break;
        }
        // Straight to a file as it arrives: the pack is never held in memory, whatever its size.
        Request = WebRequest.Get(serverAdress + Stem + ".zip", Limits.Download(Installer.DownloadFile, Limits.MaxPackBytes));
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
            Installer.DropDownload();
            ShowFailure(request.FailureKind switch
            {
                WebFailureKind.TooLarge => InstallFailure.PackTooLarge,
                WebFailureKind.TooSlow => InstallFailure.TooSlow,
                WebFailureKind.Write => InstallFailure.NotStored,
                WebFailureKind.DiskFull => InstallFailure.DiskFull,
                _ => InstallFailure.Connection,
            });
            yield break;
        }
        SetProgress("100%");
        SetFraction(1);
        yield return Extraction();
    }

    private IEnumerator Extraction()
    {
        SetInfos(ResourceTexts.Extracting);
        ShowFraction(0);
        // The text is drawn before the work starts.
        yield return null;
        // The extraction, its checks and the swap run beside the frame loop, which shows their progress.
        _extracted = 0;
        var body = _versionBody;
        var limits = Limits.Zip;
        var work = Task.Run(() => Installer.Install(body, limits, f => Volatile.Write(ref _extracted, f), _cancel.Token));
        while (!work.IsCompleted)
        {
            ShowFraction(Volatile.Read(ref _extracted));
            // Frames can run faster than the extraction (headless runs): each gives it a little real time.
            ((IAsyncResult)work).AsyncWaitHandle.WaitOne(PaceMilliseconds);
            yield return null;
        }
        if (work.Exception?.InnerException is { } e)
        {
            Log.Warning($"Pack not installed: {e.Message}");
            ShowFailure(e is InstallException ie ? ie.Failure : InstallFailure.NotStored);
            yield break;
        }
        TryDelete(ReceivedVersionFile);
        ShowFraction(1);
        SetInfos(ResourceTexts.Done);
        GoToMenu(ResourceTexts.Done);
    }

    /// <summary>Longest real time a frame spends waiting for the request or the extraction in flight.</summary>
    public const int PaceMilliseconds = 8;

    // Frames can run faster than the network (headless runs and scripts step frames without
    // waiting): a frame gives the request a few milliseconds, so that a number of frames always
    // means some real time. In the window this stays well inside a frame.
    internal static void Pace(WebRequest request)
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
        // Most starts find it so already: not written again (each write waits for the disk).
        if (Prefs.GetInt(PreferenceKeys.Update, PreferenceKeys.UpdateDefault) != 1)
        {
            Prefs.SetInt(PreferenceKeys.Update, 1);
            SavePrefs();
        }
        Host.Screens.Load(GameScreens.MenuSession);
    }

    /// <summary>The failure display of download and write errors.</summary>
    public void ShowErrorMessage() => ShowFailure(InstallFailure.Connection);

    private void ShowFailure(InstallFailure failure)
    {
        Failure = failure;
        SetTitle(ResourceTexts.ErrorTitle);
        SetInfos(ResourceTexts.Of(failure));
        SetProgress("");
        Failed = true;
        bool canGoOn = Installer.HasInstalledContent;
        btnQuit?.SetActive(true);
        btnRetry?.SetActive(true);
        btnContinue?.SetActive(canGoOn);
        arrangeFailureButtons?.Invoke(canGoOn);
        // Whatever asked for this pass, the next start checks again; a forced download that did not
        // happen is still asked for.
        Prefs.SetInt(PreferenceKeys.Update, -1);
        if (_forced) Prefs.SetInt(PreferenceKeys.ForceDownload, 1);
        SavePrefs();
        // A pack stored there by an older version of the game is never used.
        TryDelete(Path.Combine(path, zipName));
    }

    private void HideFailureControls()
    {
        btnQuit?.SetActive(false);
        btnRetry?.SetActive(false);
        btnContinue?.SetActive(false);
    }

    /// <summary>The quit button.</summary>
    public void ApplicationQuit() => Host.Quit();

    /// <summary>The try-again button: the whole pass again, from the version check.</summary>
    public void TryAgain() => Host.Screens.Load(GameScreens.Resources);

    /// <summary>
    /// The go-on button: the session screen with the content installed. The next start checks the
    /// server again, so playing offline never waits for it.
    /// </summary>
    public void GoOnWithInstalledContent()
    {
        if (!Installer.HasInstalledContent) return;
        Host.Screens.Load(GameScreens.MenuSession);
    }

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
        if (Request != null) Installer?.DropDownload();
        _cancel.Cancel();
    }
}
