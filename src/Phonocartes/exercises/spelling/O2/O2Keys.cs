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

    /// <summary>A key to press, a letter found (spent), a letter that was wrong (spent).</summary>
    public enum KeyLook { Ready, Found, Wrong }

    // Ready keys are white with a dark letter, like every piece a child taps; spent ones take the answer inks,
    // on which their white letter still reads well.
    public static readonly Color ReadyFace = Color.White, FoundFace = Core.UI.Look.RightInk, WrongFace = Core.UI.Look.WrongInk;

    public KeyLook Look
    {
        get => image == null || image.Color == ReadyFace ? KeyLook.Ready : image.Color == FoundFace ? KeyLook.Found : KeyLook.Wrong;
        set
        {
            bool ready = value == KeyLook.Ready;
            if (image != null)
            {
                image.Color = value switch { KeyLook.Found => FoundFace, KeyLook.Wrong => WrongFace, _ => ReadyFace };
                image.OutlineColor = ready ? Core.UI.Look.Outline : Color.White;
            }
            if (label != null) label.Color = ready ? Core.UI.Look.TextColor : Color.White;
        }
    }

    public void Write() => manager?.Write(Value, this);
}
