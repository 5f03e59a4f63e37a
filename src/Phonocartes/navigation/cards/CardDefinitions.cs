using Phonocartes.Content;
using Platform;
using Platform.UI;

namespace Phonocartes.Navigation;

/// <summary>What a card widget shows: its picture, its phoneme label and its word label.</summary>
public sealed class CardDefinitions : Component
{
    public Text wordText;
    public Text phonemeText;
    public Image picture;
    public PhonemeCardManager cardManager;
    public DefinePhoneme definePhoneme;

    public void Show(CardInformations card)
    {
        if (picture != null) picture.Sprite = card.Sprite as Sprite;
        if (phonemeText != null) phonemeText.Value = card.Label ?? string.Empty;
        if (wordText != null) wordText.Value = card.Tag ?? string.Empty;
    }
}
