using System.Numerics;
using Hollowmere.Platform.Graphics;

namespace Hollowmere.Platform.Tests.Graphics;

public class MeshesTests
{
    public static TheoryData<string> Solids => new() { "box", "cylinder", "sphere", "capsule", "ramp", "L extrusion" };

    private static readonly Vector2[] LShape = [new(0f, 0f), new(3f, 0f), new(3f, 1f), new(1f, 1f), new(1f, 2.5f), new(0f, 2.5f)];

    private static (Mesh Mesh, Vector3 Size) Make(string what) => what switch
    {
        "box" => (Meshes.Box(new Vector3(2f, 1f, 4f)), new Vector3(2f, 1f, 4f)),
        "cylinder" => (Meshes.Cylinder(0.5f, 3f), new Vector3(1f, 3f, 1f)),
        "sphere" => (Meshes.Sphere(0.75f), new Vector3(1.5f)),
        "capsule" => (Meshes.Capsule(0.4f, 1.8f), new Vector3(0.8f, 1.8f, 0.8f)),
        "ramp" => (Meshes.Ramp(new Vector3(4f, 1f, 2f)), new Vector3(4f, 1f, 2f)),
        _ => (Meshes.Extrude(LShape, 0.5f), new Vector3(3f, 2.5f, 0.5f)),
    };

    /// <summary>
    /// Every solid is closed and faces out: each triangle winds counter-clockwise seen from its
    /// vertices' normals' side, the normals are of unit length, and the surface's signed volume
    /// (which flips sign for an inside-out mesh) matches the solid's.
    /// </summary>
    [Theory]
    [MemberData(nameof(Solids))]
    public void A_solid_faces_out_with_unit_normals_and_has_its_size(string what)
    {
        var (mesh, size) = Make(what);
        var (min, max) = mesh.Bounds;
        Assert.Equal(size, max - min, new VectorTolerance(1e-4f));
        Assert.NotNull(mesh.Normals);
        Assert.NotNull(mesh.Uvs);
        Assert.All(mesh.Normals!, n => Assert.Equal(1f, n.Length(), 3));
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.Positions.Length - 1));
        float volume = 0f;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            var pa = mesh.Positions[a];
            var face = Vector3.Cross(mesh.Positions[b] - pa, mesh.Positions[c] - pa);
            var n = mesh.Normals![a] + mesh.Normals[b] + mesh.Normals[c];
            if (face.LengthSquared() > 1e-10f) Assert.True(Vector3.Dot(face, n) > 0f, $"{what}: triangle {t / 3} winds against its normals");
            volume += Vector3.Dot(pa, Vector3.Cross(mesh.Positions[b], mesh.Positions[c])) / 6f;
        }
        float expected = what switch
        {
            "box" => 8f,
            "cylinder" => MathF.PI * 0.25f * 3f,
            "sphere" => 4f / 3f * MathF.PI * 0.421875f,
            "capsule" => MathF.PI * 0.16f * 1f + 4f / 3f * MathF.PI * 0.064f,
            "ramp" => 4f,
            _ => (3f * 1f + 1f * 1.5f) * 0.5f,
        };
        // Round solids are polygons: a little under their true volume.
        Assert.InRange(volume, expected * 0.95f, expected * 1.0001f);
    }

    [Fact]
    public void An_outline_given_clockwise_is_extruded_the_same_way_out()
    {
        var forward = Meshes.Extrude(LShape, 1f);
        var backward = Meshes.Extrude(LShape.Reverse().ToArray(), 1f);
        Assert.Equal(forward.TriangleCount, backward.TriangleCount);
        // Four triangles a cap (six points, concave), two a side.
        Assert.Equal(2 * 4 + 6 * 2, forward.TriangleCount);
        Assert.Equal(forward.Bounds, backward.Bounds);
    }

    [Fact]
    public void Merging_moves_parts_into_the_world_turns_their_normals_and_splits_at_the_index_limit()
    {
        var box = Meshes.Box(Vector3.One);
        var turned = Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(10f, 0f, 0f);
        var merged = MeshMerger.Merge("walls", [(box, Matrix4x4.Identity), (box, turned)]);
        var single = Assert.Single(merged);
        Assert.Equal(48, single.Positions.Length);
        Assert.Equal(new Vector3(-0.5f), single.Bounds.Min, new VectorTolerance(1e-4f));
        Assert.Equal(new Vector3(10.5f, 0.5f, 0.5f), single.Bounds.Max, new VectorTolerance(1e-4f));
        // The first box's +x face, turned a quarter about y, faces -z.
        Assert.Equal(-Vector3.UnitZ, single.Normals![24], new VectorTolerance(1e-4f));
        Assert.All(single.Indices.Skip(36), i => Assert.InRange(i, 24, 47));

        var many = Enumerable.Range(0, 3000).Select(i => (box, Matrix4x4.CreateTranslation(i, 0f, 0f))).ToList();
        var split = MeshMerger.Merge("many", many);
        Assert.Equal(2, split.Count);
        Assert.All(split, m => Assert.True(m.Positions.Length <= MeshMerger.MaxVertices));
        Assert.Equal(3000 * 24, split.Sum(m => m.Positions.Length));
    }

    [Theory]
    [InlineData(0f, 0f, -10f, true)]
    [InlineData(0f, 0f, 10f, false)]
    [InlineData(0f, 0f, -150f, false)]
    [InlineData(30f, 0f, -10f, false)]
    [InlineData(6.5f, 0f, -10f, true)]
    public void The_frustum_keeps_what_the_camera_can_see(float x, float y, float z, bool seen)
    {
        // 60 degrees high, 16:9, near 0.1 and far 100, looking down -z from the origin: at 10 m the
        // view is 11.5 m high and 20.5 m wide, so a 2 m box at x = 6.5 still shows and at 30 does not.
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3f, 16f / 9f, 0.1f, 100f);
        var frustum = new Frustum(Matrix4x4.Identity * projection);
        var centre = new Vector3(x, y, z);
        Assert.Equal(seen, frustum.Sees(centre - Vector3.One, centre + Vector3.One));
    }
}
