using Phonocartes.Students;
using Platform;

namespace Phonocartes.Core;

/// <summary>
/// Creates the objects that outlive screen changes, once: the error window, the progress records,
/// the player, the volume keeper and the application context. Every screen design calls
/// <see cref="Ensure"/> first, except the resource screen (which removes the context, the records
/// and the error window so fresh ones read new content) and the loading screen.
/// </summary>
public static partial class SharedObjects
{
    public const string ContextName = "God";
    public const string PreferencesName = "PlayerPrefMng";
    public const string PlayerName = "PlayerManager";
    public const string ErrorWindowName = "ErrorWindow";
    public const string AppManagerName = "AppManager";

    /// <summary>What the error window shows when the word database or the card file cannot be read.</summary>
    public const string ErrorDefaultText =
        "Les ressources du jeu sont abîmées ou incomplètes.\nVous allez être redirigé vers l'écran de téléchargement des ressources.";

    /// <summary>Canvas order of the error window: above every screen.</summary>
    public const int ErrorWindowSortingOrder = 1000;

    /// <summary>
    /// Makes sure each shared object exists. The error window comes first because the context looks
    /// for it when created; the context comes last because it reads the word database and may open
    /// the error window. An object that already exists is left as it is.
    /// </summary>
    public static void Ensure(Host host)
    {
        if (host.FindWithTag(RoleTags.ErrorWindow) == null) CreateErrorWindow(host);
        if (host.FindWithTag(RoleTags.PlayerPrefMng) == null)
        {
            var prefs = host.CreateNode(PreferencesName);
            prefs.Tag = RoleTags.PlayerPrefMng;
            prefs.AddComponent<PlayerPreferenceManager>();
        }
        if (host.FindComponent<PlayerManager>() == null)
        {
            var player = host.CreateNode(PlayerName);
            player.Tag = RoleTags.PlayerManager;
            player.AddComponent<PlayerManager>();
        }
        if (host.FindComponent<AppManager>() == null)
        {
            var app = host.CreateNode(AppManagerName);
            app.Tag = RoleTags.AppManager;
            app.AddComponent<AppManager>();
        }
        if (host.FindWithTag(RoleTags.God) == null) CreateContext(host);
    }

    /// <summary>The live application context, or null (the same as <c>host.Context()</c>).</summary>
    public static MainGame Context(Host host) => host.Context();

    /// <summary>The live error window, or null (the same as <c>host.ErrorWindow()</c>).</summary>
    public static ErrorWindowManager ErrorWindow(Host host) => host.ErrorWindow();

    private static void CreateContext(Host host)
    {
        var god = host.CreateNode(ContextName);
        god.Tag = RoleTags.God;
        // The path table lives beside the context; its component is added first so that it is
        // there when the context starts.
        AddPathTable(god);
        god.AddComponent<MainGame>();
    }

    /// <summary>
    /// Hook for the exercise-path table: the navigation code implements this partial method
    /// (adding its DefinePath component to the context object) in its own folder.
    /// </summary>
    static partial void AddPathTable(Node god);

    private static void CreateErrorWindow(Host host)
    {
        var window = host.CreateNode(ErrorWindowName);
        window.Tag = RoleTags.ErrorWindow;
        // The panel is built while the window is inactive so that nothing of it starts before the
        // manager exists; the panel itself stays hidden until the window is launched.
        window.SetActive(false);
        var manager = window.AddComponent<ErrorWindowManager>();
        manager.defaultText = ErrorDefaultText;
        window.AddComponent<DoNotDestroyThisObject>();
        ErrorWindowView.Build(host, window, manager);
        window.SetActive(true);
    }
}
