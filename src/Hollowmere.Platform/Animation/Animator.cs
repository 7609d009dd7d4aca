using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/>: bool parameters by name, a current state whose clip
/// plays, and transitions that cross-fade to the next state when their conditions hold. It moves
/// only while enabled (a disabled animator holds its pose, state and parameters; enabling it
/// again goes on from there), in the after-frame phase, by game time.
/// </summary>
public sealed class Animator : Component
{
    private Dictionary<string, bool> _bools = [];
    private AnimationPlayer _player = new();
    private AnimatorController? _controller;
    private bool _entered;
    private float _transitionLeft;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (_controller == value) return;
            _controller = value;
            _player = new AnimationPlayer();
            _entered = false;
            CurrentState = null;
            if (value is null) return;
            foreach (var s in value.States)
            {
                var state = _player.Add(s.Clip, s.Name);
                state.Speed = s.Speed;
                // A state holds its clip's last pose until a transition leaves it.
                if (state.WrapMode == WrapMode.Once) state.WrapMode = WrapMode.ClampForever;
            }
            foreach (var (name, initial) in value.BoolDefaults) _bools.TryAdd(name, initial);
        }
    }

    /// <summary>Multiplies every state's clip speed.</summary>
    public float Speed { get; set; } = 1f;

    public bool UnscaledTime { get; set; }

    public string? CurrentState { get; private set; }

    public bool IsInTransition => _transitionLeft > 0f;

    /// <summary>The clip state behind the current animator state.</summary>
    public AnimationState? CurrentClip => CurrentState is null ? null : _player.Find(CurrentState);

    public void SetBool(string name, bool value) => _bools[name] = value;

    /// <summary>The parameter's value; false for a name never set nor declared.</summary>
    public bool GetBool(string name) => _bools.GetValueOrDefault(name);

    /// <summary>Jumps to a state at once, without a fade.</summary>
    public void Play(string state)
    {
        if (_player.Find(state) is null) return;
        _player.Play(state);
        CurrentState = state;
        _entered = true;
        _transitionLeft = 0f;
    }

    protected internal override void OnAfterFrame()
    {
        if (_controller?.DefaultState is not { } first) return;
        if (!_entered) Play(first);
        float dt = (UnscaledTime ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime) * Speed;
        if (_transitionLeft > 0f) _transitionLeft = Math.Max(0f, _transitionLeft - dt);
        else TakeTransition();
        _player.Update(dt, Object);
    }

    private void TakeTransition()
    {
        var current = CurrentClip;
        var transitions = _controller!.Transitions;
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.From is null ? t.To == CurrentState : t.From != CurrentState) continue;
            if (t.ExitTime is { } exit && (current is null || current.NormalizedTime < exit)) continue;
            if (!Holds(t.Conditions)) continue;
            CurrentState = t.To;
            if (t.Duration > 0f)
            {
                _player.CrossFade(t.To, t.Duration, Object);
                _transitionLeft = t.Duration;
            }
            else _player.Play(t.To);
            return;
        }
    }

    private bool Holds(AnimatorCondition[] conditions)
    {
        foreach (var c in conditions)
            if (GetBool(c.Parameter) != c.Value) return false;
        return true;
    }

    protected internal override void OnCopied(Component original, CopyMap map)
    {
        var o = (Animator)original;
        _bools = new Dictionary<string, bool>(o._bools);
        _player = o._player.CloneStates();
    }
}
