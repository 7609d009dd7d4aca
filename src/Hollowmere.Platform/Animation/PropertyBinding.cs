using System.Numerics;
using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Animation;

/// <summary>
/// One animated property of one object: where the blend of every playing clip's value for it is
/// summed, and from where it is written. <see cref="Rest"/> is the value the property had when a
/// fade began; weights that add up to less than 1 blend towards it.
/// </summary>
internal sealed class PropertyBinding
{
    private SceneObject? _target;
    private IColourTarget? _colour;
    private Quaternion _lastRotation;
    private Vector4 _lastEuler;
    private bool _hasLastEuler;

    public PropertyBinding(string path, AnimatedProperty property)
    {
        Path = path;
        Property = property;
    }

    public string Path { get; }
    public AnimatedProperty Property { get; }
    public Vector4 Rest { get; set; }
    public Vector4 Sum { get; set; }
    public float WeightSum { get; set; }

    /// <summary>The target under <paramref name="root"/>, looked up again if it went away.</summary>
    public SceneObject? Resolve(SceneObject root)
    {
        if (_target is { IsRemoved: false }) return _target;
        _target = Path.Length == 0 ? root : root.FindChild(Path);
        _colour = null;
        _hasLastEuler = false;
        return _target;
    }

    public bool TryRead(SceneObject root, out Vector4 value)
    {
        value = default;
        var t = Resolve(root);
        if (t is null) return false;
        switch (Property)
        {
            case AnimatedProperty.LocalPosition:
                value = new Vector4(t.Transform.LocalPosition, 0f);
                return true;
            case AnimatedProperty.LocalScale:
                value = new Vector4(t.Transform.LocalScale, 0f);
                return true;
            case AnimatedProperty.LocalEulerAngles:
                // Our own last angles, if nobody turned it since: the quaternion loses whole turns and signs.
                value = _hasLastEuler && t.Transform.LocalRotation == _lastRotation ? _lastEuler : new Vector4(t.Transform.LocalEulerAngles, 0f);
                return true;
            case AnimatedProperty.Active:
                value = new Vector4(t.ActiveSelf ? 1f : 0f, 0f, 0f, 0f);
                return true;
        }
        if (ColourOf(t) is not { } c) return false;
        var col = c.Colour;
        value = Property == AnimatedProperty.Colour ? new Vector4(col.R, col.G, col.B, col.A) : new Vector4(col.A, 0f, 0f, 0f);
        return true;
    }

    public void CaptureRest(SceneObject root)
    {
        if (TryRead(root, out var v)) Rest = v;
    }

    /// <summary>Writes the blend gathered this frame, if any clip counted.</summary>
    public void Apply(SceneObject root)
    {
        if (WeightSum <= 1e-6f) return;
        var value = WeightSum >= 1f ? Sum / WeightSum : Sum + RestNear(Sum / WeightSum) * (1f - WeightSum);
        Write(root, value);
    }

    private Vector4 RestNear(Vector4 value)
    {
        if (Property != AnimatedProperty.LocalEulerAngles) return Rest;
        return new Vector4(Nearest(Rest.X, value.X), Nearest(Rest.Y, value.Y), Nearest(Rest.Z, value.Z), 0f);

        static float Nearest(float angle, float to) => to + (((angle - to) % 360f + 540f) % 360f - 180f);
    }

    private void Write(SceneObject root, Vector4 v)
    {
        var t = Resolve(root);
        if (t is null) return;
        switch (Property)
        {
            case AnimatedProperty.LocalPosition:
                t.Transform.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case AnimatedProperty.LocalScale:
                t.Transform.LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case AnimatedProperty.LocalEulerAngles:
                t.Transform.LocalEulerAngles = new Vector3(v.X, v.Y, v.Z);
                _lastRotation = t.Transform.LocalRotation;
                _lastEuler = v;
                _hasLastEuler = true;
                break;
            case AnimatedProperty.Active:
                t.SetActive(v.X >= 0.5f);
                break;
            case AnimatedProperty.Colour:
                if (ColourOf(t) is { } c) c.Colour = new Colour(v.X, v.Y, v.Z, v.W);
                break;
            case AnimatedProperty.Alpha:
                if (ColourOf(t) is { } a) a.Colour = a.Colour.WithAlpha(v.X);
                break;
        }
    }

    private IColourTarget? ColourOf(SceneObject t)
    {
        if (_colour is Component { Destroyed: false }) return _colour;
        if (_colour is not null and not Component) return _colour;
        _colour = t.GetComponent<IColourTarget>();
        return _colour;
    }
}
