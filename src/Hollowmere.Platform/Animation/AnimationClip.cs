using System.Numerics;
using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Animation;

/// <summary>
/// A named animation: tracks of property curves and timed events. Built in code and shared by
/// every object that plays it (a template's copies share its clips), so it is not changed once
/// playing.
/// <code>
/// var select = new AnimationClip("Select", WrapMode.Once)
///     .Scale("", CurveMode.Smooth, (0f, Vector3.One), (0.1f, new Vector3(1.12f)), (0.2f, new Vector3(1.06f)))
///     .Alpha("Glow", CurveMode.Linear, (0f, 0f), (0.2f, 1f));
/// </code>
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = [];
    private readonly List<AnimationEvent> _events = [];
    private readonly float? _length;

    /// <param name="length">Seconds; by default the time of the last key or event.</param>
    public AnimationClip(string name, WrapMode wrapMode = WrapMode.Once, float? length = null)
    {
        if (length is < 0f) throw new ArgumentOutOfRangeException(nameof(length), length, "A clip's length cannot be negative.");
        Name = name;
        WrapMode = wrapMode;
        _length = length;
    }

    public string Name { get; }
    public WrapMode WrapMode { get; set; }
    public IReadOnlyList<AnimationTrack> Tracks => _tracks;
    public IReadOnlyList<AnimationEvent> Events => _events;

    public float Length
    {
        get
        {
            if (_length is { } l) return l;
            float end = 0f;
            foreach (var t in _tracks) end = Math.Max(end, t.Duration);
            foreach (var e in _events) end = Math.Max(end, e.Time);
            return end;
        }
    }

    public AnimationClip Add(AnimationTrack track)
    {
        _tracks.Add(track);
        return this;
    }

    public AnimationClip Position(string path, CurveMode mode, params (float Time, Vector3 Value)[] keys) =>
        Add(new AnimationTrack(path, AnimatedProperty.LocalPosition, mode, keys.Select(k => new Keyframe(k.Time, new Vector4(k.Value, 0f)))));

    /// <summary>Local rotation in Euler degrees; keys may go past 360 for whole turns.</summary>
    public AnimationClip Euler(string path, CurveMode mode, params (float Time, Vector3 Degrees)[] keys) =>
        Add(new AnimationTrack(path, AnimatedProperty.LocalEulerAngles, mode, keys.Select(k => new Keyframe(k.Time, new Vector4(k.Degrees, 0f)))));

    public AnimationClip Scale(string path, CurveMode mode, params (float Time, Vector3 Value)[] keys) =>
        Add(new AnimationTrack(path, AnimatedProperty.LocalScale, mode, keys.Select(k => new Keyframe(k.Time, new Vector4(k.Value, 0f)))));

    public AnimationClip Colour(string path, CurveMode mode, params (float Time, Colour Value)[] keys) =>
        Add(new AnimationTrack(path, AnimatedProperty.Colour, mode, keys.Select(k => new Keyframe(k.Time, new Vector4(k.Value.R, k.Value.G, k.Value.B, k.Value.A)))));

    public AnimationClip Alpha(string path, CurveMode mode, params (float Time, float Value)[] keys) =>
        Add(new AnimationTrack(path, AnimatedProperty.Alpha, mode, keys.Select(k => new Keyframe(k.Time, new Vector4(k.Value, 0f, 0f, 0f)))));

    /// <summary>Shows or hides the object at each key's time.</summary>
    public AnimationClip Active(string path, params (float Time, bool Shown)[] keys) =>
        Add(new AnimationTrack(path, AnimatedProperty.Active, CurveMode.Step, keys.Select(k => new Keyframe(k.Time, new Vector4(k.Shown ? 1f : 0f, 0f, 0f, 0f)))));

    /// <summary>Sends <paramref name="operation"/> to the animated object's components when play passes <paramref name="time"/>.</summary>
    public AnimationClip Event(float time, string operation)
    {
        _events.Add(new AnimationEvent(time, operation));
        _events.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    public override string ToString() => Name;
}
