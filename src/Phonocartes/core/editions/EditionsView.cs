using System.Numerics;
using Phonocartes.Core.UI;
using Phonocartes.Framework;
using Phonocartes.Students.Gate;
using Platform;
using Platform.UI;

namespace Phonocartes.Core.Editions;

/// <summary>
/// The edition's branding on the menus: logo and title at the top left, the version label at the bottom
/// right, and on the session screen the other-editions panel along the right edge, its links behind the gate.
/// </summary>
public static class EditionsView
{
    public const string OthersTitleCode = "EDITIONS";
    public const string OthersTitle = "Nos autres éditions";
    public const string ReleaseDate = "2026.12";

    /// <summary>Link addresses of the edition pages (the publisher sets its own).</summary>
    public const string SiteBase = "https://www.phonocartes.fr/";
    public static readonly string GsUrl = SiteBase + "gs", CpCe1Url = SiteBase + "cp-ce1", FleUrl = SiteBase + "fle", ProUrl = SiteBase + "pro";

    /// <summary>The other editions' logos are tapped (then the gate asks): targets' size, 40 px apart.</summary>
    public const float LogoSize = 120, OtherLogoSize = 120, OtherLogoGap = 40;
    /// <summary>
    /// On the session screen the edition's logo (a picture, not a target) is smaller and closer to its neighbours,
    /// so that the open panel of the other editions ends 40 px before the title.
    /// </summary>
    public const float SessionLogoSize = 96, SessionLogoGap = 16;

    /// <summary>The session screen's share: branding after the quit button, the version label, the other editions, the spoken instruction.</summary>
    public static void OnSessionScreen(Host host, Node root, Node firstScreen, ParentalGateManager gate)
    {
        var m = Manager(host, root, titles: false);
        float left = Look.Margin + Look.HelpButtonSize + SessionLogoGap;
        Branding(firstScreen, m, left, withTitle: false, SessionLogoSize);
        VersionLabel(firstScreen);
        OthersPanel(host, firstScreen, m, gate, left + SessionLogoSize + SessionLogoGap);
        Content.InstructionsTeller.Add(host, firstScreen, SessionInstructionCode);
    }

    /// <summary>The session screen's spoken instruction ("cons_SESSION.mp3").</summary>
    public const string SessionInstructionCode = "SESSION";

    /// <summary>
    /// A fresh edition holder for a screen, with its pictures read (the titles only when it shows one, the other
    /// editions' only when it shows them).
    /// </summary>
    public static VersionManager Manager(Host host, Node root, bool titles = true, bool otherEditions = true)
    {
        var node = root.CreateChild("Edition");
        var m = node.AddComponent(new VersionManager { version = EditionSetting.Of(host) });
        VersionManager.LoadPictures(host, m, titles, otherEditions);
        return m;
    }

    /// <summary>Logo and title picture side by side, left edge at <paramref name="left"/>, top band.</summary>
    public static void Branding(Node root, VersionManager m, float left, bool withTitle, float logoSize = LogoSize)
    {
        var logo = root.CreateChild("EditionLogo");
        Look.Place(logo, new Vector2(0, 1), new Vector2(left + logoSize / 2, -Look.Margin - 70), new Vector2(logoSize, logoSize));
        Picture(logo, m, setLogo: true);
        if (!withTitle) return;
        var title = root.CreateChild("EditionTitle");
        // Small enough to leave the screen title in the middle its room.
        float h = 40, w = h * 900 / 140f;
        Look.Place(title, new Vector2(0, 1), new Vector2(left + logoSize + 20 + w / 2, -Look.Margin - 70), new Vector2(w, h));
        Picture(title, m, setTitle: true);
    }

    private static Image Picture(Node n, VersionManager m, bool setLogo = false, bool setTitle = false, bool other = false, int index = 0)
    {
        var img = n.AddComponent<Image>();
        img.PreserveAspect = true;
        img.RaycastTarget = other;
        n.AddComponent(new VersionChangeSetter { image = img, versionManager = m, setLogo = setLogo, setTitle = setTitle, otherLogo = other, indexOther = index });
        return img;
    }

