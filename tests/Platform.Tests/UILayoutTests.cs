/*
 * Checks where horizontal, vertical, grid and custom layout groups put their children, and what
 * sizes groups, fitters and text report. A test builds a small node tree in its own UiHost, sets
 * layout properties, then runs a frame or a forced rebuild before reading results, because
 * positions are worked out in that step. Child builds nodes with optional layout wishes, and
 * Placement turns world rectangles into the insets that the expected numbers use. Each case table
 * feeds the theory that follows it, so its column order must match that theory's parameters.
 */
using System.Numerics;
using Platform.UI;
using Xunit;

namespace Platform.Tests;

public class UILayoutTests
{
    // A 400 x 200 group at the canvas centre; children are read back as (left inset, top inset, width, height).
    private const float GW = 400, GH = 200;

    /// <summary>
    /// World y grows upwards, so the top inset is the group's YMax minus the child's. A child 40
    /// high resting on the bottom of the 200 high group gives y = 160.
    /// </summary>
    private static (float x, float y, float w, float h) Placement(Node group, Node child)
    {
        var g = group.Transform.WorldRect; var c = child.Transform.WorldRect;
        // Rounding lets the tests compare tuples exactly despite float error in the layout
        // arithmetic.
        return (MathF.Round(c.XMin - g.XMin, 2), MathF.Round(g.YMax - c.YMax, 2), MathF.Round(c.Width, 2), MathF.Round(c.Height, 2));
    }

    /// <summary>
    /// A negative preferred or flexible value means not given. With all three left out no
    /// LayoutElement is added, so the child has only its own w x h.
    /// </summary>
    private static Node Child(UiHost ui, Node parent, string name, float w, float h, float prefW = -1, float prefH = -1, float flexW = -1)
    {
        var n = ui.Add(name, new Vector2(w, h), parent: parent);
        if (prefW >= 0 || prefH >= 0 || flexW >= 0)
        {
            var le = n.AddComponent<LayoutElement>();
            le.PreferredWidth = prefW; le.PreferredHeight = prefH; le.FlexibleWidth = flexW;
        }
        return n;
    }

    /// <summary>
    /// Centred with spacing 10, the row is 50 + 10 + 80 = 140 wide and starts at (400 - 140) / 2 =
    /// 130. Controlled and expanded, the surplus over the preferred widths, 400 - 220 = 180, splits
    /// into 90 each, giving 190 and 210. Expanded only, the 270 left beside the children's own
    /// widths adds 135 to each cell, so child 1 starts at 50 + 135 = 185.
    /// </summary>
    public static IEnumerable<object[]> HorizontalCases => new[]
    {
        // name, padding (l,r,t,b), spacing, alignment, control w/h, expand w/h, expected child 0 and child 1 placements
        new object[] { "fixed sizes, upper left", new float[] { 0, 0, 0, 0 }, 0f, TextAnchor.UpperLeft, false, false, false, false,
            new float[] { 0, 0, 50, 40 }, new float[] { 50, 0, 80, 60 } },
        new object[] { "padding and spacing", new float[] { 10, 5, 20, 0 }, 15f, TextAnchor.UpperLeft, false, false, false, false,
            new float[] { 10, 20, 50, 40 }, new float[] { 75, 20, 80, 60 } },
        new object[] { "middle centre alignment", new float[] { 0, 0, 0, 0 }, 10f, TextAnchor.MiddleCenter, false, false, false, false,
            new float[] { 130, 80, 50, 40 }, new float[] { 190, 70, 80, 60 } },
        new object[] { "lower right alignment", new float[] { 0, 10, 0, 10 }, 0f, TextAnchor.LowerRight, false, false, false, false,
            new float[] { 260, 150, 50, 40 }, new float[] { 310, 130, 80, 60 } },
        new object[] { "controlled sizes take preferred", new float[] { 0, 0, 0, 0 }, 0f, TextAnchor.UpperLeft, true, true, false, false,
            new float[] { 0, 0, 100, 30 }, new float[] { 100, 0, 120, 50 } },
        new object[] { "controlled and expanded share the surplus", new float[] { 0, 0, 0, 0 }, 0f, TextAnchor.UpperLeft, true, true, true, true,
            new float[] { 0, 0, 190, 200 }, new float[] { 190, 0, 210, 200 } },
        new object[] { "expanded but not controlled: cells widen, children keep size", new float[] { 0, 0, 0, 0 }, 0f, TextAnchor.UpperLeft, false, false, true, false,
            new float[] { 0, 0, 50, 40 }, new float[] { 185, 0, 80, 60 } },
    };

