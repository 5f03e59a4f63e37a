using Phonocartes.Students;
using Platform;
using Platform.UI;

namespace Phonocartes.Install.Settings;

/// <summary>
/// The content server address in the settings: the adult types one, and it is kept only once the address
/// has answered with a version text. A kept address is remembered for later starts and the next start checks
/// the content it serves.
/// </summary>
public sealed class ContentServerSetting : Component
{
    public const string Checking = "Vérification de l'adresse…";
    public const string Unusable = "Cette adresse n'est pas valable : elle doit commencer par http://, https:// ou file://.";
    public const string NoAnswer = "Le serveur ne répond pas à cette adresse : l'adresse n'a pas été changée.";
    public const string NotAPack = "Cette adresse répond, mais ne propose pas de contenu Phonocartes : l'adresse n'a pas été changée.";
    public const string KeptFormat = "Le serveur répond ({0}) : adresse enregistrée. Le contenu sera vérifié au prochain démarrage.";

    /// <summary>The version file asked for, the one the resource screen compares.</summary>
    public string versionFile = "ressources.log";
    /// <summary>Most bytes read of a version text: a real one is a line.</summary>
    public const int MaxVersionBytes = 64 * 1024;

    public InputField addressField;
    public Text status;

    public WebRequest Request { get; private set; }
    public string StatusText { get; private set; } = "";
    /// <summary>Runs when an address has been kept.</summary>
    public Action<string> kept;

    protected override void Start()
    {
        addressField?.SetTextWithoutNotify(Current(Host)?.BaseAddress ?? "");
        addressField?.OnSubmit.AddListener(_ => Check());
    }

    /// <summary>The address in use: the one of this run, else the remembered one, else the shipped pack.</summary>
    public static ContentServer Current(Host host)
        => host.GetService<ContentServer>() ?? ContentServer.Resolve(host.Files.PersistentDataPath, null);

    /// <summary>The "check and keep" button.</summary>
    public void Check() => Check(addressField?.Text ?? "");

    public void Check(string typed)
    {
        if (Request != null) return;
        var address = Normalise(typed);
        if (address == null) { Show(Unusable); return; }
        Show(Checking);
        StartSequence(Ask(address));
    }

    /// <summary>The address with a final "/", or null when it is not an http, https or file address.</summary>
    public static string Normalise(string typed)
    {
        var a = (typed ?? "").Trim();
        if (a.Length == 0 || a.Any(char.IsWhiteSpace)) return null;
        if (!Uri.TryCreate(a, UriKind.Absolute, out var u)) return null;
        if (!(u.IsFile || u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps)) return null;
        return a.EndsWith('/') ? a : a + "/";
    }

    private System.Collections.IEnumerator Ask(string address)
    {
        Request = WebRequest.Get(address + versionFile);
        while (!Request.IsDone)
        {
            if (Request.BytesReceived > MaxVersionBytes) Request.Abort();
            LoadingResourcesFromServer.Pace(Request);
            yield return null;
        }
        var r = Request;
        Request = null;
        if (r.Error != null)
        {
            Log.Info($"Content server check failed for {address}: {r.Error}");
            Show(NoAnswer);
            yield break;
        }
        var first = FileStore.SplitLines(r.Text ?? "").FirstOrDefault()?.Trim() ?? "";
        if (r.Bytes.Length > MaxVersionBytes || !first.StartsWith("Version", StringComparison.OrdinalIgnoreCase))
        {
            Show(NotAPack);
            yield break;
        }
        if (!Keep(address)) yield break;
        Show(string.Format(System.Globalization.CultureInfo.InvariantCulture, KeptFormat, ContentSettingsView.VersionLabel(first)));
        kept?.Invoke(address);
    }

    private bool Keep(string address)
    {
        try { FileStore.WriteAtomic(ContentServer.SettingFile(Host.Files.PersistentDataPath), address + "\n"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Content server address not remembered: {e.Message}");
            Show("L'adresse n'a pas pu être enregistrée dans le dossier des données.");
            return false;
        }
        Host.SetService(new ContentServer(address));
        // Content from another server is checked at the next start, as with the command-line option.
        Host.Preferences.SetInt(PreferenceKeys.Update, -1);
        PreferenceKeys.SaveOrLog(Host);
        return true;
    }

    private void Show(string text)
    {
        StatusText = text;
        if (status != null) status.Value = text;
    }

    // Closing the window stops the check: the address stays as it was and a new check can start later.
    protected override void OnDisable()
    {
        if (Request == null) return;
        Request.Abort();
        Request = null;
        Show("");
    }

    protected override void OnDestroy() => Request?.Abort();
}
