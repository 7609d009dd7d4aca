using System.Numerics;
using Hollowmere.Platform.Core;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Hollowmere.Platform.Physics;

/// <summary>
/// A solid shape or a trigger volume on a scene object. Without a <see cref="Rigidbody"/> on the same
/// object it is scenery: it never moves by itself, and moving its object takes effect at the next
/// physics step (give anything that moves often, such as a door, a kinematic body). Its size follows
/// the object's scale. A trigger stops nothing; the components on its object and on the other
/// collider's object hear <see cref="Component.OnTriggerEnter"/> and <see cref="Component.OnTriggerExit"/>
/// once per entry, after each physics step. Scenery does not fill a trigger that is scenery too:
/// one side must be a body or a character.
/// </summary>
public abstract class Collider : Component
{
    private int _layer;
    private bool _isTrigger;
    private Vector3 _center;

    /// <summary>0 to 31; which colliders this one meets is set per pair of layers on the physics system.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            LayerMask.CheckLayer(value);
            _layer = value;
        }
    }

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            Rebuild();
        }
    }

    /// <summary>Where the shape sits in the object's own space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center == value) return;
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>The body this collider moves with, if any.</summary>
    public Rigidbody? AttachedRigidbody => Owner;

    /// <summary>The world-space box around the shape; empty until the physics system has placed it.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (Shape is null) return (Transform.Position, Transform.Position);
            var box = Shape.WorldBoundingBox;
            return (box.Min, box.Max);
        }
    }

    // Kept by the physics system.
    internal RigidBodyShape? Shape { get; set; }
    internal JBody? Body { get; set; }
    internal Rigidbody? Owner { get; set; }
    internal bool OwnsBody => Body is not null && Owner is null;
    internal PoseWatch Watch;
    internal PhysicsSystem? System { get; set; }
    internal int Slot { get; set; } = -1;

    /// <summary>Colliders inside this trigger after the last step (triggers only).</summary>
    internal List<Collider> Inside { get; private set; } = [];

    /// <summary>The shape in the space of the object's pivot at this scale, with <see cref="Center"/> applied.</summary>
    internal abstract RigidBodyShape BuildShape(Vector3 scale);

    /// <summary>Puts the body this collider owns where the object is.</summary>
    internal virtual void PlaceBody(JBody body, Vector3 position, Quaternion rotation)
    {
        body.Position = position;
        body.Orientation = rotation;
    }

    /// <summary>Size or centre changed: the shape is built again at the next physics update.</summary>
    protected void ShapeChanged() => System?.ShapeChanged(this);

    private void Rebuild() => System?.Rebuild(this);

    /// <summary>Wraps a shape built around the origin so that it sits at <see cref="Center"/> (scaled).</summary>
    internal RigidBodyShape Offset(RigidBodyShape shape, Vector3 scale)
    {
        var offset = _center * scale;
        return offset == Vector3.Zero ? shape : new ColliderOffsetShape(this, shape, offset);
    }

    protected internal sealed override void OnEnabled() => PhysicsSystem.For(Engine).Add(this);

    protected internal sealed override void OnDisabled() => System?.Remove(this);

    protected internal override void OnCopied(Component original, CopyMap map)
    {
        Shape = null;
        Body = null;
        Owner = null;
        System = null;
        Watch = default;
        Inside = [];
    }
}
