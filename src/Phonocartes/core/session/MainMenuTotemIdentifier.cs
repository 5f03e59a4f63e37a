/*
 * Redraws a slot button each frame from the director's session lines and records which slot is
 * selected. Update writes availability into the images and the button, while selectTotem and
 * unselect keep the director and the second screen's component pointing at the same slot. The
 * director must be assigned after creation; until then Update and selectTotem return at once.
 */
using System.Globalization;
using Platform;
using Platform.UI;

namespace Phonocartes.Core.Session;

/// <summary>One numbered session slot button: available when its line in the sessions file has the state the panel asks for.</summary>
public sealed class MainMenuTotemIdentifier : Component
{
    /// <summary>The slot number.</summary>
    public int id;
    public bool isActive;
    public bool isNewSession;
    public MainMenuDirector director;
    public Sprite selectable, unselectable;
    public Color unactiveColor = new(0.804f, 0.773f, 0.773f, 1), activeColor = new(0.2f, 0.66f, 0.73f, 1);
    /// <summary>The slot's picture, coloured by availability.</summary>
    public Image totemPicture;
    /// <summary>The slot's own background.</summary>
    public Image background;
    public Button button;

    private static readonly Color Selected = new(0.13f, 0.66f, 0.73f, 1);

    protected override void Update()
    {
        if (director == null) return;
        isNewSession = !director.SecondScreenBShown;
        // The whole line must match: slot 3 looks for "3 : 0" while second screen B is hidden and
        // for "3 : 1" while it is shown, so an extra space makes the slot unavailable.
        string expected = id.ToString(CultureInfo.InvariantCulture) + " : " + (isNewSession ? "0" : "1");
        isActive = director.sessions.Any(l => l == expected);
        var first = Node.ChildCount > 0 ? Node.GetChild(0).GetComponent<Image>() : null;
        if (first != null) first.Sprite = isActive ? selectable : unselectable;
        // A background in the Selected colour is left alone, because this runs each frame and
        // would otherwise paint over it.
        if (background != null && background.Color != Selected)
        {
            background.Sprite = isActive ? director.selectableSprite : director.unselectableSprite;
            background.Color = isActive ? Color.White : Color.White.WithAlpha(0);
        }
        if (totemPicture != null) totemPicture.Color = isActive ? activeColor : unactiveColor;
        if (button != null) button.Interactable = isActive;
    }

    public void selectTotem()
    {
        if (director == null) return;
        var previous = director.selectedTotem;
        // White differs from Selected, so the previous slot's next Update colours it by
        // availability again.
        if (previous != null && previous != this && previous.background != null) previous.background.Color = Color.White;
        director.selectedTotem = this;
        var second = Host.FindWithTag(RoleTags.SecondScreen)?.GetComponent<seconndScreenDirector>();
        if (second != null) second.selected = this;
    }

    public void unselect()
    {
        if (background != null) background.Color = Color.White;
        if (director != null) director.selectedTotem = null;
        var second = Host.FindWithTag(RoleTags.SecondScreen)?.GetComponent<seconndScreenDirector>();
        if (second != null) second.selected = null;
    }
}
