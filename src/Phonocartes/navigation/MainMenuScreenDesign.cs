using System.Numerics;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Core.UI;
using Phonocartes.Effects;
using Phonocartes.Framework;
using Phonocartes.Students;
using Platform;
using Platform.Audio;
using Platform.UI;

namespace Phonocartes.Navigation;

/// <summary>
/// The card menu ("mainmenu"): level bar, the scrolling strip of phoneme cards with their gauges,
/// arrows, the resource button, the automatic-sequence switch and the flash panel.
/// </summary>
public sealed class MainMenuScreenDesign : IScreenDesign
{
    /// <summary>Section of the help file for the card menu.</summary>
    public const string HelpCode = "CARTES";
    /// <summary>The spoken instruction when the screen opens ("cons_MENU.mp3").</summary>
    public const string InstructionCode = "MENU";

    public string ScreenName => GameScreens.MainMenu;

    /// <summary>Level buttons and their card files, in order.</summary>
    public static readonly (string File, string TitleCode, string Fallback)[] Levels =
    {
        ("cartes01.txt", "NIVEAU1", "Niveau 1"),
        ("cartes02.txt", "NIVEAU2", "Niveau 2"),
        ("cartes03.txt", "NIVEAU3", "Niveau 3"),
        ("cartes04.txt", "NIVEAU4", "Niveau 4"),
    };

    public const string DefaultTitle = "Choisis une carte";
    // From the bottom: the margin, the row of the download button and the automatic sequence (120), 40 px, the
    // card (480), 40 px, the level bar (120, the chosen level 8 % more), then the level's title and the screen's.
    public const float CardWidth = 400, CardHeight = 480, PictureHeight = 260;
    public const float StripHeight = 560, StripCentreY = 440, LevelBarTop = 295;
    public const int PoolSize = 24;
    /// <summary>Where the strip's cards stop showing on either side: the margin, an arrow, 40 px.</summary>
    public const float StripSideInset = Look.Margin + 120 + 40;
    public const int GateOrder = 300;

    /// <summary>The adult's sentence where the strip would be, for a level whose file holds no card.</summary>
    private static Node EmptyLevelNotice(Node root)
    {
        var panel = Look.Panel(root, "EmptyLevel", new Vector2(1400, 280), new Vector2(0, StripCentreY - 540));
        var text = Look.Label(panel, "Text", PhonemeCardManager.EmptyLevelText, Look.InstructionSize, Look.TextColor, TextAnchor.MiddleCenter);
        text.Node.Transform.Stretch(40, 40, 20, 20);
        panel.SetActive(false);
        return panel;
    }

