using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Animation;

/// <summary>
/// The clip states of one animated object and their blend: what the legacy animation component
/// and the animator both run on. Each update moves times and fade weights on, then writes every
/// animated property as the weighted blend of the playing clips.
/// </summary>
internal sealed class AnimationPlayer
{
    /// <summary>Frame times summed in floats fall a hair short of a clip's end or a fade's; this close counts as there.</summary>
    private const float EndTolerance = 1e-4f;

    private readonly List<AnimationState> _states = [];
    private readonly Dictionary<(string, AnimatedProperty), PropertyBinding> _bindings = [];
    private readonly List<PropertyBinding> _bindingList = [];
    private readonly List<(AnimationState State, string Operation)> _dueEvents = [];
    private readonly List<AnimationState> _finished = [];

    public IReadOnlyList<AnimationState> States => _states;

    public bool IsPlaying
    {
        get
        {
            foreach (var s in _states)
                if (s.Enabled) return true;
            return false;
        }
    }

    public AnimationState? Find(string name)
    {
        foreach (var s in _states)
            if (s.Name == name) return s;
        return null;
    }

    /// <summary>Adds the clip under <paramref name="name"/>, replacing a state of that name.</summary>
    public AnimationState Add(AnimationClip clip, string name)
    {
        int i = _states.FindIndex(s => s.Name == name);
        var state = new AnimationState(name, clip);
        if (i >= 0) _states[i] = state;
        else _states.Add(state);
        return state;
    }

    public bool Remove(string name) => _states.RemoveAll(s => s.Name == name) > 0;

    /// <summary>Plays one clip at full weight and stops the rest. A clip already playing keeps its time.</summary>
    public bool Play(string name)
    {
        var target = Find(name);
        if (target is null) return false;
        foreach (var s in _states)
            if (s != target) s.Halt();
        if (!target.Enabled) target.Rewind();
        target.Enabled = true;
        target.Weight = target.TargetWeight = 1f;
        target.FadeRate = 0f;
        target.StopWhenFaded = false;
        return true;
    }

    /// <summary>
    /// Fades <paramref name="name"/> in to full weight and every other playing clip out, linearly
    /// over <paramref name="seconds"/>. Asking again for the fade already running changes nothing.
    /// </summary>
    public bool CrossFade(string name, float seconds, SceneObject root)
    {
        if (!(seconds > 0f)) return Play(name);
        var target = Find(name);
        if (target is null) return false;
        float rate = 1f / seconds;
        bool starts = !target.Enabled || target.TargetWeight < 1f || target.StopWhenFaded;
        foreach (var s in _states)
        {
            if (s == target || !s.Enabled || (s.TargetWeight == 0f && s.StopWhenFaded)) continue;
            s.TargetWeight = 0f;
            s.FadeRate = rate;
            s.StopWhenFaded = true;
            starts = true;
        }
        if (!starts) return true;
        if (!target.Enabled)
        {
            target.Rewind();
            target.Weight = 0f;
            target.Enabled = true;
        }
        target.TargetWeight = 1f;
        target.FadeRate = rate;
        target.StopWhenFaded = false;
        Bind(root, target.Clip);
        foreach (var b in _bindingList) b.CaptureRest(root);
        return true;
    }

    public void Stop()
    {
        foreach (var s in _states) s.Halt();
    }

    public bool Stop(string name)
    {
        var s = Find(name);
        s?.Halt();
        return s is not null;
    }

    /// <summary>Moves every playing clip on by <paramref name="dt"/> seconds and writes the blend.</summary>
    public void Update(float dt, SceneObject root)
    {
        _finished.Clear();
        _dueEvents.Clear();
        foreach (var s in _states)
        {
            if (!s.Enabled) continue;
            s.PreviousTime = s.Time;
            s.Time += dt * s.Speed;
            if (s.FadeRate > 0f)
            {
                s.Weight = MathUtil.MoveTowards(s.Weight, s.TargetWeight, s.FadeRate * dt);
                if (Math.Abs(s.Weight - s.TargetWeight) <= EndTolerance)
                {
                    s.Weight = s.TargetWeight;
                    s.FadeRate = 0f;
                }
            }
            if (s.StopWhenFaded && s.Weight <= 0f)
            {
                s.Halt();
                continue;
            }
            if (s.WrapMode == WrapMode.Once && (s.Speed >= 0f ? s.Time >= s.Length - EndTolerance : s.Time <= EndTolerance))
            {
                // The last pose written is the clip's very end.
                s.Time = s.Speed >= 0f ? s.Length : 0f;
                _finished.Add(s);
            }
        }

        Evaluate(root);

        foreach (var s in _states)
            if (s.Enabled && s.Weight >= 0.5f) GatherEvents(s);
        foreach (var s in _finished)
            if (s.Enabled) s.Halt();
        foreach (var (_, operation) in _dueEvents) root.SendMessage(operation);
    }

