/*
 * Each shape is generated by filling a fresh MeshBuilder and turning it into a Mesh at the end, so
 * calls share no state. Flat faces go through MeshBuilder.Quad, round ones through Ring, Cap and
 * Dome, while Extrude cuts its outline into triangles first and then adds the side walls. The
 * helpers append to whatever the builder already holds, so they note the vertex count before
 * adding and offset their indices by it. Faces that meet at a hard edge get their own vertices,
 * because a vertex carries only one normal.
 */
using System.Numerics;

namespace Hollowmere.Platform.Graphics;

/// <summary>
/// Meshes made in code, centred on the middle of their bounds, with normals and uvs in world units
/// (a texture repeats once a unit, so walls of any size share one texture). No model files.
/// </summary>
public static class Meshes
{
    /// <summary>A box of full size <paramref name="size"/>.</summary>
    public static Mesh Box(Vector3 size)
    {
        var h = size * 0.5f;
        var b = new MeshBuilder();
        // Quad takes its normal from right × up, so each pair of axes is picked to point outwards:
        // here -z × y = +x. The half extents follow the same axes, so a box of size (2, 3, 4) gets
        // h.Z = 2 and h.Y = 1.5 on this face.
        b.Quad(new Vector3(h.X, 0f, 0f), -Vector3.UnitZ, Vector3.UnitY, h.Z, h.Y);
        b.Quad(new Vector3(-h.X, 0f, 0f), Vector3.UnitZ, Vector3.UnitY, h.Z, h.Y);
        b.Quad(new Vector3(0f, h.Y, 0f), Vector3.UnitX, -Vector3.UnitZ, h.X, h.Z);
        b.Quad(new Vector3(0f, -h.Y, 0f), Vector3.UnitX, Vector3.UnitZ, h.X, h.Z);
        b.Quad(new Vector3(0f, 0f, h.Z), Vector3.UnitX, Vector3.UnitY, h.X, h.Y);
        b.Quad(new Vector3(0f, 0f, -h.Z), -Vector3.UnitX, Vector3.UnitY, h.X, h.Y);
        return b.Build($"Box {size.X:0.##}x{size.Y:0.##}x{size.Z:0.##}");
    }

    /// <summary>A level rectangle facing up, <paramref name="width"/> along x by <paramref name="depth"/> along z.</summary>
    public static Mesh Plane(float width, float depth)
    {
        var b = new MeshBuilder();
        b.Quad(Vector3.Zero, Vector3.UnitX, -Vector3.UnitZ, width * 0.5f, depth * 0.5f);
        return b.Build($"Plane {width:0.##}x{depth:0.##}");
    }

    /// <summary>An upright cylinder with flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24)
    {
        // Clamped here because Ring and Cap use the count as given, and both need the same one for
        // the rims to meet.
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        float half = height * 0.5f;
        Ring(b, radius, -half, half, segments);
        Cap(b, radius, half, segments, up: true);
        Cap(b, radius, -half, segments, up: false);
        return b.Build($"Cylinder r{radius:0.##} h{height:0.##}");
    }

    /// <summary>A ball of <paramref name="radius"/>.</summary>
    public static Mesh Sphere(float radius, int segments = 24, int rings = 12)
    {
        var b = new MeshBuilder();
        // One dome from pole to pole, latitude -90 to +90 degrees, with no lift.
        Dome(b, radius, 0f, segments, Math.Max(2, rings), from: -MathF.PI / 2f, to: MathF.PI / 2f);
        return b.Build($"Sphere r{radius:0.##}");
    }

    /// <summary>An upright capsule, <paramref name="height"/> from end to end.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 24, int rings = 6)
    {
        var b = new MeshBuilder();
        // Half the length of the straight part: radius 0.5 and height 2 give 0.5, so the ends lie
        // at ±1. A height below twice the radius gives 0, and the shape becomes a ball of that
        // radius, taller than asked.
        float body = Math.Max(0f, height * 0.5f - radius);
        rings = Math.Max(2, rings);
        Dome(b, radius, body, segments, rings, from: 0f, to: MathF.PI / 2f);
        Dome(b, radius, -body, segments, rings, from: -MathF.PI / 2f, to: 0f);
        // Uses the same minimum of 3 as Dome, so the wall's vertices line up with the domes'
        // edges. With no straight part the domes already meet at y = 0.
        if (body > 0f) Ring(b, radius, -body, body, Math.Max(3, segments));
        return b.Build($"Capsule r{radius:0.##} h{height:0.##}");
    }

