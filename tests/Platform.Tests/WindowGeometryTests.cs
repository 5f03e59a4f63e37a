/*
 * Checks the geometry behind drawn shapes and the mapping between the canvas and the window.
 * ShapeGeometry.Boundary gives a shape's edge as points; Fill cuts it into triangles, Inset moves
 * it inwards and Ring joins the two edges into an outline. The tests follow that order and judge
 * the result mainly by signed area, which is positive for counter-clockwise points with y pointing
 * up. Letterbox is tested separately, by converting points and rectangles between canvas units and
 * screen pixels.
 */
using System.Numerics;
using Platform.UI;
using Platform.Window;
using Xunit;

namespace Platform.Tests;

public class WindowGeometryTests
{
    /// <summary>
    /// Takes three points per triangle and adds their signed areas, so a clockwise triangle is
    /// subtracted and does not hide among the others.
    /// </summary>
    private static float Area(List<Vector2> tris)
    {
        float a = 0;
        for (int i = 0; i < tris.Count; i += 3)
            a += ShapeGeometry.SignedArea(new[] { tris[i], tris[i + 1], tris[i + 2] });
        return a;
    }

    /// <summary>
    /// An arrow pointing right, counter-clockwise, with inward corners at (140, 50) and (140, 150).
    /// A fill that simply fans out from one point would not suit every concave shape like this.
    /// </summary>
    private static readonly Vector2[] Arrow =
    {
        new(0, 50), new(140, 50), new(140, 0), new(300, 100), new(140, 200), new(140, 150), new(0, 150),
    };

    public static TheoryData<ShapeKind, float, double> Areas()
    {
        // 300 x 200 rectangle; rounded corners of 40; star radii 150 x 100.
        double star = 5 * 150 * 100 * ShapeGeometry.StarInnerRatio * Math.Sin(Math.PI / 5);
        // The star is ten triangles around its centre, each half of outer radius times inner
        // radius times sin 36°, which gives the factor 5. The rounded rectangle loses (4 - π) ·
        // 40² ≈ 1373 from 60000. The arrow is a 140 x 100 shaft plus a triangular head of 160 x
        // 200 / 2, so 30000.
        return new()
        {
            { ShapeKind.Rectangle, 0, 300 * 200 },
            { ShapeKind.RoundedRectangle, 40, 300 * 200 - (4 - Math.PI) * 40 * 40 },
            { ShapeKind.Ellipse, 0, Math.PI * 150 * 100 },
            { ShapeKind.Triangle, 0, 300 * 200 / 2.0 },
            { ShapeKind.Star, 0, star },
            { ShapeKind.Polygon, 0, 140 * 100 + 160 * 200 / 2.0 },
        };
    }

    [Theory]
    [MemberData(nameof(Areas))]
    public void Fill_covers_the_shape_once(ShapeKind kind, float radius, double expected)
    {
        var r = new Rect(0, 0, 300, 200);
        var b = ShapeGeometry.Boundary(kind, r, radius, Arrow, pixelsPerUnit: 1);
        var tris = new List<Vector2>();
        ShapeGeometry.Fill(kind, b, r, tris);
        Assert.Equal(0, tris.Count % 3);
        // Counter-clockwise triangles only: a fold or an overlap would show as a wrong total.
        for (int i = 0; i < tris.Count; i += 3)
            Assert.True(ShapeGeometry.SignedArea(new[] { tris[i], tris[i + 1], tris[i + 2] }) >= -1e-3f);
        // Curves are replaced by straight pieces inside them, so up to 1% may be missing, but
        // hardly anything may be added. For the ellipse of about 47124 the range is roughly 46653
        // to 47171.
        Assert.InRange(Area(tris), expected * 0.99, expected * 1.001);
    }

