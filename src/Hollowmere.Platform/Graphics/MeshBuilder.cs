using System.Numerics;

namespace Hollowmere.Platform.Graphics;

/// <summary>Collects vertices (position, normal, uv) and triangles for a <see cref="Mesh"/>; triangles wind counter-clockwise seen from their front.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<int> _indices = [];

    public int VertexCount => _positions.Count;

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        return _positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>A flat rectangle around <paramref name="centre"/>: <paramref name="right"/> × <paramref name="up"/> is its normal; uvs in world units.</summary>
    public void Quad(Vector3 centre, Vector3 right, Vector3 up, float halfRight, float halfUp)
    {
        var normal = Vector3.Normalize(Vector3.Cross(right, up));
        int a = Vertex(centre - right * halfRight - up * halfUp, normal, new Vector2(0f, 2f * halfUp));
        int b = Vertex(centre + right * halfRight - up * halfUp, normal, new Vector2(2f * halfRight, 2f * halfUp));
        int c = Vertex(centre + right * halfRight + up * halfUp, normal, new Vector2(2f * halfRight, 0f));
        int d = Vertex(centre - right * halfRight + up * halfUp, normal, new Vector2(0f, 0f));
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    public Mesh Build(string name) => new(name, [.. _positions], [.. _indices])
    {
        Normals = [.. _normals],
        Uvs = [.. _uvs],
    };
}
