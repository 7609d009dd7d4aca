namespace Hollowmere.Platform.Audio;

/// <summary>
/// The mixer's view of one sound source: what every voice it started shares (volume, fade, mute,
/// pan, pitch, loop). An <see cref="AudioSource"/> owns one; tests may drive one directly.
/// </summary>
public sealed class MixerChannel
{
    private float _volume = 1f;
    private float _pan;
    private float _pitch = 1f;

    public MixerChannel(string name = "") => Name = name;

    /// <summary>Shown in the mixer's log of started voices (the source's object path).</summary>
    public string Name { get; set; }

    /// <summary>0 to 1. Setting it cancels a running fade.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            FadeFramesLeft = 0;
            _volume = Clamp01(value);
        }
    }

    public bool Mute { get; set; }

    /// <summary>The main voice starts over at its end.</summary>
    public bool Loop { get; set; }

    /// <summary>-1 (left only) to 1 (right only); 0 plays both sides at full level.</summary>
    public float Pan
    {
        get => _pan;
        set => _pan = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);
    }

    /// <summary>Playback rate: 2 plays an octave up and twice as fast.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.05f, 8f);
    }

    public bool IsFading => FadeFramesLeft > 0;

    /// <summary>The volume a running fade ends at (the volume itself when none runs).</summary>
    public float FadeTarget => FadeFramesLeft > 0 ? _fadeTo : _volume;

    /// <summary>What the voices hear: 0 while muted; lowered by distance for a positioned source.</summary>
    internal float Effective => Mute ? 0f : _volume * SpatialGain;

    /// <summary>Set each frame from the source's place relative to the listener.</summary>
    internal float SpatialGain { get; set; } = 1f;
    internal float SpatialPan { get; set; }

    /// <summary>The pan the mixer applies: the source's own plus where it sits around the listener.</summary>
    internal float TotalPan => Math.Clamp(_pan + SpatialPan, -1f, 1f);

    /// <summary>The gain last rendered, so that changes ramp instead of clicking.</summary>
    internal float Applied { get; set; }

    /// <summary>The render block whose start and end gains are in <see cref="BlockStart"/> and <see cref="BlockEnd"/>.</summary>
    internal long BlockStamp { get; set; } = -1;
    internal float BlockStart { get; set; }
    internal float BlockEnd { get; set; }

    internal int FadeFramesLeft { get; private set; }
    private int _fadeFramesTotal;
    private float _fadeFrom;
    private float _fadeTo;
    internal bool InFadeList { get; set; }

    internal void BeginFade(float target, int frames)
    {
        target = Clamp01(target);
        if (frames <= 0)
        {
            Volume = target;
            return;
        }
        _fadeFrom = _volume;
        _fadeTo = target;
        _fadeFramesTotal = frames;
        FadeFramesLeft = frames;
    }

    /// <summary>Moves a running fade on by <paramref name="frames"/> output frames.</summary>
    internal void AdvanceFade(int frames)
    {
        if (FadeFramesLeft <= 0) return;
        FadeFramesLeft = Math.Max(0, FadeFramesLeft - frames);
        float done = 1f - FadeFramesLeft / (float)_fadeFramesTotal;
        _volume = FadeFramesLeft == 0 ? _fadeTo : _fadeFrom + (_fadeTo - _fadeFrom) * done;
    }

    internal void CopySettingsFrom(MixerChannel other)
    {
        _volume = other._volume;
        Mute = other.Mute;
        Loop = other.Loop;
        _pan = other._pan;
        _pitch = other._pitch;
    }

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    public override string ToString() => Name;
}
