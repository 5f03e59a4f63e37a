/*
 * Builds the node tree of the path screen and wires its components together; what happens when a
 * button is pressed is left to those components. Build creates the path manager first, then the
 * title, map, exercise panel and avatar, because the fifteen path buttons are handed references to
 * them. Buttons, waypoints, pictures, instruction clips and selector positions all follow the
 * build index, while exercise codes are reached through the path number. Creation order and the
 * SetAsLastSibling calls decide what draws on top. The list layer is built last and stays hidden
 * until its button opens it.
 */
using System.Numerics;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Core.UI;
using Phonocartes.Framework;
using Phonocartes.Students;
using Platform;
using Platform.Audio;
using Platform.UI;

namespace Phonocartes.Navigation;

/// <summary>
/// The world map ("WorldMap"): the card's path map (exercise buttons along a winding way, the avatar,
/// the selector, the chosen exercise's picture, title, instruction and play button, the medal) and the
/// exercise list layer with the automatic-sequence switch.
/// </summary>
public sealed class WorldMapScreenDesign : IScreenDesign
{
    /// <summary>Section of the help file for the world map.</summary>
    public const string HelpCode = "MONDE";
    /// <summary>The spoken instruction when the screen opens ("cons_WORLDMAP.mp3").</summary>
    public const string InstructionCode = "WORLDMAP";

    public string ScreenName => GameScreens.WorldMap;

    public const float ButtonSize = 130;
    /// <summary>
    /// Added to a button's centre to get its waypoint. The button reaches 65 above its centre (half
    /// of 130), so the waypoint lies 10 above its upper edge.
    /// </summary>
    public const float WaypointLift = 75;
    public const string ListTitle = "Tous les exercices";
    public const string AutomaticLabel = "Enchaîner les exercices";
    public const string AutomaticText = "C'est parti !";

    /// <summary>Centre of the path button at build index <paramref name="buildIndex"/> (1 to 15): three rows of five, winding.</summary>
    public static Vector2 ButtonCentre(int buildIndex)
    {
        // Odd rows run right to left, so the last button of a row and the first of the next share
        // a column. Index 5 gives row 0, column 4, at (1130, 690); index 6 gives row 1, column 0
        // turned into 4, at (1130, 450). The rightmost buttons end at 1195, short of the exercise
        // panel at 1240.
        int k = buildIndex - 1, row = k / 5, col = k % 5;
        if (row % 2 == 1) col = 4 - col;
        return new Vector2(170 + col * 240, 690 - row * 240);
    }

