using System.Numerics;

namespace Hollowmere.Platform.Core;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent. World values are
/// composed through the parent chain on request; trees are shallow, so nothing is cached.
/// </summary>
public sealed class Transform
{
    private readonly SceneObject _owner;

    // Euler angles as they were last set, with the rotation they gave, so that reading them back
    // while the rotation is unchanged returns them exactly (a float quaternion keeps an angle only
    // to a few millionths of a degree: 22 set could read 21.99999 and fall on the wrong side of a line).
    private EulerHint _localHint;
    private EulerHint _worldHint;

    internal Transform(SceneObject owner) => _owner = owner;

    public Vector3 LocalPosition { get; set; }
    public Quaternion LocalRotation { get; set; } = Quaternion.Identity;
    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>Local rotation as Euler angles in degrees (x pitch, y yaw, z roll), each from 0 up to 360.</summary>
    public Vector3 LocalEulerAngles
    {
        get
        {
            var q = LocalRotation;
            return _localHint.Matches(q) ? _localHint.Angles : MathUtil.ToEulerDegrees(q);
        }
        set
        {
            LocalRotation = MathUtil.FromEulerDegrees(value);
            _localHint = new EulerHint(LocalRotation, MathUtil.WrapDegrees(value));
        }
    }

    public Vector3 Position
    {
        get
        {
            var parent = _owner.Parent;
            return parent is null ? LocalPosition : Vector3.Transform(LocalPosition, parent.Transform.LocalToWorld);
        }
        set
        {
            var parent = _owner.Parent;
            if (parent is null)
            {
                LocalPosition = value;
                return;
            }
            Matrix4x4.Invert(parent.Transform.LocalToWorld, out var inverse);
            LocalPosition = Vector3.Transform(value, inverse);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            var parent = _owner.Parent;
            return parent is null ? LocalRotation : Quaternion.Normalize(parent.Transform.Rotation * LocalRotation);
        }
        set
        {
            var parent = _owner.Parent;
            LocalRotation = parent is null ? value : Quaternion.Normalize(Quaternion.Inverse(parent.Transform.Rotation) * value);
        }
    }

    /// <summary>World rotation as Euler angles in degrees, each from 0 up to 360.</summary>
    public Vector3 EulerAngles
    {
        get
        {
            var q = Rotation;
            return _worldHint.Matches(q) ? _worldHint.Angles : MathUtil.ToEulerDegrees(q);
        }
        set
        {
            Rotation = MathUtil.FromEulerDegrees(value);
            _worldHint = new EulerHint(Rotation, MathUtil.WrapDegrees(value));
        }
    }

    private readonly record struct EulerHint(Quaternion For, Vector3 Angles)
    {
        public bool Matches(Quaternion q) => For.Equals(q);
    }

    /// <summary>Product of the scales up the chain (ignores rotation skew, as games expect).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var parent = _owner.Parent;
            return parent is null ? LocalScale : LocalScale * parent.Transform.LossyScale;
        }
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(LocalPosition);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            var parent = _owner.Parent;
            return parent is null ? LocalMatrix : LocalMatrix * parent.Transform.LocalToWorld;
        }
    }

    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
}
