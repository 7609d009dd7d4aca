using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Physics;

namespace Hollowmere.Kit.World;

/// <summary>
/// Makes its object heard when it hits something hard enough (dropped or thrown): the collision
/// sound at the object's position, then every <see cref="INoiseRelay"/> on the object is told.
/// </summary>
public sealed class CollisionNoise : Component, ICollisionListener
{
    /// <summary>Relative speed, units per second, above which a collision is a noise.</summary>
    public float minimumSpeed = 2f;

    public AudioClip? collisionSound;
    public float volume = 1f;

    private readonly List<INoiseRelay> _relays = [];

    public void OnCollision(in Collision collision)
    {
        if (collision.RelativeSpeed <= minimumSpeed) return;
        var at = Transform.Position;
        Engine.GetSystem<AudioSystem>()?.PlayAt(collisionSound, at, volume);
        _relays.Clear();
        Object.GetComponents(_relays);
        foreach (var relay in _relays) relay.OnNoise();
    }
}
