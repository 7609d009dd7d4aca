using System.Numerics;

namespace Hollowmere.Platform.Core;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent. The world matrix is
/// computed on demand and kept until this transform or one above it changes; <see cref="Version"/>
/// grows with every such change, so a system that mirrors transforms (physics bodies, say) can
/// skip the ones that stayed put without comparing their values.
/// </summary>
public sealed class Transform
{
    private readonly SceneObject _owner;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world;
    // Dirty means the cached world matrix is stale. A dirty transform's descendants are dirty
    // too, so marking can stop at the first one that already is.
    private bool _dirty = true;
    private int _version;

    // Euler angles as they were last set, with the rotation they gave, so that reading them back
    // while the rotation is unchanged returns them exactly (a float quaternion keeps an angle only
    // to a few millionths of a degree: 22 set could read 21.99999 and fall on the wrong side of a line).
    private EulerHint _localHint;
    private EulerHint _worldHint;

    internal Transform(SceneObject owner) => _owner = owner;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (_localPosition == value) return;
            _localPosition = value;
            Changed();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            if (_localRotation == value) return;
            _localRotation = value;
            Changed();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale == value) return;
            _localScale = value;
            Changed();
        }
    }

    /// <summary>
    /// Grows whenever the world matrix changes: a local value set here, a move of an ancestor, a
    /// new parent. Reading it brings the cached matrix up to date, so a change after the read
    /// always shows as a new number.
    /// </summary>
    public int Version
    {
        get
        {
            EnsureWorld();
            return _version;
        }
    }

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
        get => LocalToWorld.Translation;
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
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>Local to world, from the cache unless something above or here moved since it was made.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            EnsureWorld();
            return _world;
        }
    }

    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>The object moved to another parent (or to the root).</summary>
    internal void ParentChanged() => Changed();

    private void Changed()
    {
        if (_dirty) _version++;
        else MarkDirty();
    }

    private void MarkDirty()
    {
        if (_dirty) return;
        _dirty = true;
        _version++;
        var children = _owner.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].Transform.MarkDirty();
    }

    private void EnsureWorld()
    {
        if (!_dirty) return;
        var parent = _owner.Parent;
        _world = parent is null ? LocalMatrix : LocalMatrix * parent.Transform.LocalToWorld;
        _dirty = false;
    }
}
