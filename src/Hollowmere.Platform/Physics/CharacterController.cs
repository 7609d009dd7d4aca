using System.Numerics;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Hollowmere.Platform.Physics;

/// <summary>What a character's last move touched.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}

/// <summary>
/// An upright capsule that walks by queries instead of forces: <see cref="Move"/> sweeps it through
/// the world, sliding along walls, climbing steps up to <see cref="StepOffset"/> and slopes up to
/// <see cref="SlopeLimit"/>, and never passing through anything however far it moves in one call.
/// <see cref="SimpleMove"/> adds gravity. The object's position is the capsule's pivot; the capsule
/// sits at <see cref="Collider.Center"/> from it, so a shorter capsule lowered by half the
/// difference keeps its feet where they were. Sizes are in world units (scale does not change them).
/// Other colliders see it as a kinematic body: triggers notice it and it blocks dynamic bodies.
/// </summary>
public sealed partial class CharacterController : Collider
{
    private float _height = 2f;
    private float _radius = 0.5f;
    private float _slopeLimit = 45f;
    private float _stepOffset = 0.3f;
    private float _skinWidth = 0.01f;
    private float _fallSpeed;

    /// <summary>End to end, caps included; never below twice the radius.</summary>
    public float Height
    {
        get => _height;
        set
        {
            if (_height == value) return;
            _height = Sizes.Positive(value, "A character's height");
            ResizeShape();
        }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius == value) return;
            _radius = Sizes.Positive(value, "A character's radius");
            ResizeShape();
        }
    }

    /// <summary>Steepest ground, in degrees from level, that counts as floor to stand and walk on.</summary>
    public float SlopeLimit
    {
        get => _slopeLimit;
        set => _slopeLimit = Math.Clamp(value, 0f, 90f);
    }

    /// <summary>Highest ledge the character walks up without jumping.</summary>
    public float StepOffset
    {
        get => _stepOffset;
        set => _stepOffset = Math.Max(0f, value);
    }

    /// <summary>The gap kept between the capsule and what it touches, so the next sweep starts clear.</summary>
    public float SkinWidth
    {
        get => _skinWidth;
        set => _skinWidth = Math.Clamp(value, 0.001f, 0.1f);
    }

    /// <summary>Standing on walkable ground after the last move.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>How far the last move took the capsule, per second of that frame.</summary>
    public Vector3 Velocity { get; private set; }

    public CollisionFlags Flags { get; private set; }

    internal float CapsuleHeight => MathF.Max(_height, 2f * _radius);

    internal float HalfLength => CapsuleHeight * 0.5f - _radius;

    /// <summary>The capsule's centre in the world.</summary>
    public Vector3 WorldCenter => Transform.Position + Vector3.Transform(Center, Transform.Rotation);

    /// <summary>The lowest point of the capsule: the feet.</summary>
    public Vector3 Bottom => WorldCenter - new Vector3(0f, CapsuleHeight * 0.5f, 0f);

    /// <summary>
    /// Walks at <paramref name="speed"/> (world units per second; its y is ignored) for this frame,
    /// with gravity pulling while the character is off the ground. Returns whether it is grounded.
    /// </summary>
    public bool SimpleMove(Vector3 speed)
    {
        float dt = Engine.Time.DeltaTime;
        float gravity = (System ?? PhysicsSystem.For(Engine)).Gravity.Y;
        float fall = (IsGrounded ? 0f : _fallSpeed) + gravity * dt;
        Move(new Vector3(speed.X * dt, fall * dt, speed.Z * dt));
        _fallSpeed = IsGrounded ? 0f : dt > 0f ? Velocity.Y : _fallSpeed;
        return IsGrounded;
    }

    internal override RigidBodyShape BuildShape(Vector3 scale) =>
        new ColliderCapsuleShape(this, _radius, MathF.Max(0f, CapsuleHeight - 2f * _radius));

    internal override void PlaceBody(JBody body, Vector3 position, Quaternion rotation)
    {
        body.Position = position + Vector3.Transform(Center, rotation);
        body.Orientation = Quaternion.Identity;
    }

    /// <summary>Height, radius or centre changed: the capsule in the world takes the new size in place.</summary>
    internal void ResizeShape()
    {
        if (Shape is not ColliderCapsuleShape capsule || Body is null || System is null) return;
        capsule.Radius = _radius;
        capsule.Length = MathF.Max(0f, CapsuleHeight - 2f * _radius);
        PlaceBody(Body, Transform.Position, Transform.Rotation);
        System.Refresh(capsule);
    }
}
