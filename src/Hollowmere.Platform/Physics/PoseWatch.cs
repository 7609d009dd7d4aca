using System.Numerics;
using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Physics;

[Flags]
internal enum PoseChange
{
    None = 0,
    Moved = 1,
    Scaled = 2,
}

/// <summary>
/// Whether an object's world pose or scale changed since it was last taken, so bodies are moved
/// only when their objects were. The transform's version says whether anything changed at all
/// (one number per object per step); only then are the pose and scale read and compared.
/// </summary>
internal struct PoseWatch
{
    private Vector3 _position;
    private Quaternion _rotation;
    private Vector3 _scale;
    private int _version;
    private bool _taken;

    public readonly Vector3 Position => _position;
    public readonly Quaternion Rotation => _rotation;
    public readonly Vector3 Scale => _scale;

    /// <summary>Says what differs from the last pose taken (everything, the first time) and takes the new one.</summary>
    public PoseChange Check(Transform t)
    {
        int version = t.Version;
        if (_taken && version == _version) return PoseChange.None;
        var position = t.Position;
        var rotation = t.Rotation;
        var scale = t.LossyScale;
        var change = PoseChange.None;
        if (!_taken || position != _position || rotation != _rotation) change |= PoseChange.Moved;
        if (!_taken || scale != _scale) change |= PoseChange.Scaled;
        _position = position;
        _rotation = rotation;
        _scale = scale;
        _version = version;
        _taken = true;
        return change;
    }

    /// <summary>Takes the pose the physics just wrote, so that it does not count as the game moving the object.</summary>
    public void Take(Transform t)
    {
        _position = t.Position;
        _rotation = t.Rotation;
        _scale = t.LossyScale;
        _version = t.Version;
        _taken = true;
    }
}
