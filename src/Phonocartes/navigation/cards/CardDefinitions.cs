using Phonocartes.Content;
using Platform;
using Platform.UI;

namespace Phonocartes.Navigation;

/// <summary>
/// What a card widget shows: its picture, its phoneme label and its word label. The picture is read in the
/// background once the card is in view and the strip is not flying past, a soft placeholder standing in until
/// then, and let go when the card leaves the view, so a level of any size costs only the pictures on show.
/// </summary>
public sealed class CardDefinitions : Component
{
    /// <summary>Colour of the picture's place while the picture is on its way.</summary>
    public static readonly Color PlaceholderColor = new(0.90f, 0.93f, 0.96f);

    public Text wordText;
    public Text phonemeText;
    public Image picture;
    public PhonemeCardManager cardManager;
    public DefinePhoneme definePhoneme;

    private CardInformations _card;
    private LoadRequest<Texture> _loading;

    public void Show(CardInformations card)
    {
        _loading?.Cancel();
        _loading = null;
        _card = card;
        ShowPicture(card.Sprite as Sprite);
        if (phonemeText != null) phonemeText.Value = card.Label ?? string.Empty;
        if (wordText != null) wordText.Value = card.Tag ?? string.Empty;
    }

    /// <summary>True while the card's picture is still being read.</summary>
    public bool PictureLoading => _loading != null;

    private void ShowPicture(Sprite sprite)
    {
        if (picture == null) return;
        picture.Sprite = sprite;
        picture.Color = sprite != null ? Color.White : PlaceholderColor;
    }

    // After the zoom of the strip has hidden what is out of view.
    protected override void LateUpdate()
    {
        if (_card == null) return;
        if (_loading != null)
        {
            if (!_loading.IsDone) return;
            var done = _loading;
            _loading = null;
            _card.Sprite = done.Succeeded
                ? new Sprite(done.Asset, new Rect(0, 0, done.Asset.Width, done.Asset.Height), new System.Numerics.Vector2(0.5f, 0.5f), _card.SpriteFile?.Trim())
                : cardManager?.defaultSprite;
            ShowPicture(_card.Sprite as Sprite);
            return;
        }
        // A card flying past in a fling keeps its placeholder; its picture is read once the strip slows down.
        if (_card.Sprite == null && cardManager != null && !cardManager.MovingFast) _loading = cardManager.ImportSpriteInBackground(_card.SpriteFile);
        if (_loading != null && _loading.IsDone) LateUpdate();
    }

    protected override void OnDisable()
    {
        // Out of view (or the strip is gone): the picture goes back to the cache, which keeps the recent ones.
        _loading?.Cancel();
        _loading = null;
        if (_card != null && _card.Sprite != null && !ReferenceEquals(_card.Sprite, cardManager?.defaultSprite)) _card.Sprite = null;
        ShowPicture(null);
    }

    protected override void OnEnable()
    {
        if (_card?.Sprite is Sprite s) ShowPicture(s);
    }
}
