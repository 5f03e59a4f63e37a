/*
 * Builds the node tree of the E7 screen and wires it to its game logic. Build takes the word
 * loader and the series from the shared exercise frame, lays out three cards, then hands them to
 * one E7Creation through arrays that share an index. It makes no word button itself: TextButton,
 * ShadowButton and Background are passed as delegates, and each call of the first two adds one
 * button under the holder it is given. The frame is activated only when everything is wired.
 */
using System.Numerics;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Core.UI;
using Phonocartes.Framework;
using Platform;
using Platform.Audio;
using Platform.UI;
using Phonocartes.Exercises.Shared.Silhouettes;

namespace Phonocartes.Exercises.Listening.E7;

/// <summary>
/// "E7_MotIntrus": three picture cards side by side, each with its word button under it; a tap on a picture says
/// its word. The next button sits under the middle word once the odd word is found.
/// </summary>
public sealed class E7ScreenDesign : IScreenDesign
{
    public const int PictureCount = 3;
    public const float CardSize = 360, CardStep = 600, CardRise = 190;
    /// <summary>
    /// Keep this above ShapeRoom: static initialisers run in textual order, and ShapeRoom, here 492
    /// by 126, would otherwise be computed from a zero size. The width stays under CardStep,
    /// leaving 60 between neighbouring buttons.
    /// </summary>
    public static readonly Vector2 WordButtonSize = new(540, 150);
    /// <summary>Room of a word's shapes inside its button: as tall as the button allows, a margin on each side.</summary>
    public static readonly Vector2 ShapeRoom = new(WordButtonSize.X - 48, WordButtonSize.Y - 24);
    public const float WordGap = 30, WordSize = 80, NextSize = 160;
    public const string NextName = "NextButton";

    public string ScreenName => SceneName.E7;

    public void Build(Screen screen, Host host)
    {
        var frame = ExerciseFrame.Build(host, "E7", new ExerciseFrameOptions { ShowPicture = false });
        var area = frame.WordArea;
        area.Transform.Stretch();
        var parent = area.CreateChild("PictureParent");
        parent.Transform.Stretch();

        var pictures = new Node[PictureCount];
        var images = new Image[PictureCount];
        var feedbacks = new AnswerFeedback[PictureCount];
        for (int i = 0; i < PictureCount; i++)
        {
            var pic = parent.CreateChild("Picture" + i);
            // Centres fall at x = -600, 0 and 600 for i = 0, 1 and 2; the i - 1 holds only for
            // three pictures.
            Look.Place(pic, new Vector2(0.5f, 0.5f), new Vector2((i - 1) * CardStep, CardRise), new Vector2(CardSize, CardSize));
            // First child: where the word button goes, under the card.
            var holder = pic.CreateChild("WordHolder");
            // Measured from the card's bottom edge: -30 - 75 = -105 puts the holder's centre
            // there, so its top edge is 30 below the card.
            Look.Place(holder, new Vector2(0.5f, 0), new Vector2(0, -WordGap - WordButtonSize.Y / 2), WordButtonSize);

            var card = Look.Panel(pic, "Card", new Vector2(CardSize, CardSize));
            card.Transform.Stretch();
            feedbacks[i] = card.AddComponent<AnswerFeedback>();
            var imgNode = card.CreateChild("Image" + i);
            // An inset of 28 on each side leaves a 304 square for the picture inside the 360 card.
            imgNode.Transform.Stretch(28, 28, 28, 28);
            var img = imgNode.AddComponent<Image>();
            img.PreserveAspect = true;

            var source = pic.AddComponent<AudioSource>();
            pic.AddComponent(new GamePicturePlaySound { bubble = frame.Series, loader = frame.Loader, source = source });
            pictures[i] = pic;
            images[i] = img;
        }

        var creationNode = frame.Root.CreateChild("Creation");
        creationNode.Tag = RoleTags.Creation;
        var creation = new E7Creation
        {
            wordLoader = frame.Loader, progress = frame.Series, pictures = pictures, images = images, cardFeedbacks = feedbacks,
            textTemplate = TextButton, shadowTemplate = ShadowButton, testBtnImg = Background,
        };
        // The creation object must exist before this button, whose click calls its
        // SuccessFunction; the button's node is then given back to it as checkButton.
        var next = Look.RoundIconButton(area, NextName, Icon.Forward, NextSize, Look.Action, creation.SuccessFunction);
        Look.Place(next.Node, new Vector2(0.5f, 0), new Vector2(0, NextSize / 2 + 10), new Vector2(NextSize, NextSize));
        next.Node.SetActive(false);
        creation.checkButton = next.Node;
        // Attached last, once its fields, checkButton included, are filled, so no lifecycle method
        // of the component can run on a half-set object.
        creationNode.AddComponent(creation);

        frame.Activate();
    }

    /// <summary>
    /// Common base of both templates; the tag is what tells a text button from a shape button.
    /// </summary>
    private static Node WordButton(Node holder, string tag)
    {
        var n = holder.CreateChild("Word");
        n.Tag = tag;
        n.Transform.Stretch();
        var behaviour = n.AddComponent<E7ButtonBehaviour>();
        var button = n.AddComponent<Button>();
        button.OnClick.AddListener(behaviour.OnClick);
        return n;
    }

    private static Node TextButton(Node holder)
    {
        var n = WordButton(holder, E7Creation.TextTag);
        var t = Look.Label(n, "Text", string.Empty, WordSize, Look.TextColor, TextAnchor.MiddleCenter);
        t.Wrap = false;
        return n;
    }

    private static Node ShadowButton(Node holder)
    {
        var n = WordButton(holder, E7Creation.ShadowTag);
        var row = n.CreateChild("Shapes");
        var shadow = new E7AssignShadow { letters = ShadowShapes.All, room = ShapeRoom };
        Look.Place(row, new Vector2(0.5f, 0.5f), Vector2.Zero, ShapeRoom);
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        // The group only places the shapes side by side and centres them: their own width and
        // height are kept, not stretched to the row.
        layout.ChildControlWidth = layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = false;
        row.AddComponent(shadow);
        return n;
    }

    // White rounded face with an outline; pressed darkens it through the button tint.
    private static Image Background(Node button)
    {
        var img = button.AddComponent<Image>();
        img.Shape = ShapeKind.RoundedRectangle;
        img.CornerRadius = 30;
        img.OutlineWidth = 6;
        img.OutlineColor = Look.Outline;
        img.Shadow = true;
        return img;
    }
}
