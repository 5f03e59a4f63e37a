using Platform;

namespace Phonocartes.Core.Session;

/// <summary>The slot panel's play control (tagged "SecondScreen"): shows the play button while a slot is selected.</summary>
public sealed class seconndScreenDirector : Component
{
    public Node PlayBtn;
    public MainMenuTotemIdentifier selected;

    private static readonly Color SelectedColor = new(0.13f, 0.66f, 0.73f, 1);

    protected override void Awake() => Tag = RoleTags.SecondScreen;

    protected override void Update()
    {
        if (selected == null || selected.IsDestroyed) { selected = null; PlayBtn?.SetActive(false); return; }
        if (selected.background != null) selected.background.Color = SelectedColor;
        PlayBtn?.SetActive(true);
    }
}
