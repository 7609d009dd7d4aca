using System.Collections.Concurrent;
using System.Numerics;
using Hollowmere.Platform.Graphics;

namespace Hollowmere.Game.Art.Exploration;

/// <summary>Boxes of every size the levels use, made once each: six faces with their own normals and uvs in world units.</summary>
public static class BoxMeshes
{
    private static readonly ConcurrentDictionary<Vector3, Mesh> Cache = new();

    public static Mesh Of(Vector3 size) => Cache.GetOrAdd(size, Make);

    private static Mesh Make(Vector3 size)
    {
        var h = size * 0.5f;
        var positions = new List<Vector3>(24);
        var normals = new List<Vector3>(24);
        var uvs = new List<Vector2>(24);
        var indices = new List<int>(36);
        Face(new Vector3(h.X, 0, 0), -Vector3.UnitZ, Vector3.UnitY, h.Z, h.Y);
        Face(new Vector3(-h.X, 0, 0), Vector3.UnitZ, Vector3.UnitY, h.Z, h.Y);
        Face(new Vector3(0, h.Y, 0), Vector3.UnitX, -Vector3.UnitZ, h.X, h.Z);
        Face(new Vector3(0, -h.Y, 0), Vector3.UnitX, Vector3.UnitZ, h.X, h.Z);
        Face(new Vector3(0, 0, h.Z), Vector3.UnitX, Vector3.UnitY, h.X, h.Y);
        Face(new Vector3(0, 0, -h.Z), -Vector3.UnitX, Vector3.UnitY, h.X, h.Y);
        return new Mesh($"Box {size.X:0.##}x{size.Y:0.##}x{size.Z:0.##}", [.. positions], [.. indices]) { Normals = [.. normals], Uvs = [.. uvs] };

        void Face(Vector3 centre, Vector3 right, Vector3 up, float halfRight, float halfUp)
        {
            var n = Vector3.Normalize(Vector3.Cross(right, up));
            int first = positions.Count;
            for (int i = 0; i < 4; i++)
            {
                float sx = i is 1 or 2 ? 1f : -1f, sy = i >= 2 ? 1f : -1f;
                positions.Add(centre + right * (sx * halfRight) + up * (sy * halfUp));
                normals.Add(n);
                uvs.Add(new Vector2((sx + 1f) * halfRight, (1f - sy) * halfUp));
            }
            indices.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
        }
    }
}
