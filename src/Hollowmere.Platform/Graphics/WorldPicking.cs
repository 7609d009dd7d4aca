using System.Numerics;
using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Graphics;

/// <summary>
/// What a picker found along a pointer's ray: the object, how far along the ray, the point, and
/// a sort order for things at the same distance (2D figures side by side in one plane).
/// </summary>
public readonly record struct WorldHit(SceneObject Object, float Distance, Vector3 Point, int SortOrder = 0)
{
    /// <summary>Distances closer than this count as the same: then the higher sort order is on top.</summary>
    public const float SameDistance = 1e-4f;

    /// <summary>Nearer along the ray first; at the same distance the higher sort order.</summary>
    public bool IsAbove(in WorldHit other) =>
        Distance < other.Distance - SameDistance
        || (Distance <= other.Distance + SameDistance && SortOrder > other.SortOrder);
}

/// <summary>
/// Something that knows where pointable shapes are in the world (2D collision shapes of figures,
/// 3D colliders) and answers for a ray: the topmost one it holds, by <see cref="WorldHit.IsAbove"/>.
/// Asked every frame the pointer is over no widget, so it keeps its own list of shapes rather than
/// walking the scene.
/// </summary>
public interface IWorldPicker
{
    bool TryPick(in Ray ray, out WorldHit hit);
}
