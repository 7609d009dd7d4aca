using Hollowmere.Platform.Graphics;

namespace Hollowmere.Platform.Physics;

/// <summary>
/// Lets the pointer hover and press 3D objects by their colliders: the world's pointer ray asks
/// the physics for its first hit on <see cref="PhysicsSystem.PickLayers"/> (triggers are not hit,
/// and the ray leaves a collider it starts in, such as the player's own capsule).
/// </summary>
internal sealed class ColliderPicker(PhysicsSystem physics) : IWorldPicker
{
    public bool TryPick(in Ray ray, out WorldHit hit)
    {
        hit = default;
        if (!physics.Raycast(ray.Origin, ray.Direction, physics.PickDistance, out var found, physics.PickLayers)) return false;
        hit = new WorldHit(found.Object, found.Distance, found.Point);
        return true;
    }
}
