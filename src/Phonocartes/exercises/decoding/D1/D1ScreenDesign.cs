using System.Numerics;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Core.UI;
using Phonocartes.Exercises.Shared.MovableLabel;
using Phonocartes.Framework;
using Platform;
using Platform.Audio;
using Platform.UI;

namespace Phonocartes.Exercises.Decoding.D1;

/// <summary>
/// "D1_AssemblerSyllabesFormerMot": the word to build (its picture top left, its empty slots beside it) and,
/// underneath, the pictures of the source words, each with its syllables that the child drags into the slots.
/// </summary>
public sealed class D1ScreenDesign : IScreenDesign
{
    /// <summary>D1's labels: syllables onto the slots of the target word, dragged above everything; a selected one lights only its home.</summary>
    public static readonly MovableLabelRules LabelRules = new()
    {
        FollowsPlaceholder = true, DraggedOnTopLayer = true, OnlyItsHomeLights = true, Drop = LabelDrop.SyllableSlot,
    };

    public const float SyllableHeight = 120, SyllableMinWidth = 140, SyllableFontSize = 64, SyllablePadding = 44;
    public const float SlotHeight = 160, DestRowWidth = 1000;
    public const float SourceWidth = 330, SourceHeight = 200, SourceGap = 40;
    // Play area 1840 × 780, centre origin. The word's picture at full size right of the back button (40 px
    // apart), rising beside the bubbles and ending 40 px over the source pictures; with a long bubble row, smaller
    // and inside the play area. Either way 40 px left of the target word's slots.
    public const float PictureSize = 420, SmallPictureSize = 300;
    public static readonly PictureCardFit.Place[] PicturePlaces =
    {
        new(-920 + Look.BackButtonSize + 40, 40 + PictureSize, PictureSize),
        new(-770, 350, SmallPictureSize),
    };

    public string ScreenName => SceneName.D1;

    public void Build(Screen screen, Host host)
    {
        var frame = ExerciseFrame.Build(host, "D1", new ExerciseFrameOptions { PictureCardSize = PictureSize });
        var series = frame.Series;

        // Picture of the word to build top left; the answer area takes the whole play area.
        Look.Place(frame.PictureCard, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PictureSize, PictureSize));
        frame.PictureCard.AddComponent(new PictureCardFit { series = series, card = frame.PictureCard, builtSize = PictureSize, places = PicturePlaces });
        // Outside the play area: the series reads the word as the play area shows, so it must be known by then.
        frame.Root.CreateChild("DestPicture").AddComponent(new GameD1DestPictureDefine
        {
            loader = frame.Loader, progress = series, img = frame.Picture.GetComponent<Image>(), source = frame.Picture.GetComponent<AudioSource>(),
        });
        var area = frame.WordArea;
        area.Transform.Stretch();

        // Over the source pictures: a syllable dropped or sent there goes home.
        var respawn = Look.Rect(area, "Respawn", Color.Clear);
        Look.Place(respawn, new Vector2(0.5f, 0), new Vector2(0, 200), new Vector2(1840, 400));
        respawn.Tag = GameR1WordSelection.RespawnTag;
        respawn.AddComponent(new GameAreaCallClick { progress = series });

        var zoneNode = area.CreateChild("ZonePossibilities");
        zoneNode.Transform.Stretch();
        var zone = zoneNode.AddComponent<PossibilitiesManager>();
        series.zonePossibilities = zone;

        var destRow = area.CreateChild("DestRow");
        Look.Place(destRow, new Vector2(0.5f, 0.5f), new Vector2(220, 200), new Vector2(DestRowWidth, SlotHeight));
        var destWord = Look.Label(area, "DestWord", string.Empty, 110, Look.TextColor, TextAnchor.MiddleCenter, bold: true);
        Look.Place(destWord.Node, new Vector2(0.5f, 0.5f), new Vector2(220, 200), new Vector2(DestRowWidth, SlotHeight));

        var sources = area.CreateChild("Sources");
        Look.Place(sources, new Vector2(0.5f, 0), new Vector2(0, 290), new Vector2(1840, SourceHeight));
        var layout = sources.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = SourceGap;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildControlWidth = layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = false;
        var pictures = new Node[5];
        for (int i = 0; i < pictures.Length; i++) pictures[i] = SourceSlot(sources, i);

