using System.Numerics;
using Phonocartes.Core.UI;
using Platform;
using Platform.UI;

namespace Phonocartes.Exercises.Shared.WordCards;

/// <summary>
/// The written model of the word (R4, R5, R6); when the parameters leave it empty, a speaker in the card says
/// "listen" instead of an empty white box.
/// </summary>
public sealed class R4WordModel : Component
{
    public Text label;
    public Node listenIcon;

    /// <summary>Gives <paramref name="model"/>, the card holding <paramref name="label"/>, its speaker for a hidden word.</summary>
    public static R4WordModel Add(Node model, Text label, float iconSize = 100)
    {
        var icon = model.CreateChild("ListenIcon");
        Look.Place(icon, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(iconSize, iconSize));
        Look.DrawIcon(icon, Icon.Speaker, Look.Accent, 1f);
        icon.SetActive(false);
        return model.AddComponent(new R4WordModel { label = label, listenIcon = icon });
    }

    protected override void LateUpdate()
    {
        if (label != null && listenIcon != null) listenIcon.SetActive(string.IsNullOrEmpty(label.Value));
    }
}
