using System.Numerics;

namespace Hollowmere.Platform.Animation;

/// <summary>One property of one object (by path below the animated object; "" is the object itself) over time.</summary>
public sealed class AnimationTrack
{
    private readonly Keyframe[] _keys;

    public AnimationTrack(string path, AnimatedProperty property, CurveMode mode, IEnumerable<Keyframe> keys)
    {
        Path = path;
        Property = property;
        Mode = property == AnimatedProperty.Active ? CurveMode.Step : mode;
        _keys = [.. keys.OrderBy(k => k.Time)];
        if (_keys.Length == 0) throw new ArgumentException($"The {property} track of '{path}' needs at least one key.", nameof(keys));
    }

    public string Path { get; }
    public AnimatedProperty Property { get; }
    public CurveMode Mode { get; }
    public IReadOnlyList<Keyframe> Keys => _keys;

    /// <summary>Time of the last key.</summary>
    public float Duration => _keys[^1].Time;

    /// <summary>The value at <paramref name="time"/>; before the first key the first value, after the last the last.</summary>
    public Vector4 Evaluate(float time)
    {
        if (time <= _keys[0].Time) return _keys[0].Value;
        if (time >= _keys[^1].Time) return _keys[^1].Value;
        int lo = 0, hi = _keys.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (_keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        var a = _keys[lo];
        var b = _keys[hi];
        if (Mode == CurveMode.Step) return a.Value;
        float span = b.Time - a.Time;
        float u = span > 0f ? (time - a.Time) / span : 1f;
        if (Mode == CurveMode.Smooth) u = u * u * (3f - 2f * u);
        return Vector4.Lerp(a.Value, b.Value, u);
    }
}
