namespace Hollowmere.Platform.Animation;

/// <summary>A transition holds while this bool parameter has this value.</summary>
public readonly record struct AnimatorCondition(string Parameter, bool Value)
{
    public static AnimatorCondition If(string parameter) => new(parameter, true);
    public static AnimatorCondition IfNot(string parameter) => new(parameter, false);
}

/// <summary>
/// From <see cref="From"/> (null: from any state) to <see cref="To"/>, cross-fading over
/// <see cref="Duration"/> seconds, once every condition holds and, if <see cref="ExitTime"/> is
/// set, once the state has played that share of its clip.
/// </summary>
public sealed record AnimatorTransition(string? From, string To, float Duration, AnimatorCondition[] Conditions, float? ExitTime = null);

public sealed record AnimatorStateDefinition(string Name, AnimationClip Clip, float Speed = 1f);

/// <summary>
/// The states and transitions an <see cref="Animator"/> runs: shared by every animator that uses
/// it. The first state added is where an animator starts.
/// <code>
/// var dancer = new AnimatorController()
///     .Bool("Pressed")
///     .State("Idle", idleClip)
///     .State("Dance", danceClip)
///     .Transition("Idle", "Dance", 0.25f, AnimatorCondition.If("Pressed"))
///     .Transition("Dance", "Idle", 0.25f, AnimatorCondition.IfNot("Pressed"));
/// </code>
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorStateDefinition> _states = [];
    private readonly List<AnimatorTransition> _transitions = [];
    private readonly Dictionary<string, bool> _defaults = [];

    public IReadOnlyList<AnimatorStateDefinition> States => _states;
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;
    public IReadOnlyDictionary<string, bool> BoolDefaults => _defaults;

    /// <summary>Where an animator starts: the first state added.</summary>
    public string? DefaultState => _states.Count > 0 ? _states[0].Name : null;

    public AnimatorController Bool(string name, bool initial = false)
    {
        _defaults[name] = initial;
        return this;
    }

    public AnimatorController State(string name, AnimationClip clip, float speed = 1f)
    {
        if (_states.Exists(s => s.Name == name)) throw new ArgumentException($"The animator already has a state '{name}'.", nameof(name));
        _states.Add(new AnimatorStateDefinition(name, clip, speed));
        return this;
    }

    public AnimatorController Transition(string from, string to, float duration, params AnimatorCondition[] when) =>
        AddTransition(new AnimatorTransition(from, to, duration, when));

    /// <summary>Leaves <paramref name="from"/> once it has played <paramref name="exitTime"/> of its clip (1: its whole length).</summary>
    public AnimatorController TransitionAfter(string from, string to, float duration, float exitTime = 1f, params AnimatorCondition[] when) =>
        AddTransition(new AnimatorTransition(from, to, duration, when, exitTime));

    /// <summary>From whichever state plays (never into the state that already plays).</summary>
    public AnimatorController AnyState(string to, float duration, params AnimatorCondition[] when) =>
        AddTransition(new AnimatorTransition(null, to, duration, when));

    public AnimatorStateDefinition? FindState(string name) => _states.Find(s => s.Name == name);

    private AnimatorController AddTransition(AnimatorTransition t)
    {
        if (FindState(t.To) is null) throw new ArgumentException($"The transition leads to '{t.To}', which is not a state of this animator; add the state first.");
        if (t.From is not null && FindState(t.From) is null) throw new ArgumentException($"The transition starts at '{t.From}', which is not a state of this animator; add the state first.");
        _transitions.Add(t);
        return this;
    }
}