    /// <summary>
    /// Order matters here: the helpers called on the way return objects that the button loop copies
    /// into each button, and PicturePanel searches the root for the title made before it.
    /// </summary>
    public void Build(Screen screen, Host host)
    {
        // Runs before the context is read. The context or its card may still be null below, in
        // which case the title is left empty and the map is built all the same.
        SharedObjects.Ensure(host);
        var mg = host.Context();
        // Read once, then used both for the button names here and for the list rows.
        string titles = ExerciseNames.ReadTitles(MainGame.ResourceFolder(host));

        var root = Look.Canvas(host, "WorldMapCanvas");
        Look.Backdrop(root);
        Look.BackToSessionButton(root);

        var managerNode = root.CreateChild("PathMap");
        managerNode.Transform.Stretch();
        // Needed this early because the back and play buttons take its methods as their actions,
        // and the panel, avatar and path buttons keep a reference to it.
        var manager = managerNode.AddComponent<WorldMapManager>();
        var exercises = managerNode.AddComponent<WorldMapExerciceManager>();
        exercises.worldMapManager = manager;

        // The x offset adds a margin, a full button width, a second margin and half a button,
        // which leaves a slot of the same size free in the top left corner.
        var back = Look.RoundIconButton(root, "BackToCards", Icon.Back, Look.BackButtonSize, Look.Accent, manager.BackToCardMenu);
        Look.Place(back.Node, new Vector2(0, 1), new Vector2(Look.Margin * 2 + Look.BackButtonSize * 1.5f, -Look.Margin - Look.BackButtonSize / 2),
            new Vector2(Look.BackButtonSize, Look.BackButtonSize));

        // Title: the card's spellings, with its phoneme to hear.
        var title = Look.ScreenTitle(root, mg?.cardInfos?.Grapheme ?? string.Empty);
        title.FontSize = 80;
        var soundNode = root.CreateChild("Sound");
        var source = soundNode.AddComponent<AudioSource>();
        var sound = soundNode.AddComponent<WorldMapPlaySound>();
        sound.source = source;
        var phonemeButton = Look.RoundIconButton(root, "PhonemeSound", Icon.Speaker, 120, Look.Accent, sound.PlayPhoneme);
        Look.Place(phonemeButton.Node, new Vector2(0.5f, 1), new Vector2(400, -Look.Margin - 60), new Vector2(120, 120));

        // The way and the buttons along it ------------------------------------------------------------
        var map = root.CreateChild("Map");
        map.Transform.Stretch();
        var wayLayer = map.CreateChild("Way");
        wayLayer.Transform.Stretch();
        var selectorNode = map.CreateChild("Selector");
        // The ring is 184 wide against 130 for a button, so it extends 27 beyond it on each side.
        Look.Place(selectorNode, Vector2.Zero, Vector2.Zero, new Vector2(ButtonSize + 54, ButtonSize + 54));
        var selImage = selectorNode.AddComponent<Image>();
        selImage.Shape = ShapeKind.Ellipse;
        selImage.OutlineWidth = 14;
        // The selector is moved above the buttons further down; if it caught taps, the button it
        // surrounds could not be pressed.
        selImage.RaycastTarget = false;
        var selector = selectorNode.AddComponent<WorldMapSlector>();
        selector.image = selImage;
        // Sixteen entries, so that a build index can be used directly. Slot 0 repeats button 1,
        // since ButtonCentre(0) would compute column -1 and a point at x = -70, left of the
        // canvas.
        selector.buttonPosition = Enumerable.Range(0, 16).Select(b => b == 0 ? ButtonCentre(1) : ButtonCentre(b)).ToArray();

        var picturePanel = PicturePanel(host, root, manager, sound, selector, out var pictures);
        var character = MakeAvatar(root, out var infos, manager);

        var cardStates = mg?.cardStorageInfos;
        var waypoints = new List<RectTransform>();
        for (int b = 1; b <= 15; b++)
        {
            // Two numberings meet here: b gives the place and the number shown, p is the path
            // number that finds the code. Each b from 1 to 15 must lead to a path number present
            // in CodeByPath, otherwise the lookup throws and the screen is not built.
            int p = WorldMapManager.PathNumberOf(b);
            string code = PathIndexFile.CodeByPath[p];
            var centre = ButtonCentre(b);
            // Button 1 has no predecessor, so fifteen buttons give fourteen segments. Both ends
            // are lifted like the waypoints, which makes the drawn way pass exactly through them.
            if (b > 1) WaySegment(wayLayer, ButtonCentre(b - 1) + new Vector2(0, WaypointLift), centre + new Vector2(0, WaypointLift));
            var wp = map.CreateChild("Waypoint" + b);
            Look.Place(wp, Vector2.Zero, centre + new Vector2(0, WaypointLift), Vector2.Zero);
            // Added in build order: the waypoint of button b is at position b - 1 in this list,
            // unlike the sixteen-slot arrays, where it would be at b.
            waypoints.Add(wp.Transform);

            var info = MakeExerciseButton(map, b, code);
            Look.Place(info.Node, Vector2.Zero, centre, new Vector2(ButtonSize, ButtonSize));
            info.exerciceValue = b;
            info.pathExerciceValue = p;
            info.exerciceCode = code;
            string t = TitleFile.ReadTitle(titles, code);
            // A missing or empty title falls back to the code, so the exercise still has a name to
            // display.
            info.exerciceName = string.IsNullOrEmpty(t) ? code : t;
            info.pictureManager = pictures;
            info.worldMapManager = manager;
            info.worldMapSelector = selector;
            // Taken from the manager at this moment: a manager given other preferences later would
            // not pass them on to buttons already built.
            info.prefsManager = manager.playerPref;
            info.waypoint = wp.Transform;
            info.characterWay = character;
            manager.buttons.Add(info);
            exercises.exercices.Add(info);
        }
        character.way = waypoints;
        // Puts the ring after the buttons within the map, so it draws over them. It has to come
        // after the loop, as each new button is added behind the existing children.
        selectorNode.SetAsLastSibling();

        // Pictures, instructions and codes indexed by build index (0 unused: picture of the first).
        var codes = new string[16];
        var sprites = new Sprite[16];
        var clips = new AudioClip[16];
        for (int b = 0; b <= 15; b++)
        {
            // Index 0 is no path button, so it gets a fixed code and is not sent through
            // PathNumberOf.
            string code = b == 0 ? "E1" : PathIndexFile.CodeByPath[WorldMapManager.PathNumberOf(b)];
            codes[b] = code;
            sprites[b] = ExercisePictures.For(code);
            var r = host.Assets.LoadSound(AssetLoader.ToFileUrl(Path.Combine(MainGame.ResourceFolder(host), "cons_" + code + ".mp3")));
            // A sound that fails to load leaves null in its slot and the build goes on, so code
            // that reads the instructions must expect null entries.
            clips[b] = r.Succeeded ? r.Asset : null;
        }
        pictures.exercicePictures = sprites;
        pictures.instructions = clips;
        pictures.exerciceCode = codes;

        // The avatar and its bubble draw over the map, the list window over everything.
        character.Node.SetAsLastSibling();
        infos.Node.SetAsLastSibling();
        _ = picturePanel;
        ExerciseList(host, root, mg, titles);
    }


