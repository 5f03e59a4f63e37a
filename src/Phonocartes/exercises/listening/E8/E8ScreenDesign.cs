using System.Numerics;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Core.UI;
using Phonocartes.Framework;
using Platform;
using Platform.Audio;
using Platform.UI;
using Phonocartes.Exercises.Shared.Silhouettes;

namespace Phonocartes.Exercises.Listening.E8;

/// <summary>
/// "E8_Trieur": the word to sort in the middle (picture card, its written word or its shapes below), a box on
/// each side showing the last word put there, and under each box a big arrow button that sorts into it.
/// </summary>
public sealed class E8ScreenDesign : IScreenDesign
{
    public const string LeftButtonName = "SortLeft", RightButtonName = "SortRight";
    public const string LeftBoxName = "LeftBox", RightBoxName = "RightBox";
    public static readonly Vector2 BoxSize = new(440, 470);
    public const float BoxX = 640, BoxRise = 120, SortButtonSize = 170, LabelSize = 72, WordSize = 88;
    /// <summary>How far the answer area's middle sits under the play area's (the frame puts it 150 above the bottom).</summary>
    public static readonly float AnswerAreaDrop = (Look.CanvasHeight - 260 - Look.Margin) / 2 - 150;
    /// <summary>Room of the shapes of the word to sort, inside its field.</summary>
    public static readonly Vector2 FieldSize = new(760, 200), ShapeRoom = new(720, 180);
    /// <summary>The letters not compared are grey so the black ones stand out, still dark enough to read (4.6:1 on white).</summary>
    public static readonly Color PlainLetters = new(0.44f, 0.46f, 0.50f, 1);

    public string ScreenName => SceneName.E8;

    public void Build(Screen screen, Host host)
    {
        var frame = ExerciseFrame.Build(host, "E8", new ExerciseFrameOptions { PictureCardSize = 440, PictureCardRise = 160 });
        var play = frame.PlayCanvas;
        var area = frame.WordArea;

        var field = Look.Rect(area, "WordField", Look.PanelColor, 40);
        Look.Place(field, new Vector2(0.5f, 0.5f), Vector2.Zero, FieldSize);
        var fieldImg = field.GetComponent<Image>();
        fieldImg.OutlineWidth = 6;
        fieldImg.OutlineColor = Look.Outline;
        fieldImg.RaycastTarget = false;
        var word = Look.Label(field, "WordText", string.Empty, WordSize, PlainLetters, TextAnchor.MiddleCenter);
        word.Wrap = false;
        word.Transform.Stretch();

        var creationNode = frame.Root.CreateChild("Creation");
        creationNode.Tag = RoleTags.Creation;
        var creation = new E8Creation
        {
            wordLoader = frame.Loader, progress = frame.Series,
            mainWordPicture = frame.PictureCard, wordImage = frame.Picture.GetComponent<Image>(), text = word,
            shadowTemplate = ShapeContainer, cardTemplate = Card,
        };
        creation.leftPart = Box(play, LeftBoxName, -BoxX, creation);
        creation.rightPart = Box(play, RightBoxName, BoxX, creation);
        creation.leftFeedback = creation.leftPart.Parent.GetComponent<AnswerFeedback>();
        creation.rightFeedback = creation.rightPart.Parent.GetComponent<AnswerFeedback>();
        // The sort buttons belong to the answer area: they go with it when the series ends, leaving the corner to
        // the validation button.
        var left = SortButton(area, LeftButtonName, Icon.Back, -BoxX, creation.OnClickLeft);
        var right = SortButton(area, RightButtonName, Icon.Forward, BoxX, creation.OnClickRight);
        creation.buttons = new[] { left, right };
        creationNode.AddComponent(creation);

        frame.Activate();
    }

    // Under its box, in the answer area (whose middle is 240 under the play area's).
    private static Button SortButton(Node area, string name, Icon icon, float x, Action onClick)
    {
        var b = Look.RoundIconButton(area, name, icon, SortButtonSize, Look.Action, onClick);
        float y = BoxRise - BoxSize.Y / 2 - 60 - SortButtonSize / 2 + AnswerAreaDrop;
        Look.Place(b.Node, new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(SortButtonSize, SortButtonSize));
        return b;
    }

    // A box: a panel with its card on top and the label of its last word under it.
    private static Node Box(Node parent, string name, float x, E8Creation creation)
    {
        var box = Look.Panel(parent, name, BoxSize, new Vector2(x, BoxRise));
        box.GetComponent<Image>().RaycastTarget = false;
        box.AddComponent<AnswerFeedback>();
        var layoutNode = box.CreateChild("Cards");
        Look.Place(layoutNode, new Vector2(0.5f, 1), new Vector2(0, -30 - 120), new Vector2(320, 240));
        layoutNode.AddComponent<E8Layout>();
        var label = Look.Label(box, "BoxText", string.Empty, LabelSize, PlainLetters, TextAnchor.MiddleCenter);
        label.Wrap = false;
        Look.Place(label.Node, new Vector2(0.5f, 0), new Vector2(0, 100), new Vector2(BoxSize.X - 40, 140));
        box.AddComponent(new E8SortManager { layout = layoutNode, text = label, creation = creation });
        return layoutNode;
    }

    private static E8Infos Card(Node parent)
    {
        var n = parent.CreateChild("Card");
        n.Transform.Stretch();
        var img = n.AddComponent<Image>();
        img.PreserveAspect = true;
        var source = n.AddComponent<AudioSource>();
        var infos = n.AddComponent(new E8Infos { source = source, picture = img });
        n.AddComponent<Button>().OnClick.AddListener(infos.OnClick);
        return infos;
    }

    private static E7AssignShadow ShapeContainer(Node parent)
    {
        var row = parent.CreateChild("Shapes");
        var shadow = new E7AssignShadow { letters = ShadowShapes.All, room = ShapeRoom };
        Look.Place(row, new Vector2(0.5f, 0.5f), Vector2.Zero, ShapeRoom);
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildControlWidth = layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = false;
        row.AddComponent(shadow);
        return shadow;
    }
}
