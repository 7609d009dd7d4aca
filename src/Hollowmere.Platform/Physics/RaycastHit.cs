using System.Numerics;
using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Physics;

/// <summary>Where a ray or a swept shape first met a collider.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public SceneObject Object => Collider.Object;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}

/// <summary>Whether a query meets trigger volumes too.</summary>
public enum QueryTriggers
{
    Ignore,
    Collide,
}