    /// <summary>A wedge <paramref name="size"/> big whose top slopes up from its -x end (height 0) to its +x end (full height).</summary>
    public static Mesh Ramp(Vector3 size)
    {
        var h = size * 0.5f;
        var b = new MeshBuilder();
        b.Quad(new Vector3(0f, -h.Y, 0f), Vector3.UnitX, Vector3.UnitZ, h.X, h.Z);
        b.Quad(new Vector3(h.X, 0f, 0f), -Vector3.UnitZ, Vector3.UnitY, h.Z, h.Y);
        // The slope: from the low edge at -x, bottom, to the high edge at +x, top.
        var slope = new Vector3(size.X, size.Y, 0f);
        float length = slope.Length();
        // z × slope points up and towards -x, out of the wedge. The slope's own length sets the
        // uvs, so a 4 by 3 ramp gets 5 units of texture along it.
        b.Quad(Vector3.Zero, Vector3.UnitZ, slope / length, h.Z, length * 0.5f);
        Side(b, h, front: true);
        Side(b, h, front: false);
        return b.Build($"Ramp {size.X:0.##}x{size.Y:0.##}x{size.Z:0.##}");

        static void Side(MeshBuilder b, Vector3 h, bool front)
        {
            float z = front ? h.Z : -h.Z;
            var n = front ? Vector3.UnitZ : -Vector3.UnitZ;
            int p = b.Vertex(new Vector3(-h.X, -h.Y, z), n, new Vector2(0f, 2f * h.Y));
            int q = b.Vertex(new Vector3(h.X, -h.Y, z), n, new Vector2(2f * h.X, 2f * h.Y));
            int r = b.Vertex(new Vector3(h.X, h.Y, z), n, new Vector2(2f * h.X, 0f));
            // p, q, r run counter-clockwise seen from +z; the back side is seen from -z, so its
            // order is swapped.
            if (front) b.Triangle(p, q, r);
            else b.Triangle(p, r, q);
        }
    }

    /// <summary>
    /// A flat outline in the x-y plane (any simple polygon, either way round) made solid along z,
    /// <paramref name="depth"/> thick: an arched doorway's wall, an L-shaped counter.
    /// </summary>
    public static Mesh Extrude(IReadOnlyList<Vector2> outline, float depth, string name = "Extrusion")
    {
        ArgumentNullException.ThrowIfNull(outline);
        if (outline.Count < 3) throw new ArgumentException("An outline needs at least three points.", nameof(outline));
        // A copy, so the Reverse below leaves the caller's outline alone. Triangulate and the wall
        // normals both rely on counter-clockwise order. The x and y values are kept as given; only
        // z is centred.
        var points = outline.ToList();
        if (SignedArea(points) < 0f) points.Reverse();
        var triangles = Triangulate(points);
        float half = depth * 0.5f;
        var b = new MeshBuilder();
        foreach (var (z, n) in new[] { (half, Vector3.UnitZ), (-half, -Vector3.UnitZ) })
        {
            int first = b.VertexCount;
            foreach (var p in points) b.Vertex(new Vector3(p, z), n, new Vector2(p.X, -p.Y));
            for (int i = 0; i < triangles.Count; i += 3)
            {
                if (z > 0f) b.Triangle(first + triangles[i], first + triangles[i + 1], first + triangles[i + 2]);
                else b.Triangle(first + triangles[i], first + triangles[i + 2], first + triangles[i + 1]);
            }
        }
        float along = 0f;
        for (int i = 0; i < points.Count; i++)
        {
            var a = points[i];
            var c = points[(i + 1) % points.Count];
            var edge = c - a;
            float length = edge.Length();
            // A repeated point gives an edge with no direction, and dividing by its length would
            // spoil the normal.
            if (length < 1e-6f) continue;
            // With the outline counter-clockwise, the outside lies to the right of each edge: an
            // edge along +x gets the normal -y.
            var n = new Vector3(edge.Y / length, -edge.X / length, 0f);
            int p0 = b.Vertex(new Vector3(a, half), n, new Vector2(along, 0f));
            int p1 = b.Vertex(new Vector3(a, -half), n, new Vector2(along, depth));
            int p2 = b.Vertex(new Vector3(c, -half), n, new Vector2(along + length, depth));
            int p3 = b.Vertex(new Vector3(c, half), n, new Vector2(along + length, 0f));
            b.Triangle(p0, p1, p2);
            b.Triangle(p0, p2, p3);
            // Carries the u coordinate on to the next wall, so the texture runs round the outline
            // without restarting at corners.
            along += length;
        }
        return b.Build(name);
    }

    /// <summary>
    /// Adds the side wall of a cylinder as pairs of vertices, bottom then top. The first pair is
    /// repeated at the end, since the seam needs u = 0 on one side and the full circumference on
    /// the other.
    /// </summary>
    private static void Ring(MeshBuilder b, float radius, float bottom, float top, int segments)
    {
        int first = b.VertexCount;
        float circumference = 2f * MathF.PI * radius;
        for (int i = 0; i <= segments; i++)
        {
            float a = i / (float)segments * 2f * MathF.PI;
            var n = new Vector3(MathF.Cos(a), 0f, -MathF.Sin(a));
            float u = i / (float)segments * circumference;
            b.Vertex(n * radius + new Vector3(0f, bottom, 0f), n, new Vector2(u, top - bottom));
            b.Vertex(n * radius + new Vector3(0f, top, 0f), n, new Vector2(u, 0f));
        }
        for (int i = 0; i < segments; i++)
        {
            int lo = first + 2 * i, hi = lo + 1, nextLo = lo + 2, nextHi = lo + 3;
            b.Triangle(lo, nextLo, nextHi);
            b.Triangle(lo, nextHi, hi);
        }
    }

