using System.Numerics;
using Phonocartes.Core.Session;
using Phonocartes.Framework;
using Platform;
using Platform.UI;

namespace Phonocartes.Core.UI;

/// <summary>
/// The game's one look: colours, type sizes and builders for the pieces every screen shares.
/// Coordinates are canvas units (1920 x 1080, y up).
/// </summary>
public static class Look
{
    // Colours ---------------------------------------------------------------------------------------
    public static readonly Color Background = new(0.925f, 0.965f, 0.985f, 1);
    public static readonly Color BackgroundBand = new(0.86f, 0.93f, 0.96f, 1);
    public static readonly Color PanelColor = Color.White;
    public static readonly Color TextColor = UsedColor.shadowBlack;
    public static readonly Color Accent = UsedColor.blue;
    public static readonly Color Action = UsedColor.orange;
    public static readonly Color Disabled = UsedColor.lightGrey;
    public static readonly Color Outline = new(0.16f, 0.45f, 0.52f, 1);
    public static readonly Color ShadeColor = new(0, 0, 0, 0.45f);
    /// <summary>
    /// Darker shades of the answer colours for a child's words: the word written in them on a light face, or them as
    /// the face of a tile whose word is white. Either way the word reads at better than 4.5:1, which the bright
    /// blue and orange do not give (white on them is under 3:1).
    /// </summary>
    public static readonly Color RightInk = new(0.085f, 0.43f, 0.475f, 1);
    public static readonly Color WrongInk = new(0.68f, 0.30f, 0.13f, 1);
    /// <summary>Orange as ink on a light face (a choice not yet chosen, a letter to look at): the bright one reads at 3:1.</summary>
    public static Color ActionInk => WrongInk;

    /// <summary>A colour as rich-text markup writes it: "#rrggbbaa".</summary>
    public static string Hex(Color c)
    {
        static int B(float v) => (int)MathF.Round(Math.Clamp(v, 0, 1) * 255);
        return $"#{B(c.R):x2}{B(c.G):x2}{B(c.B):x2}{B(c.A):x2}";
    }

    // Type sizes -----------------------------------------------------------------------------------
    public const float TitleSize = 68;
    public const float InstructionSize = 48;
    public const float ChildWordSize = 96;
    public const float ButtonSize = 52;
    public const float AdultSize = 38;

    // Chrome placement -----------------------------------------------------------------------------
    public const float Margin = 40;
    public const float BackButtonSize = 140;
    public const float HelpButtonSize = 120;
    public const float PanelRadius = 24;

    public static float CanvasWidth => 1920;
    public static float CanvasHeight => 1080;

    /// <summary>A screen root filling the canvas, drawn at <paramref name="sortingOrder"/>.</summary>
    public static Node Canvas(Host host, string name, int sortingOrder = 0)
    {
        var root = host.CreateNode(name);
        root.Transform.Stretch();
        root.AddComponent<Platform.UI.Canvas>().SortingOrder = sortingOrder;
        return root;
    }

    /// <summary>The soft background, with a lighter band behind the title.</summary>
    public static Node Backdrop(Node root)
    {
        var bg = Rect(root, "Background", Background);
        bg.Transform.Stretch();
        bg.GetComponent<Image>().RaycastTarget = false;
        var band = Rect(bg, "TitleBand", BackgroundBand);
        band.Transform.AnchorMin = new Vector2(0, 1); band.Transform.AnchorMax = new Vector2(1, 1);
        band.Transform.Pivot = new Vector2(0.5f, 1);
        band.Transform.SizeDelta = new Vector2(0, 200);
        band.Transform.AnchoredPosition = Vector2.Zero;
        band.GetComponent<Image>().RaycastTarget = false;
        return bg;
    }

    /// <summary>A plain coloured rectangle (full-size of its parent until placed).</summary>
    public static Node Rect(Node parent, string name, Color color, float radius = 0)
    {
        var n = parent.CreateChild(name);
        var img = n.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = radius;
        return n;
    }

    /// <summary>Places a node by its centre, relative to an anchor of its parent (0..1 each).</summary>
    public static Node Place(Node n, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        n.Transform.SetAnchor(anchor.X, anchor.Y);
        n.Transform.Pivot = new Vector2(0.5f, 0.5f);
        n.Transform.SizeDelta = size;
        n.Transform.AnchoredPosition = offset;
        return n;
    }

    /// <summary>A white card with rounded corners and a soft shadow.</summary>
    public static Node Panel(Node parent, string name, Vector2 size, Vector2? centreOffset = null, Color? color = null)
    {
        var n = Rect(parent, name, color ?? PanelColor, PanelRadius);
        var img = n.GetComponent<Image>();
        img.Shadow = true;
        Place(n, new Vector2(0.5f, 0.5f), centreOffset ?? Vector2.Zero, size);
        return n;
    }

