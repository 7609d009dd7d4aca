using System.Numerics;

namespace Hollowmere.Platform.Graphics;

/// <summary>
/// Triangles in the object's own space: positions with optional normals and uvs, three indices a
/// triangle. Built in code; a change made after it is first drawn calls <see cref="Changed"/> so
/// the backend uploads it again.
/// </summary>
public sealed class Mesh(string name, Vector3[] positions, int[] indices)
{
    public string Name { get; } = name;
    public Vector3[] Positions { get; } = positions;
    public int[] Indices { get; } = indices;
    public Vector3[]? Normals { get; init; }
    public Vector2[]? Uvs { get; init; }

    /// <summary>Grows with every <see cref="Changed"/>.</summary>
    public int Version { get; private set; }

    public int TriangleCount => Indices.Length / 3;

    /// <summary>The smallest box round every position, in the mesh's own space.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (Positions.Length == 0) return (Vector3.Zero, Vector3.Zero);
            var min = Positions[0];
            var max = min;
            foreach (var p in Positions)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            return (min, max);
        }
    }

    public void Changed() => Version++;

    public override string ToString() => Name;
}