    /// <summary>
    /// Draws the segment as an upright box around both points, widened by 14 on each side. From
    /// (170, 765) to (410, 765) this gives a centre of (290, 765) and a size of 268 by 28. Min and
    /// Max make the direction irrelevant, which the right-to-left row needs. It relies on
    /// neighbours sharing a row or a column: a diagonal pair would fill the whole rectangle between
    /// them.
    /// </summary>
    private static void WaySegment(Node layer, Vector2 a, Vector2 b)
    {
        var seg = Look.Rect(layer, "Segment", new Color(0.97f, 0.86f, 0.58f, 1), 14);
        var min = Vector2.Min(a, b) - new Vector2(14, 14);
        var max = Vector2.Max(a, b) + new Vector2(14, 14);
        Look.Place(seg, Vector2.Zero, (min + max) / 2, max - min);
        seg.GetComponent<Image>().RaycastTarget = false;
    }

    /// <summary>
    /// Sets only the button reference on the returned component; Build must fill in the code, name,
    /// waypoint and managers.
    /// </summary>
    private static WorldMapExerciceInfos MakeExerciseButton(Node parent, int buildIndex, string code)
    {
        var n = parent.CreateChild("Exercise_" + code);
        var button = Look.DiscButton(n, Color.White, 8, UsedColor.blue);
        var face = (Image)button.TargetGraphic;
        var look = n.AddComponent<WorldMapButtonLook>();
        look.face = face;
        // The visible number is the build index, so the buttons read 1 to 15 along the way; the
        // exercise code appears only in the node name.
        look.number = Look.Label(n, "Number", buildIndex.ToString(), 56, Look.RightInk, TextAnchor.MiddleCenter, bold: true);
        look.tick = Look.DrawIcon(n, Icon.Check, Color.White, 0.56f);
        look.star = Look.DrawIcon(n, Icon.Star, new Color(1f, 0.84f, 0.3f, 1), 0.7f);
        look.padlock = Look.DrawIcon(n, Icon.Lock, UsedColor.shadowBlack, 0.5f);
        look.tick.Name = "Tick"; look.star.Name = "Star"; look.padlock.Name = "Lock";
        // The marks start hidden, so a new button shows just its number until its state is
        // applied.
        look.tick.SetActive(false); look.star.SetActive(false); look.padlock.SetActive(false);
        var info = n.AddComponent<WorldMapExerciceInfos>();
        info.thisButton = button;
        return info;
    }

