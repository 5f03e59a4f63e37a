namespace Phonocartes.Content;

/// <summary>One phoneme card as described in a card file.</summary>
public class CardInformations
{
    /// <summary>Card identifier; also the name of the card's progress file.</summary>
    public string Name { get; set; } = string.Empty;

    /// <summary>The loaded card picture; filled by the card menu from <see cref="SpriteFile"/>.</summary>
    public object Sprite { get; set; }

    /// <summary>The loaded card sound; filled by the card menu from <see cref="SoundFile"/>.</summary>
    public object AudioClip { get; set; }

    /// <summary>Picture file named by "_FIC", with its own extension; null when the card has none.</summary>
    public string SpriteFile { get; set; }

    /// <summary>Sound file named by "_SON", with its own extension; null when the card has none.</summary>
    public string SoundFile { get; set; }

    /// <summary>Phoneme code, two digits ("01").</summary>
    public string Phoneme { get; set; } = string.Empty;

    /// <summary>Phoneme label shown on the card.</summary>
    public string Label { get; set; } = string.Empty;

    /// <summary>Spelling(s) of the phoneme, the world map title.</summary>
    public string Grapheme { get; set; } = string.Empty;

    /// <summary>Word label shown on the card.</summary>
    public string Tag { get; set; } = string.Empty;

    /// <summary>The card's words, entries of the word database.</summary>
    public string[] Words { get; set; } = Array.Empty<string>();

    /// <summary>Exercise entries ("code parameters"), in file order; position = index in the progress record.</summary>
    public List<string> Exercices { get; set; } = new();

    /// <summary>The word pool of the file in force when the card was finished (shared with the other cards finished under it).</summary>
    public IReadOnlyList<string> AllWords { get; set; } = Array.Empty<string>();

    /// <summary>True when "_SON" is missing or blank: the default card sound is used without a load.</summary>
    public bool UsesDefaultSound => string.IsNullOrWhiteSpace(SoundFile);

    /// <summary>A copy sharing the card's read-only lists, without its loaded picture and sound.</summary>
    public CardInformations CopyWithoutMedia()
    {
        var copy = (CardInformations)MemberwiseClone();
        copy.Sprite = null;
        copy.AudioClip = null;
        return copy;
    }
}
