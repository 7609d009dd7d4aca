using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Hollowmere.Platform.Physics;

/// <summary>A ball of <see cref="Radius"/> around <see cref="Collider.Center"/>; it stays round under uneven scale (the largest axis counts).</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius == value) return;
            _radius = Sizes.Positive(value, "A sphere collider's radius");
            ShapeChanged();
        }
    }

    internal override RigidBodyShape BuildShape(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        return Offset(new ColliderSphereShape(this, _radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z))), scale);
    }
}
