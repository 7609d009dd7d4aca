/*
 * Collects polygon outlines for filling, with all contours packed into one point list and a second
 * list marking where each begins. The shape methods turn ellipses, rounded rectangles and arc
 * bands into points and hand them to AddPolygon, which settles the winding and stores them through
 * Add, growing the bounds as it goes. Callers read the result back through Contour and the bounds,
 * and Clear empties the builder for another shape.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Hollowmere.Game.Art.Raster;

/// <summary>
/// Closed contours in pixel space. Filled contours are stored clockwise on screen (y down) and
/// holes anticlockwise, so overlapping fills add up and a hole subtracts.
/// </summary>
internal sealed class PathBuilder
{
    private readonly List<Vector2> _points = new(256);
    /// <summary>
    /// Index in _points of each contour's first point; a contour ends where the next starts. A
    /// triangle followed by a quad gives starts 0 and 3, with the quad running to the end at 7.
    /// </summary>
    private readonly List<int> _starts = new(16);
    private float _minX, _minY, _maxX, _maxY;

    public PathBuilder() => Clear();

    public int ContourCount => _starts.Count;
    public bool IsEmpty => _starts.Count == 0;
    public float MinX => _minX;
    public float MinY => _minY;
    public float MaxX => _maxX;
    public float MaxY => _maxY;

    public void Clear()
    {
        _points.Clear();
        _starts.Clear();
        // Inverted limits let the first point set all four bounds; until then MinX exceeds MaxX,
        // so check IsEmpty before using them.
        _minX = _minY = float.MaxValue;
        _maxX = _maxY = float.MinValue;
    }

    public ReadOnlySpan<Vector2> Contour(int index)
    {
        int start = _starts[index];
        int end = index + 1 < _starts.Count ? _starts[index + 1] : _points.Count;
        // The span views the list's own storage, so finish with it before adding points or
        // clearing.
        return CollectionsMarshal.AsSpan(_points).Slice(start, end - start);
    }

    public void AddPolygon(ReadOnlySpan<Vector2> points, bool hole = false)
    {
        if (points.Length < 3) return;
        // With y down, a positive area means clockwise on screen. The caller's point order
        // therefore doesn't matter: the points are reversed below whenever their direction doesn't
        // suit the hole flag.
        bool clockwise = SignedArea(points) >= 0f;
        int start = _points.Count;
        _starts.Add(start);
        if (clockwise != hole)
        {
            foreach (var p in points) Add(p);
        }
        else
        {
            for (int i = points.Length - 1; i >= 0; i--) Add(points[i]);
        }
    }

    public void AddEllipse(float cx, float cy, float rx, float ry, bool hole = false)
    {
        if (rx <= 0f || ry <= 0f) return;
        int n = SegmentsFor(MathF.Max(rx, ry), MathF.Tau);
        Span<Vector2> pts = n <= 512 ? stackalloc Vector2[n] : new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = MathF.Tau * i / n;
            pts[i] = new Vector2(cx + MathF.Cos(a) * rx, cy + MathF.Sin(a) * ry);
        }
        AddPolygon(pts, hole);
    }

    public void AddRoundRect(float x, float y, float w, float h, float r, bool hole = false)
    {
        if (w <= 0f || h <= 0f) return;
        // Limits the radius to half the shorter side so corners can't overlap: a 40 by 10 box
        // asked for radius 8 gets 5.
        r = MathF.Min(r, MathF.Min(w, h) * 0.5f);
        if (r < 0.25f)
        {
            Span<Vector2> box = [new(x, y), new(x + w, y), new(x + w, y + h), new(x, y + h)];
            AddPolygon(box, hole);
            return;
        }
        int q = Math.Max(2, SegmentsFor(r, MathF.PI / 2f));
        Span<Vector2> pts = stackalloc Vector2[(q + 1) * 4];
        int k = 0;
        // Corners clockwise on screen: top-right, bottom-right, bottom-left, top-left.
        Corner(pts, ref k, x + w - r, y + r, -MathF.PI / 2f, q, r);
        Corner(pts, ref k, x + w - r, y + h - r, 0f, q, r);
        Corner(pts, ref k, x + r, y + h - r, MathF.PI / 2f, q, r);
        Corner(pts, ref k, x + r, y + r, MathF.PI, q, r);
        AddPolygon(pts[..k], hole);
    }

    /// <summary>A ring sector or pie: the band between two radii over an angle range (radians, clockwise on screen).</summary>
    public void AddArcBand(float cx, float cy, float rInner, float rOuter, float from, float to)
    {
        float sweep = to - from;
        int n = Math.Max(2, SegmentsFor(rOuter, MathF.Abs(sweep)));
        // A band needs two arcs of n + 1 points; a pie needs one arc plus the centre.
        var pts = new Vector2[(n + 1) * (rInner > 0f ? 2 : 1) + (rInner > 0f ? 0 : 1)];
        int k = 0;
        for (int i = 0; i <= n; i++)
        {
            float a = from + sweep * i / n;
            pts[k++] = new Vector2(cx + MathF.Cos(a) * rOuter, cy + MathF.Sin(a) * rOuter);
        }
        if (rInner > 0f)
        {
            // Runs the inner arc backwards so the outline closes without crossing itself.
            for (int i = n; i >= 0; i--)
            {
                float a = from + sweep * i / n;
                pts[k++] = new Vector2(cx + MathF.Cos(a) * rInner, cy + MathF.Sin(a) * rInner);
            }
        }
        else
        {
            pts[k++] = new Vector2(cx, cy);
        }
        AddPolygon(pts.AsSpan(0, k));
    }

    /// <summary>Segments for an arc of the given radius so that its flat chords stay within a tenth of a pixel.</summary>
    public static int SegmentsFor(float radius, float angle)
    {
        // A chord's sag is about r·π²/(2n²), which is 0.1 when n = π·√(5r). Radius 10 gives 22.2,
        // so 23 segments for a full turn.
        float full = MathF.PI * MathF.Sqrt(MathF.Max(radius, 0.5f) * 5f);
        int n = (int)MathF.Ceiling(full * angle / MathF.Tau);
        return Math.Clamp(n, 3, 400);
    }

    public static float SignedArea(ReadOnlySpan<Vector2> pts)
    {
        float area = 0f;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            area += pts[j].X * pts[i].Y - pts[i].X * pts[j].Y;
        return area * 0.5f;
    }

    private static void Corner(Span<Vector2> pts, ref int k, float cx, float cy, float start, int q, float r)
    {
        for (int i = 0; i <= q; i++)
        {
            float a = start + MathF.PI / 2f * i / q;
            pts[k++] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
    }

    private void Add(Vector2 p)
    {
        _points.Add(p);
        if (p.X < _minX) _minX = p.X;
        if (p.Y < _minY) _minY = p.Y;
        if (p.X > _maxX) _maxX = p.X;
        if (p.Y > _maxY) _maxY = p.Y;
    }
}