    /// <summary>
    /// Creates the panel's widgets and hands them to the manager and to the picture component,
    /// which share the exercise title. The root must already hold the screen title.
    /// </summary>
    private static Node PicturePanel(Host host, Node root, WorldMapManager manager, WorldMapPlaySound sound, WorldMapSlector selector,
        out WorldMapPictureManager pictures)
    {
        var panel = Look.Panel(root, "ExercisePanel", new Vector2(PanelWidth, 760));
        Look.Place(panel, Vector2.Zero, new Vector2(PanelLeft + PanelWidth / 2, 460), new Vector2(PanelWidth, 760));

        var picNode = panel.CreateChild("ExercisePicture");
        // The offset is a 36 gap plus half the picture's height. The picture therefore ends 396
        // below the panel's top, and the exercise title begins 4 lower.
        Look.Place(picNode, new Vector2(0.5f, 1), new Vector2(0, -36 - 180), new Vector2(360, 360));
        var picImage = picNode.AddComponent<Image>();
        picImage.PreserveAspect = true;
        pictures = picNode.AddComponent<WorldMapPictureManager>();
        pictures.pictureImage = picImage;
        pictures.selector = selector;
        pictures.worldMapManager = manager;
        pictures.soundPlayer = sound;
        manager.pictureManager = pictures;
        manager.picture = picNode;

        var medal = MakeMedal(panel);
        // Takes exactly the picture's place and draws over it, being added later; it is hidden at
        // first so that the picture shows.
        Look.Place(medal, new Vector2(0.5f, 1), new Vector2(0, -36 - 180), new Vector2(360, 360));
        medal.SetActive(false);
        manager.medal = medal;

        var exTitle = Look.Label(panel, "ExerciseTitle", "", 52, Look.TextColor, TextAnchor.MiddleCenter, bold: true);
        Look.Place(exTitle.Node, new Vector2(0.5f, 0.5f), new Vector2(0, -95), new Vector2(580, 150));
        manager.exerciceTitle = exTitle;
        pictures.titleExercice = exTitle;
        // Found by node path, so renaming the title node or its text child would leave this null
        // without any error.
        pictures.titlePhoneme = root.Find("Title/Text")?.GetComponent<Text>();

        var speaker = Look.RoundIconButton(panel, "Instructions", Icon.Speaker, 120, Look.Accent, sound.PlayInstructions);
        Look.Place(speaker.Node, new Vector2(0.5f, 0), new Vector2(-180, 120), new Vector2(120, 120));
        manager.instructionsButton = speaker.Node;
        var arrow = panel.CreateChild("NextArrow");
        Look.Place(arrow, new Vector2(0.5f, 0), new Vector2(-20, 120), new Vector2(90, 90));
        Look.DrawIcon(arrow, Icon.Forward, UsedColor.orange, 1f);
        manager.nextArrow = arrow;
        var play = Look.RoundIconButton(panel, "Play", Icon.Play, 160, UsedColor.orange, manager.PlayExercice);
        Look.Place(play.Node, new Vector2(0.5f, 0), new Vector2(150, 120), new Vector2(160, 160));
        manager.playButton = play.Node;
        return panel;
    }

    /// <summary>The medal of a finished card: a gold disc with a star on two ribbons.</summary>
    public static Node MakeMedal(Node parent)
    {
        var medal = parent.CreateChild("Medal");
        // Anchors are fractions of the medal, so the ribbon scales with it. The third polygon
        // point cuts a notch into the end at y = 0, and lean shifts the two points at y = 1: the
        // left ribbon gets 0.15 and the right one -0.15, so they tilt towards each other.
        void Ribbon(string name, float x, Color c, float lean)
        {
            var r = medal.CreateChild(name);
            r.Transform.AnchorMin = new Vector2(0.5f + x - 0.14f, 0); r.Transform.AnchorMax = new Vector2(0.5f + x + 0.14f, 0.55f);
            r.Transform.SizeDelta = Vector2.Zero;
            var img = r.AddComponent<Image>();
            img.Shape = ShapeKind.Polygon;
            img.Polygon = new[] { new Vector2(0.1f, 0), new Vector2(0.5f, 0.18f), new Vector2(0.9f, 0), new Vector2(0.9f + lean, 1), new Vector2(0.1f + lean, 1) };
            img.Color = c;
            img.RaycastTarget = false;
        }
        Ribbon("RibbonLeft", -0.12f, UsedColor.blue, 0.15f);
        Ribbon("RibbonRight", 0.12f, UsedColor.orange, -0.15f);
        // Added after the ribbons to cover their upper ends: they rise to 0.55 of the height and
        // the disc starts at 0.3. It spans 0.7 of both width and height, so it is round only if
        // the medal is square.
        var disc = medal.CreateChild("Disc");
        disc.Transform.AnchorMin = new Vector2(0.15f, 0.3f); disc.Transform.AnchorMax = new Vector2(0.85f, 1f);
        disc.Transform.SizeDelta = Vector2.Zero;
        var d = disc.AddComponent<Image>();
        d.Shape = ShapeKind.Ellipse;
        d.Color = new Color(0.98f, 0.78f, 0.24f, 1);
        d.OutlineWidth = 14;
        d.OutlineColor = UsedColor.darkYellow;
        d.Shadow = true;
        d.RaycastTarget = false;
        Look.DrawIcon(disc, Icon.Star, Color.White, 0.62f);
        return medal;
    }

