/*
 * Builds the content and data window as a tree of nodes and hangs on it the components that do the
 * work. Build makes the window and its opening button, then fills the panel section by section
 * from fixed coordinates and returns the window hidden. The section methods share the small layout
 * helpers and wire each tap to a component such as ContentServerSetting or LoadingTextureParts, so
 * little logic runs here after construction. The content part's loader is shared by its button,
 * its picture and its status text. Deleting goes through a second window, which must exist before
 * the button that shows it. The version helpers turn a pack's first line into text, and
 * ContentServerSetting uses one of them too.
 */
using System.Numerics;
using Phonocartes.Core;
using Phonocartes.Core.UI;
using Phonocartes.Framework;
using Phonocartes.Framework.UI;
using Phonocartes.Install.Parts;
using Phonocartes.Students;
using Platform;
using Platform.UI;

namespace Phonocartes.Install.Settings;

/// <summary>
/// The adult's content and data window, opened from the settings window: automatic updates, the two update
/// buttons, the content server address, the optional content part, and "delete all" with its confirmation.
/// </summary>
public static class ContentSettingsView
{
    public const string OpenText = "Contenu et données";
    public const string AutomaticText = "Vérifier les mises à jour à chaque démarrage";
    public const string UpdateText = "Chercher une mise à jour";
    public const string ForceText = "Retélécharger tout le contenu";
    public const string ServerTitle = "Adresse du serveur de contenu";
    public const string CheckText = "Vérifier et garder";
    public const string PartTitle = "Contenu supplémentaire";
    public const string PartAbsent = "Pas encore téléchargé.";
    public const string PartLoading = "Téléchargement…";
    public const string PartComplete = "Complet. Touchez l'aperçu.";
    public const string PartIncomplete = "Incomplet : des fichiers manquent.";
    public const string PartNotReceived = "Pas de réponse du serveur. Réessayez.";
    public const string DeleteTitle = "Effacer";
    public const string DeleteContentText = "Effacer aussi le contenu téléchargé";
    public const string DeleteText = "Tout effacer…";
    public const string ConfirmTitle = "Tout effacer ?";
    public const string LostStudents =
        "Seront perdus : tous les élèves et leurs prénoms, leurs progrès sur toutes les cartes, les bilans des séances et les réglages des exercices.";
    /// <summary>What "delete all" leaves: the adult's own choices for this computer, kept in the preferences.</summary>
    public const string KeptSettings =
        "Restent comme ils sont : le verrou des élèves, le volume, les consignes orales, la lecture des mots et les mises à jour.";
    /// <summary>
    /// The update button's label is spliced in from its constant, so renaming the button also
    /// changes this sentence.
    /// </summary>
    public const string LostContent =
        "Le contenu téléchargé (mots, images, sons, cartes) sera aussi effacé : il faudra le télécharger à nouveau avec « " + UpdateText + " ».";
    public const string ConfirmDelete = "Oui, tout effacer";
    public const string Cancel = "Annuler";
    public const string DeleteFailed = "Certains fichiers n'ont pas pu être effacés (voir le journal).";

    /// <summary>
    /// Orders handed to PopUpWindow.Build. The confirmation is opened from a button inside the
    /// window, so its number has to stay the larger of the two.
    /// </summary>
    public const int WindowOrder = 250, ConfirmOrder = 260;
    private const float Font = Look.AdultSize;

