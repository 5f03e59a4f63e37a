using Platform;

namespace Phonocartes.Students;

/// <summary>The session's exercise switches, the session report and the preference key names. Tagged "PlayerPrefMng".</summary>
public sealed class PlayerPreferenceManager : Component
{
    public Dictionary<PlayerPreferenceName, string> dPlayerStringPreference = new();
    public int actualSession = -1;
    public PlayerBilan bilan = new();
    public int actualCardIndex = -1;
    public int actualError, actualCorrect;
    public int actualExerciceIndex;
    public List<bool> exerciceToPlay;
    public bool deletePref;

    public StudentDataPaths Paths => new(Host.Files.PersistentDataPath);

    protected override void Awake()
    {
        if (Host.FindAllWithTag(Core.RoleTags.PlayerPrefMng).Length > 1)
        {
            Host.DestroyImmediate(Node);
            return;
        }
        Node.MarkPersistent();
        dPlayerStringPreference = PreferenceKeys.CreatePlayerStringPreference();
        if (deletePref) { Host.Preferences.DeleteAll(); PreferenceKeys.SaveOrLog(Host); }
    }

    protected override void OnEnable() => Host.Screens.ScreenLoaded += OnScreenLoaded;
    protected override void OnDisable() => Host.Screens.ScreenLoaded -= OnScreenLoaded;

    private void OnScreenLoaded(Screen screen, LoadMode mode)
    {
        if (screen.BuildIndex == 0) Host.DestroyImmediate(Node);
    }

    /// <summary>True when the exercise at settings index <paramref name="index"/> + 1 is switched off.</summary>
    public bool DoWeNeedToIgnore(int index)
        => exerciceToPlay != null && index >= 0 && index < exerciceToPlay.Count && !exerciceToPlay[index];

    public void UpdateBilan() => bilan = new PlayerBilan(actualSession);

    /// <summary>Writes the session report; a failure leaves the old file whole and is kept for the adult's notice.</summary>
    public void WriteBilanInformation()
    {
        try { BilanFile.WriteBilanInformation(Paths, actualSession, bilan, SaveProblems.For(Host)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SaveProblems.For(Host).ReportFailure(e, "Session report");
        }
    }

    public void LoadBilanInformation() => BilanFile.LoadBilanInformation(Paths, actualSession, bilan, SaveProblems.For(Host));

    /// <summary>With no path list (the back-to-session button): resets the session answer counters.</summary>
    public void Initialize(IReadOnlyList<string> paths = null)
    {
        if (paths == null) { actualError = 0; actualCorrect = 0; }
    }
}
