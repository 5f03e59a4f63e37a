/*
 * Builds a demonstration screen entirely in code. Register hands Build to the host's screen
 * registry; Build creates the root, the background, the title and three cards, then passes each
 * card's node to the method that fills it. Positions are written as distances from the parent's
 * top-left corner, and At turns them into anchors for the y-up canvas. Children of layout groups
 * are created without a position. The button and the grid cells report what happens to them
 * through the log, which lets a test follow the input.
 */
using System.Numerics;
using Platform.Input;
using Platform.UI;
using static Platform.UI.Widgets;

namespace Platform.Demo;

/// <summary>
/// A screen that shows every widget once in the shared look: French texts and markup, shapes and a
/// picture, buttons, toggles, a field, a scroll view and each layout group. Opened by the gallery tool
/// and used by the widget tests as a realistic screen.
/// </summary>
public static class WidgetGallery
{
    public const string ScreenName = "Gallery";

    /// <summary>Registers the gallery screen under <see cref="ScreenName"/>.</summary>
    public static void Register(Host host, int buildIndex = -1) => host.Screens.Register(ScreenName, buildIndex, Build);

    // Places a child by its top-left corner, from the top-left corner of its parent.
    private static Node At(Host h, Node parent, string name, float x, float y, float w, float hgt)
    {
        var n = h.CreateNode(name, parent);
        var t = n.Transform;
        // With anchor and pivot both at (0, 1), the position is measured from corner to corner.
        // Canvas y points up, so y is negated below: y = 40 puts the top edge 40 units under the
        // parent's top.
        t.AnchorMin = t.AnchorMax = new Vector2(0, 1);
        t.Pivot = new Vector2(0, 1);
        t.SizeDelta = new Vector2(w, hgt);
        t.AnchoredPosition = new Vector2(x, -y);
        return n;
    }

    private static Image Card(Host h, Node parent, string name, float x, float y, float w, float hgt)
    {
        var img = At(h, parent, name, x, y, w, hgt).AddComponent<Image>();
        img.Color = Palette.Panel;
        img.CornerRadius = 24;
        img.Shadow = true;
        return img;
    }

    private static Text Caption(Host h, Node parent, string name, string text, float x, float y, float w, float size = 40)
    {
        // The box is 1.3 times the font size high, so the default size of 40 gives 52 units.
        var t = At(h, parent, name, x, y, w, size * 1.3f).AddComponent<Text>();
        t.Value = text; t.FontSize = size; t.Bold = true; t.Color = Palette.DarkBlue; t.RaycastTarget = false;
        return t;
    }

    public static void Build(Screen screen, Host host)
    {
        var root = Root(host, "Gallery");
        var bg = root.AddComponent<Image>();
        bg.Color = Palette.Background;
        bg.RaycastTarget = false;

        var title = At(host, root, "Title", 40, 40, 1840, 96).AddComponent<Text>();
        title.Value = "Galerie des widgets";
        title.FontSize = 68; title.Bold = true; title.Alignment = TextAnchor.MiddleCenter; title.Color = Palette.ShadowBlack;

        // Three cards and two gaps take 3 * 586 + 2 * 41 = 1840 units, the width of the title.
        // Starting at 40, the last card ends at 1880; change width and gap together to keep that
        // edge aligned.
        const float top = 170, height = 870, width = 586, gap = 41;
        BuildTexts(host, Card(host, root, "TextsCard", 40, top, width, height).Node, width);
        BuildControls(host, Card(host, root, "ControlsCard", 40 + width + gap, top, width, height).Node, width);
        BuildLayouts(host, Card(host, root, "LayoutsCard", 40 + 2 * (width + gap), top, width, height).Node, width);
    }

