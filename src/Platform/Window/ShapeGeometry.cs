using System.Numerics;
using Platform.UI;

namespace Platform.Window;

/// <summary>
/// Turns the drawing layer's shapes into triangles, in the shape's local units. Boundaries run
/// counter-clockwise (y up). Outlines lie inside the shape's edge, so a shape never grows past its rectangle.
/// </summary>
public static class ShapeGeometry
{
    /// <summary>Inner radius of the star's notches as a fraction of its outer radius: a chunky, friendly star.</summary>
    public const float StarInnerRatio = 0.5f;
    public const int StarPoints = 5;

    /// <summary>The outline of a shape. <paramref name="pixelsPerUnit"/> chooses how finely curves are cut.</summary>
    public static List<Vector2> Boundary(ShapeKind kind, Rect r, float cornerRadius, IReadOnlyList<Vector2> polygon, float pixelsPerUnit)
    {
        var pts = new List<Vector2>();
        Boundary(kind, r, cornerRadius, polygon, pixelsPerUnit, pts);
        return pts;
    }

    // Shapes are cut every frame they are drawn: the drawing keeps its lists, and the steps between use these.
    [ThreadStatic] private static List<Vector2> t_corners;
    [ThreadStatic] private static List<int> t_ears;

    /// <summary>The outline of a shape into <paramref name="pts"/> (emptied first), as <see cref="Boundary(ShapeKind, Rect, float, IReadOnlyList{Vector2}, float)"/>.</summary>
    public static void Boundary(ShapeKind kind, Rect r, float cornerRadius, IReadOnlyList<Vector2> polygon, float pixelsPerUnit, List<Vector2> pts)
    {
        pts.Clear();
        switch (kind)
        {
            case ShapeKind.Rectangle:
                AddRoundedRect(pts, r, 0, 1);
                break;
            case ShapeKind.RoundedRectangle:
            {
                float rad = Math.Clamp(cornerRadius, 0, Math.Min(r.Width, r.Height) / 2);
                AddRoundedRect(pts, r, rad, ArcSegments(rad, pixelsPerUnit));
                break;
            }
            case ShapeKind.Ellipse:
                AddEllipse(pts, r.Center, r.Width / 2, r.Height / 2, EllipseSegments(r, pixelsPerUnit));
                break;
            case ShapeKind.Star:
            {
                var c = r.Center;
                for (int i = 0; i < StarPoints * 2; i++)
                {
                    float a = MathF.PI / 2 + i * MathF.PI / StarPoints;
                    float k = i % 2 == 0 ? 1 : StarInnerRatio;
                    pts.Add(new Vector2(c.X + MathF.Cos(a) * r.Width / 2 * k, c.Y + MathF.Sin(a) * r.Height / 2 * k));
                }
                break;
            }
            case ShapeKind.Triangle:
                pts.Add(new Vector2(r.XMin, r.YMin));
                pts.Add(new Vector2(r.XMax, r.YMin));
                pts.Add(new Vector2(r.Center.X, r.YMax));
                break;
            case ShapeKind.Polygon:
                if (polygon != null) pts.AddRange(polygon);
                if (SignedArea(pts) < 0) pts.Reverse();
                break;
        }
        // Stars, triangles and polygons take the corner radius as rounded points.
        if (cornerRadius > 0 && kind is ShapeKind.Star or ShapeKind.Triangle or ShapeKind.Polygon && pts.Count >= 3)
        {
            var corners = t_corners ??= new List<Vector2>();
            corners.Clear();
            corners.AddRange(pts);
            pts.Clear();
            RoundCorners(corners, cornerRadius, pixelsPerUnit, pts);
        }
    }

    /// <summary>Replaces every corner by an arc of the given radius tangent to both its edges (smaller where the edges are short).</summary>
    public static List<Vector2> RoundCorners(List<Vector2> pts, float radius, float pixelsPerUnit)
    {
        var res = new List<Vector2>(pts.Count * 4);
        RoundCorners(pts, radius, pixelsPerUnit, res);
        return res;
    }