    /// <summary>Adds the window and its opening button to the settings panel of <paramref name="settingsWindow"/>.</summary>
    public static Node Build(Host host, Node settingsWindow)
    {
        // Without a child of that name the button goes straight on the settings window, so the
        // content window can still be reached.
        var settingsPanel = settingsWindow.Find("SettingsPanel") ?? settingsWindow;
        var (window, panel) = PopUpWindow.Build(host, "ContentSettingsWindow", WindowOrder, "ContentSettingsPanel", new Vector2(1800, 980));

        var open = Look.TextButton(settingsPanel, "OpenContentSettings", OpenText, new Vector2(440, 96), Look.Accent,
            () => WindowOpening.Open(window), 40);
        Look.Place(open.Node, new Vector2(1, 1), new Vector2(-270, -70), new Vector2(440, 96));

        var title = Look.Label(panel, "ContentSettingsTitle", OpenText, 52, Look.TextColor, TextAnchor.MiddleCenter, bold: true);
        Look.Place(title.Node, new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(1200, 80));

        // Updates top left, the content part top right, the server address across, deleting at the bottom.
        BuildUpdates(host, panel);
        BuildPart(host, panel);
        BuildServer(panel);
        BuildDelete(host, panel);

        var close = Look.RoundIconButton(panel, "CloseContentSettings", Icon.Check, 150, UsedColor.blue, () => WindowOpening.Close(window));
        Look.Place(close.Node, new Vector2(1, 0), new Vector2(-130, 110), new Vector2(150, 150));
        EscapeCloses.Add(window, close);
        // Hidden last, once the whole tree is in place; the opening button above shows it through
        // WindowOpening.Open.
        window.SetActive(false);
        return window;
    }

    /// <summary>A node placed from the panel's top-left corner.</summary>
    private static Node At(Node panel, string name, float x, float y, float w, float h)
    {
        var n = panel.CreateChild(name);
        // Equal anchors make SizeDelta the plain width and height. With the pivot in the same
        // corner, x and y are the distances to the node's own top-left corner.
        n.Transform.AnchorMin = n.Transform.AnchorMax = new Vector2(0, 1);
        n.Transform.Pivot = new Vector2(0, 1);
        n.Transform.SizeDelta = new Vector2(w, h);
        // Vertical positions grow upwards, so y is negated and callers count down from the top: y
        // = 140 is stored as -140.
        n.Transform.AnchoredPosition = new Vector2(x, -y);
        return n;
    }

    /// <summary>
    /// A section title in a box as wide as a column (810), its text set against the left edge so
    /// that it lines up with the controls below it.
    /// </summary>
    private static Text Heading(Node panel, string name, string text, float x, float y)
    {
        var h = At(panel, name, x, y, 810, 56);
        return Look.Label(h, "Text", text, 42, UsedColor.darkBlue, TextAnchor.MiddleLeft, bold: true);
    }

    /// <summary>
    /// A wrapping text in a box of fixed size. The box does not grow with its text, so w and h must
    /// leave room for the longest message it will show.
    /// </summary>
    private static Text Line(Node panel, string name, string text, float x, float y, float w, float h)
    {
        var n = At(panel, name, x, y, w, h);
        var t = Look.Label(n, "Text", text, Font, Look.TextColor, TextAnchor.MiddleLeft);
        t.Wrap = true;
        return t;
    }

    /// <summary>
    /// A text button placed by its top-left corner, 96 high. A holder carries the position under
    /// the name plus "Place", which leaves the plain name to the button itself.
    /// </summary>
    private static Button Button(Node panel, string name, string text, float x, float y, float w, Color color, Action onClick)
    {
        var holder = At(panel, name + "Place", x, y, w, 96);
        var b = Look.TextButton(holder, name, text, new Vector2(w, 96), color, onClick, 40);
        // Comes after TextButton so that the button takes its rectangle from the holder, whatever
        // placement it was created with.
        b.Node.Transform.Stretch();
        return b;
    }

    /// <summary>
    /// Left edges of the two columns in the 1800 wide panel. At 810 wide they run from 60 to 870
    /// and from 930 to 1740, which leaves 60 at both sides and between them.
    /// </summary>
    private const float LeftX = 60, RightX = 930;

    // Updates -----------------------------------------------------------------------------------------

