using System.Collections;
using Phonocartes.Students;
using Phonocartes.Students.Profiles;
using Phonocartes.Students.Settings;
using Platform;
using Platform.UI;

namespace Phonocartes.Core.Session;

/// <summary>
/// The session screen's director (tagged "Director"): starts the profile load, sets up the exercise switches,
/// launches a session into the card menu, and keeps the numbered session slots.
/// </summary>
public sealed class MainMenuDirector : Component
{
    public const string LaunchingText = "Lancement de la session...";
    public const string WhoAreYouText = "Qui es-tu ?";
    /// <summary>Seconds the launching text stays before the loading screen opens.</summary>
    public const float LaunchDelay = 0.5f;

    public Node firstScreen, secondScreenA, secondScreenB;
    /// <summary>The slot buttons.</summary>
    public Node[] totems = Array.Empty<Node>();
    /// <summary>The lines of the sessions file.</summary>
    public string[] sessions = Array.Empty<string>();
    public MainMenuTotemIdentifier selectedTotem;
    public Text infosText, loadingText;
    public Sprite unselectableSprite, selectableSprite;
    public PlayerPreferenceManager playerPref;
    public SettingDefineExerciceManager settingDefineExercice;
    public IdentificationManager identificationMng;
    public string path;
    public bool isOnDisk;
    public Sequence routine;

    /// <summary>True once a session is on its way to the card menu.</summary>
    public bool IsLaunching => routine != null;

    private StudentDataPaths Paths => new(Host.Files.PersistentDataPath);

    protected override void Awake()
    {
        Tag = RoleTags.Director;
        identificationMng?.LoadSessionsInformations();
    }

    protected override void Start()
    {
        _openedAt = Host.Time.Time;
        playerPref = Host.SessionPreferences();
        settingDefineExercice?.Initialize();
        // The slot file is made on the first run, so that it is there for the slot panels.
        LoadSessions();
    }

    /// <summary>A student was picked: set up the session and open the card menu through the loading screen.</summary>
    public void LaunchGame()
    {
        if (IsLaunching) return;
        playerPref ??= Host.SessionPreferences();
        if (playerPref != null)
        {
            playerPref.actualSession = 1;
            playerPref.UpdateBilan();
            // A new child's session: the world map starts from its own first exercise, not the last child's.
            playerPref.actualExerciceIndex = 0;
            playerPref.actualCardIndex = -1;
            if (settingDefineExercice != null) playerPref.exerciceToPlay = settingDefineExercice.values;
        }
        SetText(infosText, LaunchingText);
        firstScreen?.SetActive(false);
        secondScreenA?.SetActive(false);
        secondScreenB?.SetActive(false);
        loadingText?.Node.SetActive(true);
        ApplicationModel.levelToLoad = GameScreens.MainMenu;
        // The launching text shows for half a second: time enough to make the card menu's heavy parts elsewhere.
        GameScreens.PrepareAhead(Host, GameScreens.MainMenu);
        routine = StartSequence(OpenLoadingScreen());
    }

    private IEnumerator OpenLoadingScreen()
    {
        // Long enough for the launching text to be seen before the screen changes.
        yield return Wait.Seconds(LaunchDelay);
        Host.Screens.Load(GameScreens.LoadingScene);
    }

    private static void SetText(Text t, string s) { if (t != null) t.Value = s; }

    // Session slots ----------------------------------------------------------------------------------

    /// <summary>Reads the sessions file, creating the folder and the default file when missing.</summary>
    public void LoadSessions()
    {
        path = Paths.SessionsFolder + Path.DirectorySeparatorChar;
        try
        {
            isOnDisk = Directory.Exists(Paths.SessionsFolder) && File.Exists(Paths.SessionsFile);
            sessions = SessionsFile.LoadSessions(Paths, SaveProblems.For(Host));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SaveProblems.For(Host).ReportFailure(e, "Sessions file");
            sessions = SessionsFile.Parse(SessionsFile.DefaultText());
        }
    }

    /// <summary>Writes the default sessions file (every slot free); a failure is told to the adult, not thrown.</summary>
    public void WriteDefaultInfos()
    {
        try { SessionsFile.WriteDefault(Paths); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SaveProblems.For(Host).ReportFailure(e, "Sessions file");
        }
    }

    /// <summary>New session: the free slots.</summary>
    public void LaunchScreenA()
    {
        LoadSessions();
        if (infosText != null) { infosText.Node.SetActive(true); infosText.Value = ""; }
        firstScreen?.SetActive(false);
        secondScreenA?.SetActive(true);
    }

    /// <summary>Returning student: the slots in use.</summary>
    public void LaunchScreenB()
    {
        LoadSessions();
        if (infosText != null) { infosText.Node.SetActive(true); infosText.Value = WhoAreYouText; }
        firstScreen?.SetActive(false);
        secondScreenA?.SetActive(true);
        secondScreenB?.SetActive(true);
    }

    public void BackToMainMenuScreen()
    {
        firstScreen?.SetActive(true);
        selectedTotem?.unselect();
        secondScreenA?.SetActive(false);
        if (infosText != null) infosText.Value = "";
        secondScreenB?.SetActive(false);
    }

    /// <summary>Frees the selected slot in the sessions file.</summary>
    public void EraseSession()
    {
        if (selectedTotem == null) return;
        try
        {
            var lines = SessionsFile.LoadSessions(Paths);
            AtomicFile.WriteAllText(Paths.SessionsFile, SessionsFile.Erase(lines, selectedTotem.id));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SaveProblems.For(Host).ReportFailure(e, "Session slot erase");
        }
        LoadSessions();
        selectedTotem?.unselect();
    }

    /// <summary>Whether the slots of the returning-student panel are shown.</summary>
    public bool SecondScreenBShown => secondScreenB != null && secondScreenB.ActiveInHierarchy;

    /// <summary>
    /// Seconds after the screen opens during which the quit button does nothing: it sits where every other
    /// screen has its home button, so a child's second tap on home would otherwise close the game.
    /// </summary>
    public const double QuitGuardSeconds = 1.5;
    private double _openedAt;

    public void QuitApps()
    {
        if (Host.Time.Time - _openedAt < QuitGuardSeconds) return;
        Host.Quit();
    }
}