    public void Build(Screen screen, Host host)
    {
        SharedObjects.Ensure(host);
        string resources = MainGame.ResourceFolder(host);
        string titles = ExerciseNames.ReadTitles(resources);

        var root = Look.Canvas(host, "MainMenuCanvas");
        Look.Backdrop(root);
        var title = TitleFile.ReadTitle(titles, "MENU");
        Look.ScreenTitle(root, string.IsNullOrEmpty(title) ? DefaultTitle : title);
        Look.BackToSessionButton(root);
        StudentBadge.Build(root);
        Look.HelpButton(root, menuHelpCode: HelpCode);
        InstructionsTeller.Add(host, root, InstructionCode);
        Core.Editions.EditionsView.Branding(root, Core.Editions.EditionsView.Manager(host, root, otherEditions: false), Look.Margin + Look.BackButtonSize + 40, withTitle: true);
        var levelTitleHolder = root.CreateChild("LevelTitle");
        Look.Place(levelTitleHolder, new Vector2(0.5f, 1), new Vector2(0, -Look.Margin - 150), new Vector2(1500, 64));
        var levelTitle = Look.Label(levelTitleHolder, "Text", "", Look.InstructionSize, Look.TextColor, TextAnchor.MiddleCenter);
        levelTitle.Wrap = false;
        levelTitleHolder.AddComponent(new MainMenuTitleHelper { Title = levelTitle });

        // The strip --------------------------------------------------------------------------------
        var managerNode = root.CreateChild("CardManager");
        managerNode.Tag = RoleTags.CardManager;
        managerNode.Transform.Stretch();
        managerNode.AddComponent<AudioSource>();

        var view = root.CreateChild("Strip");
        var vt = view.Transform;
        vt.SetAnchor(0, 0);
        vt.Pivot = new Vector2(0, 0.5f);
        vt.SizeDelta = new Vector2(1920, StripHeight);
        vt.AnchoredPosition = new Vector2(0, StripCentreY);
        // The strip shows its cards between the arrows, 40 px from each: a card passing under an arrow, or
        // resting beside one, would be a second target at the child's finger.
        view.AddComponent<RectMask>().SidePadding = StripSideInset;
        var hit = view.AddComponent<Image>();
        hit.Color = Color.Clear;
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = true;
        scroll.Vertical = false;
        scroll.Viewport = vt;

        var content = view.CreateChild("Content");
        var ct = content.Transform;
        ct.AnchorMin = new Vector2(0, 0); ct.AnchorMax = new Vector2(0, 1);
        ct.Pivot = new Vector2(0, 0.5f);
        ct.SizeDelta = new Vector2(CardStripLayout.InitialSlotWidth, 0);
        ct.AnchoredPosition = Vector2.Zero;
        scroll.Content = ct;

        var marker0 = content.CreateChild("FirstCardPlace");
        marker0.Transform.SetAnchor(0, 0.5f);
        marker0.Transform.SizeDelta = Vector2.Zero;
        var marker1 = content.CreateChild("LastCardPlace");
        marker1.Transform.SetAnchor(0, 0.5f);
        marker1.Transform.SizeDelta = Vector2.Zero;

        var sliding = view.CreateChild("SlidingCards");
        sliding.Transform.Stretch();

        var centre = view.CreateChild("Centre");
        centre.Transform.SetAnchor(0.5f, 0.5f);
        centre.Transform.SizeDelta = Vector2.Zero;

        var zoomArea = root.CreateChild("ZoomArea");
        zoomArea.Tag = RoleTags.ZoomArea;
        zoomArea.Transform.SetAnchor(0, 0);
        zoomArea.Transform.Pivot = new Vector2(0, 0.5f);
        zoomArea.Transform.SizeDelta = new Vector2(1920, StripHeight);
        zoomArea.Transform.AnchoredPosition = new Vector2(0, StripCentreY);
        var zoom = zoomArea.AddComponent<UiEffectCurvingZoom>();
        zoom.content = ct;

        var pool = root.CreateChild("CardPool");
        pool.SetActive(false);

        var lift = root.CreateChild("ChosenCard");
        lift.Transform.Stretch();

        var manager = managerNode.AddComponent<PhonemeCardManager>();
        manager.theSlot = ct;
        manager.cardPostion = new[] { marker0.Transform, marker1.Transform };
        manager.cardsPoolParent = pool;
        manager.slidingLayer = sliding;
        manager.scrollRectangle = scroll;
        manager.go = centre;
        manager.zoom = zoom;
        int made = 0;
        manager.cardFactory = () => MakeCard(host, pool, lift, made++);
        for (int i = 0; i < PoolSize; i++) manager.SendToPool(manager.cardFactory());

        manager.emptyLevelNotice = EmptyLevelNotice(root);

        // Arrows either side of the strip, for children who do not drag.
        var left = Look.RoundIconButton(root, "PreviousCard", Icon.Back, 120, Look.Accent, () => manager.ScrollBy(-1));
        Look.Place(left.Node, new Vector2(0, 0), new Vector2(Look.Margin + 60, StripCentreY), new Vector2(120, 120));
        var right = Look.RoundIconButton(root, "NextCard", Icon.Forward, 120, Look.Accent, () => manager.ScrollBy(1));
        Look.Place(right.Node, new Vector2(1, 0), new Vector2(-Look.Margin - 60, StripCentreY), new Vector2(120, 120));

        // Level bar --------------------------------------------------------------------------------
        var bar = root.CreateChild("LevelBar");
        Look.Place(bar, new Vector2(0.5f, 1), new Vector2(0, -LevelBarTop), new Vector2(1400, 120));
        var levels = bar.AddComponent<CardLevelManager>();
        levels.cardManager = manager;
        manager.levelManager = levels;
        // The chosen level grows by 8 % (LevelButton): 12 px each side more, and its neighbours stay 40 px away.
        const float levelWidth = 300, gap = 52;
        for (int i = 0; i < Levels.Length; i++)
        {
            var (file, code, fallback) = Levels[i];
            string label = TitleFile.ReadTitle(titles, code);
            var b = Look.TextButton(bar, "Level" + (i + 1), string.IsNullOrEmpty(label) ? fallback : label, new Vector2(levelWidth, 120), UsedColor.orange);
            float x = (i - (Levels.Length - 1) / 2f) * (levelWidth + gap);
            Look.Place(b.Node, new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(levelWidth, 120));
            var lb = b.Node.AddComponent<LevelButton>();
            lb.pathValue = file;
            lb.picture = b.Node.GetComponent<Image>();
            levels.buttons.Add(lb);
            b.OnClick.AddListener(() => levels.SetSelectedButton(lb));
        }
        levels.selectedButton = levels.buttons[0];
        levels.buttonSpacing = levelWidth + gap;

        // Bottom: resource button, automatic sequence, flash panel --------------------------------------
        // Looking for new content is an adult's choice: the download button asks the gate first.
        var gate = Students.Gate.ParentalGateView.Build(host, GateOrder);
        var update = root.AddComponent<Install.Settings.SettingsGoToUpdateScene>();
        var res = Look.RoundIconButton(root, "Resources", Icon.Download, 120, UsedColor.darkYellow,
            () => gate.Open(_ => update.onCLick(), null));
        Look.Place(res.Node, new Vector2(0, 0), new Vector2(Look.Margin + 60, Look.Margin + 60), new Vector2(120, 120));

        var autoToggle = Widgets.Toggle(host, root, "AutomaticSequence", WorldMapScreenDesign.AutomaticLabel, new Vector2(680, 120));
        Look.TickBox(autoToggle);
        Look.Place(autoToggle.Node, new Vector2(0, 0), new Vector2(Look.Margin + 120 + 40 + 340, Look.Margin + 60), new Vector2(680, 120));
        var player = host.FindComponent<PlayerManager>();
        autoToggle.SetIsOnWithoutNotify(player != null && !player.chooseExercice);
        autoToggle.OnValueChanged.AddListener(on =>
        {
            var p = host.FindComponent<PlayerManager>();
            if (p != null) p.chooseExercice = !on;
        });

        var flashPanel = FlashPanel(host, root, resources);
        var flashButton = Look.TextButton(root, "FlashButton", "Flash", new Vector2(240, 120), Look.Accent,
            () => flashPanel.SetActive(true));
        Look.Place(flashButton.Node, new Vector2(1, 0), new Vector2(-Look.Margin - 120, Look.Margin + 60), new Vector2(240, 120));
        manager.flashPanel = flashButton.Node;
        // The strip's chosen card and the flash window draw above the rest.
        lift.SetAsLastSibling();
        flashPanel.SetAsLastSibling();
    }