    private static void BuildUpdates(Host host, Node panel)
    {
        Heading(panel, "UpdatesTitle", "Mises à jour", LeftX, 140);
        var row = At(panel, "AutomaticUpdate", LeftX, 205, 810, 96);
        // A clear image over the full row gives the button a surface to hit, so a tap beside the
        // switch counts too; the pill and knob opt out of raycasts.
        var hit = row.AddComponent<Image>();
        hit.Color = Color.Clear;
        var button = row.AddComponent<Button>();
        button.Transition = Transition.None;
        // Both pictures of the switch lie on the same spot, so one of them has to be hidden at any
        // time.
        var off = Switch(row, "Off", on: false);
        var on = Switch(row, "On", on: true);
        var label = Look.Label(row, "Label", AutomaticText, Font, Look.TextColor, TextAnchor.MiddleLeft);
        // The left inset of 190 clears the switch, which covers 4 to 164.
        label.Node.Transform.Stretch(190, 0, 0, 0);
        label.Wrap = true;
        // The order of the array matters: the off picture is at index 0 and the on picture at
        // index 1.
        var sw = row.AddComponent(new SettingsAutomaticUpdate { state = new[] { off, on } });
        button.OnClick.AddListener(sw.onBtnClick);

        var go = panel.AddComponent<SettingsGoToUpdateScene>();
        Button(panel, "CheckUpdate", UpdateText, LeftX, 320, 600, UsedColor.blue, go.onCLick);
        Button(panel, "ForceUpdate", ForceText, LeftX, 430, 600, UsedColor.orange, go.ForceUpdate);
        // The version is read from disk once, while the window is being built; nothing here
        // refreshes the line afterwards.
        Line(panel, "InstalledVersion", InstalledVersionText(host), LeftX, 536, 810, 50);
    }

    /// <summary>A pill switch: grey with its knob on the left when off, blue with the knob on the right when on.</summary>
    private static Node Switch(Node row, string name, bool on)
    {
        var n = row.CreateChild(name);
        n.Transform.SetAnchor(0, 0.5f);
        n.Transform.Pivot = new Vector2(0, 0.5f);
        n.Transform.SizeDelta = new Vector2(160, 84);
        n.Transform.AnchoredPosition = new Vector2(4, 0);
        var pill = n.AddComponent<Image>();
        pill.Color = on ? UsedColor.blue : UsedColor.lightGrey;
        // Half of the height of 84, which makes the ends full half circles.
        pill.CornerRadius = 42;
        pill.RaycastTarget = false;
        var knob = n.CreateChild("Knob");
        // The knob hangs from the end it rests at, its centre 42 inside. With a radius of 34 that
        // leaves 8 at the end, the same as above and below it: (84 - 68) / 2.
        knob.Transform.SetAnchor(on ? 1 : 0, 0.5f);
        knob.Transform.SizeDelta = new Vector2(68, 68);
        knob.Transform.AnchoredPosition = new Vector2(on ? -42 : 42, 0);
        var k = knob.AddComponent<Image>();
        k.Shape = ShapeKind.Ellipse;
        k.Color = Color.White;
        k.Shadow = true;
        k.RaycastTarget = false;
        // The tick tells the two states apart without relying on colour.
        if (on) Look.DrawIcon(knob, Icon.Check, UsedColor.blue, 0.6f);
        return n;
    }

    /// <summary>A pack's version line as an adult reads it: "Version=3" shows as "version 3"; another line as it is, cut short.</summary>
    public static string VersionLabel(string firstLine)
    {
        var line = (firstLine ?? "").Trim();
        const string Key = "Version=";
        // The length test leaves a bare "Version=" as it is instead of showing "version" with no
        // number. Case is ignored and inner spaces go: "VERSION= 3" gives "version 3".
        if (line.StartsWith(Key, StringComparison.OrdinalIgnoreCase) && line.Length > Key.Length) line = "version " + line[Key.Length..].Trim();
        // The cut comes after the rewriting, so 40 is the limit of what is shown. The line can
        // come from any server the adult types, so its length is not known beforehand.
        return line.Length > 40 ? line[..40] : line;
    }

