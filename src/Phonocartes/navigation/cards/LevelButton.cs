using Platform;
using Platform.UI;

namespace Phonocartes.Navigation;

/// <summary>
/// One level of the level bar: its card file. The chosen level is the one that stands out: filled blue, white
/// text, a little bigger; the others are white with an orange outline and orange text, ready to be chosen.
/// </summary>
public sealed class LevelButton : Component
{
    public bool isSelected;
    public string pathValue = Content.CardFile.DefaultFileName;
    public Image picture;
    public Button button;
    public Text label;

    protected override void Awake()
    {
        picture ??= GetComponent<Image>();
        button ??= GetComponent<Button>();
        label ??= GetComponentInChildren<Text>();
    }

    protected override void Update() => Paint();

    public void Paint()
    {
        Core.UI.ChoiceLook.Paint(picture, label, isSelected);
        var scale = isSelected ? new System.Numerics.Vector2(1.08f, 1.08f) : System.Numerics.Vector2.One;
        if (Transform.LocalScale != scale) Transform.LocalScale = scale;
    }
}