    private static WorldMapCharacterWay MakeAvatar(Node root, out WorldMapWindowLevelInfos infos, WorldMapManager manager)
    {
        var holder = root.CreateChild("AvatarLayer");
        holder.Transform.Stretch();
        var avatar = holder.CreateChild("Avatar");
        // Anchored to the bottom left corner of a full-canvas layer, as the waypoints are, so
        // positions on the map apply to the avatar unchanged. The pivot at the bottom centre makes
        // such a position the point where its feet stand.
        avatar.Transform.SetAnchor(0, 0);
        avatar.Transform.Pivot = new Vector2(0.5f, 0);
        avatar.Transform.SizeDelta = new Vector2(96, 120);
        // Adds one shape sized by fractions of the avatar. Taps pass through it, because the
        // avatar can stand over the map's buttons. An outline of 0 is used for the small features
        // of the face, and later parts draw over earlier ones, so the head overlaps the top of the
        // body.
        Node Part(string name, Vector2 min, Vector2 max, ShapeKind kind, Color c, float outline = 5)
        {
            var n = avatar.CreateChild(name);
            n.Transform.AnchorMin = min; n.Transform.AnchorMax = max; n.Transform.SizeDelta = Vector2.Zero;
            var img = n.AddComponent<Image>();
            img.Shape = kind; img.Color = c; img.RaycastTarget = false;
            if (outline > 0) { img.OutlineWidth = outline; img.OutlineColor = new Color(0.3f, 0.22f, 0.18f, 1); }
            if (kind == ShapeKind.Rectangle) img.CornerRadius = 22;
            return n;
        }
        Part("Body", new Vector2(0.12f, 0f), new Vector2(0.88f, 0.52f), ShapeKind.Rectangle, UsedColor.orange);
        Part("Head", new Vector2(0.1f, 0.4f), new Vector2(0.9f, 1f), ShapeKind.Ellipse, new Color(1f, 0.87f, 0.72f, 1));
        Part("EyeLeft", new Vector2(0.3f, 0.68f), new Vector2(0.4f, 0.76f), ShapeKind.Ellipse, UsedColor.shadowBlack, 0);
        Part("EyeRight", new Vector2(0.6f, 0.68f), new Vector2(0.7f, 0.76f), ShapeKind.Ellipse, UsedColor.shadowBlack, 0);
        Part("Smile", new Vector2(0.38f, 0.52f), new Vector2(0.62f, 0.58f), ShapeKind.Rectangle, new Color(0.85f, 0.35f, 0.3f, 1), 0);
        var way = holder.AddComponent<WorldMapCharacterWay>();
        way.characterRectTransform = avatar.Transform;

        var bubbleLayer = root.CreateChild("InfoLayer");
        bubbleLayer.Transform.Stretch();
        infos = bubbleLayer.AddComponent<WorldMapWindowLevelInfos>();
        var bubble = Look.Panel(bubbleLayer, "InfoWindow", new Vector2(440, 130));
        bubble.Transform.SetAnchor(0, 0);
        bubble.GetComponent<Image>().OutlineWidth = 6;
        bubble.GetComponent<Image>().OutlineColor = UsedColor.blue;
        var label = Look.Label(bubble, "InfoTitle", "", 40, Look.TextColor, TextAnchor.MiddleCenter, bold: true);
        label.Node.Transform.Stretch(16, 8, 16, 8);
        // The bubble only names the exercise: taps go through it to the buttons below.
        bubble.GetComponent<Image>().RaycastTarget = false;
        bubble.SetActive(false);
        infos.title = label;
        infos.bubble = bubble;
        infos.left = Look.Margin;
        // Stops 20 short of the exercise panel, at 1220.
        infos.right = PanelLeft - 20;
        infos.characterWay = way;
        infos.worldMapManager = manager;
        // The avatar's way and the bubble refer to each other, so the second link can be set only
        // once both exist.
        way.infosWindow = infos;
        return way;
    }

