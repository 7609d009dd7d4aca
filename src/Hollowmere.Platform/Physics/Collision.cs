using System.Numerics;

namespace Hollowmere.Platform.Physics;

/// <summary>
/// Two colliders that began to touch during a physics step, as seen from <see cref="Self"/>:
/// <see cref="RelativeVelocity"/> is the other's velocity less this one's just before they met,
/// <see cref="Normal"/> points from the other toward this one.
/// </summary>
public readonly record struct Collision(
    Collider Self,
    Collider Other,
    Vector3 RelativeVelocity,
    Vector3 Point,
    Vector3 Normal)
{
    /// <summary>How fast the two met, in world units per second.</summary>
    public float RelativeSpeed => RelativeVelocity.Length();
}

/// <summary>
/// A component that hears its object's colliders begin to touch another collider, once per new
/// contact, after the physics step (an object thrown against a wall, a crate landing).
/// </summary>
public interface ICollisionListener
{
    void OnCollision(in Collision collision);
}
