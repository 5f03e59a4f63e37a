using Platform;
using Platform.UI;

namespace Phonocartes.Exercises.Reading.R4;

/// <summary>The written model of the word; when the parameters leave it empty, an ear-like speaker says "listen".</summary>
public sealed class R4WordModel : Component
{
    public Text label;
    public Node listenIcon;

    protected override void LateUpdate()
    {
        if (label != null && listenIcon != null) listenIcon.SetActive(string.IsNullOrEmpty(label.Value));
    }
}
