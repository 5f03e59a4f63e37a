/*
 * Reads the flash entries once at start, groups them by level and lets the player pick a level,
 * then a card number, then launch. Group positions match level button positions, and entry
 * positions within a group match card button positions, so two indexes are the whole selection.
 * Clicks only change these indexes; Refresh, run from Update, notices the change and repaints the
 * rows and the titles. LaunchGame stores both indexes in the PlayerManager, from which Start
 * restores them.
 */
using Phonocartes.Core;
using Phonocartes.Students;
using Platform;
using Platform.UI;

namespace Phonocartes.Navigation;

/// <summary>
/// The flash panel of the card menu: entries of "flash.txt" grouped by level, a row of level buttons,
/// a row of card-number buttons, the entry's titles, and a play button that opens the card's world map.
/// </summary>
public sealed class FlashManager : Component
{
    public string path;
    public List<FlashInfos> lInfosFlash = new();
    public List<List<FlashInfos>> lFlashContainer = new();
    public PhonemeCardManager cardManager;
    public Text infosTxt;
    public List<Button> levelButtons = new();
    public List<Button> cardButtons = new();
    public int levelButtonIndex, cardButtonIndex;
    /// <summary>
    /// Indexes last painted. Starting at -1, which no clamped index can equal, they make the first
    /// Refresh paint both rows.
    /// </summary>
    public int lastIndexLevel = -1, lastIndexCard = -1;

    /// <summary>
    /// Both button lists must be filled before this runs, since the restored indexes are clamped to
    /// their sizes and click listeners are attached only here.
    /// </summary>
    protected override void Start()
    {
        path = MainGame.ResourceFolder(Host);
        cardManager ??= Host.FindWithTag(RoleTags.CardManager)?.GetComponent<PhonemeCardManager>();
        ParseFlashFile();
        AssignButtonValue();
        DisplayCardNumberButton();
        var player = Host.FindComponent<PlayerManager>();
        levelButtonIndex = player != null ? FlashFile.Clamp(player.flashLevelIndex, levelButtons.Count) : 0;
        cardButtonIndex = player != null ? FlashFile.Clamp(player.flashCardIndex, cardButtons.Count) : 0;
        // Each listener needs its own copy k: a lambda capturing i would see the loop's final
        // value, whichever button was clicked.
        for (int i = 0; i < levelButtons.Count; i++) { int k = i; levelButtons[i].OnClick.AddListener(() => SetLevelIndex(k)); }
        for (int i = 0; i < cardButtons.Count; i++) { int k = i; cardButtons[i].OnClick.AddListener(() => SetCardIndex(k)); }
        Refresh();
    }

