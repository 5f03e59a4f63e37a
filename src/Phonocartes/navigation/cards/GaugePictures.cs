using Platform;

namespace Phonocartes.Navigation;

/// <summary>The 21 pictures of the card gauge (0 %, 5 %, ..., 100 %): a rounded bar filled in blue, drawn once.</summary>
public static class GaugePictures
{
    public const int Width = 320, Height = 64;
    private static Sprite[] _all;
    private static readonly object Gate = new();

    public static Sprite[] All
    {
        get
        {
            lock (Gate) return _all ??= Enumerable.Range(0, 21).Select(Draw).ToArray();
        }
    }

    private static readonly Color Track = new(0.88f, 0.88f, 0.9f, 1);
    private static readonly Color Fill = Framework.UsedColor.blue;
    private static readonly Color Edge = new(0.16f, 0.45f, 0.52f, 1);

    private static Sprite Draw(int step)
    {
        var px = new byte[Width * Height * 4];
        float r = Height / 2f, edge = 5f;
        // The first step already shows a round end of blue, so that a child sees a start.
        float fillX = step == 0 ? 0 : Height + (Width - Height) * step / 20f;
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            float cx = x + 0.5f, cy = y + 0.5f;
            // Distance to a capsule: negative inside.
            float qx = Math.Clamp(cx, r, Width - r);
            float d = MathF.Sqrt((cx - qx) * (cx - qx) + (cy - r) * (cy - r)) - (r - 1);
            float cover = Math.Clamp(0.5f - d, 0, 1);
            if (cover <= 0) continue;
            Color c = d > -edge ? Edge : (cx <= fillX ? Fill : Track);
            int i = (y * Width + x) * 4;
            px[i] = (byte)(c.R * 255); px[i + 1] = (byte)(c.G * 255); px[i + 2] = (byte)(c.B * 255); px[i + 3] = (byte)(cover * 255);
        }
        return Sprite.Whole(Texture.FromDrawing(Width, Height, px, $"gauge_{step * 5:000}"));
    }
}