    private static void RoundCorners(List<Vector2> pts, float radius, float pixelsPerUnit, List<Vector2> res)
    {
        int n = pts.Count;
        for (int i = 0; i < n; i++)
        {
            var a = pts[(i + n - 1) % n]; var b = pts[i]; var c = pts[(i + 1) % n];
            float la = Vector2.Distance(a, b), lc = Vector2.Distance(b, c);
            if (la < 1e-5f || lc < 1e-5f) { res.Add(b); continue; }
            var u1 = (a - b) / la; var u2 = (c - b) / lc;
            float cos = Math.Clamp(Vector2.Dot(u1, u2), -1, 1);
            float half = MathF.Acos(cos) / 2; // half the angle between the edges
            if (half < 1e-3f || MathF.PI / 2 - half < 1e-3f) { res.Add(b); continue; } // a spike or a straight run
            float t = Math.Min(radius / MathF.Tan(half), Math.Min(la, lc) / 2);
            float r = t * MathF.Tan(half);
            var centre = b + Vector2.Normalize(u1 + u2) * (r / MathF.Sin(half));
            var p1 = b + u1 * t; var p2 = b + u2 * t;
            float a1 = MathF.Atan2(p1.Y - centre.Y, p1.X - centre.X), a2 = MathF.Atan2(p2.Y - centre.Y, p2.X - centre.X);
            float sweep = a2 - a1;
            while (sweep > MathF.PI) sweep -= 2 * MathF.PI;
            while (sweep < -MathF.PI) sweep += 2 * MathF.PI;
            int seg = Math.Clamp((int)MathF.Ceiling(MathF.Abs(sweep) * r * pixelsPerUnit / 4), 1, 16);
            for (int k = 0; k <= seg; k++)
            {
                float ang = a1 + sweep * k / seg;
                res.Add(centre + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * r);
            }
        }
    }

    /// <summary>The boundary moved inwards by <paramref name="width"/>, point for point with <see cref="Boundary"/>; null when nothing is left inside.</summary>
    public static List<Vector2>? Inset(ShapeKind kind, Rect r, float cornerRadius, float width, List<Vector2> boundary, float pixelsPerUnit)
    {
        var pts = new List<Vector2>(boundary.Count);
        return Inset(kind, r, cornerRadius, width, boundary, pixelsPerUnit, pts) ? pts : null;
    }

    /// <summary>The inset into <paramref name="pts"/> (emptied first); false when nothing is left inside.</summary>
    public static bool Inset(ShapeKind kind, Rect r, float cornerRadius, float width, List<Vector2> boundary, float pixelsPerUnit, List<Vector2> pts)
    {
        pts.Clear();
        if (width * 2 >= Math.Min(r.Width, r.Height)) return false;
        var inner = new Rect(r.X + width, r.Y + width, r.Width - 2 * width, r.Height - 2 * width);
        switch (kind)
        {
            case ShapeKind.Rectangle:
                AddRoundedRect(pts, inner, 0, 1);
                break;
            case ShapeKind.RoundedRectangle:
            {
                float rad = Math.Clamp(cornerRadius, 0, Math.Min(r.Width, r.Height) / 2);
                AddRoundedRect(pts, inner, Math.Max(0, rad - width), ArcSegments(rad, pixelsPerUnit));
                break;
            }
            case ShapeKind.Ellipse:
                AddEllipse(pts, r.Center, inner.Width / 2, inner.Height / 2, EllipseSegments(r, pixelsPerUnit));
                break;
            default:
                MiterInset(boundary, width, pts);
                break;
        }
        return true;
    }

    /// <summary>Fill triangles (three points each) of a boundary.</summary>
    public static void Fill(ShapeKind kind, List<Vector2> boundary, Rect r, List<Vector2> tris)
    {
        if (boundary.Count < 3) return;
        if (kind == ShapeKind.Polygon) { Triangulate(boundary, tris); return; }
        // Every other shape is star-shaped about its centre: a fan is exact.
        var c = r.Center;
        for (int i = 0; i < boundary.Count; i++)
        {
            tris.Add(c);
            tris.Add(boundary[i]);
            tris.Add(boundary[(i + 1) % boundary.Count]);
        }
    }

