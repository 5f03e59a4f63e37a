using System.Numerics;
using Platform;
using Platform.UI;
using Color = Platform.Color;

namespace Gallery;

/// <summary>
/// A picture from a file, shown, then hidden long enough for its copy on the graphics card to be given back
/// (and its pixels with it), then shown again: it must come back the same, and the same whether it was decoded
/// as it was read or for its first upload. A bar moves all along so every frame is drawn. Prints how many
/// pictures were decoded again once it is back. With a screen change, another screen hides it for three frames
/// instead: its copy goes at the end of that screen's first frame, and it prints how many copies were left then.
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
        int backAt = BackAt;
        if (screenChange)
        {
            host.Screens.Register(With, -1, (_, _) => { });
            host.Screens.Register(Without, -1, (_, _) => { });
            host.Screens.Load(With);
            backAt = HiddenFrom + 4;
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
                if (frame == HiddenFrom) host.Screens.Load(Without);
                if (frame == HiddenFrom + 2) Console.WriteLine($"on-card-after-change {Platform.Window.RaylibDrawContext.PicturesOnCard}");
                if (frame == HiddenFrom + 3) host.Screens.Load(With);
                if (host.Screens.ActiveScreen?.Name == Without) return;
            }
            else if (frame >= HiddenFrom && frame < BackAt) return;
            ctx.DrawShape(ShapeKind.Rectangle, id, Place, Color.White, 0, 0, default, sprite);
            if (frame >= backAt + 2 && said < 0) { said = frame; Console.WriteLine($"decoded-again {Texture.Redecodes}"); }
        };
    }
}