    /// <summary>Writes the playing clips' blend at their present times, without moving them on.</summary>
    public void Evaluate(SceneObject root)
    {
        foreach (var b in _bindingList)
        {
            b.Sum = default;
            b.WeightSum = 0f;
        }
        foreach (var s in _states)
        {
            if (!s.Enabled || s.Weight <= 0f) continue;
            float local = s.LocalTime(s.Time);
            // By index: an interface's enumerator would be made anew for every clip, every frame.
            var tracks = s.Clip.Tracks;
            for (int t = 0; t < tracks.Count; t++)
            {
                var track = tracks[t];
                var b = Binding(root, track);
                b.Sum += track.Evaluate(local) * s.Weight;
                b.WeightSum += s.Weight;
            }
        }
        foreach (var b in _bindingList) b.Apply(root);
    }

    /// <summary>A copy's own states (same clips, same settings) with no bindings to the original's objects.</summary>
    public AnimationPlayer CloneStates()
    {
        var copy = new AnimationPlayer();
        foreach (var s in _states)
        {
            var c = copy.Add(s.Clip, s.Name);
            c.Speed = s.Speed;
            c.WrapMode = s.WrapMode;
            c.Time = s.Time;
            c.Weight = s.Weight;
            c.Enabled = s.Enabled;
            c.TargetWeight = s.TargetWeight;
            c.FadeRate = s.FadeRate;
            c.StopWhenFaded = s.StopWhenFaded;
        }
        return copy;
    }

    private void Bind(SceneObject root, AnimationClip clip)
    {
        foreach (var track in clip.Tracks) Binding(root, track);
    }

    private PropertyBinding Binding(SceneObject root, AnimationTrack track)
    {
        var key = (track.Path, track.Property);
        if (!_bindings.TryGetValue(key, out var b))
        {
            b = new PropertyBinding(track.Path, track.Property);
            b.CaptureRest(root);
            _bindings[key] = b;
            _bindingList.Add(b);
        }
        return b;
    }

    private void GatherEvents(AnimationState s)
    {
        var events = s.Clip.Events;
        if (events.Count == 0 || s.Length <= 0f) return;
        float from = s.PreviousTime, to = s.Time;
        if (from == to) return;
        if (to < from) (from, to) = (to, from);
        if (s.WrapMode is WrapMode.Once or WrapMode.ClampForever)
        {
            from = Math.Clamp(from, 0f, s.Length);
            to = Math.Clamp(to, 0f, s.Length);
            for (int i = 0; i < events.Count; i++)
                if (events[i] is var e && (e.Time > from && e.Time <= to || (from == 0f && e.Time == 0f && s.PreviousTime == 0f))) _dueEvents.Add((s, e.Operation));
            return;
        }
        // Loop and ping-pong: every pass over an event's time in the span played this frame.
        float span = s.WrapMode == WrapMode.PingPong ? 2f * s.Length : s.Length;
        int guard = 0;
        for (float cycle = MathF.Floor(from / span) * span; cycle <= to && guard < 64; cycle += span, guard++)
        {
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                float at = cycle + e.Time;
                if (at > from && at <= to || (at == 0f && from == 0f)) _dueEvents.Add((s, e.Operation));
                if (s.WrapMode == WrapMode.PingPong && e.Time < s.Length)
                {
                    float back = cycle + 2f * s.Length - e.Time;
                    if (back > from && back <= to) _dueEvents.Add((s, e.Operation));
                }
            }
        }
    }
}