    [Theory]
    [InlineData(ShapeKind.Rectangle, 0f)]
    [InlineData(ShapeKind.RoundedRectangle, 40f)]
    [InlineData(ShapeKind.Ellipse, 0f)]
    [InlineData(ShapeKind.Star, 0f)]
    [InlineData(ShapeKind.Triangle, 0f)]
    [InlineData(ShapeKind.Polygon, 0f)]
    public void Outline_lies_inside_the_edge_and_leaves_the_inside(ShapeKind kind, float radius)
    {
        var r = new Rect(0, 0, 300, 200);
        var outer = ShapeGeometry.Boundary(kind, r, radius, Arrow, 1);
        var inner = ShapeGeometry.Inset(kind, r, radius, 8, outer, 1);
        Assert.NotNull(inner);
        // Ring pairs the points of both edges by index, so the two lists must have the same
        // length.
        Assert.Equal(outer.Count, inner.Count);
        var ring = new List<Vector2>();
        ShapeGeometry.Ring(outer, inner, ring);
        foreach (var p in ring) Assert.True(p.X >= -1e-3 && p.X <= 300.001 && p.Y >= -1e-3 && p.Y <= 200.001, $"{p} outside");
        float outerArea = ShapeGeometry.SignedArea(outer), innerArea = ShapeGeometry.SignedArea(inner);
        Assert.True(innerArea > 0 && innerArea < outerArea);
        // The ring must fill exactly the space between the edges. For the plain rectangle with a
        // thickness of 8, that is 60000 - 284 · 184 = 7744.
        Assert.InRange(Area(ring), (outerArea - innerArea) * 0.999, (outerArea - innerArea) * 1.001);
    }

    [Fact]
    public void An_outline_as_thick_as_the_shape_leaves_no_inside()
    {
        var r = new Rect(0, 0, 100, 40);
        var b = ShapeGeometry.Boundary(ShapeKind.RoundedRectangle, r, 10, null, 1);
        // The shape is 40 high, so 20 from each side meets in the middle and Inset returns null.
        // At 19 a strip 2 high is left. Callers must be ready for the null.
        Assert.Null(ShapeGeometry.Inset(ShapeKind.RoundedRectangle, r, 10, 20, b, 1));
        Assert.NotNull(ShapeGeometry.Inset(ShapeKind.RoundedRectangle, r, 10, 19, b, 1));
    }

    [Fact]
    public void A_clockwise_polygon_is_turned_round()
    {
        var cw = Arrow.Reverse().ToArray();
        // The rectangle is empty because a polygon takes its points as given. Boundary must return
        // them counter-clockwise, since the fill and the inset are judged on that direction.
        var b = ShapeGeometry.Boundary(ShapeKind.Polygon, default, 0, cw, 1);
        Assert.True(ShapeGeometry.SignedArea(b) > 0);
    }

    [Fact]
    public void Curves_are_cut_finer_when_drawn_larger()
    {
        var r = new Rect(0, 0, 300, 200);
        int small = ShapeGeometry.Boundary(ShapeKind.Ellipse, r, 0, null, 0.2f).Count;
        // The last argument is the number of pixels per canvas unit. The same ellipse drawn ten
        // times larger needs more points to look round.
        int large = ShapeGeometry.Boundary(ShapeKind.Ellipse, r, 0, null, 2f).Count;
        Assert.True(large > small);
    }

    [Fact]
    public void A_polygon_that_crosses_itself_still_gives_triangles()
    {
        // The first and third edges cross at (50, 50), and the two halves cancel to a signed area
        // of 0, so there is no direction to go by. Only whole triangles and a non-empty result are
        // required, not a correct area.
        var bow = new List<Vector2> { new(0, 0), new(100, 100), new(100, 0), new(0, 100) };
        var tris = new List<Vector2>();
        ShapeGeometry.Triangulate(bow, tris);
        Assert.Equal(0, tris.Count % 3);
        Assert.NotEmpty(tris);
    }

