using System.Numerics;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Core.UI;
using Phonocartes.Exercises.Shared.MovableLabel;
using Phonocartes.Framework;
using Platform;
using Platform.Audio;
using Platform.UI;

namespace Phonocartes.Exercises.Decoding.D4;

/// <summary>
/// "D4_MeliMelo": up to five pictures in a row, each with the empty slots of its word underneath, and the mixed
/// syllables of all their words in a pool at the bottom.
/// </summary>
public sealed class D4ScreenDesign : IScreenDesign
{
    /// <summary>D4's labels: syllables onto the slots of the words, back to their saved place in the pool.</summary>
    public static readonly MovableLabelRules LabelRules = new() { RestoresLayoutAtHome = true, Drop = LabelDrop.SyllableSlot };

    public const float PictureWidth = 330, PictureHeight = 260, PictureGap = 40;
    public const float SlotHeight = 120, SyllableHeight = 120, SyllableMinWidth = 140, SyllableFontSize = 64, SyllablePadding = 44;
    public const float PoolWidth = 1700, PoolHeight = 280;

    public string ScreenName => SceneName.D4;

    public void Build(Screen screen, Host host)
    {
        var frame = ExerciseFrame.Build(host, "D4", new ExerciseFrameOptions { ShowPicture = false });
        var series = frame.Series;
        var area = frame.WordArea;
        area.Transform.Stretch();

        var zoneNode = area.CreateChild("ZonePossibilities");
        zoneNode.Transform.Stretch();
        var zone = zoneNode.AddComponent<PossibilitiesManager>();
        series.zonePossibilities = zone;

        var pictures = area.CreateChild("Pictures");
        Look.Place(pictures, new Vector2(0.5f, 1), new Vector2(0, -40 - PictureHeight / 2), new Vector2(1840, PictureHeight));
        var row = pictures.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = PictureGap;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.ChildControlWidth = row.ChildControlHeight = false;
        row.ChildForceExpandWidth = row.ChildForceExpandHeight = false;

        // Over the pool: a syllable dropped or sent there goes home.
        var respawn = Look.Rect(area, "Respawn", Color.Clear);
        Look.Place(respawn, new Vector2(0.5f, 0), new Vector2(0, 20 + PoolHeight / 2), new Vector2(PoolWidth + 40, PoolHeight + 20));
        respawn.Tag = GameR1WordSelection.RespawnTag;
        respawn.AddComponent(new GameAreaCallClick { progress = series });

        var layout = area.CreateChild("Layout");
        Look.Place(layout, new Vector2(0.5f, 0), new Vector2(0, 20 + PoolHeight / 2), new Vector2(PoolWidth, PoolHeight));
        layout.AddComponent<GameD4WordAdaptation>();
        var pool = area.CreateChild("Pool");
        Look.Place(pool, new Vector2(0.5f, 0), new Vector2(0, 20 + PoolHeight / 2), new Vector2(PoolWidth, PoolHeight));

        var life = area.CreateChild("LifeCanvas");
        life.Transform.Stretch();
        var drag = area.CreateChild("PlayCanvasD4");
        drag.Transform.Stretch();
        var blocking = area.CreateChild("BlockingCanvas");
        blocking.Transform.Stretch();
        blocking.AddComponent<Image>().Color = Color.Clear;
        blocking.SetActive(false);
        var top = area.CreateChild("Raycaster");
        top.Transform.Stretch();

        var creation = area.AddComponent(new GameD4WordCreation
        {
            labelRules = LabelRules,
            loader = frame.Loader, progress = series, syllableTemplate = Syllable, placeholderTemplate = Placeholder,
            layout = layout, layoutCanvas = pool, playCanvas = drag, lifeCanvas = life, raycaster = top, blockingCanvas = blocking,
        });
        var all = new Node[5];
        for (int i = 0; i < all.Length; i++) all[i] = PictureSlot(pictures, i, series, creation);
        creation.allPictures = all;
        creation.d4PictureManager = pictures.AddComponent(new GameD4PictureManager
        {
            loader = frame.Loader, bubbleProgress = series, creation = creation, slotTemplate = p => Slot(p, series),
            slotMinWidth = SyllableMinWidth, slotPadding = SyllablePadding, placedFontSize = SyllableFontSize, pictureWidth = PictureWidth,
        });
        // A tap during the naming of the pictures starts the game at once.
        blocking.AddComponent(new GameSkipShowing { loader = frame.Loader, creationObj = area });

        // A selected syllable may go to the pictures' slots, or home when it lies in the free area.
        zone.startingPlace = pictures.AddComponent<GamePossibilitiesInformation>();
        // The glow lights the band of slots under the pictures, where the syllable goes.
        var slotBand = area.CreateChild("SlotBand");
        Look.Place(slotBand, new Vector2(0.5f, 1), new Vector2(0, -40 - PictureHeight - 20 - SlotHeight / 2), new Vector2(1840, SlotHeight));
        zone.startingPlace.assiociateArea = GameR1WordSelection.Highlight(zoneNode, slotBand, "PicturesArea");
        var home = pool.AddComponent<GamePossibilitiesInformation>();
        home.assiociateArea = GameR1WordSelection.Highlight(zoneNode, pool, "PoolArea");
        zone.playablePlaces = new[] { home };

        frame.Activate();
    }