    private static void BuildTexts(Host h, Node card, float w)
    {
        // Leaves a margin of 32 on both sides: a card of 586 has 522 usable units.
        float inner = w - 64;
        Caption(h, card, "TextsCaption", "Textes", 32, 28, inner);
        // A column that takes the heights the font gives, whatever font is installed.
        var column = At(h, card, "TextColumn", 32, 92, inner, 340);
        var col = column.AddComponent<VerticalLayoutGroup>();
        col.Spacing = 16; col.ChildControlHeight = true; col.ChildForceExpandHeight = false;
        // Paragraphs are created directly under the column, not through At, because the layout
        // group arranges them; their order of creation is their order in the child list.
        Text Para(string name, string text, float size)
        {
            var t = h.CreateNode(name, column).AddComponent<Text>();
            t.Value = text; t.FontSize = size; t.Color = Palette.ShadowBlack; t.RaycastTarget = false;
            return t;
        }
        Para("Accents", "Élève, garçon, cœur, « Noël » — déjà là !", 44);
        // Mixes hex and named colours with nested bold and italic tags, so one line exercises
        // several markup cases.
        Para("Rich", "<color=#21A8BA>bleu</color>, <color=#F06B2E>orange</color>, <b>gras</b>, <i>italique</i> et <b><i><color=green>tout</color></i></b>", 44);
        var centred = Para("Centred", "<b>centré</b>", 48);
        centred.Alignment = TextAnchor.MiddleCenter; centred.Color = Palette.Orange;

        Caption(h, card, "ImagesCaption", "Images", 32, 452, inner);
        var shapes = new (ShapeKind kind, Color color)[]
        {
            (ShapeKind.Rectangle, Palette.Blue), (ShapeKind.RoundedRectangle, Palette.Orange), (ShapeKind.Ellipse, Palette.DarkYellow),
            (ShapeKind.Star, Palette.Pink), (ShapeKind.Triangle, Palette.Blue), (ShapeKind.Polygon, Palette.Orange),
        };
        // Three shapes to a row: i % 3 picks the column and i / 3 the row, so i = 4 lands at x =
        // 162, y = 660.
        for (int i = 0; i < shapes.Length; i++)
        {
            var img = At(h, card, "Shape" + i, 32 + (i % 3) * 130, 520 + (i / 3) * 140, 110, 110).AddComponent<Image>();
            img.Shape = shapes[i].kind;
            img.Color = shapes[i].color;
            img.CornerRadius = shapes[i].kind == ShapeKind.RoundedRectangle ? 28 : 0;
            img.OutlineWidth = 5;
            img.OutlineColor = Palette.ShadowBlack;
            // Only the polygon entry needs explicit points: five corners with both coordinates
            // between 0 and 1.
            if (shapes[i].kind == ShapeKind.Polygon)
                img.Polygon = new[] { new Vector2(0.5f, 1), new Vector2(1, 0.62f), new Vector2(0.82f, 0), new Vector2(0.18f, 0), new Vector2(0, 0.62f) };
        }
        // The built-in picture, its proportions kept inside a taller frame.
        var shown = At(h, card, "Defaut", 32 + 3 * 130, 520, w - 64 - 3 * 130, 250).AddComponent<Image>();
        // The frame is 132 wide and 250 high. It fills what the three shape columns leave of the
        // inner width, and its height equals two rows of 110 plus the space of 30 between them.
        shown.Sprite = Sprite.Whole(h.Assets.DefaultTexture, "defaut");
        shown.PreserveAspect = true;
    }

