/*
 * Builds ready-made widget trees from nodes and components. Node creates and places a node, Image
 * and Label add one graphic to it, and the larger builders combine these, then add the control
 * component and hand it references to its parts. Children are drawn after their parent and in
 * sibling order, so the order of creation decides what lies on top. The builders return the main
 * component, whose Node leads to the rest of the tree; Node and Root return the node itself.
 */
using System.Numerics;

namespace Platform.UI;

/// <summary>Shortcuts that build the usual widgets with their parts, in the shared look.</summary>
public static class Widgets
{
    /// <summary>Palette of the shared look.</summary>
    public static class Palette
    {
        public static readonly Color Blue = new(0.13f, 0.66f, 0.73f, 1);
        public static readonly Color DarkBlue = new(0.2f, 0.66f, 0.73f, 1);
        public static readonly Color Orange = new(0.94f, 0.42f, 0.18f, 1);
        public static readonly Color ShadowBlack = new(0.215f, 0.215f, 0.215f, 1);
        public static readonly Color DarkYellow = new(0.77f, 0.65f, 0.31f, 1);
        public static readonly Color LightGrey = new(0.804f, 0.773f, 0.773f, 1);
        public static readonly Color Pink = new(0.917f, 0.435f, 0.435f, 1);
        public static readonly Color Background = new(0.92f, 0.96f, 0.98f, 1);
        public static readonly Color Panel = Color.White;
    }

    /// <summary>A node placed by its centre at a position in its parent (from the parent's centre), with a size.</summary>
    public static Node Node(Host host, Node parent, string name, Vector2 size, Vector2 position = default)
    {
        var n = host.CreateNode(name, parent);
        n.Transform.SizeDelta = size;
        n.Transform.AnchoredPosition = position;
        return n;
    }

    /// <summary>A root covering the whole canvas, with a canvas of the given sorting order.</summary>
    public static Node Root(Host host, string name, int sortingOrder = 0)
    {
        var n = host.CreateNode(name);
        n.Transform.Stretch();
        // UiRenderer sorts roots by this number, so a higher one is drawn later and lies above;
        // equal numbers keep the host's order.
        n.AddComponent<Canvas>().SortingOrder = sortingOrder;
        return n;
    }

    /// <summary>
    /// Makes a fresh node for the picture and returns the component. Builders reach the node
    /// through it to add children or a control beside the picture.
    /// </summary>
    public static Image Image(Host host, Node parent, string name, Vector2 size, Color color, Vector2 position = default)
    {
        var img = Node(host, parent, name, size, position).AddComponent<Image>();
        img.Color = color;
        return img;
    }