    /// <summary>
    /// A line of the list: the exercise's code in a badge and its name; a star or a tick for the student's
    /// result; greyed with a padlock when the adult switched it off.
    /// </summary>
    private static Button ListRow(Node parent, ExerciseListEntry entry)
    {
        var n = Look.Rect(parent, "List_" + entry.Code, entry.SwitchedOn ? Color.White : UsedColor.lightGrey.WithAlpha(0.55f), 28);
        var face = n.GetComponent<Image>();
        face.OutlineWidth = 5;
        face.OutlineColor = entry.SwitchedOn ? UsedColor.blue : UsedColor.lightGrey;
        var b = n.AddComponent<Button>();
        b.TargetGraphic = face;
        var badge = n.CreateChild("Code");
        Look.Place(badge, new Vector2(0, 0.5f), new Vector2(62, 0), new Vector2(84, 84));
        Look.Disc(badge, entry.SwitchedOn ? UsedColor.blue : UsedColor.lightGrey, 0).RaycastTarget = false;
        Look.Label(badge, "Text", entry.Code, 36, Color.White, TextAnchor.MiddleCenter, bold: true);
        var name = Look.Label(n, "Name", entry.Name, Look.AdultSize, Look.TextColor, TextAnchor.MiddleLeft, bold: entry.SwitchedOn);
        // The insets clear the badge, which ends at 104 from the left, and the mark, which starts
        // 88 from the right. A switched-off row also gives up 40 of its height to make room for
        // the second line of text.
        name.Node.Transform.Stretch(124, entry.SwitchedOn ? 0 : 40, 96, 0);
        name.Wrap = false;
        if (!entry.SwitchedOn)
        {
            var off = Look.Label(n, "SwitchedOff", SwitchedOffText, 30, UsedColor.shadowBlack, TextAnchor.MiddleLeft);
            off.Italic = true;
            off.Node.Transform.Stretch(124, 0, 96, 56);
        }
        var mark = n.CreateChild("Mark");
        Look.Place(mark, new Vector2(1, 0.5f), new Vector2(-52, 0), new Vector2(72, 72));
        // Being switched off is tested first, so an exercise already done shows the padlock and
        // not its star or tick. Otherwise a state of 2 or more gives the star, 1 the tick, and
        // anything lower leaves the mark empty.
        if (!entry.SwitchedOn) Look.DrawIcon(mark, Icon.Lock, UsedColor.shadowBlack, 0.9f);
        else if (entry.State >= 2) Look.DrawIcon(mark, Icon.Star, new Color(0.98f, 0.78f, 0.24f, 1), 1f);
        else if (entry.State == 1) Look.DrawIcon(mark, Icon.Check, UsedColor.blue, 0.9f);
        return b;
    }

    /// <summary>The exercise panel on the right: its left edge and width on the canvas.</summary>
    private const float PanelLeft = 1240, PanelWidth = 640;

    public const string SwitchedOffText = "désactivé par l'adulte";
    /// <summary>
    /// Two columns and their gap take 1600 of the 1660 wide scroll view, leaving 30 on each side.
    /// </summary>
    public const float ListRowWidth = 780, ListRowHeight = 120, ListRowGap = 40;