    private static void BuildControls(Host h, Node card, float w)
    {
        float inner = w - 64;
        Caption(h, card, "ButtonsCaption", "Boutons", 32, 28, inner);
        // Created before the button because the click handler below captures it to show the count.
        var status = At(h, card, "Status", 32, 236, inner, 56).AddComponent<Text>();
        status.Value = "Appuie sur un bouton";
        status.FontSize = 40; status.Color = Palette.ShadowBlack; status.Alignment = TextAnchor.MiddleLeft;

        var play = At(h, card, "Play", 32, 96, 250, 130);
        var playImg = play.AddComponent<Image>(); playImg.Color = Palette.Blue; playImg.CornerRadius = 24; playImg.Shadow = true;
        var playBtn = play.AddComponent<Button>();
        var playText = Label(h, play, "Text", "Jouer", 52, new Vector2(250, 130)); playText.Color = Color.White; playText.Bold = true;
        // Captured by the handler, so the count lasts as long as the listener and starts from 0 on
        // each Build. The increment comes before the value is read, so the first press shows 1.
        int count = 0;
        playBtn.OnClick.AddListener(() => { status.Value = $"Bouton appuyé {++count} fois"; Log.Info($"Gallery: {status.Value}"); });

        var off = At(h, card, "Disabled", 32 + 250 + 40, 96, 250, 130);
        var offImg = off.AddComponent<Image>(); offImg.Color = Palette.Orange; offImg.CornerRadius = 24; offImg.Shadow = true;
        // Gets the same look as the first button but no listener, to show the disabled state.
        var offBtn = off.AddComponent<Button>(); offBtn.Interactable = false;
        var offText = Label(h, off, "Text", "Inactif", 52, new Vector2(250, 130)); offText.Color = Color.White; offText.Bold = true;

        Caption(h, card, "TogglesCaption", "Cases à cocher", 32, 316, inner);
        // Rows are 80 high and start every 92 units, so the third ends at 2 * 92 + 80 = 264,
        // within the 270 given here.
        var groupNode = At(h, card, "Animals", 32, 380, inner, 270);
        var group = groupNode.AddComponent<ToggleGroup>();
        string[] names = { "Chat", "Chien", "Poisson" };
        for (int i = 0; i < names.Length; i++)
        {
            var t = Toggle(h, groupNode, names[i], names[i], new Vector2(inner, 80));
            // Toggle creates its own node, so the top-left placement that At would give is applied
            // by hand, here and for the field and scroll view below.
            var tt = t.Node.Transform;
            tt.AnchorMin = tt.AnchorMax = new Vector2(0, 1); tt.Pivot = new Vector2(0, 1);
            tt.AnchoredPosition = new Vector2(0, -i * 92);
            // The group is assigned before the state, so the toggle already belongs to it when
            // IsOn is set. Only the first one, "Chat", is turned on.
            t.Group = group;
            t.IsOn = i == 0;
        }

        Caption(h, card, "FieldCaption", "Champ de saisie", 32, 664, inner);
        var field = InputField(h, card, "Name", "Ton prénom…", new Vector2(inner, 110));
        var ft = field.Node.Transform;
        ft.AnchorMin = ft.AnchorMax = new Vector2(0, 1); ft.Pivot = new Vector2(0, 1);
        // The y is negative for the same reason as in At: the field's top edge lies 730 units
        // below the card's top, 14 under the caption's box.
        ft.AnchoredPosition = new Vector2(32, -730);
        field.CharacterLimit = 16;
        field.SetTextWithoutNotify("Zoé");
    }

