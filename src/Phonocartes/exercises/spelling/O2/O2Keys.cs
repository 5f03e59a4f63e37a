using Platform;
using Platform.UI;

namespace Phonocartes.Exercises.Spelling.O2;

/// <summary>One big letter key of the on-screen keyboard.</summary>
public sealed class O2Keys : Component
{
    public O2KeyboardManager manager;
    /// <summary>True when the key holds a character of the mapping now on the keys.</summary>
    public bool isUsed;
    public Button button;
    public Image image;
    public Text label;

    /// <summary>The character the key shows (a blank for a key without a letter).</summary>
    public char Value { get; private set; } = ' ';

    protected override void Awake()
    {
        button ??= GetComponent<Button>();
        image ??= GetComponent<Image>();
        label ??= GetComponentInChildren<Text>(true);
    }

    public void Show(char c)
    {
        Value = c;
        if (label != null) label.Value = c == ' ' ? string.Empty : c.ToString();
    }

    public bool Pressable
    {
        get => button != null && button.Interactable;
        set { if (button != null) button.Interactable = value; }
    }

    public Color Colour
    {
        get => image?.Color ?? Color.White;
        set { if (image != null) image.Color = value; }
    }

    public void Write() => manager?.Write(Value, this);
}