    /// <summary>
    /// While the session screen still shows (a child was picked): the gauge pictures drawn, the edition's logo and
    /// title decoded, the phoneme sounds read into the cache, all of which the card menu's opening frame did itself.
    /// </summary>
    public Action PrepareAhead(Host host)
    {
        var edition = Core.Editions.EditionSetting.Of(host);
        var folder = MainGame.ResourceFolder(host);
        var switches = host.SessionPreferences()?.exerciceToPlay?.ToArray();
        return () =>
        {
            _ = GaugePictures.All;
            Core.Editions.VersionManager.ReadAhead(host, edition, titles: true, otherEditions: false);
            foreach (var sound in PhonemeSounds(folder, switches)) host.Assets.LoadSound(sound);
        };
    }

    // The sounds the card manager's start gives the context (MainGame.assignPhonemeBase): one per card of the paths file.
    private static IEnumerable<string> PhonemeSounds(string folder, bool[] switches)
    {
        var cards = new List<int[]>();
        // A file that cannot be read is the card menu's to tell: here it only gives fewer sounds to read ahead.
        try { PathIndexFile.ReadInto(FileStore.ReadLatin1(Path.Combine(folder, PathIndexFile.FileName)), switches, new List<int[]>(), new List<int[]>(), cards); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ContentFormatException) { }
        return Enumerable.Range(1, cards.Count).Select(n => AssetLoader.ToFileUrl(Path.Combine(folder, $"{n:00}_phoneme.mp3")));
    }