    private static void BuildLayouts(Host h, Node card, float w)
    {
        float inner = w - 64;
        Caption(h, card, "ScrollCaption", "Liste défilante", 32, 28, inner);
        var scroll = ScrollView(h, card, "Scroll", new Vector2(inner, 300));
        var st = scroll.Node.Transform;
        st.AnchorMin = st.AnchorMax = new Vector2(0, 1); st.Pivot = new Vector2(0, 1);
        st.AnchoredPosition = new Vector2(32, -90);
        ((Image)scroll.Node.GetComponent<Image>()).Color = new Color(0.93f, 0.97f, 0.98f, 1);
        // Items must go under the content node, not the scroll view's own node, since the layout
        // group and the size fitter are attached there.
        var content = scroll.Content.Node;
        var list = content.AddComponent<VerticalLayoutGroup>();
        list.Spacing = 12; list.Padding = new RectOffset(12, 12, 12, 12);
        list.ChildForceExpandHeight = false; list.ChildControlHeight = true;
        var fit = content.AddComponent<ContentSizeFitter>();
        // Eight items of 72, seven gaps of 12 and 24 of padding ask for 684 units, more than twice
        // the 300 of the view, so the list has something to scroll.
        fit.VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        string[] words = { "lune", "lapin", "vélo", "forêt", "hérisson", "cerise", "château", "bateau" };
        for (int i = 0; i < words.Length; i++)
        {
            var item = h.CreateNode("Item" + i, content);
            var bgi = item.AddComponent<Image>(); bgi.Color = i % 2 == 0 ? Palette.Blue : Palette.DarkYellow; bgi.CornerRadius = 16;
            // States the row height explicitly, for the group that controls child heights.
            item.AddComponent<LayoutElement>().PreferredHeight = 72;
            var lbl = Label(h, item, "Text", words[i], 44, new Vector2(100, 72));
            // Stretch replaces the 100 by 72 size passed to Label: the anchors go to the item's
            // corners with no inset, so the label follows whatever size the item receives.
            lbl.Node.Transform.Stretch(); lbl.Color = Color.White; lbl.Bold = true;
        }

        Caption(h, card, "GridCaption", "Grille", 32, 412, inner);
        var gridNode = At(h, card, "Grid", 32, 470, inner, 200);
        var grid = gridNode.AddComponent<GridLayoutGroup>();
        // Five columns take 5 * 90 + 4 * 16 = 514 of the 522 units available, and two rows take 2
        // * 88 + 16 = 192 of 200. Larger cells or gaps would spill out of the grid node.
        grid.CellSize = new Vector2(90, 88); grid.Spacing = new Vector2(16, 16);
        grid.Constraint = GridLayoutGroup.ConstraintKind.FixedColumnCount; grid.ConstraintCount = 5;
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        for (int i = 0; i < 10; i++)
        {
            var cell = h.CreateNode("Cell" + i, gridNode);
            var ci = cell.AddComponent<Image>();
            // Colours repeat every three cells while rows hold five, so a cell never matches the
            // one directly below it.
            ci.Color = i % 3 == 0 ? Palette.Orange : i % 3 == 1 ? Palette.Blue : Palette.Pink;
            ci.CornerRadius = 18;
            cell.AddComponent<DropReport>();
            // Adding i to 'a' gives an int, hence the cast back to char; the ten cells read a to
            // j.
            var l = Label(h, cell, "Text", ((char)('a' + i)).ToString(), 52, new Vector2(90, 88));
            l.Node.Transform.Stretch(); l.Color = Color.White; l.Bold = true;
        }

        Caption(h, card, "RowCaption", "Rangée", 32, 690, inner);
        var rowNode = At(h, card, "Row", 32, 750, inner, 92);
        // A radius of 46 is half the row's height of 92, which makes the ends fully round.
        var rowBg = rowNode.AddComponent<Image>(); rowBg.Color = new Color(0.93f, 0.97f, 0.98f, 1); rowBg.CornerRadius = 46;
        var row = rowNode.AddComponent<HorizontalLayoutGroup>();
        // Padding of 18 above and below leaves 92 - 36 = 56 units, exactly the height of a bubble.
        row.Spacing = 16; row.Padding = new RectOffset(18, 18, 18, 18);
        row.ChildAlignment = TextAnchor.MiddleCenter;
        // Child control and expansion are off so that the bubbles keep the 56 by 56 size set on
        // their transforms.
        row.ChildControlWidth = row.ChildControlHeight = false;
        row.ChildForceExpandWidth = row.ChildForceExpandHeight = false;
        for (int i = 0; i < 7; i++)
        {
            var bubble = h.CreateNode("Bubble" + i, rowNode);
            bubble.Transform.SizeDelta = new Vector2(56, 56);
            var bi = bubble.AddComponent<Image>();
            bi.Shape = ShapeKind.Ellipse;
            bi.Color = i < 3 ? Palette.Blue : Color.White;
            bi.OutlineWidth = 5; bi.OutlineColor = Palette.Blue;
            // Overrides the white chosen above for the fourth bubble: the row shows three blue,
            // one pale and three white, like a progress indicator.
            if (i == 3) bi.Color = new Color(0.56f, 0.83f, 0.86f, 1);
        }
    }

    /// <summary>Says in the log what was dropped on a grid cell, so input tests can see a whole drag.</summary>
    private sealed class DropReport : Component, IDropHandler
    {
        /// <summary>
        /// The node's name identifies the cell, so a drop on the first one logs "Cell0".
        /// </summary>
        public void OnDrop(PointerEventData e) => Log.Info($"Gallery: dropped on {Node.Name}");
    }
}
