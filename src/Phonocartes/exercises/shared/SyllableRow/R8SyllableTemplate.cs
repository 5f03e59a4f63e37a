using System.Numerics;
using Phonocartes.Framework;
using Platform;
using Platform.UI;
using Phonocartes.Exercises.Shared.WordCards;

namespace Phonocartes.Exercises.Shared.SyllableRow;

/// <summary>
/// How one R8 syllable button is made: a white rounded card (child "Background", the tap target) with the syllable
/// in child "Text". The card is inset on both sides, so neighbouring cards keep a gap a child's finger can find
/// even though the row itself puts the buttons side by side.
/// </summary>
public sealed class R8SyllableTemplate
{
    public float Height { get; init; } = 180;
    public float FontSize { get; init; } = 110;
    /// <summary>Space between the syllable and the card's sides.</summary>
    public float Padding { get; init; } = 28;
    /// <summary>Narrowest card, so a one-letter syllable stays a big target.</summary>
    public float MinCardWidth { get; init; } = 140;
    /// <summary>Blank on each side of the card (twice this between two cards).</summary>
    public float Inset { get; init; } = 20;

    /// <summary>The card of a syllable of the word tapped by mistake: washed-out orange.</summary>
    public Sprite WrongSprite => _wrong ??= Flat(new Color(1f, 0.90f, 0.84f, 1), "r8-wrong-syllable");
    private static Sprite _wrong;

    public Node Create(Node parent, string syllable, Action onPress)
    {
        var n = parent.CreateChild(syllable);
        n.Transform.SetAnchor(0, 1);
        n.Transform.Pivot = new Vector2(0.5f, 0.5f);

        var bg = n.CreateChild("Background");
        bg.Transform.Stretch(Inset, 0, Inset, 0);
        var t = WordCard.Make(n, bg, syllable, FontSize, onPress, cornerRadius: 32, outlineWidth: 4);

        float card = MathF.Max(MinCardWidth, t.PreferredWidthValue + 2 * Padding);
        var size = n.AddComponent<LayoutElement>();
        // Never exactly the "as wide as the text" width, which the row would read as a request to close up.
        size.PreferredWidth = card + 2 * Inset == O1SyllabeLayout.TextSizedWidth ? 101 : card + 2 * Inset;
        size.PreferredHeight = Height;
        n.Transform.SizeDelta = new Vector2(size.PreferredWidth, Height);
        return n;
    }

    public Image BackgroundOf(Node button) => button.Find("Background")?.GetComponent<Image>();
    public Text TextOf(Node button) => button.Find("Text")?.GetComponent<Text>();
    public LayoutElement SizeOf(Node button) => button.GetComponent<LayoutElement>();

    private static Sprite Flat(Color c, string name)
    {
        const int n = 8;
        var px = new byte[n * n * 4];
        for (int i = 0; i < n * n; i++)
        {
            px[i * 4] = (byte)(c.R * 255); px[i * 4 + 1] = (byte)(c.G * 255); px[i * 4 + 2] = (byte)(c.B * 255); px[i * 4 + 3] = 255;
        }
        return Sprite.Whole(new Texture(n, n, px, name), name);
    }
}