    /// <summary>A text label filling its parent until placed.</summary>
    public static Text Label(Node parent, string name, string text, float size = InstructionSize, Color? color = null,
        TextAnchor align = TextAnchor.MiddleCenter, bool bold = false)
    {
        var n = parent.CreateChild(name);
        n.Transform.Stretch();
        var t = n.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Color = color ?? TextColor;
        t.Alignment = align;
        t.Bold = bold;
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>A rounded button with a white label.</summary>
    public static Button TextButton(Node parent, string name, string label, Vector2 size, Color? color = null, Action onClick = null,
        float fontSize = ButtonSize)
    {
        var n = Rect(parent, name, color ?? Action, MathF.Min(36, size.Y / 2));
        n.GetComponent<Image>().Shadow = true;
        n.Transform.SizeDelta = size;
        var b = n.AddComponent<Button>();
        b.TargetGraphic = n.GetComponent<Image>();
        if (onClick != null) b.OnClick.AddListener(onClick);
        Label(n, "Label", label, fontSize, Color.White, TextAnchor.MiddleCenter, bold: true);
        return b;
    }

    /// <summary>A filled disc with a thick outline and a soft shadow, the shape of every round button.</summary>
    public static Image Disc(Node n, Color fill, float outlineWidth = 6, Color? outline = null)
    {
        var img = n.AddComponent<Image>();
        img.Shape = ShapeKind.Ellipse;
        img.Color = fill;
        img.OutlineWidth = outlineWidth;
        img.OutlineColor = outline ?? Color.White;
        img.Shadow = true;
        return img;
    }

    /// <summary>Makes a disc of <paramref name="n"/> and a button tinting it.</summary>
    public static Button DiscButton(Node n, Color fill, float outlineWidth = 6, Color? outline = null)
    {
        var img = Disc(n, fill, outlineWidth, outline);
        var b = n.AddComponent<Button>();
        b.TargetGraphic = img;
        return b;
    }

    /// <summary>A round button with a drawn icon in white.</summary>
    public static Button RoundIconButton(Node parent, string name, Icon icon, float diameter, Color? color = null, Action onClick = null)
    {
        var n = parent.CreateChild(name);
        n.Transform.SizeDelta = new Vector2(diameter, diameter);
        var b = DiscButton(n, color ?? Accent);
        if (onClick != null) b.OnClick.AddListener(onClick);
        DrawIcon(n, icon, Color.White, 0.56f);
        return b;
    }

    /// <summary>Draws an icon centred in <paramref name="parent"/>, covering <paramref name="fraction"/> of its size.</summary>
    public static Node DrawIcon(Node parent, Icon icon, Color color, float fraction = 0.6f)
    {
        var holder = parent.CreateChild("Icon");
        holder.Transform.AnchorMin = new Vector2((1 - fraction) / 2, (1 - fraction) / 2);
        holder.Transform.AnchorMax = new Vector2((1 + fraction) / 2, (1 + fraction) / 2);
        holder.Transform.SizeDelta = Vector2.Zero;
        void Poly(Vector2[] pts)
        {
            var p = holder.CreateChild("Shape");
            p.Transform.Stretch();
            var img = p.AddComponent<Image>();
            img.Shape = ShapeKind.Polygon;
            img.Polygon = pts;
            img.Color = color;
            img.RaycastTarget = false;
        }
        switch (icon)
        {
            case Icon.Home: Poly(IconShapes.Home); break;
            case Icon.Back: Poly(IconShapes.Back); break;
            case Icon.Forward: Poly(IconShapes.Forward); break;
            case Icon.Play: Poly(IconShapes.Play); break;
            case Icon.Check: Poly(IconShapes.Check); break;
            case Icon.Cross: Poly(IconShapes.Cross); break;
            case Icon.Plus: Poly(IconShapes.Plus); break;
            case Icon.Gear: Poly(IconShapes.Gear); break;
            case Icon.Refresh: Poly(IconShapes.RefreshArc); break;
            case Icon.Download: Poly(IconShapes.DownloadArrow); Poly(IconShapes.DownloadTray); break;
            case Icon.Speaker:
                Poly(IconShapes.SpeakerBody); Poly(IconShapes.SpeakerWaveSmall); Poly(IconShapes.SpeakerWaveLarge); break;
            case Icon.Lock:
                Poly(IconShapes.LockShackle); Poly(IconShapes.LockBody); break;
            case Icon.Star:
            {
                var s = holder.CreateChild("Shape");
                s.Transform.Stretch();
                var img = s.AddComponent<Image>();
                img.Shape = ShapeKind.Star; img.Color = color; img.RaycastTarget = false;
                break;
            }
            case Icon.Help:
            {
                Label(holder, "Shape", "?", 72, color, TextAnchor.MiddleCenter, bold: true);
                break;
            }
        }
        return holder;
    }

    /// <summary>
    /// Gives a tick box the look's ticked face: the box filled blue inside its outline, a white tick on it (a
    /// filled square alone does not read as "on"). Unticked, the white box shows alone.
    /// </summary>
    public static void TickBox(Toggle toggle, float inset = 6)
    {
        if (toggle?.Checkmark is not Image fill) return;
        fill.Node.Transform.Stretch(inset, inset, inset, inset);
        fill.Color = Accent;
        fill.RaycastTarget = false;
        var tick = DrawIcon(fill.Node, Icon.Check, Color.White, 0.8f);
        toggle.Node.AddComponent(new TickShown { toggle = toggle, tick = tick });
    }

    /// <summary>The screen title, top centre.</summary>
    public static Text ScreenTitle(Node root, string text)
    {
        var holder = root.CreateChild("Title");
        Place(holder, new Vector2(0.5f, 1), new Vector2(0, -Margin - 50), new Vector2(1300, 100));
        return Label(holder, "Text", text, TitleSize, TextColor, TextAnchor.MiddleCenter, bold: true);
    }

    /// <summary>The back-to-session button, top left: saves the card's progress and returns to the session screen.</summary>
    public static Button BackToSessionButton(Node root)
    {
        var b = RoundIconButton(root, "BackToSession", Icon.Home, BackButtonSize, Action);
        Place(b.Node, new Vector2(0, 1), new Vector2(Margin + BackButtonSize / 2, -Margin - BackButtonSize / 2), new Vector2(BackButtonSize, BackButtonSize));
        var go = b.Node.AddComponent<GoBackToSessionMenu>();
        b.OnClick.AddListener(go.BackToSessionMenu);
        return b;
    }

    /// <summary>
    /// The help button "?", top right. Without a handler of its own it opens the help panel: the help text of the
    /// running exercise, or of the menu <paramref name="menuHelpCode"/> when one is given.
    /// </summary>
    public static Button HelpButton(Node root, Action onClick = null, string menuHelpCode = null)
    {
        var b = RoundIconButton(root, "Help", Icon.Help, HelpButtonSize, Accent, onClick);
        Place(b.Node, new Vector2(1, 1), new Vector2(-Margin - HelpButtonSize / 2, -Margin - HelpButtonSize / 2 - 10), new Vector2(HelpButtonSize, HelpButtonSize));
        if (onClick == null)
        {
            var panel = HelpPanel(root, out var text);
            // The reader sits on the always-active button so it reads the help file when the screen starts.
            var help = b.Node.AddComponent<Phonocartes.Content.HelpManager>();
            help.helpText = text;
            if (menuHelpCode != null) { help.inGameHelp = false; help.menuHelpCode = menuHelpCode; }
            b.OnClick.AddListener(() => { panel.SetAsLastSibling(); panel.SetActive(true); help.OnShown(); });
        }
        return b;
    }

    /// <summary>The help panel for adults: a white card with the scrolling help text and a close button, hidden at first.</summary>
    public static Node HelpPanel(Node root, out Text text)
    {
        var holder = root.CreateChild("HelpPanel");
        holder.Transform.Stretch();
        var shade = Shade(holder);
        var close = shade.AddComponent<Button>();
        close.Transition = Transition.None;
        close.OnClick.AddListener(() => holder.SetActive(false));
        var card = Panel(holder, "HelpCard", new Vector2(1400, 820));
        var title = card.CreateChild("HelpTitle");
        Place(title, new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(1000, 90));
        Label(title, "Text", "Aide", TitleSize, TextColor, TextAnchor.MiddleCenter, bold: true);
        var scroll = Widgets.ScrollView(root.Host, card, "HelpScroll", new Vector2(1280, 620), Vector2.Zero);
        Place(scroll.Node, new Vector2(0.5f, 0), new Vector2(0, 350), new Vector2(1280, 620));
        var content = scroll.Content.Node;
        var column = content.AddComponent<VerticalLayoutGroup>();
        column.Padding = new RectOffset(24, 24, 16, 16);
        column.ChildForceExpandHeight = false;
        content.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        text = Label(content, "HelpText", "", AdultSize, TextColor, TextAnchor.UpperLeft);
        text.Wrap = true;
        ScrollIndicator.Attach(scroll);
        var x = RoundIconButton(card, "CloseHelp", Icon.Cross, HelpButtonSize, Action, () => holder.SetActive(false));
        Place(x.Node, new Vector2(1, 1), new Vector2(-30, -30), new Vector2(HelpButtonSize, HelpButtonSize));
        EscapeCloses.Add(holder, x);
        holder.SetActive(false);
        return holder;
    }

    /// <summary>A second top-right button, left of the help button (the instruction replay on exercise screens).</summary>
    public static Button TopRightSecondButton(Node root, string name, Icon icon, Action onClick = null)
    {
        var b = RoundIconButton(root, name, icon, HelpButtonSize, Accent, onClick);
        Place(b.Node, new Vector2(1, 1), new Vector2(-Margin - HelpButtonSize * 1.5f - 40, -Margin - HelpButtonSize / 2 - 10), new Vector2(HelpButtonSize, HelpButtonSize));
        return b;
    }

    /// <summary>A dimming layer over the whole canvas that catches taps (for pop-up windows).</summary>
    public static Node Shade(Node root, string name = "Shade")
    {
        var n = Rect(root, name, ShadeColor);
        n.Transform.Stretch();
        return n;
    }
}
