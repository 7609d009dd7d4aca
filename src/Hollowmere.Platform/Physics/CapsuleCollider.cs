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
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule collider needs a radius above zero.");
            if (_radius == value) return;
            _radius = value;
            ShapeChanged();
        }
    }

    /// <summary>End to end; below twice the radius the capsule is a ball.</summary>
    public float Height
    {
        get => _height;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule collider needs a height above zero.");
            if (_height == value) return;
            _height = value;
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
