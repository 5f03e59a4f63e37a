using Platform;
using Platform.UI;

namespace Phonocartes.Students.Profiles;

/// <summary>On a colour swatch: choosing it copies its colour onto <see cref="picture"/> (the edit field's background).</summary>
public sealed class StudentTag : Component
{
    public Image picture;

    /// <summary>Copies the image colour of <paramref name="color"/> (a swatch object) onto <see cref="picture"/>.</summary>
    public void SetColor(Node color)
    {
        var swatch = color?.GetComponent<Image>();
        if (swatch == null || picture == null) return;
        picture.Color = swatch.Color;
    }
}
