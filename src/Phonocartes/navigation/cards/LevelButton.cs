using Phonocartes.Framework;
using Platform;
using Platform.UI;

namespace Phonocartes.Navigation;

/// <summary>One level of the level bar: its card file, blue when selected, orange otherwise.</summary>
public sealed class LevelButton : Component
{
    public bool isSelected;
    public string pathValue = Content.CardFile.DefaultFileName;
    public Image picture;
    public Button button;

    protected override void Awake()
    {
        picture ??= GetComponent<Image>();
        button ??= GetComponent<Button>();
    }

    protected override void Update() => Paint();

    public void Paint()
    {
        if (picture != null) picture.Color = isSelected ? UsedColor.blue : UsedColor.orange;
    }
}
