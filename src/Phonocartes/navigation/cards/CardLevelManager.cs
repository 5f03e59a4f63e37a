using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Students;
using Platform;

namespace Phonocartes.Navigation;

/// <summary>The level bar of the card menu: one button per card file present, the selected one shown in the strip.</summary>
public sealed class CardLevelManager : Component
{
    public string pathToLoad = CardFile.DefaultFileName;
    public LevelButton selectedButton;
    public PhonemeCardManager cardManager;
    public PlayerManager playerManager;
    public bool cardLoaded = true;
    public string path;
    public List<LevelButton> buttons = new();
    /// <summary>Distance between the centres of neighbouring buttons; above 0 the visible ones are centred in the bar.</summary>
    public float buttonSpacing;

    public string PathToLoad { get => pathToLoad; set => pathToLoad = value; }
    public bool CardLoaded { get => cardLoaded; set => cardLoaded = value; }

    // Before the strip reads which file to show.
    public CardLevelManager() { StartOrder = -10; }

    protected override void Start()
    {
        path = MainGame.ResourceFolder(Host);
        cardManager ??= Host.FindWithTag(RoleTags.CardManager)?.GetComponent<PhonemeCardManager>();
        playerManager = Host.FindComponent<PlayerManager>();
        EnableLoadableButtons();
        // Back from the world map the child finds the level played last.
        var remembered = playerManager != null && playerManager.lastLevelIndex >= 0 && playerManager.lastLevelIndex < buttons.Count
            ? buttons[playerManager.lastLevelIndex] : null;
        var first = remembered != null && remembered.Node.ActiveSelf ? remembered : GetFirstActiveButton();
        if (first != null) Select(first);
    }

    protected override void Update()
    {
        foreach (var b in buttons) b.isSelected = b == selectedButton;
        if (cardManager != null && cardManager.startGame && Node.ActiveSelf) Node.SetActive(false);
    }

    /// <summary>Hides every level whose card file is not in the resource folder.</summary>
    public void EnableLoadableButtons()
    {
        foreach (var b in buttons)
        {
            bool present = ResourcePath.TryResolveInside(path, b.pathValue, out var full) && File.Exists(full);
            b.Node.SetActive(present);
        }
        if (buttonSpacing <= 0) return;
        var shown = buttons.Where(b => b.Node.ActiveSelf).ToList();
        for (int i = 0; i < shown.Count; i++)
            shown[i].Transform.AnchoredPosition = new System.Numerics.Vector2((i - (shown.Count - 1) / 2f) * buttonSpacing, 0);
    }

    public int GetButtonIndex(LevelButton button) => buttons.IndexOf(button);

    public LevelButton GetFirstActiveButton() => buttons.FirstOrDefault(b => b.Node.ActiveSelf);

    /// <summary>The tap on a level button.</summary>
    public void SetSelectedButton(LevelButton button)
    {
        if (!cardLoaded || button == null || button == selectedButton) return;
        playerManager?.SetSelectedButton(GetButtonIndex(button));
        Select(button);
        cardManager?.LoadNewCards();
    }

    private void Select(LevelButton button)
    {
        if (selectedButton != null) selectedButton.isSelected = false;
        selectedButton = button;
        button.isSelected = true;
        pathToLoad = button.pathValue;
    }
}