    /// <summary>
    /// Gives the same "nothing installed" text for a missing file, a blank first line and a file
    /// that cannot be read; the last is also logged. Read errors therefore do not stop the window
    /// from being built.
    /// </summary>
    public static string InstalledVersionText(Host host)
    {
        // The same name as the default of ContentServerSetting.versionFile: what is shown here is
        // the local copy of the file asked of the server.
        var file = Path.Combine(MainGame.ResourceFolder(host), "ressources.log");
        try
        {
            if (File.Exists(file))
            {
                // An empty file may yield no line at all, hence the null-tolerant trim.
                var first = FileStore.SplitLines(FileStore.ReadUtf8(file)).FirstOrDefault()?.Trim();
                if (!string.IsNullOrEmpty(first)) return "Contenu installé : " + VersionLabel(first);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Version file unreadable: {e.Message}"); }
        return "Aucun contenu installé.";
    }

    // Server ------------------------------------------------------------------------------------------

    private static void BuildServer(Node panel)
    {
        Heading(panel, "ServerTitle", ServerTitle, LeftX, 615);
        var fieldNode = At(panel, "ServerAddress", LeftX, 677, 1230, 90);
        var bg = fieldNode.AddComponent<Image>();
        bg.Color = Look.Background;
        bg.CornerRadius = 20;
        bg.OutlineWidth = 4;
        bg.OutlineColor = UsedColor.blue;
        // The address stays on one line and may be 300 characters long, so the mask cuts off what
        // would run out of the field.
        fieldNode.AddComponent<RectMask>();
        var field = fieldNode.AddComponent<InputField>();
        field.TargetGraphic = bg;
        var typed = Look.Label(fieldNode, "Typed", "", 32, Look.TextColor, TextAnchor.MiddleLeft);
        typed.Node.Transform.Stretch(24, 0, 24, 0);
        typed.Wrap = false;
        field.TextComponent = typed;
        field.CharacterLimit = 300;
        // Ends at x = 1540, short of the round close button, which starts at 1595 and reaches up
        // to the same height.
        var status = Line(panel, "ServerStatus", "", LeftX, 780, 1480, 100);
        status.Alignment = TextAnchor.UpperLeft;
        // The component fills the field with the current address when it starts. It sits inside
        // the window, so closing the window disables it and aborts a check under way.
        var setting = panel.AddComponent(new ContentServerSetting { addressField = field, status = status });
        // Runs the same check as submitting the field. The button starts 30 after the field and
        // ends at 1740, the right column's edge; both have their middle at y = 722.
        Button(panel, "CheckServer", CheckText, 1320, 674, 420, UsedColor.blue, setting.Check);
    }

    // Content part ------------------------------------------------------------------------------------

    private static void BuildPart(Host host, Node panel)
    {
        Heading(panel, "PartTitle", PartTitle, RightX, 140);
        var buttonNode = At(panel, "PartButton", RightX, 205, 180, 180);
        var look = buttonNode.AddComponent<Image>();
        look.PreserveAspect = true;
        var button = buttonNode.AddComponent<Button>();
        button.TargetGraphic = look;
        // The two icons overlap. GraphicAspect compares them with the loader's complete flag on
        // every update and leaves the matching one visible.
        var download = Look.DrawIcon(buttonNode, Icon.Download, UsedColor.blue, 0.5f);
        download.Name = "DownloadIcon";
        var done = Look.DrawIcon(buttonNode, Icon.Check, Color.White, 0.5f);
        done.Name = "CompleteIcon";
        // The download lives outside the window, so closing the window does not cut it half-way.
        var loader = host.CreateNode("ContentPartDownload").AddComponent(new LoadingTextureParts { serverAdress = PartsServer.For(host) });
        // Repeated taps need no guard here: the loader ignores them while a download runs and once
        // the part is complete.
        button.OnClick.AddListener(loader.onClickDownload);

        // The column's 810 is shared out as 180 for the button, a gap of 40, 270 for the example,
        // a gap of 30 and 290 for the status.
        var exampleHolder = At(panel, "PartExample", RightX + 220, 205, 270, 180);
        var card = exampleHolder.AddComponent<Image>();
        card.Color = Look.Background;
        card.CornerRadius = 20;
        var exampleNode = exampleHolder.CreateChild("Example");
        exampleNode.Transform.Stretch(10, 10, 10, 10);
        var example = exampleNode.AddComponent<Image>();
        example.PreserveAspect = true;
        // Taps pass through the picture to the card behind it, which is the button's target.
        example.RaycastTarget = false;
        var exampleButton = exampleHolder.AddComponent<Button>();
        exampleButton.TargetGraphic = card;
        var aspect = buttonNode.AddComponent(new GraphicAspect
        {
            loader = loader, btnAppearance = look, exemple = example,
            inactiveSprite = DrawnPictures.BigBubble(false), activeSprite = DrawnPictures.BigBubble(true),
            inactiveIcon = download, activeIcon = done,
        });
        // Can be wired from the start, since changePicOnClick does nothing until the part is
        // complete.
        exampleButton.OnClick.AddListener(aspect.changePicOnClick);
        var status = Line(panel, "PartStatus", PartAbsent, RightX + 520, 205, 290, 180);
        status.FontSize = 36;
        buttonNode.AddComponent(new PartStatusText { loader = loader, text = status, example = example });
    }

    // Delete all --------------------------------------------------------------------------------------

    private static void BuildDelete(Host host, Node panel)
    {
        Heading(panel, "DeleteTitle", DeleteTitle, RightX, 420);
        var toggleNode = At(panel, "DeleteContent", RightX, 510, 810, 80);
        var toggle = Widgets.Toggle(host, toggleNode, "Toggle", DeleteContentText, new Vector2(810, 80));
        Look.TickBox(toggle);
        foreach (var t in toggle.Node.GetComponentsInChildren<Text>()) t.FontSize = Font;
        // Downloaded content is kept unless the adult ticks the box. Set without notifying, in
        // step with deleteResources = false below.
        toggle.SetIsOnWithoutNotify(false);
        var delete = panel.AddComponent(new SettingDeleteAllFile { deleteResourcesToggle = toggle, deleteResources = false });
        var confirm = BuildConfirmation(host, delete);
        // This button deletes nothing by itself; it shows the confirmation, which holds the
        // deleting component.
        Button(panel, "DeleteAll", DeleteText, RightX + 410, 405, 400, UsedColor.orange, () => confirm.Show());
    }

    private static DeleteConfirmation BuildConfirmation(Host host, SettingDeleteAllFile delete)
    {
        // Declared before the window because the window's callback needs it, while the component
        // needs the window. The lambda reads the variable when it runs, so it must not be called
        // before the assignment below.
        DeleteConfirmation confirm = null;
        var (window, panel) = PopUpWindow.Build(host, "DeleteConfirmation", ConfirmOrder, "ConfirmPanel", new Vector2(1400, 760), () => confirm.Cancel());
        var title = Look.Label(panel, "ConfirmTitle", ConfirmTitle, Look.TitleSize, UsedColor.orange, TextAnchor.MiddleCenter, bold: true);
        Look.Place(title.Node, new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(1200, 90));
        var lostHolder = panel.CreateChild("Lost");
        Look.Place(lostHolder, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(1240, 380));
        // Starts with the students' losses; the label is handed to DeleteConfirmation, which can
        // change the text.
        var lost = Look.Label(lostHolder, "Text", LostStudents, Font, Look.TextColor, TextAnchor.MiddleCenter);
        lost.Wrap = true;
        confirm = window.AddComponent(new DeleteConfirmation { delete = delete, lost = lost, window = window });
        // confirm.Confirm is bound to the object right here, unlike the lambda above, so the
        // buttons must be made after the component exists.
        var yes = Look.TextButton(panel, "ConfirmDelete", ConfirmDelete, new Vector2(480, 120), UsedColor.orange, confirm.Confirm, 44);
        Look.Place(yes.Node, new Vector2(0.5f, 0), new Vector2(280, 110), new Vector2(480, 120));
        confirm.yes = yes.Node;
        var no = Look.TextButton(panel, "CancelDelete", Cancel, new Vector2(360, 120), UsedColor.blue, confirm.Cancel, 44);
        Look.Place(no.Node, new Vector2(0.5f, 0), new Vector2(-280, 110), new Vector2(360, 120));
        // Escape is tied to the cancel button, not to the one that deletes.
        EscapeCloses.Add(window, no);
        window.SetActive(false);
        return confirm;
    }
}
