using System.Numerics;
using Hollowmere.Platform.Core;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Hollowmere.Platform.Physics;

public enum BodyKind
{
    /// <summary>Moved by gravity, forces and contacts; its object follows the body after each step.</summary>
    Dynamic,

    /// <summary>Moved by the game (its object's transform, or <see cref="Rigidbody.Velocity"/>); pushes dynamic bodies, nothing pushes it.</summary>
    Kinematic,
}

/// <summary>
/// Makes the colliders on its own object one moving body. A dynamic body's object is moved by the
/// physics step; moving the object yourself puts the body there at the next step. A kinematic
/// body follows its object at once (queries see it where the object is) and carries what rests on it.
/// </summary>
public sealed class Rigidbody : Component
{
    private BodyKind _kind;
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _continuous;
    private bool _freezeRotation;
    private float _friction = 0.5f;
    private float _bounciness;
    private float _linearDamping = 0.002f;
    private float _angularDamping = 0.05f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    public BodyKind Kind
    {
        get => _kind;
        set
        {
            if (_kind == value) return;
            _kind = value;
            Apply();
        }
    }

    /// <summary>Above zero; shapes share it by their volume.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = Sizes.Positive(value, "A body's mass");
            Apply();
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; Apply(); }
    }

    /// <summary>Sweeps fast bodies between steps so that they do not pass through thin walls.</summary>
    public bool Continuous
    {
        get => _continuous;
        set { _continuous = value; Apply(); }
    }

    /// <summary>Contacts do not turn it (a crate that slides upright).</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set { _freezeRotation = value; Apply(); }
    }

    public float Friction
    {
        get => _friction;
        set { _friction = Math.Max(0f, value); Apply(); }
    }

    /// <summary>0 stops dead, 1 bounces back at full speed.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set { _bounciness = Math.Clamp(value, 0f, 1f); Apply(); }
    }

    /// <summary>Share of the speed lost each step, 0 to 1.</summary>
    public float LinearDamping
    {
        get => _linearDamping;
        set { _linearDamping = Math.Clamp(value, 0f, 1f); Apply(); }
    }

    public float AngularDamping
    {
        get => _angularDamping;
        set { _angularDamping = Math.Clamp(value, 0f, 1f); Apply(); }
    }

    /// <summary>World units per second.</summary>
    public Vector3 Velocity
    {
        get => Body is { } b ? b.Velocity : _velocity;
        set
        {
            _velocity = value;
            if (Body is { } b) b.Velocity = value;
            WakeIfMoving(value);
        }
    }

    /// <summary>Radians per second about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } b ? b.AngularVelocity : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body is { } b) b.AngularVelocity = value;
            WakeIfMoving(value);
        }
    }

    private void WakeIfMoving(Vector3 velocity)
    {
        if (velocity != Vector3.Zero) Body?.SetActivationState(true);
    }

    /// <summary>At rest long enough that the step skips it until something touches it.</summary>
    public bool IsSleeping => Body is { } b && !b.IsActive;

    /// <summary>A force in newtons for the next step (dynamic bodies only).</summary>
    public void AddForce(Vector3 force)
    {
        if (Body is not { } b || _kind != BodyKind.Dynamic) return;
        b.AddForce(force, true);
    }

    /// <summary>A change of momentum now (a throw, a kick; dynamic bodies only).</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (Body is not { } b || _kind != BodyKind.Dynamic) return;
        b.ApplyImpulse(impulse, true);
    }

    public void WakeUp() => Body?.SetActivationState(true);

    internal JBody? Body { get; set; }
    internal PhysicsSystem? System { get; set; }
    internal PoseWatch Watch;

    /// <summary>Moves the settings onto the physics body.</summary>
    internal void Apply()
    {
        if (Body is not { } b) return;
        b.MotionType = _kind == BodyKind.Dynamic ? MotionType.Dynamic : MotionType.Kinematic;
        if (_kind == BodyKind.Dynamic && b.Shapes.Count > 0) b.SetMassInertia(_mass);
        b.AffectedByGravity = _useGravity;
        b.EnableCcd = _continuous;
        b.AllowedMotion = _freezeRotation ? MotionAxes.Linear : MotionAxes.All;
        b.Friction = _friction;
        b.Restitution = _bounciness;
        b.Damping = (_linearDamping, _angularDamping);
    }

    internal void TakeVelocities()
    {
        if (Body is not { } b) return;
        b.Velocity = _velocity;
        b.AngularVelocity = _angularVelocity;
    }

    protected internal override void OnEnabled() => PhysicsSystem.For(Engine).Add(this);

    protected internal override void OnDisabled()
    {
        if (Body is { } b)
        {
            _velocity = b.Velocity;
            _angularVelocity = b.AngularVelocity;
        }
        System?.Remove(this);
    }

    protected internal override void OnCopied(Component original, CopyMap map)
    {
        Body = null;
        System = null;
        Watch = default;
    }
}