    /// <summary>One card widget: white card, picture, phoneme label, word label and gauge.</summary>
    public static Node MakeCard(Host host, Node pool, Node lift, int serial)
    {
        var card = Look.Panel(pool, "Card" + serial, new Vector2(CardWidth, CardHeight));
        card.GetComponent<Image>().OutlineWidth = 6;
        card.GetComponent<Image>().OutlineColor = Look.Accent;
        var button = card.AddComponent<Button>();
        button.TargetGraphic = card.GetComponent<Image>();

        var picNode = card.CreateChild("Picture");
        Look.Place(picNode, new Vector2(0.5f, 1), new Vector2(0, -24 - PictureHeight / 2), new Vector2(340, PictureHeight));
        var pic = picNode.AddComponent<Image>();
        pic.PreserveAspect = true;
        pic.RaycastTarget = false;

        // The phoneme in a blue badge on the picture's corner, the word under the picture. The badge is the deep
        // blue the child's white letter reads on.
        var badge = Look.Rect(card, "PhonemeBadge", Look.RightInk);
        var badgeImage = badge.GetComponent<Image>();
        badgeImage.Shape = ShapeKind.Ellipse;
        badgeImage.OutlineWidth = 6;
        badgeImage.OutlineColor = Color.White;
        badgeImage.RaycastTarget = false;
        Look.Place(badge, new Vector2(0, 1), new Vector2(56, -56), new Vector2(132, 132));
        var phoneme = Look.Label(badge, "Phoneme", "", 72, Color.White, TextAnchor.MiddleCenter, bold: true);
        phoneme.Wrap = false;
        var word = Look.Label(card, "Word", "", 64, Look.TextColor, TextAnchor.MiddleCenter);
        Look.Place(word.Node, new Vector2(0.5f, 0), new Vector2(0, 140), new Vector2(380, 90));
        word.Wrap = false;

        var gaugeNode = card.CreateChild("Gauge");
        Look.Place(gaugeNode, new Vector2(0.5f, 0), new Vector2(0, 56), new Vector2(GaugePictures.Width, GaugePictures.Height));
        var gaugeImage = gaugeNode.AddComponent<Image>();
        gaugeImage.RaycastTarget = false;
        var gauge = gaugeNode.AddComponent<MaskOwner>();
        gauge.ownMask = gaugeImage;

        var define = card.AddComponent<DefinePhoneme>();
        define.liftLayer = lift;
        var display = card.AddComponent<CardDefinitions>();
        display.picture = pic;
        display.phonemeText = phoneme;
        display.wordText = word;
        display.definePhoneme = define;
        return card;
    }

    /// <summary>The flash window: level row, card-number row, titles, play and close.</summary>
    private static Node FlashPanel(Host host, Node root, string resources)
    {
        var entries = new List<FlashInfos>();
        try { FlashFile.ParseInto(FileStore.ReadLatin1(Path.Combine(resources, FlashFile.FileName)), entries); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        var groups = FlashFile.Group(entries);
        int levelCount = Math.Clamp(groups.Count, 1, 5);
        int numberCount = Math.Clamp(groups.Max(g => g.Count), 1, 10);

        var layer = root.CreateChild("FlashWindow");
        layer.Transform.Stretch();
        Look.Shade(layer);
        var panel = Look.Panel(layer, "FlashPanel", new Vector2(1760, 760));
        var heading = Look.Label(panel, "FlashTitle", "Mode flash", Look.TitleSize, Look.TextColor, TextAnchor.MiddleCenter, bold: true);
        Look.Place(heading.Node, new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(1200, 100));

        var manager = panel.AddComponent<FlashManager>();
        const float levelW = 280, gap = 40;
        for (int i = 0; i < levelCount; i++)
        {
            var b = Look.TextButton(panel, "FlashLevel" + (i + 1), "", new Vector2(levelW, 120), UsedColor.orange, fontSize: 44);
            Look.Place(b.Node, new Vector2(0.5f, 1), new Vector2((i - (levelCount - 1) / 2f) * (levelW + gap), -220), new Vector2(levelW, 120));
            b.Node.AddComponent<FlashLevelButton>();
            manager.levelButtons.Add(b);
        }
        for (int i = 0; i < numberCount; i++)
        {
            var b = Look.TextButton(panel, "FlashCard" + (i + 1), "", new Vector2(120, 120), UsedColor.orange, fontSize: 52);
            Look.Place(b.Node, new Vector2(0.5f, 1), new Vector2((i - (numberCount - 1) / 2f) * 160, -380), new Vector2(120, 120));
            b.Node.AddComponent<FlashNumberButton>();
            manager.cardButtons.Add(b);
        }
        var infos = Look.Label(panel, "FlashInfos", "", Look.AdultSize, Look.TextColor, TextAnchor.MiddleCenter);
        Look.Place(infos.Node, new Vector2(0.5f, 1), new Vector2(0, -520), new Vector2(1600, 110));
        manager.infosTxt = infos;

        var play = Look.RoundIconButton(panel, "FlashPlay", Icon.Play, 140, UsedColor.orange, () => manager.LaunchGame());
        Look.Place(play.Node, new Vector2(0.5f, 0), new Vector2(110, 110), new Vector2(140, 140));
        var close = Look.RoundIconButton(panel, "FlashClose", Icon.Cross, 140, Look.Accent);
        close.OnClick.AddListener(close.Node.AddComponent(new Core.Editions.HideButton { objectToHide = layer }).OnClickButton);
        Look.Place(close.Node, new Vector2(0.5f, 0), new Vector2(-110, 110), new Vector2(140, 140));
        layer.SetActive(false);
        return layer;
    }
}
