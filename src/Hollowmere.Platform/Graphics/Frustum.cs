using System.Numerics;

namespace Hollowmere.Platform.Graphics;

/// <summary>The six planes of what a camera sees, to skip meshes whose world box lies wholly outside.</summary>
public readonly struct Frustum
{
    private readonly Plane _left, _right, _bottom, _top, _near, _far;

    /// <summary>From a view-projection matrix in System.Numerics' row-vector order (clip = world × view × projection).</summary>
    public Frustum(in Matrix4x4 m)
    {
        _left = Make(m.M14 + m.M11, m.M24 + m.M21, m.M34 + m.M31, m.M44 + m.M41);
        _right = Make(m.M14 - m.M11, m.M24 - m.M21, m.M34 - m.M31, m.M44 - m.M41);
        _bottom = Make(m.M14 + m.M12, m.M24 + m.M22, m.M34 + m.M32, m.M44 + m.M42);
        _top = Make(m.M14 - m.M12, m.M24 - m.M22, m.M34 - m.M32, m.M44 - m.M42);
        // System.Numerics projections map depth to 0..1.
        _near = Make(m.M13, m.M23, m.M33, m.M43);
        _far = Make(m.M14 - m.M13, m.M24 - m.M23, m.M34 - m.M33, m.M44 - m.M43);
    }

    private static Plane Make(float a, float b, float c, float d) => Plane.Normalize(new Plane(a, b, c, d));

    /// <summary>False only when the box is wholly outside one plane (a box near a corner may pass though unseen).</summary>
    public bool Sees(Vector3 min, Vector3 max) =>
        Inside(_left, min, max) && Inside(_right, min, max) && Inside(_bottom, min, max)
        && Inside(_top, min, max) && Inside(_near, min, max) && Inside(_far, min, max);

    private static bool Inside(in Plane p, Vector3 min, Vector3 max)
    {
        // The corner furthest along the plane's normal.
        var far = new Vector3(p.Normal.X >= 0f ? max.X : min.X, p.Normal.Y >= 0f ? max.Y : min.Y, p.Normal.Z >= 0f ? max.Z : min.Z);
        return Plane.DotCoordinate(p, far) >= 0f;
    }

    /// <summary>The world box round a mesh's own box placed by <paramref name="world"/>.</summary>
    public static (Vector3 Min, Vector3 Max) WorldBounds((Vector3 Min, Vector3 Max) local, in Matrix4x4 world)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? local.Min.X : local.Max.X, (i & 2) == 0 ? local.Min.Y : local.Max.Y, (i & 4) == 0 ? local.Min.Z : local.Max.Z);
            var p = Vector3.Transform(corner, world);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}