        var life = area.CreateChild("LifeCanvas");
        life.Transform.Stretch();
        var top = area.CreateChild("Raycaster");
        top.Transform.Stretch();

        var creation = area.AddComponent(new GameD1WordCreation
        {
            labelRules = LabelRules,
            loader = frame.Loader, progress = series, feedback = frame.Feedback, padding = SyllablePadding, sourceWidth = SourceWidth,
            goDestWord = destWord.Node, destWordText = destWord,
            shadowObject = Shadow, movableObject = Syllable, blueSyllabe = p => Slot(p, series),
            playCanvas = destRow, raycaster = top, lifeCanvas = life, allPictures = pictures,
        });
        destRow.AddComponent(new D1CheckWordManager { loader = frame.Loader, progress = series, creation = creation, feedback = frame.Feedback });
        sources.AddComponent(new GameD1PicturesManager { loader = frame.Loader, bubbleProgress = series, creation = creation });

        // The places a selected syllable may go: the slots, or back home when it lies in the free area.
        zone.startingPlace = destRow.AddComponent<GamePossibilitiesInformation>();
        zone.startingPlace.assiociateArea = GameR1WordSelection.Highlight(zoneNode, destRow, "DestRowArea");
        zone.playablePlaces = pictures.Select(p =>
        {
            var home = p.GetChild(1);
            var info = home.AddComponent<GamePossibilitiesInformation>();
            info.assiociateArea = GameR1WordSelection.Highlight(zoneNode, home, home.Parent.Name + "Area");
            return info;
        }).ToArray();

        frame.Activate();
    }

    // A source picture; child 0 holds the placeholders, child 1 the syllables resting over them.
    private static Node SourceSlot(Node parent, int i)
    {
        var slot = parent.CreateChild("Source" + i);
        slot.Transform.SizeDelta = new Vector2(SourceWidth, SourceHeight);
        var img = slot.AddComponent<Image>();
        img.PreserveAspect = true;
        img.Enabled = false;
        slot.AddComponent<AudioSource>();
        slot.AddComponent<GameD1SourcePicture>();
        foreach (var name in new[] { "Shadows", "Home" })
        {
            var row = slot.CreateChild(name);
            Look.Place(row, new Vector2(0.5f, 0), new Vector2(0, -SyllableHeight / 2 - 30), new Vector2(SourceWidth, SyllableHeight + 10));
        }
        slot.SetActive(false);
        return slot;
    }

    /// <summary>Where a syllable lies at home: its text in grey, so the child sees where it came from.</summary>
    public static Node Shadow(Node parent, string syllable)
    {
        var n = Look.Rect(parent, syllable + "(Shadow)", new Color(0.85f, 0.88f, 0.9f, 1), 22);
        Look.Place(n, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(SyllableMinWidth, SyllableHeight));
        n.GetComponent<Image>().RaycastTarget = false;
        var t = Look.Label(n, "Text", syllable, SyllableFontSize, UsedColor.lightGrey, TextAnchor.MiddleCenter, bold: true);
        t.Wrap = false;
        return n;
    }

    /// <summary>A syllable the child drags or taps: white tile, dark bold text.</summary>
    public static Node Syllable(Node parent, string syllable)
    {
        var n = GameR1WordSelection.Create(parent, syllable, SyllableFontSize).Node;
        Look.Place(n, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(SyllableMinWidth, SyllableHeight));
        return n;
    }

    /// <summary>An empty slot of the word to build: a blue box that takes one syllable.</summary>
    public static Node Slot(Node parent, GameBubbleProgress series)
    {
        var n = Look.Rect(parent, "Slot", UsedColor.blue, 24);
        n.Transform.SetAnchor(0.5f, 0.5f);
        n.Transform.Pivot = new Vector2(0.5f, 0.5f);
        n.Transform.SizeDelta = new Vector2(200, SlotHeight);
        n.Tag = GameR1WordSelection.BoxTag;
        n.AddComponent(new GameAreaCallClick { progress = series });
        return n;
    }
}