    /// <summary>
    /// Adds a flat disc as a fan round a centre vertex. Its uvs come straight from x and z, so
    /// there is no seam and the last triangle can wrap to the first rim vertex.
    /// </summary>
    private static void Cap(MeshBuilder b, float radius, float y, int segments, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int centre = b.Vertex(new Vector3(0f, y, 0f), n, Vector2.Zero);
        int first = b.VertexCount;
        for (int i = 0; i < segments; i++)
        {
            float a = i / (float)segments * 2f * MathF.PI;
            var p = new Vector3(MathF.Cos(a), 0f, -MathF.Sin(a)) * radius;
            b.Vertex(p + new Vector3(0f, y, 0f), n, new Vector2(p.X, p.Z));
        }
        for (int i = 0; i < segments; i++)
        {
            int p = first + i, q = first + (i + 1) % segments;
            if (up) b.Triangle(centre, p, q);
            else b.Triangle(centre, q, p);
        }
    }

    /// <summary>Part of a ball between two latitudes, its centre raised by <paramref name="lift"/>.</summary>
    private static void Dome(MeshBuilder b, float radius, float lift, int segments, int rings, float from, float to)
    {
        // Builds rings + 1 rows of segments + 1 vertices from latitude from up to to, in radians;
        // a 24 by 12 ball has 13 × 25 = 325. At a pole a whole row falls on practically one point,
        // so one triangle of each pair there has almost no area.
        segments = Math.Max(3, segments);
        int first = b.VertexCount;
        for (int r = 0; r <= rings; r++)
        {
            float lat = from + (to - from) * r / rings;
            float y = MathF.Sin(lat), ring = MathF.Cos(lat);
            for (int s = 0; s <= segments; s++)
            {
                float a = s / (float)segments * 2f * MathF.PI;
                var n = new Vector3(ring * MathF.Cos(a), y, -ring * MathF.Sin(a));
                // u is measured at the equator for all rows, so the texture narrows towards the
                // poles; v is the arc length down from the upper edge.
                b.Vertex(n * radius + new Vector3(0f, lift, 0f), n, new Vector2(s / (float)segments * 2f * MathF.PI * radius, (to - lat) * radius));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int lo = first + r * row + s, hi = lo + row;
                b.Triangle(lo, lo + 1, hi + 1);
                b.Triangle(lo, hi + 1, hi);
            }
    }

    /// <summary>
    /// Shoelace sum, positive when the points run counter-clockwise: the unit square gives 1, and
    /// -1 when reversed.
    /// </summary>
    private static float SignedArea(List<Vector2> p)
    {
        float sum = 0f;
        for (int i = 0; i < p.Count; i++)
        {
            var a = p[i];
            var c = p[(i + 1) % p.Count];
            sum += a.X * c.Y - c.X * a.Y;
        }
        return sum * 0.5f;
    }

    /// <summary>Ear clipping of a counter-clockwise simple polygon; indices into it, three a triangle.</summary>
    internal static List<int> Triangulate(List<Vector2> p)
    {
        // Holds the indices not yet cut off, in outline order. A polygon of n points gives n - 2
        // triangles: the unit square first cuts (3, 0, 1), then the remaining (1, 2, 3) is added
        // after the loop.
        var left = Enumerable.Range(0, p.Count).ToList();
        var result = new List<int>();
        int guard = p.Count * p.Count;
        while (left.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int i = 0; i < left.Count; i++)
            {
                int a = left[(i + left.Count - 1) % left.Count], b = left[i], c = left[(i + 1) % left.Count];
                // Only a corner that turns left can be an ear; inward and straight corners are
                // passed over, though they may qualify once neighbours are gone.
                if (Cross(p[a], p[b], p[c]) <= 1e-9f) continue;
                bool inside = false;
                foreach (int k in left)
                {
                    if (k == a || k == b || k == c) continue;
                    if (InTriangle(p[k], p[a], p[b], p[c])) { inside = true; break; }
                }
                if (inside) continue;
                result.Add(a);
                result.Add(b);
                result.Add(c);
                left.RemoveAt(i);
                clipped = true;
                break;
            }
            // No corner could be cut, so another pass would find the same. The result then holds
            // only the triangles cut so far.
            if (!clipped) break;
        }
        if (left.Count == 3)
        {
            result.Add(left[0]);
            result.Add(left[1]);
            result.Add(left[2]);
        }
        return result;
    }

    /// <summary>
    /// Twice the signed area of a, b, c: positive when c lies left of the line from a to b.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    /// <summary>
    /// Expects a, b, c counter-clockwise, which the ear test has already ensured. Points on an edge
    /// count as inside, so an ear touching another outline point is not cut.
    /// </summary>
    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(a, b, p) >= 0f && Cross(b, c, p) >= 0f && Cross(c, a, p) >= 0f;
}
