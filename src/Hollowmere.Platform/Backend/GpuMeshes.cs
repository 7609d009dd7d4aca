/*
 * Turns engine meshes into Raylib meshes and hands back a cached entry for drawing. Get compares
 * the entry's version with the mesh's and calls Upload only when they differ or nothing is
 * uploaded yet. Two collections share the entries: a weak table finds one by its mesh without
 * keeping that mesh alive, and a list lets Dispose reach the uploads still on the GPU. Raylib must
 * still be running when Release or Dispose is called.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using EngineMesh = Hollowmere.Platform.Graphics.Mesh;

namespace Hollowmere.Platform.Backend;

/// <summary>
/// Engine meshes on the GPU, uploaded when first drawn and again after <see cref="EngineMesh.Changed"/>;
/// each keeps its own box for culling. Raylib indexes with 16 bits, so a mesh of more vertices is
/// uploaded unindexed.
/// </summary>
internal sealed class GpuMeshes : IDisposable
{
    internal sealed class Entry
    {
        public Mesh Gpu;
        public int Version = -1;
        public (Vector3 Min, Vector3 Max) Bounds;
        public bool Uploaded;
    }

    private readonly ConditionalWeakTable<EngineMesh, Entry> _entries = new();
    /// <summary>
    /// Strong references, so an upload can still be freed after its engine mesh was collected and
    /// left the weak table.
    /// </summary>
    private readonly List<Entry> _all = [];

    public Entry Get(EngineMesh mesh)
    {
        var entry = _entries.GetOrCreateValue(mesh);
        if (entry.Version == mesh.Version && entry.Uploaded) return entry;
        // The old buffers go before Gpu is overwritten, since nothing else holds their handles;
        // only an entry not yet uploaded joins the list, so none is listed twice.
        if (entry.Uploaded) Raylib.UnloadMesh(entry.Gpu);
        else _all.Add(entry);
        entry.Gpu = Upload(mesh);
        entry.Bounds = mesh.Bounds;
        entry.Version = mesh.Version;
        entry.Uploaded = true;
        return entry;
    }

    /// <summary>Frees a mesh's upload at once (merged meshes of a scene that is gone).</summary>
    public void Release(EngineMesh mesh)
    {
        if (!_entries.TryGetValue(mesh, out var entry) || !entry.Uploaded) return;
        Raylib.UnloadMesh(entry.Gpu);
        entry.Uploaded = false;
        _entries.Remove(mesh);
        _all.Remove(entry);
    }

    private static unsafe Mesh Upload(EngineMesh m)
    {
        // 65,535 vertices still go in indexed; with 65,536 each index gets its own copy of its
        // vertex.
        bool indexed = m.Positions.Length <= ushort.MaxValue;
        int count = indexed ? m.Positions.Length : m.Indices.Length;
        var mesh = new Mesh
        {
            VertexCount = count,
            TriangleCount = m.Indices.Length / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
        };
        for (int i = 0; i < count; i++)
        {
            int v = indexed ? i : m.Indices[i];
            var p = m.Positions[v];
            var n = m.Normals is { } ns ? ns[v] : Vector3.UnitY;
            var uv = m.Uvs is { } us ? us[v] : Vector2.Zero;
            mesh.Vertices[i * 3] = p.X;
            mesh.Vertices[i * 3 + 1] = p.Y;
            mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X;
            mesh.Normals[i * 3 + 1] = n.Y;
            mesh.Normals[i * 3 + 2] = n.Z;
            mesh.TexCoords[i * 2] = uv.X;
            mesh.TexCoords[i * 2 + 1] = uv.Y;
        }
        if (indexed)
        {
            // Raylib's allocator is used because UnloadMesh frees these arrays with its own.
            mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(m.Indices.Length * sizeof(ushort)));
            for (int i = 0; i < m.Indices.Length; i++) mesh.Indices[i] = (ushort)m.Indices[i];
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var e in _all)
            if (e.Uploaded) Raylib.UnloadMesh(e.Gpu);
        _all.Clear();
    }
}