    /// <summary>Triangles of the band between a boundary and its inset (same point count).</summary>
    public static void Ring(List<Vector2> outer, List<Vector2> inner, List<Vector2> tris)
    {
        int n = outer.Count;
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            tris.Add(outer[i]); tris.Add(outer[j]); tris.Add(inner[j]);
            tris.Add(outer[i]); tris.Add(inner[j]); tris.Add(inner[i]);
        }
    }

    public static float SignedArea(IReadOnlyList<Vector2> p)
    {
        float a = 0;
        for (int i = 0; i < p.Count; i++)
        {
            var u = p[i]; var v = p[(i + 1) % p.Count];
            a += u.X * v.Y - v.X * u.Y;
        }
        return a / 2;
    }

    /// <summary>Ear clipping of a simple counter-clockwise polygon (concave allowed).</summary>
    public static void Triangulate(List<Vector2> poly, List<Vector2> tris)
    {
        var idx = t_ears ??= new List<int>();
        idx.Clear();
        for (int i = 0; i < poly.Count; i++) idx.Add(i);
        int guard = poly.Count * poly.Count + 8;
        while (idx.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int k = 0; k < idx.Count; k++)
            {
                int ia = idx[(k + idx.Count - 1) % idx.Count], ib = idx[k], ic = idx[(k + 1) % idx.Count];
                Vector2 a = poly[ia], b = poly[ib], c = poly[ic];
                if (Cross(b - a, c - b) <= 1e-9f) continue; // reflex or flat corner
                bool inside = false;
                for (int q = 0; q < idx.Count; q++)
                {
                    int o = idx[q];
                    if (o == ia || o == ib || o == ic) continue;
                    if (InTriangle(poly[o], a, b, c)) { inside = true; break; }
                }
                if (inside) continue;
                tris.Add(a); tris.Add(b); tris.Add(c);
                idx.RemoveAt(k);
                clipped = true;
                break;
            }
            if (!clipped) break; // not simple: fall back to a fan of what is left
        }
        for (int k = 1; k + 1 < idx.Count; k++) { tris.Add(poly[idx[0]]); tris.Add(poly[idx[k]]); tris.Add(poly[idx[k + 1]]); }
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
        => Cross(b - a, p - a) >= 0 && Cross(c - b, p - b) >= 0 && Cross(a - c, p - c) >= 0;

    private static void MiterInset(List<Vector2> b, float w, List<Vector2> res)
    {
        int n = b.Count;
        for (int i = 0; i < n; i++)
        {
            var prev = b[(i + n - 1) % n]; var cur = b[i]; var next = b[(i + 1) % n];
            var d1 = Vector2.Normalize(cur - prev); var d2 = Vector2.Normalize(next - cur);
            var n1 = new Vector2(-d1.Y, d1.X); var n2 = new Vector2(-d2.Y, d2.X);
            var m = n1 + n2;
            if (m.LengthSquared() < 1e-8f) m = n1; else m = Vector2.Normalize(m);
            float cos = Vector2.Dot(m, n1);
            float len = cos > 0.25f ? w / cos : w * 4; // long spikes are cut short
            res.Add(float.IsFinite(len) ? cur + m * len : cur);
        }
    }

    private static int ArcSegments(float radius, float ppu)
        => Math.Clamp((int)MathF.Ceiling(radius * ppu * MathF.PI / 2 / 4), 2, 24);

    private static int EllipseSegments(Rect r, float ppu)
    {
        float perimeter = MathF.PI * (r.Width + r.Height) / 2 * ppu;
        return Math.Clamp((int)MathF.Ceiling(perimeter / 5), 16, 160);
    }

    private static void AddEllipse(List<Vector2> pts, Vector2 c, float rx, float ry, int n)
    {
        for (int i = 0; i < n; i++)
        {
            float a = i * 2 * MathF.PI / n;
            pts.Add(new Vector2(c.X + MathF.Cos(a) * rx, c.Y + MathF.Sin(a) * ry));
        }
    }

    /// <summary>Corners counter-clockwise from the lower right; each corner gets <paramref name="seg"/>+1 points (all equal when the radius is 0).</summary>
    private static void AddRoundedRect(List<Vector2> pts, Rect r, float rad, int seg)
    {
        if (rad <= 0 && seg <= 1)
        {
            pts.Add(new Vector2(r.XMax, r.YMin)); pts.Add(new Vector2(r.XMax, r.YMax));
            pts.Add(new Vector2(r.XMin, r.YMax)); pts.Add(new Vector2(r.XMin, r.YMin));
            return;
        }
        Span<Vector2> centres = stackalloc Vector2[]
        {
            new Vector2(r.XMax - rad, r.YMin + rad), new Vector2(r.XMax - rad, r.YMax - rad),
            new Vector2(r.XMin + rad, r.YMax - rad), new Vector2(r.XMin + rad, r.YMin + rad),
        };
        for (int c = 0; c < 4; c++)
        {
            float a0 = -MathF.PI / 2 + c * MathF.PI / 2;
            for (int i = 0; i <= seg; i++)
            {
                float a = a0 + i * (MathF.PI / 2) / seg;
                pts.Add(centres[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rad);
            }
        }
    }
}