    /// <summary>
    /// Makes a fresh node for the text, centred in its parent unless a position is given. Callers
    /// that need another placement change the transform afterwards.
    /// </summary>
    public static Text Label(Host host, Node parent, string name, string text, float fontSize, Vector2 size, Vector2 position = default,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var t = Node(host, parent, name, size, position).AddComponent<Text>();
        t.Value = text;
        t.FontSize = fontSize;
        t.Alignment = alignment;
        // Text takes no pointer hits, so a press on a label goes to the widget it lies on.
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>A rounded button with a centred white label (child "Text").</summary>
    public static Button Button(Host host, Node parent, string name, string label, Vector2 size, Vector2 position = default, Color? color = null)
    {
        var img = Image(host, parent, name, size, color ?? Palette.Blue, position);
        // Half the shorter side at most, so the corners never overlap: 300 by 100 gives 24, 100 by
        // 30 gives 15.
        img.CornerRadius = MathF.Min(24, MathF.Min(size.X, size.Y) / 2);
        img.Shadow = true;
        // The control shares the node with its picture, so the picture serves both as its hit area
        // and as the graphic it tints.
        var b = img.Node.AddComponent<Button>();
        b.TargetGraphic = img;
        // A null label makes no child at all, while an empty one still makes an empty "Text" that
        // can be filled later.
        if (label != null)
        {
            var t = Label(host, img.Node, "Text", label, 52, size);
            // Replaces the fixed size given above, so the label fills the button.
            t.Node.Transform.Stretch();
            t.Color = Color.White;
            t.Bold = true;
        }
        return b;
    }

    /// <summary>A toggle: a rounded box (child "Background") with a checkmark (child "Background/Checkmark") and a label.</summary>
    public static Toggle Toggle(Host host, Node parent, string name, string label, Vector2 size, Vector2 position = default, ToggleGroup? group = null)
    {
        var root = Node(host, parent, name, size, position);
        var hit = root.AddComponent<Image>();
        // Invisible, but covers the whole widget, so that a press on the label or in the gap
        // counts as well as one on the box.
        hit.Color = Color.Clear;
        // A square as high as the widget, up to 120: a height of 80 gives 80, a height of 200
        // gives 120.
        float box = MathF.Min(size.Y, 120);
        var bg = Image(host, root, "Background", new Vector2(box, box), Color.White);
        bg.Node.Transform.SetAnchor(0, 0.5f);
        // The box is placed by its centre, so half its width from the left edge puts it flush with
        // that edge: a box of 80 sits at 40.
        bg.Node.Transform.AnchoredPosition = new Vector2(box / 2, 0);
        bg.CornerRadius = 20;
        bg.OutlineWidth = 6;
        bg.OutlineColor = Palette.Blue;
        var check = Image(host, bg.Node, "Checkmark", new Vector2(box * 0.6f, box * 0.6f), Palette.Blue);
        check.CornerRadius = 12;
        // The checkmark lies over the box and must not take the press meant for the toggle.
        check.RaycastTarget = false;
        var t = root.AddComponent<Toggle>();
        t.TargetGraphic = bg;
        t.Checkmark = check;
        if (label != null)
        {
            // The label gets what is left after the box and a gap of 24: in a width of 500 with a
            // box of 80 it starts at 104 and is 396 wide.
            var l = Label(host, root, "Label", label, 44, new Vector2(size.X - box - 24, size.Y), alignment: TextAnchor.MiddleLeft);
            l.Node.Transform.SetAnchor(0, 0.5f);
            // With the pivot on the left edge, the position below is where the label starts, not
            // its middle.
            l.Node.Transform.Pivot = new Vector2(0, 0.5f);
            l.Node.Transform.AnchoredPosition = new Vector2(box + 24, 0);
            l.Color = Palette.ShadowBlack;
        }
        // The toggle is still off here, so joining leaves the group's current choice alone.
        if (group != null) t.Group = group;
        // The state is already off, so this only hides the checkmark, without waiting for Start.
        // It needs Checkmark to be set first.
        t.SetIsOnWithoutNotify(false);
        return t;
    }

    /// <summary>A field: a white rounded box with a text (child "Text") and a grey placeholder (child "Placeholder").</summary>
    public static InputField InputField(Host host, Node parent, string name, string placeholder, Vector2 size, Vector2 position = default)
    {
        var bg = Image(host, parent, name, size, Color.White, position);
        bg.CornerRadius = 20;
        bg.OutlineWidth = 4;
        bg.OutlineColor = Palette.LightGrey;
        var text = Label(host, bg.Node, "Text", "", 48, size, alignment: TextAnchor.MiddleLeft);
        // Same margins as the placeholder below, so typed text starts where the placeholder did.
        text.Node.Transform.Stretch(24, 8, 24, 8);
        // Keeps the text on one line.
        text.Wrap = false;
        text.Color = Palette.ShadowBlack;
        var ph = Label(host, bg.Node, "Placeholder", placeholder ?? "", 48, size, alignment: TextAnchor.MiddleLeft);
        ph.Node.Transform.Stretch(24, 8, 24, 8);
        ph.Italic = true;
        ph.Color = Palette.LightGrey;
        var f = bg.Node.AddComponent<InputField>();
        f.TargetGraphic = bg;
        f.TextComponent = text;
        f.Placeholder = ph;
        return f;
    }

    /// <summary>A scroll view: the view (with a mask, child "Viewport") and its content (child "Viewport/Content"),
    /// anchored at the top, growing down with a vertical layout when <paramref name="vertical"/>.</summary>
    public static ScrollRect ScrollView(Host host, Node parent, string name, Vector2 size, Vector2 position = default, bool vertical = true)
    {
        var bg = Image(host, parent, name, size, new Color(1, 1, 1, 0.6f), position);
        bg.CornerRadius = 24;
        var view = host.CreateNode("Viewport", bg.Node);
        view.Transform.Stretch(12, 12, 12, 12);
        // The renderer sets the clip after drawing this node's own graphics, so it cuts off the
        // content and not the viewport.
        view.AddComponent<RectMask>();
        var hit = view.AddComponent<Image>();
        // Gives the viewport an invisible hit area, so that the gaps between items also respond to
        // the pointer.
        hit.Color = Color.Clear;
        var content = host.CreateNode("Content", view);
        var ct = content.Transform;
        if (vertical)
        {
            // Anchored along the viewport's top edge with a top pivot: a width delta of 0 means as
            // wide as the viewport, and extra height extends downwards.
            ct.AnchorMin = new Vector2(0, 1); ct.AnchorMax = new Vector2(1, 1); ct.Pivot = new Vector2(0.5f, 1);
            ct.SizeDelta = new Vector2(0, size.Y);
        }
        else
        {
            // The sideways counterpart: pinned to the left edge at full height, with extra width
            // extending to the right.
            ct.AnchorMin = new Vector2(0, 0); ct.AnchorMax = new Vector2(0, 1); ct.Pivot = new Vector2(0, 0.5f);
            ct.SizeDelta = new Vector2(size.X, 0);
        }
        ct.AnchoredPosition = Vector2.Zero;
        var sr = bg.Node.AddComponent<ScrollRect>();
        sr.Viewport = view.Transform;
        sr.Content = ct;
        // Exactly one axis scrolls, matching the direction in which the content was anchored to
        // grow.
        sr.Horizontal = !vertical;
        sr.Vertical = vertical;
        return sr;
    }
}
