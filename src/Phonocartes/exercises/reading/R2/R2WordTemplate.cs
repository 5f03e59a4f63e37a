using System.Numerics;
using Phonocartes.Framework;
using Platform;
using Platform.UI;
using Phonocartes.Exercises.Shared.WordCards;

namespace Phonocartes.Exercises.Reading.R2;

/// <summary>
/// How one word button of the R2 column is made: a white rounded card with the (possibly coloured) word in its
/// child "Text", and a bar "Strike" across the word that shows once the word is struck out.
/// </summary>
public sealed class R2WordTemplate
{
    public float Height { get; init; } = 130;
    public float FontSize { get; init; } = 88;
    public Color Background { get; init; } = Color.White;
    public Color TextColor { get; init; } = UsedColor.shadowBlack;
    public Color StrikeColor { get; init; } = UsedColor.orange;

    /// <summary>Makes a button under <paramref name="parent"/> named <paramref name="name"/>, showing <paramref name="markup"/>.</summary>
    public Button Create(Node parent, string name, string markup, Action onPress)
    {
        var n = parent.CreateChild(name);
        n.Transform.SizeDelta = new Vector2(600, Height);
        n.AddComponent(new LayoutElement { PreferredHeight = Height, MinHeight = Height });
        var t = WordCard.Make(n, n, markup, FontSize, onPress, Background, TextColor);

        // A slightly tilted bar through the word, as a pencil strikes it out.
        var strike = n.CreateChild("Strike");
        strike.Transform.SetAnchor(0.5f, 0.5f);
        strike.Transform.Pivot = new Vector2(0.5f, 0.5f);
        strike.Transform.SizeDelta = new Vector2(MathF.Max(120, t.PreferredWidthValue + 60), 14);
        strike.Transform.LocalRotation = -6;
        var bar = strike.AddComponent<Image>();
        bar.Color = StrikeColor;
        bar.CornerRadius = 7;
        bar.RaycastTarget = false;
        strike.SetActive(false);
        return n.GetComponent<Button>();
    }
}
