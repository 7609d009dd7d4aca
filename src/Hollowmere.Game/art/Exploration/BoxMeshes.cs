using System.Collections.Concurrent;
using System.Numerics;
using Hollowmere.Platform.Graphics;

namespace Hollowmere.Game.Art.Exploration;

/// <summary>The engine's boxes, one mesh per size the levels use, shared by every box of that size.</summary>
public static class BoxMeshes
{
    private static readonly ConcurrentDictionary<Vector3, Mesh> Cache = new();

    public static Mesh Of(Vector3 size) => Cache.GetOrAdd(size, Meshes.Box);
}
