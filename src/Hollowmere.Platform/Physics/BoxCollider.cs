/*
 * Checks and stores a box's size, calls ShapeChanged when it differs, and builds the scaled
 * physics shape from it.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Hollowmere.Platform.Physics;

/// <summary>A box of <see cref="Size"/> (full lengths in the object's space) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            if (value.X <= 0f || value.Y <= 0f || value.Z <= 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A box collider needs a size above zero on every axis.");
            // An equal size returns early, so ShapeChanged is not called for nothing.
            if (_size == value) return;
            _size = value;
            ShapeChanged();
        }
    }

    /// <summary>
    /// Abs keeps lengths positive under mirroring: size 2 at scale -3 gives 6.
    /// </summary>
    internal override RigidBodyShape BuildShape(Vector3 scale) =>
        Offset(new ColliderBoxShape(this, Vector3.Abs(_size * scale)), scale);
}