    /// <summary>
    /// The scale is the smaller of width / 1920 and height / 1080, and the space left over is split
    /// evenly. For 1000 x 1000 the canvas becomes 562.5 high, which leaves 437.5, or 218.75 above
    /// and below.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f, 0f, 0f)]
    [InlineData(1280, 720, 2f / 3, 0f, 0f)]
    [InlineData(1000, 1000, 1000f / 1920, 0f, 218.75f)] // bands above and below
    [InlineData(3000, 1080, 1f, 540f, 0f)]             // bands left and right
    public void Canvas_fits_the_window_with_its_aspect_kept(int w, int h, float scale, float offX, float offY)
    {
        var lb = Letterbox.Fit(new Vector2(w, h), new Vector2(1920, 1080));
        Assert.Equal(scale, lb.Scale, 4);
        Assert.Equal(offX, lb.Offset.X, 2);
        Assert.Equal(offY, lb.Offset.Y, 2);
        // The canvas's lower-left corner is the bottom-left of the canvas area on screen.
        var ll = lb.CanvasToScreen(Vector2.Zero);
        Assert.Equal(offX, ll.X, 2);
        // Canvas y grows upwards and screen y downwards, so canvas zero lies at the window height
        // less the lower band.
        Assert.Equal(h - offY, ll.Y, 2);
        foreach (var p in new[] { new Vector2(0, 0), new Vector2(1920, 1080), new Vector2(333, 777) })
        {
            var back = lb.ScreenToCanvas(lb.CanvasToScreen(p));
            Assert.Equal(p.X, back.X, 2);
            Assert.Equal(p.Y, back.Y, 2);
            // Drawing can use the matrix while input uses the methods, so both must give the same
            // place or taps would miss what is shown.
            var viaMatrix = Vector2.Transform(p, lb.Matrix);
            Assert.Equal(lb.CanvasToScreen(p).X, viaMatrix.X, 2);
            Assert.Equal(lb.CanvasToScreen(p).Y, viaMatrix.Y, 2);
        }
    }

    [Fact]
    public void A_canvas_rectangle_maps_to_screen_pixels_top_down()
    {
        var lb = Letterbox.Fit(new Vector2(1280, 720), new Vector2(1920, 1080));
        // The top edge, 900 + 180 = 1080, becomes screen y 0. At a scale of 2/3, 300 x 180 becomes
        // 200 x 120.
        var s = lb.ToScreen(new Rect(0, 900, 300, 180)); // a strip along the top of the canvas
        Assert.Equal(0, s.Y, 3);
        Assert.Equal(120, s.Height, 3);
        Assert.Equal(200, s.Width, 3);
    }

    [Fact]
    public void A_minimised_window_gives_a_usable_letterbox()
    {
        // A window of size zero would give a scale of 0, and converting back to the canvas divides
        // by the scale. The result must stay positive and finite.
        var lb = Letterbox.Fit(Vector2.Zero, new Vector2(1920, 1080));
        Assert.True(lb.Scale > 0);
        Assert.True(float.IsFinite(lb.ScreenToCanvas(new Vector2(10, 10)).X));
    }

    [Theory]
    [InlineData(ShapeKind.Star)]
    [InlineData(ShapeKind.Triangle)]
    [InlineData(ShapeKind.Polygon)]
    public void Pointed_shapes_take_the_corner_radius_as_rounded_points(ShapeKind kind)
    {
        var r = new Rect(0, 0, 300, 200);
        var sharp = ShapeGeometry.Boundary(kind, r, 0, Arrow, 1);
        var round = ShapeGeometry.Boundary(kind, r, 16, Arrow, 1);
        // Each rounded point is replaced by several points along an arc, so the count must grow.
        Assert.True(round.Count > sharp.Count);
        // Rounding only takes area away, never adds it outside the rectangle.
        float aSharp = ShapeGeometry.SignedArea(sharp), aRound = ShapeGeometry.SignedArea(round);
        Assert.InRange(aRound, aSharp * 0.85f, aSharp * 0.9999f);
        foreach (var p in round) Assert.True(p.X >= -1e-3 && p.X <= 300.001 && p.Y >= -1e-3 && p.Y <= 200.001, $"{p} outside");
        // Still fills once and still takes an outline inside its edge.
        var tris = new List<Vector2>();
        ShapeGeometry.Fill(kind, round, r, tris);
        // The fill is compared with the rounded boundary's own area, not the sharp shape's, so
        // only the triangulation is judged here.
        Assert.InRange(Area(tris), aRound * 0.999, aRound * 1.001);
        Assert.NotNull(ShapeGeometry.Inset(kind, r, 16, 6, round, 1));
    }
}
