/*
 * Supplies the outlines that Look.DrawIcon gives to polygon images, as corner points in a unit
 * square with y up. Straight-edged shapes are typed in as point lists, while bands and the gear
 * are computed by Arc and MakeGear when the type is initialised. Static fields are filled in
 * textual order, so Forward has to stay below Back, which it reads. DrawIcon passes on these very
 * arrays, so their elements must be treated as fixed.
 */
using System.Numerics;

namespace Phonocartes.Core.UI;

internal static class IconShapes
{
    private static Vector2 V(float x, float y) => new(x, y);

    public static readonly Vector2[] Home =
    {
        V(0.5f, 0.92f), V(0.06f, 0.5f), V(0.2f, 0.5f), V(0.2f, 0.1f), V(0.42f, 0.1f), V(0.42f, 0.34f),
        V(0.58f, 0.34f), V(0.58f, 0.1f), V(0.8f, 0.1f), V(0.8f, 0.5f), V(0.94f, 0.5f),
    };
    public static readonly Vector2[] Back = { V(0.08f, 0.5f), V(0.5f, 0.9f), V(0.5f, 0.64f), V(0.92f, 0.64f), V(0.92f, 0.36f), V(0.5f, 0.36f), V(0.5f, 0.1f) };
    /// <summary>
    /// Mirrors Back about x = 0.5, so its tip (0.08, 0.5) lands at (0.92, 0.5). Mirroring flips the
    /// winding; Reverse turns it back to that of Back.
    /// </summary>
    public static readonly Vector2[] Forward = Back.Select(p => V(1 - p.X, p.Y)).Reverse().ToArray();
    public static readonly Vector2[] Play = { V(0.26f, 0.1f), V(0.26f, 0.9f), V(0.9f, 0.5f) };
    public static readonly Vector2[] Check = { V(0.06f, 0.52f), V(0.2f, 0.66f), V(0.4f, 0.44f), V(0.8f, 0.88f), V(0.94f, 0.74f), V(0.4f, 0.16f) };
    public static readonly Vector2[] Cross =
    {
        V(0.2f, 0.06f), V(0.5f, 0.36f), V(0.8f, 0.06f), V(0.94f, 0.2f), V(0.64f, 0.5f), V(0.94f, 0.8f),
        V(0.8f, 0.94f), V(0.5f, 0.64f), V(0.2f, 0.94f), V(0.06f, 0.8f), V(0.36f, 0.5f), V(0.06f, 0.2f),
    };
    public static readonly Vector2[] Plus =
    {
        V(0.4f, 0.08f), V(0.6f, 0.08f), V(0.6f, 0.4f), V(0.92f, 0.4f), V(0.92f, 0.6f), V(0.6f, 0.6f),
        V(0.6f, 0.92f), V(0.4f, 0.92f), V(0.4f, 0.6f), V(0.08f, 0.6f), V(0.08f, 0.4f), V(0.4f, 0.4f),
    };
    public static readonly Vector2[] SpeakerBody = { V(0.06f, 0.36f), V(0.06f, 0.64f), V(0.26f, 0.64f), V(0.52f, 0.88f), V(0.52f, 0.12f), V(0.26f, 0.36f) };
    /// <summary>
    /// Both waves share one centre, and the radii leave a gap of 0.08 between them (0.24 to 0.32).
    /// </summary>
    public static readonly Vector2[] SpeakerWaveSmall = Arc(V(0.5f, 0.5f), 0.16f, 0.24f, -50, 50);
    public static readonly Vector2[] SpeakerWaveLarge = Arc(V(0.5f, 0.5f), 0.32f, 0.4f, -55, 55);
    public static readonly Vector2[] LockBody = { V(0.16f, 0.06f), V(0.16f, 0.5f), V(0.84f, 0.5f), V(0.84f, 0.06f) };
    /// <summary>
    /// A half ring whose ends lie at y = 0.5, the top edge of LockBody, so moving one piece means
    /// moving the other.
    /// </summary>
    public static readonly Vector2[] LockShackle = Arc(V(0.5f, 0.5f), 0.2f, 0.31f, 0, 180, extendDown: 0.0f);
    public static readonly Vector2[] Gear = MakeGear(6, 0.5f, 0.32f);
    /// <summary>An arrow pointing down into a tray: "download / update" without words.</summary>
    public static readonly Vector2[] DownloadArrow =
    {
        V(0.4f, 0.94f), V(0.6f, 0.94f), V(0.6f, 0.56f), V(0.78f, 0.56f), V(0.5f, 0.26f), V(0.22f, 0.56f), V(0.4f, 0.56f),
    };
    public static readonly Vector2[] DownloadTray =
    {
        V(0.06f, 0.04f), V(0.94f, 0.04f), V(0.94f, 0.3f), V(0.8f, 0.3f), V(0.8f, 0.17f), V(0.2f, 0.17f), V(0.2f, 0.3f), V(0.06f, 0.3f),
    };
    /// <summary>
    /// Sweeps 280 degrees, leaving an 80 degree opening centred on the right.
    /// </summary>
    public static readonly Vector2[] RefreshArc = Arc(V(0.5f, 0.5f), 0.24f, 0.38f, 40, 320);

    /// <summary>A band between two radii from angle a0 to a1 (degrees, 0 = right, counter-clockwise).</summary>
    public static Vector2[] Arc(Vector2 c, float r0, float r1, float a0, float a1, float extendDown = 0)
    {
        const int steps = 18;
        var outer = new List<Vector2>();
        var inner = new List<Vector2>();
        for (int i = 0; i <= steps; i++)
        {
            // Both ends are included, giving 19 points per edge; from 0 to 180 degrees they lie 10
            // degrees apart.
            float a = (a0 + (a1 - a0) * i / steps) * MathF.PI / 180f;
            outer.Add(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r1);
            inner.Add(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r0);
        }
        // The outline runs out along the outer edge and back along the inner one; unreversed, the
        // joining edges would cross the band.
        inner.Reverse();
        return outer.Concat(inner).ToArray();
    }

    private static Vector2[] MakeGear(int teeth, float outer, float inner)
    {
        var pts = new List<Vector2>();
        var c = V(0.5f, 0.5f);
        // Each tooth: two points on the outer circle, then two on the inner one, slightly narrower at the tip.
        float step = MathF.PI * 2 / teeth;
        for (int t = 0; t < teeth; t++)
        {
            float a = t * step;
            foreach (var (f, r) in new[] { (0.0f, inner), (0.12f, outer), (0.38f, outer), (0.5f, inner), (1.0f, inner) })
            {
                // This point equals the next tooth's first one, and the last tooth's equals the
                // very first, so adding it would only duplicate corners. Six teeth give 24 points,
                // the first tooth's at 0, 7.2, 22.8 and 30 degrees.
                if (f == 1.0f) continue;
                float ang = a + f * step;
                pts.Add(c + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * r);
            }
        }
        return pts.ToArray();
    }
}
