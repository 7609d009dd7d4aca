namespace Hollowmere.Platform.Animation;

/// <summary>A clip on one animated object: where it is, how fast it runs and how much it counts.</summary>
public sealed class AnimationState
{
    private float _speed = 1f;

    internal AnimationState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
        WrapMode = clip.WrapMode;
    }

    public string Name { get; }
    public AnimationClip Clip { get; }

    /// <summary>The clip's length in seconds at speed 1.</summary>
    public float Length => Clip.Length;

    /// <summary>Playback rate: 2 runs twice as fast, a negative speed runs backwards.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? value : 1f;
    }

    /// <summary>Seconds of clip time played (past the length for loops).</summary>
    public float Time { get; set; }

    public float NormalizedTime
    {
        get => Length > 0f ? Time / Length : 0f;
        set => Time = value * Length;
    }

    /// <summary>How much this clip counts in the blend, 0 to 1.</summary>
    public float Weight { get; set; }

    /// <summary>True while the clip plays.</summary>
    public bool Enabled { get; set; }

    public WrapMode WrapMode { get; set; }

    internal float TargetWeight { get; set; }
    internal float FadeRate { get; set; }
    internal bool StopWhenFaded { get; set; }
    internal float PreviousTime { get; set; }

    /// <summary>Where in the clip <see cref="Time"/> falls under the wrap mode.</summary>
    internal float LocalTime(float time)
    {
        float length = Length;
        if (length <= 0f) return 0f;
        switch (WrapMode)
        {
            case WrapMode.Loop:
                float t = time % length;
                return t < 0f ? t + length : t;
            case WrapMode.PingPong:
                float p = time % (2f * length);
                if (p < 0f) p += 2f * length;
                return p <= length ? p : 2f * length - p;
            default:
                return Math.Clamp(time, 0f, length);
        }
    }

    internal void Rewind() => Time = PreviousTime = _speed < 0f ? Length : 0f;

    internal void Halt()
    {
        Enabled = false;
        Weight = 0f;
        TargetWeight = 0f;
        FadeRate = 0f;
        StopWhenFaded = false;
        Time = PreviousTime = 0f;
    }

    public override string ToString() => $"{Name} t={Time:0.###} w={Weight:0.###}{(Enabled ? "" : " stopped")}";
}