    /// <summary>"Version : …" in small print at the bottom right.</summary>
    public static Text VersionLabel(Node root)
    {
        var holder = root.CreateChild("VersionLabel");
        holder.Transform.SetAnchor(1, 0);
        holder.Transform.Pivot = new Vector2(1, 0);
        holder.Transform.SizeDelta = new Vector2(500, 40);
        holder.Transform.AnchoredPosition = new Vector2(-Look.Margin, 8);
        var t = Look.Label(holder, "Text", "", 30, Look.TextColor.WithAlpha(0.7f), TextAnchor.MiddleRight);
        t.Wrap = false;
        holder.AddComponent(new MainMenuVersionIdentifier { date = ReleaseDate, label = t });
        return t;
    }

    /// <summary>
    /// The other-editions panel beside the logo: a tab, then the two other editions' logos, which open their
    /// page through the gate. <paramref name="left"/> is the tab's left edge.
    /// </summary>
    public static OtherVersionWindow OthersPanel(Host host, Node root, VersionManager m, ParentalGateManager gate, float left)
    {
        var drawer = root.CreateChild("OtherEditions");
        drawer.Transform.Stretch();
        // The first logo 40 px from the tab: the gap, then the panel's narrow inside edge; the panel ends 40 px
        // before the session screen's title.
        const float inset = 10;
        float y = -Look.Margin - 70, tabSize = 120, panelW = 2 * OtherLogoSize + OtherLogoGap + 2 * inset;
        var open = new Vector2(left + tabSize + OtherLogoGap - inset + panelW / 2, y);
        var closed = new Vector2(left + tabSize / 2, y);

        var panel = Look.Panel(drawer, "OtherEditionsPanel", new Vector2(panelW, OtherLogoSize + 24));
        panel.Transform.SetAnchor(0, 1);
        var heading = panel.CreateChild("Heading");
        Look.Place(heading, new Vector2(0.5f, 0), new Vector2(0, -26), new Vector2(panelW + 120, 40));
        var text = Look.Label(heading, "Text", OthersTitle, 36, Look.TextColor, TextAnchor.MiddleCenter, bold: true);
        text.Wrap = false;
        heading.AddComponent(new TextGetter { text = text, code = OthersTitleCode, fallback = OthersTitle });

        var opener = drawer.AddComponent<OpenUrl>();
        opener.ParentalMng = gate;
        opener.ParentalGateWindow = gate?.window;
        var slide = drawer.AddComponent(new SlidingPanel { panel = panel, openPosition = open, closedPosition = closed });
        var window = drawer.AddComponent(new OtherVersionWindow
        {
            openUrl = opener, versionManager = m, anim = slide,
            gs_url = GsUrl, cp_ce1_url = CpCe1Url, fle_url = FleUrl, pro_url = ProUrl,
        });

        // The two logos in a row of square cells as high as the row.
        var row = panel.CreateChild("Logos");
        Look.Place(row, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(panelW - 2 * inset, OtherLogoSize));
        var grid = row.AddComponent<GridLayoutGroup>();
        grid.Spacing = new Vector2(OtherLogoGap, 0);
        row.AddComponent(new ScriptResizeTest { gridLayoutGroup = grid });
        for (int i = 0; i < 2; i++)
        {
            int index = i;
            var logo = row.CreateChild("OtherEdition" + i);
            var img = Picture(logo, m, other: true, index: i);
            var b = logo.AddComponent<Button>();
            b.TargetGraphic = img;
            b.OnClick.AddListener(() => window.LoadFromIndex(index));
        }

        // The tab stays beside the logo; its arrow points where the panel will go.
        var tab = Look.RoundIconButton(drawer, "OtherEditionsTab", Icon.Forward, tabSize, Look.Accent, window.OpenOrCloseWindow);
        Look.Place(tab.Node, new Vector2(0, 1), new Vector2(left + tabSize / 2, y), new Vector2(tabSize, tabSize));
        drawer.AddComponent(new TabArrow { window = window, tab = tab.Node });
        return window;
    }
}