    /// <summary>
    /// Leaves an empty list when the file cannot be read, and the entries before the faulty line
    /// when parsing stops early.
    /// </summary>
    public void ParseFlashFile()
    {
        lInfosFlash = new List<FlashInfos>();
        string text;
        try { text = FileStore.ReadLatin1(Path.Combine(path, FlashFile.FileName)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Flash entries unreadable: {e.Message}");
            return;
        }
        var error = FlashFile.ParseInto(text, lInfosFlash);
        if (error != null) Log.Warning(error);
    }

    public void AssignButtonValue()
    {
        lFlashContainer = FlashFile.Group(lInfosFlash);
        foreach (var b in levelButtons) { b.Interactable = false; SetLabel(b, string.Empty); }
        // Groups beyond the last button get no button. With no entries there is a single empty
        // group, so every level button stays disabled.
        for (int i = 0; i < lFlashContainer.Count && i < levelButtons.Count; i++)
        {
            if (lFlashContainer[i].Count == 0) continue;
            levelButtons[i].Interactable = true;
            SetLabel(levelButtons[i], FlashFile.LevelLabel(lFlashContainer[i][0].levelName));
        }
    }

    public void DisplayCardNumberButton()
    {
        var group = CurrentGroup;
        for (int a = 0; a < cardButtons.Count; a++)
        {
            bool has = group.Count > a;
            cardButtons[a].Interactable = has;
            SetLabel(cardButtons[a], has ? group[a].cardNumber : string.Empty);
        }
    }

    /// <summary>
    /// Falls back to an empty list, so callers can test Count without a null check.
    /// </summary>
    private List<FlashInfos> CurrentGroup =>
        levelButtonIndex >= 0 && levelButtonIndex < lFlashContainer.Count ? lFlashContainer[levelButtonIndex] : new List<FlashInfos>();

    /// <summary>The entry selected, or null.</summary>
    public FlashInfos SelectedEntry
    {
        get
        {
            var g = CurrentGroup;
            return cardButtonIndex >= 0 && cardButtonIndex < g.Count ? g[cardButtonIndex] : null;
        }
    }

    /// <summary>
    /// The limit is the number of buttons, not of groups, so an index may still point past the last
    /// group; CurrentGroup is then empty and SelectedEntry null.
    /// </summary>
    public void SetLevelIndex(int i) => levelButtonIndex = FlashFile.Clamp(i, levelButtons.Count);

    public void SetCardIndex(int i) => cardButtonIndex = FlashFile.Clamp(i, cardButtons.Count);

    /// <summary>Button <paramref name="i"/> of the row is the chosen one (filled blue), the others wait in white.</summary>
    public void ChangeButtonsColor(List<Button> buttons, int i)
    {
        for (int k = 0; k < buttons.Count; k++)
            Core.UI.ChoiceLook.Paint(buttons[k].TargetGraphic as Image, buttons[k].Node.GetComponentInChildren<Text>(includeInactive: true), k == i);
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (cardButtonIndex != lastIndexCard)
        {
            ChangeButtonsColor(cardButtons, cardButtonIndex);
            lastIndexCard = cardButtonIndex;
        }
        if (levelButtonIndex != lastIndexLevel)
        {
            ChangeButtonsColor(levelButtons, levelButtonIndex);
            lastIndexLevel = levelButtonIndex;
            // Card index 4 carried to a level with 3 entries becomes 0. The card row was already
            // handled above, so its highlight moves at the next Update, when 0 differs from
            // lastIndexCard.
            if (cardButtonIndex >= CurrentGroup.Count) cardButtonIndex = 0;
            DisplayCardNumberButton();
        }
        var e = SelectedEntry;
        // The two titles on two lines: a label does not lay out tab stops.
        if (infosTxt != null) infosTxt.Value = e == null ? string.Empty : e.flashTitle + "\n" + e.phoTitle;
    }

    /// <summary>Loads the selected entry's card and opens its world map; false when nothing was launched.</summary>
    public bool LaunchGame()
    {
        var entry = SelectedEntry;
        if (entry == null || cardManager == null) return false;
        // Loading comes before any shared state is written, so a card that fails to load leaves
        // the context and the player's stored selection untouched.
        var card = cardManager.LoadFlashCard(entry.CardFileName, entry.CardName);
        if (card == null) return false;
        var mg = Host.Context();
        if (mg != null)
        {
            mg.cardInfos = card;
            mg.actualPhoneme = card.Phoneme;
        }
        var player = Host.FindComponent<PlayerManager>();
        if (player != null)
        {
            player.SetSelectedFlashIndex(levelButtonIndex, cardButtonIndex);
            player.SetLaunchMode(LaunchMode.Flash);
            if (mg != null)
            {
                try { mg.cardStorageInfos = player.GetCardDataInfos(card); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Warning($"Progress of card '{card.Name}' not written: {e.Message}");
                    // A failed read or write of progress does not stop the launch: the card starts
                    // from a fresh record, which is also the one recorded for the session.
                    mg.cardStorageInfos = Content.CardsDataStorage.Fresh(card);
                }
                SessionReportEntries.Record(Host.SessionPreferences(), mg.cardStorageInfos);
            }
        }
        // Set before the loading scene is requested, so the destination is in place when the
        // screen changes.
        ApplicationModel.levelToLoad = GameScreens.WorldMap;
        try { Host.Screens.Load(GameScreens.LoadingScene); }
        catch (ArgumentException) { Host.Screens.Load(GameScreens.MainMenu); }
        return true;
    }

    private static void SetLabel(Button b, string text)
    {
        // Inactive children are searched too, so a hidden label still gets its text.
        var t = b.Node.GetComponentInChildren<Text>(includeInactive: true);
        if (t != null) t.Value = text ?? string.Empty;
    }
}
