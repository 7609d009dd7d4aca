using System.Numerics;

namespace Hollowmere.Game.Art.Raster;

/// <summary>
/// Turns lines into fillable contours: one quad per segment plus a bevel or round join. All parts
/// are stored clockwise, so where they overlap the coverage simply saturates.
/// </summary>
internal static class Stroker
{
    public static void StrokeContours(PathBuilder source, PathBuilder into, float width)
    {
        for (int c = 0; c < source.ContourCount; c++) StrokePolyline(source.Contour(c), into, width, closed: true, roundCaps: false);
    }

    public static void StrokePolyline(ReadOnlySpan<Vector2> pts, PathBuilder into, float width, bool closed, bool roundCaps)
    {
        if (pts.Length < 2 || width <= 0f) return;
        float h = width * 0.5f;
        int segs = closed ? pts.Length : pts.Length - 1;
        Span<Vector2> quad = stackalloc Vector2[4];
        Span<Vector2> tri = stackalloc Vector2[3];
        Vector2 prevNormal = default;
        bool havePrev = false;
        for (int i = 0; i < segs; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Length];
            var d = b - a;
            float len = d.Length();
            if (len < 1e-4f) continue;
            var n = new Vector2(-d.Y, d.X) * (h / len);
            quad[0] = a + n; quad[1] = b + n; quad[2] = b - n; quad[3] = a - n;
            into.AddPolygon(quad);
            if (havePrev) Join(into, a, prevNormal, n, tri);
            prevNormal = n;
            havePrev = true;
        }
        if (closed && havePrev)
        {
            // Join the last segment back onto the first.
            var a0 = pts[0];
            var d0 = pts[1] - a0;
            float l0 = d0.Length();
            if (l0 > 1e-4f) Join(into, a0, prevNormal, new Vector2(-d0.Y, d0.X) * (h / l0), tri);
        }
        if (!closed && roundCaps)
        {
            into.AddEllipse(pts[0].X, pts[0].Y, h, h);
            into.AddEllipse(pts[^1].X, pts[^1].Y, h, h);
        }
    }

    private static void Join(PathBuilder into, Vector2 at, Vector2 n0, Vector2 n1, Span<Vector2> tri)
    {
        // Fill the wedge on both sides; the side inside the turn is covered by the quads anyway.
        tri[0] = at; tri[1] = at + n0; tri[2] = at + n1;
        into.AddPolygon(tri);
        tri[1] = at - n0; tri[2] = at - n1;
        into.AddPolygon(tri);
    }
}
