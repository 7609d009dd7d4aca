using System.Numerics;

namespace Hollowmere.Platform.Graphics;

/// <summary>
/// Bakes many placed meshes into few: each part's vertices moved into world space (normals turned
/// with them), appended in order. A merged mesh holds at most <see cref="MaxVertices"/> vertices,
/// as a 16-bit index can count, so a large group comes out as several.
/// </summary>
public static class MeshMerger
{
    public const int MaxVertices = 65535;

    public static List<Mesh> Merge(string name, IReadOnlyList<(Mesh Mesh, Matrix4x4 World)> parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var result = new List<Mesh>();
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        foreach (var (mesh, world) in parts)
        {
            int count = mesh.Positions.Length;
            if (count > MaxVertices) throw new ArgumentException($"The mesh '{mesh.Name}' has {count} vertices, more than one merged mesh can hold ({MaxVertices}).", nameof(parts));
            if (positions.Count + count > MaxVertices) Flush();
            int first = positions.Count;
            Matrix4x4.Invert(world, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            for (int i = 0; i < count; i++)
            {
                positions.Add(Vector3.Transform(mesh.Positions[i], world));
                var n = mesh.Normals is { } ns ? ns[i] : Vector3.UnitY;
                var turned = Vector3.TransformNormal(n, normalMatrix);
                normals.Add(turned.LengthSquared() > 1e-12f ? Vector3.Normalize(turned) : Vector3.UnitY);
                uvs.Add(mesh.Uvs is { } us ? us[i] : Vector2.Zero);
            }
            // A mirroring matrix turns triangles inside out; wind them the other way round.
            bool mirrored = world.GetDeterminant() < 0f;
            var src = mesh.Indices;
            for (int i = 0; i + 2 < src.Length; i += 3)
            {
                indices.Add(first + src[i]);
                indices.Add(first + (mirrored ? src[i + 2] : src[i + 1]));
                indices.Add(first + (mirrored ? src[i + 1] : src[i + 2]));
            }
        }
        Flush();
        return result;

        void Flush()
        {
            if (positions.Count == 0) return;
            result.Add(new Mesh($"{name} #{result.Count + 1}", [.. positions], [.. indices]) { Normals = [.. normals], Uvs = [.. uvs] });
            positions.Clear();
            normals.Clear();
            uvs.Clear();
            indices.Clear();
        }
    }
}