    [Theory]
    [MemberData(nameof(HorizontalCases))]
    public void HorizontalGroupPlacesChildren(string name, float[] pad, float spacing, TextAnchor align, bool ctrlW, bool ctrlH,
        bool expW, bool expH, float[] first, float[] second)
    {
        // The name only labels the case in test output; the discard marks the parameter as used.
        _ = name;
        using var ui = new UiHost();
        var g = ui.Add("Group", new Vector2(GW, GH));
        var h = g.AddComponent<HorizontalLayoutGroup>();
        h.Padding = new RectOffset(pad[0], pad[1], pad[2], pad[3]);
        h.Spacing = spacing; h.ChildAlignment = align;
        h.ChildControlWidth = ctrlW; h.ChildControlHeight = ctrlH;
        h.ChildForceExpandWidth = expW; h.ChildForceExpandHeight = expH;
        // Own and preferred sizes differ on both axes, so a placement shows which of them the
        // group used.
        var a = Child(ui, g, "A", 50, 40, prefW: 100, prefH: 30);
        var b = Child(ui, g, "B", 80, 60, prefW: 120, prefH: 50);
        ui.Frame();
        Assert.Equal((first[0], first[1], first[2], first[3]), Placement(g, a));
        Assert.Equal((second[0], second[1], second[2], second[3]), Placement(g, b));
    }

    /// <summary>
    /// Columns are name, padding (l, r, t, b), spacing, alignment, control w/h and the two
    /// placements. In the centred case the inner width is 380, so child 0 sits at 10 + (380 - 50) /
    /// 2 = 175, and child 1 is 8 + 40 + 12 = 60 down. Aligned to the bottom, the 100 high stack
    /// starts at 200 - 100 = 100.
    /// </summary>
    public static IEnumerable<object[]> VerticalCases => new[]
    {
        new object[] { "stacked from the top", new float[] { 0, 0, 0, 0 }, 0f, TextAnchor.UpperLeft, false, false,
            new float[] { 0, 0, 50, 40 }, new float[] { 0, 40, 80, 60 } },
        new object[] { "padding, spacing, centred across", new float[] { 10, 10, 8, 0 }, 12f, TextAnchor.UpperCenter, false, false,
            new float[] { 175, 8, 50, 40 }, new float[] { 160, 60, 80, 60 } },
        new object[] { "bottom alignment", new float[] { 0, 0, 0, 0 }, 0f, TextAnchor.LowerLeft, false, false,
            new float[] { 0, 100, 50, 40 }, new float[] { 0, 140, 80, 60 } },
        new object[] { "controlled width stretches across", new float[] { 20, 20, 0, 0 }, 0f, TextAnchor.UpperLeft, true, false,
            new float[] { 20, 0, 360, 40 }, new float[] { 20, 40, 360, 60 } },
    };

    [Theory]
    [MemberData(nameof(VerticalCases))]
    public void VerticalGroupPlacesChildren(string name, float[] pad, float spacing, TextAnchor align, bool ctrlW, bool ctrlH, float[] first, float[] second)
    {
        _ = name;
        using var ui = new UiHost();
        var g = ui.Add("Group", new Vector2(GW, GH));
        var v = g.AddComponent<VerticalLayoutGroup>();
        v.Padding = new RectOffset(pad[0], pad[1], pad[2], pad[3]);
        v.Spacing = spacing; v.ChildAlignment = align;
        v.ChildControlWidth = ctrlW; v.ChildControlHeight = ctrlH;
        // These children have no preferred width, so it is the expansion that stretches them to
        // 400 - 40 = 360 in the last case. Height expansion stays off, or surplus height would
        // spread the stack apart.
        v.ChildForceExpandWidth = ctrlW; v.ChildForceExpandHeight = false;
        var a = Child(ui, g, "A", 50, 40);
        var b = Child(ui, g, "B", 80, 60);
        ui.Frame();
        Assert.Equal((first[0], first[1], first[2], first[3]), Placement(g, a));
        Assert.Equal((second[0], second[1], second[2], second[3]), Placement(g, b));
    }

