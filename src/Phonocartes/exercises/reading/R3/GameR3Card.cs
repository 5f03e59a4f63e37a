using Phonocartes.Content;
using Phonocartes.Framework;
using Platform;
using Platform.Audio;
using Platform.UI;

namespace Phonocartes.Exercises.Reading.R3;

/// <summary>
/// One card of the memory game: its word's picture or its written word on the face, a back while it is face
/// down. A tap turns it over; the manager decides what the pair means.
/// </summary>
public sealed class GameR3Card : Component
{
    public string word = string.Empty;
    public CardType type;
    public AudioClip clip;
    /// <summary>Face image: the word's picture, or the manager's text-card background.</summary>
    public Sprite picture;
    /// <summary>The card back, shown while the card is face down (screen design).</summary>
    public Node unactive;
    /// <summary>Sound of a wrong pair (screen design; the context's failure sound when none).</summary>
    public AudioClip error;
    /// <summary>The word's picture or sound is missing from the pack: the picture card shows the word in red.</summary>
    public bool isDefault;
    public bool isActive;
    public bool alreadyClicked;
    /// <summary>Face up for the whole screen.</summary>
    public bool visible;
    public GameBubbleProgress progress;
    public WordLoader loader;
    public GameR3ManageCardGame manager;

    // The template's parts.
    public Button button;
    /// <summary>The card's own body (white rounded card); hidden when the pair has been found.</summary>
    public Image body;
    public Image face;
    public Text text;
    public AudioSource source;

    /// <summary>True once the card's pair has been found: the cell stays empty.</summary>
    public bool IsSwitchedOff { get; private set; }

    /// <summary>True while the face shows.</summary>
    public bool IsFaceUp => isActive || visible;

    protected override void Awake() => ApplyFace();

    protected override void Update() => ApplyFace();

    /// <summary>Back while face down; otherwise the face image, and the word on a text card.</summary>
    public void ApplyFace()
    {
        if (IsSwitchedOff) return;
        bool up = IsFaceUp;
        unactive?.SetActive(!up);
        if (face != null)
        {
            face.Enabled = up;
            face.Sprite = picture;
            // Pictures keep their proportions; the text card's background fills the card.
            face.PreserveAspect = type == CardType.Picture;
            face.Color = type == CardType.Text ? R3CardTemplate.TextFaceColor : Color.White;
        }
        if (text != null)
        {
            text.Value = up && (type == CardType.Text || isDefault) ? word : string.Empty;
            FitText();
        }
    }

    /// <summary>The tap: turns the card over and forms a pair with the card turned before.</summary>
    public void revealCard()
    {
        var m = manager;
        if (m == null || IsSwitchedOff || alreadyClicked || m.waitPart) return;
        isActive = true;
        ApplyFace();
        var first = m.wordSelected;
        if (first == null)
        {
            alreadyClicked = true;
            m.wordSelected = this;
            if (type == CardType.Picture) Play(clip);
            return;
        }
        m.waitPart = true;
        m.wordSelected = null;
        first.alreadyClicked = false;
        if (first.word == word)
        {
            if (first.type == CardType.Text) Play(clip);
            m.StartSequence(m.PairFound(first, this));
        }
        else
        {
            Play(error);
            m.StartSequence(m.WrongPair(first, this));
        }
    }

    public static readonly Color MissingColor = new(0.85f, 0.1f, 0.1f, 1);
    public const float MissingSize = 60;

    private string _fitted;
    private float _fittedWidth;

    // Words are written large but on one line: a long word gets a smaller size, never below the children's minimum.
    private void FitText()
    {
        if (text == null) return;
        if (type == CardType.Picture)
        {
            text.FontSize = MissingSize;
            text.Color = MissingColor;
            return;
        }
        text.Color = UsedColor.shadowBlack;
        // Some room is kept around the word, so it does not touch the edges of its face.
        float width = text.Transform.Rect.Width - 2 * R3CardTemplate.FacePadding - R3GridAdaptation.WordMargin;
        if (_fitted == text.Value && _fittedWidth == width) return;
        _fitted = text.Value;
        _fittedWidth = width;
        float size = R3CardTemplate.WordSize;
        text.FontSize = size;
        while (size > R3CardTemplate.MinWordSize && width > 0 && text.PreferredWidthValue > width)
        {
            size -= 4;
            text.FontSize = size;
        }
    }

    private void Play(AudioClip sound)
    {
        if (sound == null) return;
        source ??= GetComponent<AudioSource>() ?? Node.AddComponent<AudioSource>();
        source.PlayOneShot(sound);
    }

    /// <summary>Face down again, unless the card stays face up for the whole screen.</summary>
    public void TurnBack()
    {
        isActive = false;
        alreadyClicked = false;
        ApplyFace();
    }

    /// <summary>The pair is found: nothing of the card shows or reacts any more, but its cell stays.</summary>
    public void SwitchOff()
    {
        IsSwitchedOff = true;
        if (button != null) button.Interactable = false;
        if (body != null) { body.Enabled = false; body.RaycastTarget = false; }
        if (face != null) face.Enabled = false;
        if (text != null) text.Enabled = false;
        unactive?.SetActive(false);
        Enabled = false;
    }
}
