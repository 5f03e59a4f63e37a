/*
 * Builds the screen's node tree and wires its components; the answering and the pace of play live
 * in those components. Build makes the frame, then three cards with a button under each, and hands
 * the cards, images, loader and series to GameE3E4PictureManager. On each new screen the manager
 * fills the cards from the series' current group, shows them in turn, then reveals the buttons. A
 * tap goes to GameE3E4PictureButtonClick, which reports to the series, while the manager watches
 * the buttons' state to move on. The manager finds a button as child 0 of its picture, so that
 * order must hold.
 */
using System.Numerics;
using Phonocartes.Core.UI;
using Phonocartes.Framework;
using Platform;
using Platform.Audio;
using Platform.UI;

namespace Phonocartes.Exercises.Shared.PictureTrio;

/// <summary>
/// The screen E3 and E4 share: three picture cards side by side, each with its answer button of syllable dots
/// under it. Only the syllable to listen to differs (the last for E3, the first for E4).
/// </summary>
public static class E3E4Screen
{
    public const int PictureCount = 3;
    /// <summary>
    /// Three cards and two gaps span 3 * 420 + 2 * 180 = 1620 units, which the play area has to
    /// hold.
    /// </summary>
    public const float CardSize = 420, CardGap = 180, CardRise = 110;
    public static readonly Vector2 AnswerSize = new(400, 150);
    public const float AnswerGap = 40;

    public static ExerciseFrame Build(Host host, string code)
    {
        var frame = ExerciseFrame.Build(host, code, new ExerciseFrameOptions { ShowPicture = false });
        // The three pictures take the whole play area; they hide with it at the end of the series.
        var area = frame.WordArea;
        area.Transform.Stretch();

        var parent = area.CreateChild("PictureParent");
        parent.Transform.Stretch();
        var manager = parent.AddComponent<GameE3E4PictureManager>();

        // Kept for the shared picture logic: hidden at every screen change, never the end-of-series button.
        var validating = parent.CreateChild("ScreenValidation");
        validating.SetActive(false);

        var pictures = new Node[PictureCount];
        var images = new Image[PictureCount];
        for (int i = 0; i < PictureCount; i++)
        {
            // Centres the row on the middle card: with a step of 420 + 180 = 600, x is -600, 0 and
            // 600.
            float x = (i - (PictureCount - 1) / 2f) * (CardSize + CardGap);
            var pic = parent.CreateChild("Picture" + i);
            Look.Place(pic, new Vector2(0.5f, 0.5f), new Vector2(x, CardRise), new Vector2(CardSize, CardSize));
            var card = Look.Panel(pic, "Card", new Vector2(CardSize, CardSize));
            card.Transform.Stretch();
            var cardFeedback = card.AddComponent<AnswerFeedback>();
            // The answer button stays the picture's first child.
            BuildAnswerButton(pic, frame, i, cardFeedback).SetSiblingIndex(0);
            var imgNode = card.CreateChild("Image");
            imgNode.Transform.Stretch(28, 28, 28, 28);
            var img = imgNode.AddComponent<Image>();
            img.PreserveAspect = true;

            var source = pic.AddComponent<AudioSource>();
            // The manager sets the word's clip on this same node's AudioSource, and calls
            // PlaySound when words are read aloud.
            pic.AddComponent(new GamePicturePlaySound { bubble = frame.Series, loader = frame.Loader, source = source });
            pic.SetActive(false);
            pictures[i] = pic;
            images[i] = img;
        }
        // Both arrays share one index with the series' current group: entry i shows the group's
        // word i.
        manager.pictures = pictures;
        manager.images = images;
        manager.loader = frame.Loader;
        manager.bubbleProgress = frame.Series;
        manager.validatingButton = validating;
        return frame;
    }

    private static Node BuildAnswerButton(Node pic, ExerciseFrame frame, int i, AnswerFeedback cardFeedback)
    {
        var n = Look.Rect(pic, "Answer" + i, Color.White, 40);
        // Anchored to the card's bottom edge: the centre lies 40 + 150 / 2 = 115 units below it.
        Look.Place(n, new Vector2(0.5f, 0), new Vector2(0, -AnswerGap - AnswerSize.Y / 2), AnswerSize);
        var face = n.GetComponent<Image>();
        face.OutlineWidth = 6;
        face.OutlineColor = Look.Outline;
        face.Shadow = true;
        var button = n.AddComponent<Button>();
        button.TargetGraphic = face;
        button.Transition = Transition.None; // the face's colour is the answer

        var dots = n.CreateChild("Dots");
        Look.Place(dots, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, GameE3E4PictureButtonClick.DotSize));
        var row = dots.AddComponent<HorizontalLayoutGroup>();
        // A gap of 100 - 64 = 36 gives each dot a 100-unit step, matching the width
        // GameE3E4ChangeSize sets on each update in place of the initial 300.
        row.Spacing = GameE3E4ChangeSize.WidthPerDot - GameE3E4PictureButtonClick.DotSize;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.ChildControlWidth = row.ChildControlHeight = false;
        row.ChildForceExpandWidth = row.ChildForceExpandHeight = false;
        dots.AddComponent<GameE3E4ChangeSize>();

        // Both marks are siblings of the dots: a tap hides all the button's children, then shows
        // one mark, so any child added here disappears on answering too.
        var success = Result(n, "Success", Icon.Check);
        var fail = Result(n, "Fail", Icon.Cross);

        var click = n.AddComponent(new GameE3E4PictureButtonClick
        {
            picture = pic, loader = frame.Loader, progress = frame.Series, buttonParent = dots,
            sprtSuccess = success, sprtFail = fail, face = face, button = button, cardFeedback = cardFeedback,
        });
        button.OnClick.AddListener(click.onClick);
        n.SetActive(false);
        return n;
    }

    private static Node Result(Node button, string name, Icon icon)
    {
        var holder = button.CreateChild(name);
        Look.Place(holder, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(AnswerSize.Y, AnswerSize.Y));
        Look.DrawIcon(holder, icon, Color.White, 0.7f);
        holder.SetActive(false);
        return holder;
    }
}