    /// <summary>
    /// Preferred widths and one gap need 100 + 10 + 50 = 160, leaving 240 of the 400. B alone has a
    /// flexible width, so it grows to 50 + 240 = 290 and starts at 110.
    /// </summary>
    [Fact]
    public void FlexibleChildTakesTheRestAndIgnoredOrHiddenChildrenAreLeftOut()
    {
        using var ui = new UiHost();
        var g = ui.Add("Group", new Vector2(GW, GH));
        var h = g.AddComponent<HorizontalLayoutGroup>();
        h.ChildForceExpandWidth = false; h.ChildForceExpandHeight = false; h.Spacing = 10;
        var a = Child(ui, g, "A", 0, 0, prefW: 100, prefH: 50);
        var ignored = Child(ui, g, "Ignored", 30, 30);
        ignored.AddComponent<LayoutElement>().IgnoreLayout = true;
        ignored.Transform.AnchoredPosition = new Vector2(7, 7);
        var hidden = Child(ui, g, "Hidden", 30, 30, prefW: 30);
        // Were it still counted, its 30 and one more gap would push B from 110 to 150.
        hidden.SetActive(false);
        var b = Child(ui, g, "B", 0, 0, prefW: 50, prefH: 50, flexW: 1);
        ui.Frame();
        Assert.Equal((0f, 0f, 100f, 50f), Placement(g, a));
        Assert.Equal((110f, 0f, 290f, 50f), Placement(g, b));
        Assert.Equal(new Vector2(7, 7), ignored.Transform.AnchoredPosition);
        Assert.Equal(160f, LayoutUtility.GetPreferredWidth(g.Transform)); // the hidden and the ignored child do not count
    }

    /// <summary>
    /// Each child gets its minimum plus the same fraction of the way to its preferred width: (150 -
    /// 100) / (200 - 100) = 0.5, so 50 + 0.5 x 50 = 75.
    /// </summary>
    [Fact]
    public void GroupShrinksChildrenTowardsTheirMinimumWhenSpaceIsShort()
    {
        using var ui = new UiHost();
        var g = ui.Add("Group", new Vector2(150, GH));
        var h = g.AddComponent<HorizontalLayoutGroup>();
        h.ChildForceExpandWidth = false;
        Node Make(string n) { var c = ui.Add(n, Vector2.Zero, parent: g); var le = c.AddComponent<LayoutElement>(); le.MinWidth = 50; le.PreferredWidth = 100; return c; }
        var a = Make("A"); var b = Make("B");
        ui.Frame();
        // Space 150 between total min 100 and preferred 200: halfway.
        Assert.Equal(75f, Placement(g, a).w);
        Assert.Equal((75f, 0f, 75f, 200f), Placement(g, b));
    }

    /// <summary>
    /// Cells step by 110 across and 55 down. With three columns child 4 falls in column 1, row 1;
    /// filling downwards with two rows puts it in column 2, row 0, at (220, 0). The start corner
    /// mirrors the order within the occupied block, not the group: from the upper right, child 0 is
    /// at 220, not 300. Four flexible columns would need 430, more than 400.
    /// </summary>
    public static IEnumerable<object[]> GridCases => new[]
    {
        // corner, axis, constraint, count, expected cell (x, y) of children 0, 1 and 4 (5 children, cells 100 x 50, spacing 10 x 5)
        new object[] { GridLayoutGroup.Corner.UpperLeft, GridLayoutGroup.Axis.Horizontal, GridLayoutGroup.ConstraintKind.FixedColumnCount, 3,
            new float[] { 0, 0, 110, 0, 110, 55 } },
        new object[] { GridLayoutGroup.Corner.UpperLeft, GridLayoutGroup.Axis.Vertical, GridLayoutGroup.ConstraintKind.FixedRowCount, 2,
            new float[] { 0, 0, 0, 55, 220, 0 } },
        new object[] { GridLayoutGroup.Corner.UpperRight, GridLayoutGroup.Axis.Horizontal, GridLayoutGroup.ConstraintKind.FixedColumnCount, 3,
            new float[] { 220, 0, 110, 0, 110, 55 } },
        new object[] { GridLayoutGroup.Corner.LowerLeft, GridLayoutGroup.Axis.Horizontal, GridLayoutGroup.ConstraintKind.FixedColumnCount, 3,
            new float[] { 0, 55, 110, 55, 110, 0 } },
        new object[] { GridLayoutGroup.Corner.UpperLeft, GridLayoutGroup.Axis.Horizontal, GridLayoutGroup.ConstraintKind.Flexible, 0,
            new float[] { 0, 0, 110, 0, 110, 55 } }, // three cells fit across 400
    };

