using Phonocartes.Framework;
using Platform;
using Platform.UI;

namespace Phonocartes.Students.Profiles;

/// <summary>
/// Keeps the name field to what the profiles file can hold: a typed character is kept, replaced by a close
/// one, or refused, and a refusal (also past the length limit) flashes the field's outline orange so the
/// child sees that the key did nothing.
/// </summary>
public sealed class NameFieldGuard : Component
{
    public const float FlashSeconds = 0.4f;
    public InputField field;
    /// <summary>The field's background, whose outline flashes.</summary>
    public Image frame;
    public Color restOutline = Color.White;
    private double _flashUntil = double.NegativeInfinity;

    /// <summary>Number of typed characters refused since the screen opened.</summary>
    public int Refused { get; private set; }
    public bool IsFlashing => Host.Time.Time < _flashUntil;

    protected override void Awake()
    {
        field ??= GetComponent<InputField>();
        if (field == null) return;
        // The limit is kept here rather than by the field, so that a key past it flashes too.
        field.CharacterLimit = 0;
        field.OnValidateInput = Validate;
    }

    private char Validate(string text, int index, char c)
    {
        text ??= "";
        char v = StudentName.ValidateChar(c);
        bool twoLetters = v is '\u0153' or '\u0152';
        if (v == '\0' || text.Length + (twoLetters ? 2 : 1) > StudentName.MaxLength)
        {
            Refused++;
            _flashUntil = Host.Time.Time + FlashSeconds;
            return '\0';
        }
        if (!twoLetters) return v;
        // œ is stored as "oe": the "o" goes in now, the field then inserts the "e" after it.
        index = Math.Clamp(index, 0, text.Length);
        field.SetTextWithoutNotify(text.Insert(index, v == '\u0153' ? "o" : "O"));
        field.CaretPosition = index + 1;
        return v == '\u0153' ? 'e' : 'E';
    }

    protected override void Update()
    {
        if (frame == null) return;
        frame.OutlineColor = IsFlashing ? UsedColor.orange : restOutline;
    }
}
