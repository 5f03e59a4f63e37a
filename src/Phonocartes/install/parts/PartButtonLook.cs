using Platform;
using Platform.UI;

namespace Phonocartes.Install.Parts;

// The file is named for the button's role; the type keeps the name the rest of the game knows it by.
/// <summary>
/// Shows on a content part's button whether the part is complete, and once it is, lets a tap on the example
/// show a picture of the part.
/// </summary>
public sealed class GraphicAspect : Component
{
    public Sprite inactiveSprite, activeSprite;
    public LoadingTextureParts loader;
    public Image btnAppearance;
    public Image exemple;
    /// <summary>Drawn icons over the button, when the design has them: shown with the incomplete and the complete picture.</summary>
    public Node inactiveIcon, activeIcon;

    protected override void Update()
    {
        if (btnAppearance == null || loader == null) return;
        var wanted = loader.complete ? activeSprite : inactiveSprite;
        if (!ReferenceEquals(btnAppearance.Sprite, wanted)) btnAppearance.Sprite = wanted;
        if (inactiveIcon != null && inactiveIcon.ActiveSelf == loader.complete) inactiveIcon.SetActive(!loader.complete);
        if (activeIcon != null && activeIcon.ActiveSelf != loader.complete) activeIcon.SetActive(loader.complete);
    }

    /// <summary>The example picture of a complete part, in the example's own rectangle; nothing before.</summary>
    public void changePicOnClick()
    {
        if (loader == null || !loader.complete || exemple == null) return;
        var file = Path.Combine(Host.Files.PersistentDataPath, "I_ressources", "Pictures", "cinema.jpg");
        var load = Host.Assets.LoadSprite(file);
        if (!load.Succeeded) { Log.Warning($"Example picture not shown: {load.Error}"); return; }
        // The sprite changes, the rectangle and pivot do not: the layout around the example stays as it was.
        var rect = exemple.Node.Transform;
        var (size, pos, pivot) = (rect.SizeDelta, rect.AnchoredPosition, rect.Pivot);
        exemple.Sprite = load.Asset;
        (rect.SizeDelta, rect.AnchoredPosition, rect.Pivot) = (size, pos, pivot);
    }
}
