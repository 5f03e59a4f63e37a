/*
 * Builds one row by hand with a fixed cell, a blank and a text-sized cell, forces its layout, and
 * checks the resulting rectangles against widths worked out in the test.
 */
using System.Numerics;
using Phonocartes.Exercises.Spelling.O1;
using Platform;
using Platform.UI;
using Xunit;
using Phonocartes.Exercises.Shared.SyllableRow;

namespace Phonocartes.Tests.Exercises;

/// <summary>The word row: children side by side, centred, blanks narrow, text-sized templates as wide as their text.</summary>
public class O1SyllabeLayoutTests
{
    [Fact]
    public void Children_sit_side_by_side_centred_with_narrow_blanks_and_text_sized_cells()
    {
        using var dir = new TempDir();
        using var host = new Host(new HostOptions { AppName = "Phonocartes", DataDir = dir.Path, LogToFile = false });
        var row = host.CreateNode("Row");
        row.Transform.SetAnchor(0.5f, 0.5f);
        row.Transform.SizeDelta = new Vector2(1000, 200);
        // Of the 200 of height, 10 at the top and 30 at the bottom are padding, which leaves each
        // child 160.
        var layout = row.AddComponent(new O1SyllabeLayout { Padding = new RectOffset(0, 0, 10, 30) });

        Node Cell(string name, float preferred, string text = null)
        {
            var n = row.CreateChild(name);
            n.AddComponent<LayoutElement>().PreferredWidth = preferred;
            if (text != null)
            {
                var t = n.CreateChild("Text").AddComponent<Text>();
                t.Value = text;
                t.FontSize = 80;
                t.Wrap = false;
            }
            return n;
        }
        var fixedCell = Cell("fixed", 150);
        var blank = Cell("blank", 300);
        // The tag overrides the preferred width: this cell asks for 300 but gets the layout's
        // spaceSize.
        blank.Tag = O1SyllabeLayout.BlankSpaceTag;
        // TextSizedWidth acts as a marker, not a size: the cell takes the measured width of its
        // text.
        var texty = Cell("texty", O1SyllabeLayout.TextSizedWidth, "chapeau");
        float textWidth = texty.GetComponentInChildren<Text>().PreferredWidth;
        Assert.NotEqual(100, textWidth);

        // No frame runs in this test, so the layout has to be forced before any rectangle is read.
        LayoutRebuilder.ForceRebuildLayoutImmediate(row.Transform);

        var r = row.Transform.WorldRect;
        var rects = new[] { fixedCell, blank, texty }.Select(n => n.Transform.WorldRect).ToArray();
        float sum = 150 + layout.spaceSize + textWidth;
        // The row is 1000 wide, so its middle is 500 from the left edge and the children start
        // half their total before it: a total of 600 would start at 200. The last argument
        // compares to one decimal place.
        Assert.Equal(r.XMin + 500 - sum / 2, rects[0].XMin, 1);
        Assert.Equal(150, rects[0].Width, 1);
        Assert.Equal(layout.spaceSize, rects[1].Width, 1);
        Assert.Equal(textWidth, rects[2].Width, 1);
        Assert.Equal(rects[0].XMax, rects[1].XMin, 1);
        Assert.Equal(rects[1].XMax, rects[2].XMin, 1);
        // Every child fills the row's height less the padding, from the top padding down.
        Assert.All(rects, x => Assert.Equal(160, x.Height, 1));
        Assert.All(rects, x => Assert.Equal(r.YMax - 10, x.YMax, 1));
        // The row asks for its widest child, not the sum.
        Assert.Equal(MathF.Max(150, textWidth), layout.PreferredWidth, 1);
    }
}