    [Theory]
    [MemberData(nameof(GridCases))]
    public void GridPlacesCellsByCornerAxisAndConstraint(GridLayoutGroup.Corner corner, GridLayoutGroup.Axis axis,
        GridLayoutGroup.ConstraintKind constraint, int count, float[] expected)
    {
        using var ui = new UiHost();
        var g = ui.Add("Grid", new Vector2(GW, GH));
        var grid = g.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 50); grid.Spacing = new Vector2(10, 5);
        grid.StartCorner = corner; grid.StartAxis = axis; grid.Constraint = constraint;
        if (count > 0) grid.ConstraintCount = count;
        var kids = Enumerable.Range(0, 5).Select(i => ui.Add("C" + i, new Vector2(1, 1), parent: g)).ToArray();
        ui.Frame();
        // Child 0 shows the start corner, child 1 the direction of filling and child 4 the wrap to
        // a later line.
        int[] probe = { 0, 1, 4 };
        for (int k = 0; k < 3; k++)
        {
            var p = Placement(g, kids[probe[k]]);
            // Pair k of the flat array holds x at 2k and y at 2k + 1. The size must be the cell
            // size, not the children's own 1 x 1.
            Assert.Equal((expected[2 * k], expected[2 * k + 1], 100f, 50f), p);
        }
    }

    /// <summary>
    /// A short last line moves by half the space it leaves in the block. Two cells fill 210 of 320,
    /// so they shift 55: rightwards from the upper left corner, leftwards from the upper right (220
    /// - 55 = 165). One cell in a column fills 50 of 105 and moves down 27.5.
    /// </summary>
    [Theory]
    [InlineData(GridLayoutGroup.Corner.UpperLeft, GridLayoutGroup.Axis.Horizontal, 55f, 55f)]   // 3 + 2: the two under the middle
    [InlineData(GridLayoutGroup.Corner.UpperRight, GridLayoutGroup.Axis.Horizontal, 165f, 55f)]
    [InlineData(GridLayoutGroup.Corner.UpperLeft, GridLayoutGroup.Axis.Vertical, 220f, 27.5f)]  // 2 + 2 + 1 down the columns
    public void GridCanCentreAShortLastLine(GridLayoutGroup.Corner corner, GridLayoutGroup.Axis axis, float x, float y)
    {
        using var ui = new UiHost();
        var g = ui.Add("Grid", new Vector2(GW, GH));
        var grid = g.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 50); grid.Spacing = new Vector2(10, 5);
        grid.StartCorner = corner; grid.StartAxis = axis; grid.CentreShortLastLine = true;
        // The constraint has to fit the axis: three columns when filling rows, two rows when
        // filling columns. Five children then leave a short last line either way.
        bool rows = axis == GridLayoutGroup.Axis.Horizontal;
        grid.Constraint = rows ? GridLayoutGroup.ConstraintKind.FixedColumnCount : GridLayoutGroup.ConstraintKind.FixedRowCount;
        grid.ConstraintCount = rows ? 3 : 2;
        var kids = Enumerable.Range(0, 5).Select(i => ui.Add("C" + i, new Vector2(1, 1), parent: g)).ToArray();
        ui.Frame();
        // The last line opens with child 3 after one row of three, and with child 4 after two
        // columns of two.
        Assert.Equal((x, y, 100f, 50f), Placement(g, kids[rows ? 3 : 4]));
        Assert.Equal(corner == GridLayoutGroup.Corner.UpperLeft ? (0f, 0f, 100f, 50f) : (220f, 0f, 100f, 50f), Placement(g, kids[0]));
    }

    [Fact]
    public void GridWithPaddingAndCentredAlignmentCentresTheBlock()
    {
        using var ui = new UiHost();
        var g = ui.Add("Grid", new Vector2(GW, GH));
        var grid = g.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 50); grid.Spacing = new Vector2(10, 10);
        grid.Constraint = GridLayoutGroup.ConstraintKind.FixedColumnCount; grid.ConstraintCount = 2;
        grid.ChildAlignment = TextAnchor.MiddleCenter; grid.Padding = new RectOffset(20, 0, 0, 0);
        var a = ui.Add("A", Vector2.One, parent: g); ui.Add("B", Vector2.One, parent: g); var c = ui.Add("C", Vector2.One, parent: g);
        ui.Frame();
        // Block 210 x 110 in 380 x 200 after padding: starts at 20 + 85, 45.
        Assert.Equal((105f, 45f, 100f, 50f), Placement(g, a));
        // C opens the second row at 45 + 50 + 10 = 105 and stays at the block's left edge, as
        // CentreShortLastLine is not set here.
        Assert.Equal((105f, 105f, 100f, 50f), Placement(g, c));
        Assert.Equal(110f, LayoutUtility.GetPreferredHeight(g.Transform));
    }

    /// <summary>
    /// Preferred width is 2 x 100 + 10 spacing + 10 padding = 220, minimum width 2 x 25 + 20 = 70
    /// and preferred height 50 + 10 = 60. An unconstrained axis keeps its starting 10.
    /// </summary>
    [Theory]
    [InlineData(ContentSizeFitter.FitMode.PreferredSize, ContentSizeFitter.FitMode.PreferredSize, 220f, 60f)]
    [InlineData(ContentSizeFitter.FitMode.MinSize, ContentSizeFitter.FitMode.Unconstrained, 70f, 10f)]
    [InlineData(ContentSizeFitter.FitMode.Unconstrained, ContentSizeFitter.FitMode.PreferredSize, 10f, 60f)]
    public void ContentSizeFitterSizesAGroupToItsContent(ContentSizeFitter.FitMode h, ContentSizeFitter.FitMode v, float w, float hgt)
    {
        using var ui = new UiHost();
        var g = ui.Add("Row", new Vector2(10, 10));
        var row = g.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 10; row.Padding = new RectOffset(5, 5, 5, 5);
        row.ChildForceExpandWidth = row.ChildForceExpandHeight = false;
        var fit = g.AddComponent<ContentSizeFitter>();
        fit.HorizontalFit = h; fit.VerticalFit = v;
        for (int i = 0; i < 2; i++)
        {
            var c = ui.Add("C" + i, Vector2.Zero, parent: g);
            var le = c.AddComponent<LayoutElement>();
            le.MinWidth = 25; le.PreferredWidth = 100; le.PreferredHeight = 50;
        }
        ui.Frame();
        Assert.Equal(new Vector2(w, hgt), g.Transform.Size);
    }

    /// <summary>
    /// The height depends on the width being settled first: at 400 wide the first four words, 20
    /// characters, fill a line exactly and the other 18 characters go to a second.
    /// </summary>
    [Fact]
    public void TextInAGroupReportsItsPreferredSize()
    {
        using var ui = new UiHost();
        var g = ui.Add("Column", new Vector2(GW, GH));
        var col = g.AddComponent<VerticalLayoutGroup>();
        col.ChildForceExpandHeight = false; col.ChildControlHeight = true;
        var t = ui.Add("Label", Vector2.Zero, parent: g).AddComponent<Text>();
        t.Value = "un deux trois quatre cinq six sept huit"; // 39 characters at 20 per character: wraps in 400
        t.FontSize = 40;
        ui.Frame();
        Assert.Equal(400f, t.Transform.Size.X);
        Assert.Equal(2 * 48f, t.Transform.Size.Y); // two lines of 1.2 x 40
        // Preferred width is that of the unwrapped text, 39 x 20, although the label is only 400
        // wide.
        Assert.Equal(780f, LayoutUtility.GetPreferredWidth(t.Transform));
    }

    /// <summary>A custom layout: children side by side at their preferred width, the row centred, a fixed gap.</summary>
    private sealed class CentredRow : LayoutGroup
    {
        public float Gap = 20;
        /// <summary>
        /// Preferred widths plus the gaps between them: 100 and 60 give 180. Math.Max keeps an
        /// empty row at 0 instead of -20.
        /// </summary>
        private float Sum => RectChildren.Sum(c => LayoutUtility.GetPreferredWidth(c)) + Gap * Math.Max(0, RectChildren.Count - 1);
        public override void CalculateLayoutInputHorizontal()
        {
            base.CalculateLayoutInputHorizontal();
            // Minimum and preferred are equal, so the row does not offer to shrink; -1 states no
            // flexible size, and the last argument is the axis, 0 for horizontal.
            SetLayoutInputForAxis(Sum + Padding.Horizontal, Sum + Padding.Horizontal, -1, 0);
        }
        public override void CalculateLayoutInputVertical()
        {
            // Max throws on an empty sequence of floats, so an empty row is handled apart and
            // counts as 0.
            float hmax = RectChildren.Count == 0 ? 0 : RectChildren.Max(c => LayoutUtility.GetPreferredHeight(c));
            SetLayoutInputForAxis(hmax + Padding.Vertical, hmax + Padding.Vertical, -1, 1);
        }
        public override void SetLayoutHorizontal()
        {
            // Starts half the row's width left of the middle: for 100 and 60 in 400, 200 - 90 =
            // 110, then 110 + 100 + 20 = 230 for the next child.
            float x = Transform.Rect.Width / 2 - Sum / 2;
            foreach (var c in RectChildren) { float w = LayoutUtility.GetPreferredWidth(c); SetChildAlongAxis(c, 0, x, w); x += w + Gap; }
        }
        public override void SetLayoutVertical()
        {
            // Children fill the height between the paddings instead of taking their preferred
            // height, which gives 200 - 20 = 180 in the test below.
            foreach (var c in RectChildren) SetChildAlongAxis(c, 1, Padding.Top, Transform.Rect.Height - Padding.Vertical);
        }
    }

    [Theory]
    [InlineData(new float[] { 100 }, new float[] { 150 })]
    [InlineData(new float[] { 100, 60 }, new float[] { 110, 230 })]
    [InlineData(new float[] { 50, 50, 50 }, new float[] { 105, 175, 245 })]
    public void CustomLayoutComponentPlacesChildrenAndReportsItsSizes(float[] widths, float[] expectedX)
    {
        using var ui = new UiHost();
        var g = ui.Add("Row", new Vector2(GW, GH));
        var row = g.AddComponent<CentredRow>();
        row.Padding = new RectOffset(0, 0, 10, 10);
        var kids = widths.Select((w, i) => Child(ui, g, "K" + i, 1, 1, prefW: w, prefH: 30)).ToArray();
        ui.Frame();
        for (int i = 0; i < kids.Length; i++)
            Assert.Equal((expectedX[i], 10f, widths[i], 180f), Placement(g, kids[i]));
        float sum = widths.Sum() + 20 * (widths.Length - 1);
        Assert.Equal(sum, LayoutUtility.GetPreferredWidth(g.Transform));
        // Preferred child height 30 plus padding 10 + 10, although the children are laid out 180
        // high.
        Assert.Equal(50f, LayoutUtility.GetPreferredHeight(g.Transform));
    }

    /// <summary>
    /// No frame runs after A and B are added, so their placements can only come from the forced
    /// rebuild. It starts at the outer group yet has to reach A inside the inner one, whose height
    /// of 45 must be known before B can be stacked below it.
    /// </summary>
    [Fact]
    public void ForcedRebuildPlacesNewChildrenAtOnceAndNestedGroupsNest()
    {
        using var ui = new UiHost();
        var outer = ui.Add("Outer", new Vector2(GW, GH));
        var v = outer.AddComponent<VerticalLayoutGroup>();
        v.ChildForceExpandHeight = false; v.ChildControlHeight = true; v.ChildControlWidth = true;
        var inner = ui.Add("Inner", Vector2.Zero, parent: outer);
        var h = inner.AddComponent<HorizontalLayoutGroup>();
        // With expansion off in the inner group A keeps 70 x 45, while the outer group still
        // stretches B to 400 despite its preferred 10.
        h.ChildForceExpandWidth = h.ChildForceExpandHeight = false; h.ChildControlWidth = true; h.ChildControlHeight = true;
        ui.Frame();
        var a = Child(ui, inner, "A", 0, 0, prefW: 70, prefH: 45);
        var b = Child(ui, outer, "B", 0, 0, prefW: 10, prefH: 20);
        LayoutRebuilder.ForceRebuildLayoutImmediate(outer.Transform);
        Assert.Equal((0f, 0f, 400f, 45f), Placement(outer, inner));
        Assert.Equal((0f, 0f, 70f, 45f), Placement(outer, a));
        Assert.Equal((0f, 45f, 400f, 20f), Placement(outer, b));
    }
}
