/*
 * Builds the node tree of one memory card and hands its parts to a GameR3Card, which from then on
 * decides what shows. The manager calls Build through its cardTemplate delegate, then fills in
 * word, type, picture and itself. The sizes here are also read by the card's text fitting and the
 * grid's cell sizing.
 */
using System.Numerics;
using Phonocartes.Core.UI;
using Platform;
using Platform.Audio;
using Platform.UI;

namespace Phonocartes.Exercises.Reading.R3;

/// <summary>The card of the memory game: a white card, its face (picture or word), its back and its sound.</summary>
public static class R3CardTemplate
{
    /// <summary>
    /// Both width calculations subtract or add the padding twice plus WordMargin: 2 * 22 + 16 = 60
    /// units beyond the word.
    /// </summary>
    public const float CornerRadius = 28, FacePadding = 22;
    /// <summary>
    /// Fitting steps down by 4 from 80 until the word fits, stopping at 64; the grid measures words
    /// at 64 to widen cells.
    /// </summary>
    public const float WordSize = 80, MinWordSize = 64;
    /// <summary>Background of the text cards, a warm paper so the two kinds of card are told apart at a glance.</summary>
    public static readonly Color TextFaceColor = new(1f, 0.97f, 0.86f, 1);
    public static readonly Color BackColor = Look.Outline;

    public static GameR3Card Build(Node parent, string name)
    {
        var n = parent.CreateChild(name);
        n.Transform.SizeDelta = new Vector2(300, 250);
        var body = n.AddComponent<Image>();
        body.Shape = ShapeKind.RoundedRectangle;
        body.CornerRadius = CornerRadius;
        body.Color = Color.White;
        body.OutlineWidth = 5;
        body.OutlineColor = Look.Outline;
        body.Shadow = true;
        var button = n.AddComponent<Button>();
        button.TargetGraphic = body;

        var faceNode = n.CreateChild("Face");
        faceNode.Transform.Stretch(FacePadding, FacePadding, FacePadding, FacePadding);
        var face = faceNode.AddComponent<Image>();
        face.Shape = ShapeKind.RoundedRectangle;
        face.CornerRadius = CornerRadius - 10;
        face.RaycastTarget = false;

        var text = Look.Label(n, "Word", string.Empty, WordSize, Look.TextColor, TextAnchor.MiddleCenter, bold: true);
        // Fitting compares the word's preferred width on one line with the face.
        text.Wrap = false;

        var back = n.CreateChild("Back");
        back.Transform.Stretch(10, 10, 10, 10);
        var backImg = back.AddComponent<Image>();
        backImg.Shape = ShapeKind.RoundedRectangle;
        backImg.CornerRadius = CornerRadius - 6;
        backImg.Color = BackColor;
        backImg.RaycastTarget = false;
        var star = Look.DrawIcon(back, Icon.Star, new Color(1, 1, 1, 0.9f), 0.45f);
        foreach (var g in star.GetComponentsInChildren<Graphic>(true)) g.RaycastTarget = false;

        var source = n.AddComponent<AudioSource>();
        var card = n.AddComponent(new GameR3Card
        {
            button = button, body = body, face = face, text = text, source = source, unactive = back,
        });
        // Until the manager is assigned, revealCard returns without turning the card.
        button.OnClick.AddListener(card.revealCard);
        return card;
    }
}
