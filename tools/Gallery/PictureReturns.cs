using System.Numerics;
using Platform;
using Platform.UI;
using Color = Platform.Color;

namespace Gallery;

/// <summary>
/// A picture from a file, shown, then hidden long enough for its copy on the graphics card to be given back
/// (and its pixels with it), then shown again: it must come back the same, and the same whether it was decoded
/// as it was read or for its first upload. A bar moves all along so every frame is drawn. Prints how many
/// pictures were decoded again once it is back. With a screen change, another screen hides it for two drawn frames
/// instead: its copy goes at the end of that screen's first drawn frame, and it prints how many copies were left
/// then; once the picture is back it quits. That run follows the frames drawn, not their numbers: a frame that
/// builds a screen and runs long (a loaded machine) is not drawn, and shows it in the next one.
/// </summary>
internal static class PictureReturns
{
    public const int HiddenFrom = 3;
    public static readonly int BackAt = HiddenFrom + Platform.Window.GpuTexture.KeepFrames + 15;
    public static readonly Rect Place = new(200, 300, 512, 512);
    public const string With = "with-picture", Without = "without-picture";

    /// <param name="ahead">First drawn in the fourth frame, decoded by a worker (waited for) as the frame is walked before
    /// it is drawn; with a screen change, the decode is dropped at once as a new screen's would be. Prints what stays held.</param>
    public static Action<Host, IDrawContext> For(Host host, string file, bool decodeAtLoad, bool screenChange, bool ahead = false)
    {
        Sprite sprite = null;
        long said = -1;
        bool hidden = false;
        int drawnWithout = 0, drawnBack = 0;
        if (screenChange)
        {
            host.Screens.Register(With, -1, (_, _) => { });
            host.Screens.Register(Without, -1, (_, _) => { });
            host.Screens.Load(With);
        }
        return (host, ctx) =>
        {
            if (sprite == null)
            {
                sprite = host.Assets.LoadSprite(file).Asset;
                if (decodeAtLoad) sprite.Texture.Decode();
            }
            long frame = host.Time.FrameCount;
            var id = Matrix3x2.Identity;
            ctx.DrawShape(ShapeKind.Rectangle, id, new Rect(1000 + frame % 600, 900, 40, 40), new Color(0.94f, 0.42f, 0.18f));
            if (ahead)
            {
                if (frame < 3) return;
                int ended = Texture.AheadEnded;
                ctx.DrawShape(ShapeKind.Rectangle, id, Place, Color.White, 0, 0, default, sprite);
                if (frame != 3) return;
                if (ctx is FrameSignature)
                {
                    // The walk before the frame asked for the decode: the drawing waits for the worker here,
                    // so that it finds the pixels decoded, or, after a screen change, freed.
                    if (screenChange) Platform.Window.GpuTexture.ScreenChanged();
                    var until = DateTime.UtcNow.AddSeconds(10);
                    while (Texture.AheadEnded == ended && DateTime.UtcNow < until) Thread.Sleep(1);
                    Console.WriteLine($"held-ahead {Texture.AheadBytes}");
                }
                else Console.WriteLine($"drawn-from-ahead {Texture.AheadUsed} held-ahead {Texture.AheadBytes}");
                return;
            }
            if (screenChange)
            {
                bool drawing = ctx is not FrameSignature;
                string active = host.Screens.ActiveScreen?.Name;
                if (active == With && !hidden && frame >= HiddenFrom) { hidden = true; host.Screens.Load(Without); }
                if (active == Without)
                {
                    // Its second drawn frame: the end of the first gave back the copies it did not draw.
                    if (drawing && ++drawnWithout == 2)
                    {
                        Console.WriteLine($"on-card-after-change {Platform.Window.RaylibDrawContext.PicturesOnCard}");
                        host.Screens.Load(With);
                    }
                    return;
                }
                if (active != With || (hidden && drawnWithout < 2)) return; // the other screen is still to come
                ctx.DrawShape(ShapeKind.Rectangle, id, Place, Color.White, 0, 0, default, sprite);
                // Back: the frame after the one that drew it again tells whether it was decoded again.
                if (hidden && drawing && ++drawnBack == 2)
                {
                    Console.WriteLine($"decoded-again {Texture.Redecodes}");
                    host.Quit(0);
                }
                return;
            }
            if (frame >= HiddenFrom && frame < BackAt) return;
            ctx.DrawShape(ShapeKind.Rectangle, id, Place, Color.White, 0, 0, default, sprite);
            if (frame >= BackAt + 2 && said < 0) { said = frame; Console.WriteLine($"decoded-again {Texture.Redecodes}"); }
        };
    }
}
