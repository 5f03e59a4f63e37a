using Phonocartes.Core;
using Phonocartes.Students;
using Platform;
using Platform.UI;

namespace Phonocartes.Navigation;

/// <summary>
/// The world map's path map: the card's exercise buttons, the picture and title of the chosen one, the
/// play button that opens its screen by build index, the back button, and the medal of a finished card.
/// </summary>
public sealed class WorldMapManager : Component
{
    public const string BravoText = "Bravo !";

    public DefinePath phonemePathInformation;
    public PlayerPreferenceManager playerPref;
    public WorldMapPictureManager pictureManager;
    public List<WorldMapExerciceInfos> buttons = new();
    public Dictionary<WorldMapButtonState, int> dStateNameToID = new();
    public List<int> possibleIndexes = new();
    public int actualPhoneme;
    public int selectedExerciceIndex;
    public int selectedExercicePath = 1;
    public Node nextArrow, medal, picture, playButton;
    /// <summary>The instruction replay, hidden with the play button.</summary>
    public Node instructionsButton;
    public Text exerciceTitle;

    private MainGame _mg;

    public MainGame Context => _mg;

    protected override void Awake()
    {
        var god = Host.FindWithTag(RoleTags.God);
        playerPref = Host.SessionPreferences();
        phonemePathInformation = god?.GetComponent<DefinePath>();
        _mg = god?.GetComponent<MainGame>();
        if (_mg != null) actualPhoneme = (int.TryParse(_mg.actualPhoneme, out var n) ? n : 0) - 1;
        dStateNameToID = Enum.GetValues<WorldMapButtonState>().ToDictionary(s => s, s => (int)s);
        possibleIndexes = new List<int>();
    }

    protected override void Start()
    {
        if (_mg != null) pictureManager?.SetActualPhonemeTitle(_mg.cardInfos?.Grapheme ?? string.Empty);
        // A flash launch can reach the map before the card menu ever read the paths.
        if (phonemePathInformation != null && !phonemePathInformation.Initialized) phonemePathInformation.Initialize();
        // The report entry follows the card's progress as the exercise end left it.
        if (_mg?.cardStorageInfos != null) SessionReportEntries.Record(playerPref, _mg.cardStorageInfos);
        possibleIndexes = buttons.Where(b => b.activeState).Select(b => b.exerciceValue).ToList();
        if (IsPhonemeComplete()) ShowMedal();
        else GetActiveExercice(playerPref?.actualExerciceIndex ?? 0);
    }

    private void ShowMedal()
    {
        medal?.SetActive(true);
        picture?.SetActive(false);
        playButton?.SetActive(false);
        instructionsButton?.SetActive(false);
        nextArrow?.SetActive(false);
        if (exerciceTitle != null) exerciceTitle.Value = BravoText;
    }

    /// <summary>Every state of the card's report entry is at least 2; a card without an entry is not finished.</summary>
    public bool IsPhonemeComplete() => PathMapRules.IsComplete(SessionReportEntries.Current(playerPref));

    public void GetActiveExercice(int index)
    {
        int i = PathMapRules.GetActiveExercice(buttons.Select(b => (b.activeState, b.buttonState)).ToList(), index);
        if (i >= 0) buttons[i].OnClickFunction();
    }

    public void SetExerciceIndex(int index)
    {
        ShowSelection();
        selectedExerciceIndex = index;
    }

    public void SetExercicePath(int index)
    {
        ShowSelection();
        selectedExercicePath = index;
    }

    private void ShowSelection()
    {
        medal?.SetActive(false);
        picture?.SetActive(true);
        playButton?.SetActive(true);
        instructionsButton?.SetActive(true);
    }

    /// <summary>The play button: remembers the button and opens its exercise screen.</summary>
    public void PlayExercice()
    {
        nextArrow?.SetActive(false);
        if (playerPref != null) playerPref.actualExerciceIndex = selectedExerciceIndex;
        int buildIndex = phonemePathInformation?.BuildIndexOf(selectedExercicePath) ?? -1;
        OpenExercise(buildIndex);
    }

    /// <summary>Opens an exercise screen by build index, telling the player which card entry it plays.</summary>
    public void OpenExercise(int buildIndex)
    {
        if (buildIndex < 1 || Host.Screens.NameOf(buildIndex) == null) return;
        var button = buttons.FirstOrDefault(b => b.exerciceValue == buildIndex);
        var player = Host.FindComponent<PlayerManager>();
        if (player != null && button != null && button.cardEntryIndex >= 0) player.exerciceIndex = button.cardEntryIndex;
        Host.Screens.Load(buildIndex);
    }

    public void BackToCardMenu()
    {
        if (playerPref != null) playerPref.actualExerciceIndex = 0;
        Host.Screens.Load(GameScreens.MainMenuIndex);
    }

    /// <summary>Switched off by the session's settings although on the card's path.</summary>
    public bool IsDisableWithParams(int exerciceValue)
    {
        if (phonemePathInformation == null) return false;
        int p = PathNumberOf(exerciceValue);
        var card = _mg?.actualPhoneme;
        return DefinePath.ForCard(phonemePathInformation.completeExercicePath, card).Contains(p)
            && DefinePath.ForCard(phonemePathInformation.ignorePaths, card).Contains(p);
    }

    /// <summary>Not on this card's path at all.</summary>
    public bool IsDisableOnPhoneme(int exerciceValue)
    {
        if (phonemePathInformation == null) return true;
        var all = DefinePath.ForCard(phonemePathInformation.completeExercicePath, _mg?.actualPhoneme);
        return all.Length == 0 || !all.Contains(PathNumberOf(exerciceValue));
    }

    /// <summary>The path number whose screen is at <paramref name="buildIndex"/>, or −1.</summary>
    public static int PathNumberOf(int buildIndex)
    {
        foreach (var (p, b) in PathIndexFile.BuildIndexByPath) if (b == buildIndex) return p;
        return -1;
    }

    /// <summary>A swipe on the picture: the neighbouring exercise, when it can be played.</summary>
    public void SelectByValue(int exerciceValue)
    {
        if (!possibleIndexes.Contains(exerciceValue)) return;
        buttons.FirstOrDefault(b => b.exerciceValue == exerciceValue)?.OnClickFunction();
    }
}
