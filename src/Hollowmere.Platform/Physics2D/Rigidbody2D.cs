using System.Numerics;
using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Physics2D;

/// <summary>How a torque acts: spread over the next physics step, or all at once.</summary>
public enum ForceMode2D
{
    /// <summary>A continuous torque: it accelerates the body during the next physics step, then is gone.</summary>
    Force,
    /// <summary>A kick: the angular velocity changes at once by the torque over the inertia.</summary>
    Impulse,
}

/// <summary>
/// A flat body that turns about its object's z axis (a wheel, a dial), moved by the 2D physics
/// in each fixed step: torque, then angular drag, then the turn. Angles are degrees,
/// counter-clockwise positive, as the canvas's y-up space has them. Torques are newton-metres
/// over an inertia in kilogram square metres, so a torque of one on an inertia of one adds one
/// radian per second each second.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private float _inertia = 1f;
    private float _torque;

    /// <summary>Degrees per second, counter-clockwise positive.</summary>
    public float AngularVelocity { get; set; }

    /// <summary>Resistance to turning; must be above zero.</summary>
    public float Inertia
    {
        get => _inertia;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A body's inertia is a positive, finite number.");
            _inertia = value;
        }
    }

    /// <summary>How fast the turning dies away by itself: the share of the speed lost per second, roughly (0: none).</summary>
    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>The continuous torque gathered for the next step.</summary>
    public float PendingTorque => _torque;

    /// <summary>The body's angle: the z euler angle of its object's world rotation, 0 to 360.</summary>
    public float Rotation => Transform.EulerAngles.Z;

    /// <summary>A push; a body that is disabled or on a hidden object takes none.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!float.IsFinite(torque)) throw new ArgumentOutOfRangeException(nameof(torque), torque, "A torque is a finite number.");
        if (!IsActiveAndEnabled) return;
        if (mode == ForceMode2D.Impulse) AngularVelocity += torque / _inertia * MathUtil.Rad2Deg;
        else _torque += torque;
    }

    protected internal override void OnEnabled() => Physics2DSystem.For(Engine).Add(this);

    protected internal override void OnDisabled()
    {
        Physics2DSystem.Find(Engine)?.Remove(this);
        // A torque asked for while the body was away does not carry over to its return.
        _torque = 0f;
    }

    /// <summary>One fixed step of <paramref name="dt"/> game seconds.</summary>
    internal void Step(float dt)
    {
        float omega = AngularVelocity + _torque / _inertia * MathUtil.Rad2Deg * dt;
        _torque = 0f;
        // Implicit damping: stable for any step and drag, and it never reverses the turn.
        if (AngularDrag > 0f) omega /= 1f + dt * AngularDrag;
        AngularVelocity = omega;
        if (omega == 0f) return;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, omega * dt * MathUtil.Deg2Rad);
        Transform.Rotation = Quaternion.Normalize(turn * Transform.Rotation);
    }
}
