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
/// only when their objects were. Every comparison is kept here, in one place.
/// </summary>
internal struct PoseWatch
{
    private Vector3 _position;
    private Quaternion _rotation;
    private Vector3 _scale;
    private bool _taken;

    public readonly Vector3 Position => _position;
    public readonly Quaternion Rotation => _rotation;
    public readonly Vector3 Scale => _scale;

    /// <summary>Reads the transform and says what differs from the last pose taken (everything, the first time).</summary>
    public PoseChange Check(Transform t)
    {
        var position = t.Position;
        var rotation = t.Rotation;
        var scale = t.LossyScale;
        var change = PoseChange.None;
        if (!_taken || position != _position || rotation != _rotation) change |= PoseChange.Moved;
        if (!_taken || scale != _scale) change |= PoseChange.Scaled;
        _position = position;
        _rotation = rotation;
        _scale = scale;
        _taken = true;
        return change;
    }

    /// <summary>Takes the pose the physics step just wrote, so that it does not count as the game moving the object.</summary>
    public void Take(Transform t)
    {
        _position = t.Position;
        _rotation = t.Rotation;
        _scale = t.LossyScale;
        _taken = true;
    }
}
