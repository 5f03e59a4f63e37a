using Phonocartes.Framework;
using Platform;
using Platform.UI;

namespace Phonocartes.Exercises.Shared.WordCards;

/// <summary>
/// The card a child taps to choose a written word or syllable: a white rounded face with a soft shadow and a thin
/// outline, a button on the card, and the text in its child "Text", centred on one line. The exercises that show
/// words as cards (the R2 column, the R4 table, the syllable rows of R7 and R8) make theirs here, so they look alike.
/// </summary>
public static class WordCard
{
    public static readonly Color OutlineColor = new(0.80f, 0.86f, 0.89f, 1);

    /// <summary>
    /// Makes <paramref name="node"/> a card showing <paramref name="text"/>: the face is drawn on
    /// <paramref name="face"/> (the node itself, or a child inset inside it), the press calls <paramref name="onPress"/>.
    /// Returns the text; its preferred width sizes the card.
    /// </summary>
    public static Text Make(Node node, Node face, string text, float fontSize, Action onPress,
        Color? background = null, Color? textColor = null, float cornerRadius = 28, float outlineWidth = 3)
    {
        var img = face.AddComponent<Image>();
        img.Color = background ?? Color.White;
        img.CornerRadius = cornerRadius;
        img.Shadow = true;
        img.OutlineWidth = outlineWidth;
        img.OutlineColor = OutlineColor;
        var button = node.AddComponent<Button>();
        button.TargetGraphic = img;
        if (onPress != null) button.OnClick.AddListener(onPress);

        var label = node.CreateChild("Text");
        label.Transform.Stretch();
        var t = label.AddComponent<Text>();
        t.Value = text;
        t.FontSize = fontSize;
        t.Color = textColor ?? UsedColor.shadowBlack;
        t.Alignment = TextAnchor.MiddleCenter;
        t.Wrap = false;
        t.RaycastTarget = false;
        return t;
    }
}
