using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Animation;

/// <summary>
/// The legacy animation component: clips by name, a default clip, play, cross-fade, stop, and
/// per-clip state (length, speed, time, weight). Clips advance in the after-frame phase by game
/// time, so a time scale of 0 freezes them (unless <see cref="UnscaledTime"/>); a hidden object's
/// clips stand still.
/// </summary>
public sealed class Animation : Component
{
    private AnimationPlayer _player = new();
    private AnimationClip? _clip;

    /// <summary>The default clip, played by <see cref="Play()"/>; setting it also adds it.</summary>
    public AnimationClip? Clip
    {
        get => _clip;
        set
        {
            _clip = value;
            if (value is not null && _player.Find(value.Name) is null) _player.Add(value, value.Name);
        }
    }

    /// <summary>Play the default clip whenever the component becomes enabled on a shown object.</summary>
    public bool PlayAutomatically { get; set; } = true;

    /// <summary>Run on real time: for menus that animate while the game is paused.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Some clip is playing.</summary>
    public bool IsPlaying => _player.IsPlaying;

    public IReadOnlyList<AnimationState> States => _player.States;

    public int ClipCount => _player.States.Count;

    /// <summary>The state of the clip of this name, or null.</summary>
    public AnimationState? this[string name] => _player.Find(name);

    public AnimationClip? GetClip(string name) => _player.Find(name)?.Clip;

    public AnimationState AddClip(AnimationClip clip, string? name = null) => _player.Add(clip, name ?? clip.Name);

    public void RemoveClip(string name) => _player.Remove(name);

    public bool IsPlayingClip(string name) => _player.Find(name)?.Enabled ?? false;

    /// <summary>Plays the default clip; false without one.</summary>
    public bool Play() => _clip is not null && Play(_clip.Name);

    /// <summary>
    /// Plays the clip at full weight at once and stops the others. A clip that is already playing
    /// goes on from where it is; one that stopped starts from its beginning. False if there is no
    /// clip of that name.
    /// </summary>
    public bool Play(string name) => _player.Play(name);

    /// <summary>Fades the clip in and every other clip out, linearly over <paramref name="fadeLength"/> seconds.</summary>
    public void CrossFade(string name, float fadeLength = 0.3f) => _player.CrossFade(name, fadeLength, Object);

    public void Stop() => _player.Stop();

    public void Stop(string name) => _player.Stop(name);

    /// <summary>Writes the playing clips' pose now, without moving time on.</summary>
    public void Sample() => _player.Evaluate(Object);

    protected internal override void OnEnabled()
    {
        if (PlayAutomatically && _clip is not null && !_player.IsPlaying) Play();
    }

    protected internal override void OnAfterFrame()
    {
        if (!_player.IsPlaying) return;
        _player.Update(UnscaledTime ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime, Object);
    }

    protected internal override void OnCopied(Component original, CopyMap map) => _player = ((Animation)original)._player.CloneStates();
}
