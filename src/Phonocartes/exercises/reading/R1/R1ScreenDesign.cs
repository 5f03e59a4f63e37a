using System.Numerics;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Core.UI;
using Phonocartes.Exercises.Shared.MovableLabel;
using Phonocartes.Framework;
using Platform;
using Platform.Audio;
using Platform.UI;

namespace Phonocartes.Exercises.Reading.R1;

/// <summary>
/// "R1_AssocierMotsEtImages": up to five pictures on the left, each with an empty space for its word under it,
/// and the column of written words on the right that the child drags (or taps, then taps a picture) into place.
/// </summary>
public sealed class R1ScreenDesign : IScreenDesign
{
    /// <summary>R1's labels: words dragged or tapped onto their pictures, tinted while dragged; every wrong drop sounds.</summary>
    public static readonly MovableLabelRules LabelRules = new()
    {
        FollowsPlaceholder = true, TintedWhileDragged = true, ErrorOnEveryReturn = true, Drop = LabelDrop.WordOnItsPicture,
    };

    // The text area takes the longest words of the pack ("médicament" in bold) with a margin, 40 px apart.
    public const float PictureSize = 250, TextAreaHeight = 90, TextAreaWidth = 400, WordFontSize = 64;
    public static readonly Vector2 LabelSize = new(420, 120);
    public const float LabelGap = 40, ColumnX = -260, ColumnY = 390;

    /// <summary>Picture centres from the play area's lower left: slots 0 to 2 on top, 3 and 4 between them below.</summary>
    public static readonly Vector2[] SlotCentres =
    {
        new(220, 620), new(660, 620), new(1100, 620), new(440, 240), new(880, 240),
    };

    public string ScreenName => SceneName.R1;

    public void Build(Screen screen, Host host)
    {
        var frame = ExerciseFrame.Build(host, "R1", new ExerciseFrameOptions { ShowPicture = false });
        var series = frame.Series;
        var area = frame.WordArea;
        area.Transform.Stretch();

        // The pictures' parent keeps their names: the picture widget renames pictures elsewhere.
        var pictureParent = area.CreateChild("PictureParent");
        pictureParent.Transform.Stretch();
        var slots = new Node[SlotCentres.Length];
        for (int i = 0; i < slots.Length; i++) slots[i] = PictureSlot(pictureParent, i, frame);

        var zoneNode = area.CreateChild("ZonePossibilities");
        zoneNode.Transform.Stretch();
        var zone = zoneNode.AddComponent<PossibilitiesManager>();
        series.zonePossibilities = zone;

        // Behind the column: a word dropped back there, or sent there by a tap, goes home.
        var respawn = Look.Rect(area, "Respawn", Color.Clear);
        Look.Place(respawn, new Vector2(1, 0), new Vector2(ColumnX, ColumnY), new Vector2(LabelSize.X + 60, 5 * (LabelSize.Y + LabelGap) + 20));
        respawn.Tag = GameR1WordSelection.RespawnTag;
        respawn.AddComponent(new GameAreaCallClick { progress = series });

        var column = area.CreateChild("WordColumn");
        Look.Place(column, new Vector2(1, 0), new Vector2(ColumnX, ColumnY), new Vector2(LabelSize.X, LabelSize.Y));
        var layout = column.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = LabelGap;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildControlWidth = layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = false;
        column.AddComponent(new R1ChangeLayoutSize { heightPerChild = LabelSize.Y + LabelGap });

        // The labels' home, over the column with the same centre: a label at home copies its placeholder's place.
        var home = area.CreateChild("WordLabels");
        Look.Place(home, new Vector2(1, 0), new Vector2(ColumnX, ColumnY), new Vector2(LabelSize.X, LabelSize.Y));

        var life = area.CreateChild("LifeCanvas");
        life.Transform.Stretch();
        var drag = area.CreateChild("DragLayer");
        drag.Transform.Stretch();

        var creation = area.AddComponent(new GameR1WordCreation
        {
            labelRules = LabelRules,
            loader = frame.Loader, progress = series, allPictures = slots,
            placeholderObject = Placeholder, labelObject = Label,
            layoutUpCanvas = column, layoutShape = home, playCanvas = drag, lifeCanvas = life, raycaster = drag,
        });
        pictureParent.AddComponent(new GameR1PictureManager { loader = frame.Loader, bubbleProgress = series, creation = creation });

        zone.startingPlace = home.AddComponent<GamePossibilitiesInformation>();
        zone.startingPlace.assiociateArea = GameR1WordSelection.Highlight(zoneNode, respawn, "WordColumnArea");
        zone.playablePlaces = slots.Select(s =>
        {
            var info = s.AddComponent<GamePossibilitiesInformation>();
            info.assiociateArea = GameR1WordSelection.Highlight(zoneNode, s, s.Name + "Area");
            return info;
        }).ToArray();

        frame.Activate();
    }

    // A picture that speaks when tapped; its first child is the space where its word goes once matched.
    private static Node PictureSlot(Node parent, int i, ExerciseFrame frame)
    {
        var slot = Look.Rect(parent, "Picture" + i, Color.White, 28);
        Look.Place(slot, Vector2.Zero, SlotCentres[i], new Vector2(PictureSize, PictureSize));
        var img = slot.GetComponent<Image>();
        img.PreserveAspect = true;

        var textArea = Look.Rect(slot, "ImageTextArea" + i, Look.PanelColor, 22);
        Look.Place(textArea, new Vector2(0.5f, 0), new Vector2(0, -20 - TextAreaHeight / 2), new Vector2(TextAreaWidth, TextAreaHeight));
        var face = textArea.GetComponent<Image>();
        face.OutlineWidth = 4;
        face.OutlineColor = Look.Outline;
        // The matched word in the right colour, dark enough to read on the white space.
        var t = Look.Label(textArea, "Text", string.Empty, WordFontSize, Look.RightInk, TextAnchor.MiddleCenter, bold: true);
        t.Wrap = false;
        t.RaycastTarget = false;
        textArea.AddComponent(new AnswerFeedback { target = face });

        var source = slot.AddComponent<AudioSource>();
        slot.AddComponent(new GamePicturePlaySound { bubble = frame.Series, loader = frame.Loader, source = source });
        slot.AddComponent(new GameAreaCallClick { progress = frame.Series });
        slot.SetActive(false);
        return slot;
    }

    /// <summary>Keeps a word's place in the column; never seen, never hit.</summary>
    public static Node Placeholder(Node parent, string word)
    {
        var n = parent.CreateChild(word);
        n.Transform.SetAnchor(0.5f, 0.5f);
        n.Transform.Pivot = new Vector2(0.5f, 0.5f);
        n.Transform.SizeDelta = LabelSize;
        var t = n.AddComponent<Text>();
        t.Value = word;
        t.FontSize = WordFontSize;
        t.Color = Color.Clear;
        t.RaycastTarget = false;
        return n;
    }

    /// <summary>A word the child drags or taps: white tile, dark bold text, and so while dragged.</summary>
    public static Node Label(Node parent, string word)
    {
        var label = GameR1WordSelection.Create(parent, word, WordFontSize, dragColor: Look.PanelColor);
        var n = label.Node;
        Look.Place(n, new Vector2(0.5f, 0.5f), Vector2.Zero, LabelSize);
        label.image.Shadow = true;
        return n;
    }
}