    private static void ExerciseList(Host host, Node root, MainGame mg, string titles)
    {
        var layer = root.CreateChild("ExerciseList");
        layer.Transform.Stretch();
        Look.Shade(layer);
        var panel = Look.Panel(layer, "ExerciseListPanel", new Vector2(1800, 980));
        var heading = Look.Label(panel, "ListTitle", ListTitle, Look.TitleSize, Look.TextColor, TextAnchor.MiddleCenter, bold: true);
        Look.Place(heading.Node, new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(1200, 100));
        var scroll = Widgets.ScrollView(host, panel, "ExerciseListScroll", new Vector2(1660, 640));
        Look.Place(scroll.Node, new Vector2(0.5f, 1), new Vector2(-10, -150 - 320), new Vector2(1660, 640));
        scroll.MovementType = ScrollRect.Movement.Clamped;
        ScrollIndicator.Attach(scroll);
        var grid = scroll.Content.Node;
        grid.Name = "Layout";
        // Closing only hides the layer; the rows stay built for the next opening.
        var close = Look.RoundIconButton(panel, "CloseList", Icon.Cross, 120, Look.Accent, () => layer.SetActive(false));
        Look.Place(close.Node, new Vector2(1, 0), new Vector2(-60 - 60, 95), new Vector2(120, 120));

        int made = 0;
        // Placed beside the layer and not inside it, so hiding the list does not deactivate this
        // component, which also runs the automatic sequence.
        var list = root.CreateChild("ExerciseListManager").AddComponent<DebugWorldMapExerciceManager>();
        list.layout = grid;
        list.titles = titles;
        list.buttonTemplate = (parent, entry) =>
        {
            // The counter is shared by successive calls, so a row's place depends on call order
            // alone. The fourth call has k = 3, hence column 1 and row 1, and lands at x = 410, y
            // = -176.
            int k = made++, col = k % 2, row = k / 2;
            var b = ListRow(parent, entry);
            b.Node.Transform.AnchorMin = b.Node.Transform.AnchorMax = new Vector2(0.5f, 1);
            b.Node.Transform.Pivot = new Vector2(0.5f, 1);
            b.Node.Transform.SizeDelta = new Vector2(ListRowWidth, ListRowHeight);
            b.Node.Transform.AnchoredPosition = new Vector2((col - 0.5f) * (ListRowWidth + ListRowGap), -16 - row * (ListRowHeight + ListRowGap));
            var ct = parent.Transform;
            // The number of rows is not known in advance, so the content grows with each call; the
            // second entry of a row sets the same height again. Two rows give 32 + 2 × 160 = 352.
            ct.SizeDelta = new Vector2(ct.SizeDelta.X, 32 + (row + 1) * (ListRowHeight + ListRowGap));
            return b;
        };

        var auto = Look.Panel(root, "Automatic", new Vector2(900, 260));
        Look.Label(auto, "AutomaticText", AutomaticText, Look.TitleSize, Look.TextColor, TextAnchor.MiddleCenter, bold: true);
        list.unchooseCanvas = auto;

        var open = Look.TextButton(root, "ExerciseListButton", "Liste", new Vector2(240, 120), Look.Accent, () => layer.SetActive(true));
        // The last terms are a gap of 40 and half this button's width, which keep it clear of a
        // help button in the corner.
        Look.Place(open.Node, new Vector2(1, 1), new Vector2(-Look.Margin - Look.HelpButtonSize - 40 - 120, -Look.Margin - 70), new Vector2(240, 120));
        Look.HelpButton(root, menuHelpCode: HelpCode);
        Content.InstructionsTeller.Add(host, root, InstructionCode);
        var toggle = Widgets.Toggle(host, panel, "AutomaticSequence", AutomaticLabel, new Vector2(680, 120));
        Look.TickBox(toggle);
        Look.Place(toggle.Node, new Vector2(0, 0), new Vector2(60 + 340, 95), new Vector2(680, 120));
        var player = host.FindComponent<PlayerManager>();
        // The tick is the inverse of chooseExercice, and stays off without a player. It is set
        // without notification because opening the screen must not start the sequence.
        toggle.SetIsOnWithoutNotify(player != null && !player.chooseExercice);
        toggle.OnValueChanged.AddListener(on =>
        {
            // Looked up at each change, so the player present at that time is the one updated;
            // without one, nothing is started.
            var p = host.FindComponent<PlayerManager>();
            if (p == null) return;
            p.chooseExercice = !on;
            // Switched on here, the sequence starts at once.
            if (on) list.RunSequence();
        });
        // The help button and the instruction were added after the layer, so it has to be moved up
        // to cover them. The automatic panel follows and therefore draws above the list.
        layer.SetAsLastSibling();
        auto.SetAsLastSibling();
        layer.SetActive(false);
    }
}
