using Platform;
using Platform.UI;

namespace Phonocartes.Core.Editions;

/// <summary>Shows one of the edition's pictures in an image: another edition's logo, the title, or the logo.</summary>
public sealed class VersionChangeSetter : Component
{
    public Image image;
    public bool setTitle, setLogo, otherLogo;
    public int indexOther;
    public VersionManager versionManager;

    protected override void Start()
    {
        if (image == null || versionManager == null) return;
        if (otherLogo) image.Sprite = versionManager.GetOtherLogo(indexOther);
        else if (setTitle) image.Sprite = versionManager.GetActualTitle();
        else if (setLogo) image.Sprite = versionManager.GetActualLogo();
        // A picture the game could not read leaves an empty place rather than a white box.
        image.Enabled = image.Sprite != null;
    }
}
