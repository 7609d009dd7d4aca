using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Hollowmere.Platform.Physics;

/// <summary>An upright capsule (along the object's y axis): <see cref="Height"/> from end to end, caps included.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius == value) return;
            _radius = Sizes.Positive(value, "A capsule collider's radius");
            ShapeChanged();
        }
    }

    /// <summary>End to end; below twice the radius the capsule is a ball.</summary>
    public float Height
    {
        get => _height;
        set
        {
            if (_height == value) return;
            _height = Sizes.Positive(value, "A capsule collider's height");
            ShapeChanged();
        }
    }

    internal override RigidBodyShape BuildShape(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        float radius = _radius * MathF.Max(s.X, s.Z);
        float length = MathF.Max(0f, _height * s.Y - 2f * radius);
        return Offset(new ColliderCapsuleShape(this, radius, length), scale);
    }
}
