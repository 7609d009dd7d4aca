using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Hollowmere.Platform.Physics;

/// <summary>The convex hull of <see cref="Points"/> (in the object's space): a ramp, a wedge, a rock.</summary>
public sealed class ConvexCollider : Collider
{
    private Vector3[] _points = [];

    /// <summary>At least four points not all in one plane.</summary>
    public Vector3[] Points
    {
        get => _points;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length < 4) throw new ArgumentException("A convex collider needs at least four points.", nameof(value));
            _points = [.. value];
            ShapeChanged();
        }
    }

    internal override RigidBodyShape BuildShape(Vector3 scale)
    {
        if (_points.Length < 4) throw new InvalidOperationException($"The convex collider on '{Object.Path}' has no points; set Points before it is shown.");
        var scaled = new JVector[_points.Length];
        for (int i = 0; i < scaled.Length; i++) scaled[i] = _points[i] * scale;
        return Offset(new ColliderConvexShape(this, scaled), scale);
    }
}
