using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Hollowmere.Platform.Physics;

/// <summary>A shape in the physics world that knows its collider, so hits and contacts lead back to the scene.</summary>
internal interface IColliderShape
{
    Collider Collider { get; }
}

internal sealed class ColliderBoxShape(Collider collider, JVector size) : BoxShape(size), IColliderShape
{
    public Collider Collider => collider;
}

internal sealed class ColliderSphereShape(Collider collider, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Collider => collider;
}

internal sealed class ColliderCapsuleShape(Collider collider, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Collider => collider;
}

internal sealed class ColliderConvexShape(Collider collider, ReadOnlySpan<JVector> points) : PointCloudShape(points), IColliderShape
{
    public Collider Collider => collider;
}

internal sealed class ColliderOffsetShape(Collider collider, RigidBodyShape inner, Vector3 offset) : TransformedShape(inner, offset), IColliderShape
{
    public Collider Collider => collider;
}

/// <summary>Support maps for query shapes that live in no body.</summary>
internal readonly struct SphereSupport(float radius) : ISupportMappable
{
    public void SupportMap(in JVector direction, out JVector result)
    {
        float len = direction.Length();
        result = len > 1e-12f ? direction * (radius / len) : new JVector(0f, radius, 0f);
    }

    public void GetCenter(out JVector point) => point = JVector.Zero;
}

/// <summary>An upright capsule: a segment of half length <paramref name="halfLength"/> along y, swept by a sphere.</summary>
internal readonly struct CapsuleSupport(float radius, float halfLength) : ISupportMappable
{
    public void SupportMap(in JVector direction, out JVector result)
    {
        float len = direction.Length();
        result = len > 1e-12f ? direction * (radius / len) : JVector.Zero;
        result.Y += direction.Y >= 0f ? halfLength : -halfLength;
    }

    public void GetCenter(out JVector point) => point = JVector.Zero;
}