    // A picture: its image and sound, the word written under it, and the row of its slots in the same place.
    private static Node PictureSlot(Node parent, int i, GameBubbleProgress series, GameD4WordCreation creation)
    {
        var pic = parent.CreateChild("Picture" + i);
        pic.Transform.SizeDelta = new Vector2(PictureWidth, PictureHeight);
        var img = pic.AddComponent<Image>();
        img.PreserveAspect = true;
        img.Enabled = false;
        pic.AddComponent<AudioSource>();
        pic.AddComponent<GameD4PicturePlaySound>();

        var text = Look.Label(pic, "ImageText", string.Empty, LayoutHorizontalD4.WordSize, Look.TextColor, TextAnchor.MiddleCenter, bold: true);
        text.Wrap = false;
        Look.Place(text.Node, new Vector2(0.5f, 0), new Vector2(0, -20 - SlotHeight / 2), new Vector2(PictureWidth + PictureGap, SlotHeight));
        text.Node.Tag = LayoutHorizontalD4.ImageTextTag;
        text.Node.SetActive(false);

        var slots = pic.CreateChild("Slots");
        Look.Place(slots, new Vector2(0.5f, 0), new Vector2(0, -20 - SlotHeight / 2), new Vector2(PictureWidth, SlotHeight));
        slots.AddComponent(new LayoutHorizontalD4 { goParent = pic, progress = series, creation = creation });
        pic.SetActive(false);
        return pic;
    }

    private static float TileWidth(Text t) => Math.Max(SyllableMinWidth, t.PreferredWidth + SyllablePadding);

    // Pool pieces hang from the pool's top left; their line's middle is their height.
    private static void PoolPlace(Node n)
    {
        n.Transform.SetAnchor(0, 1);
        n.Transform.Pivot = new Vector2(0, 0.5f);
    }

    /// <summary>Where a syllable lies in the pool; invisible, laid out by the pool's wrapping layout.</summary>
    public static Node Placeholder(Node parent, string syllable)
    {
        var n = parent.CreateChild(syllable + "(Shadow)");
        PoolPlace(n);
        var t = Look.Label(n, "Text", syllable, SyllableFontSize, Color.Clear, TextAnchor.MiddleCenter, bold: true);
        t.Wrap = false;
        n.Transform.SizeDelta = new Vector2(TileWidth(t), SyllableHeight);
        return n;
    }

    /// <summary>A syllable the child drags or taps: white tile, dark bold text.</summary>
    public static Node Syllable(Node parent, string syllable)
    {
        var label = GameR1WordSelection.Create(parent, syllable, SyllableFontSize);
        var n = label.Node;
        PoolPlace(n);
        n.Transform.SizeDelta = new Vector2(TileWidth(label.text), SyllableHeight);
        return n;
    }

    /// <summary>An empty slot under a picture: a blue box that takes one syllable.</summary>
    public static Node Slot(Node parent, GameBubbleProgress series)
    {
        var n = Look.Rect(parent, "Slot", UsedColor.blue, 20);
        n.Transform.SetAnchor(0.5f, 0.5f);
        n.Transform.Pivot = new Vector2(0.5f, 0.5f);
        n.Transform.SizeDelta = new Vector2(200, SlotHeight);
        n.Tag = GameR1WordSelection.BoxTag;
        n.AddComponent(new D4LayoutCenter { progress = series });
        return n;
    }
}
