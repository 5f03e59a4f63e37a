/*
 * Draws one fixed picture that exercises the drawing context by hand, for comparison by eye.
 * `Draw` keeps no state between calls: it places each shape by scene coordinates, in rows from
 * high y to low, and closes each clip it opens. The text rows and the tilted line come last, with
 * positions worked out from `Fonts.Metrics`, so a measure that disagrees with the drawn glyphs
 * shows as a bar too long or too short.
 */
using System.Numerics;
using Platform;
using Platform.UI;
using Color = Platform.Color;

namespace Gallery;

/// <summary>
/// Every drawing primitive of the backend, called directly (no widgets): shapes with outlines, sprites
/// under rotation and alpha, nested clips, and French text at the game's sizes, bold and italic,
/// with its measured width underlined in red.
/// </summary>
internal static class BackendScene
{
    private static readonly Color Blue = new(0.13f, 0.66f, 0.73f), Orange = new(0.94f, 0.42f, 0.18f);
    private static readonly Color Ink = new(0.15f, 0.15f, 0.18f);

    public static void Draw(Host host, IDrawContext ctx)
    {
        var id = Matrix3x2.Identity;
        var sprite = Sprite.Whole(host.Assets.DefaultTexture);
        var metrics = Fonts.Metrics;

        ctx.DrawShape(ShapeKind.Rectangle, id, new Rect(40, 800, 300, 200), Blue);
        ctx.DrawShape(ShapeKind.RoundedRectangle, id, new Rect(380, 800, 300, 200), Color.White, 24, 6, Orange);
        ctx.DrawShape(ShapeKind.Ellipse, id, new Rect(720, 800, 300, 200), Orange, 0, 8, Color.Black);
        ctx.DrawShape(ShapeKind.Star, id, new Rect(1060, 790, 220, 220), new Color(1, 0.8f, 0.2f), 14, 8, new Color(0.6f, 0.4f, 0));
        ctx.DrawShape(ShapeKind.Triangle, id, new Rect(1320, 800, 200, 200), Blue, 20, 10, Color.Black);
        var arrow = new[]
        {
            new Vector2(1560, 850), new Vector2(1700, 850), new Vector2(1700, 800), new Vector2(1860, 900),
            new Vector2(1700, 1000), new Vector2(1700, 950), new Vector2(1560, 950),
        };
        // The rectangle is left at default because the seven points already give the arrow its
        // place, x 1560 to 1860 and y 800 to 1000.
        ctx.DrawShape(ShapeKind.Polygon, id, default, Orange, 0, 6, Color.Black, null, arrow);

        ctx.DrawShape(ShapeKind.Rectangle, id, new Rect(40, 450, 300, 300), Color.White, 0, 0, default, sprite);
        // The rotation is applied first, then the move. The rectangle is centred on the origin, so
        // it turns about its own middle, which lands on (560, 600); the other order would swing it
        // round the scene's origin.
        var turned = Matrix3x2.CreateRotation(0.4f) * Matrix3x2.CreateTranslation(560, 600);
        ctx.DrawShape(ShapeKind.RoundedRectangle, turned, new Rect(-150, -100, 300, 200), Color.White, 30, 8, Blue, sprite);
        ctx.DrawShape(ShapeKind.Ellipse, id, new Rect(760, 450, 300, 300), new Color(1, 1, 1, 0.5f), 0, 0, default, sprite);

        ctx.PushClip(new Rect(1100, 450, 200, 300));
        ctx.DrawShape(ShapeKind.Ellipse, id, new Rect(1050, 450, 300, 300), Blue);
        // The two clips overlap only in x 1200 to 1300 and y 450 to 600. The red rectangle covers
        // far more than both, so what remains of it shows how nested clips combine.
        ctx.PushClip(new Rect(1200, 400, 300, 200));
        ctx.DrawShape(ShapeKind.Rectangle, id, new Rect(1000, 400, 600, 400), new Color(1, 0, 0, 0.5f));
        ctx.PopClip();
        ctx.PopClip();
        ctx.DrawShape(ShapeKind.Ellipse, id, new Rect(1380, 470, 240, 240), Color.White, 0, 12, Orange);
        ctx.DrawShape(ShapeKind.Star, Matrix3x2.CreateRotation(0.3f, new Vector2(1500, 590)), new Rect(1420, 510, 160, 160), Blue);

        float y = 370;
        foreach (var (size, bold, italic) in new[] { (36f, false, false), (52f, true, false), (72f, false, true), (110f, false, false) })
        {
            var s = size == 110 ? "Bœuf, ça « va » — été" : "Élève à l’école : « garçon », cœur, Œuvre, naïf, Noël… 12 €";
            ctx.DrawText(new[] { new PlacedRun(s, new Vector2(40, y), size, Ink, bold, italic) }, id, 1);
            ctx.DrawShape(ShapeKind.Rectangle, id, new Rect(40, y - 3, metrics.MeasureWidth(s, size, bold), 2), Color.Red);
            // y falls from row to row. The 72 row leaves 1.5 line heights because the taller 110
            // row comes under it; the others leave 1.05.
            y -= metrics.LineHeight(size) * (size == 72 ? 1.5f : 1.05f);
        }
        var tilted = Matrix3x2.CreateRotation(-0.3f) * Matrix3x2.CreateTranslation(1480, 330);
        // The second run starts where the bold first one ends, its trailing space included. Both
        // positions are taken before the tilt, so the shared matrix keeps them on one line.
        float w = metrics.MeasureWidth("Penché ", 60, true);
        ctx.DrawText(new[]
        {
            new PlacedRun("Penché ", Vector2.Zero, 60, Orange, true, false),
            new PlacedRun("à demi", new Vector2(w, 0), 60, Blue, false, true),
        }, tilted, 0.8f);
    }
}
