namespace Hollowmere.Platform.Audio;

/// <summary>One voice the mixer started: which clip, from which channel, at what gain.</summary>
/// <param name="Frame">Output frame at which it started.</param>
/// <param name="Volume">The channel's volume times the one-shot's scale, when it started.</param>
public readonly record struct VoiceStart(long Frame, string Clip, string Channel, float Volume, bool OneShot, bool Loop);

/// <summary>How loud one clip came out of the mixer, after every gain (source, fade, global, listener).</summary>
public sealed class ClipLevels
{
    internal ClipLevels(string clip) => Clip = clip;

    public string Clip { get; }
    public int VoicesStarted { get; internal set; }

    /// <summary>Largest absolute sample it put into either output channel.</summary>
    public float Peak { get; internal set; }

    /// <summary>Output frames during which one of its voices played.</summary>
    public long FramesPlayed { get; internal set; }

    internal double SumOfSquares { get; set; }

    /// <summary>Root mean square of its contribution over the frames it played (left channel).</summary>
    public float Rms => FramesPlayed == 0 ? 0f : (float)Math.Sqrt(SumOfSquares / FramesPlayed);

    internal void Reset()
    {
        VoicesStarted = 0;
        Peak = 0f;
        FramesPlayed = 0;
        SumOfSquares = 0;
    }
}

/// <summary>
/// What the mixer played, for tests and dumps: the voices it started (the latest
/// <see cref="MaxStarts"/>) and levels per clip and for the whole output.
/// </summary>
public sealed class MixerRecord
{
    public const int MaxStarts = 2048;

    // Full size from the start: growing it while footsteps play would allocate in the middle of play.
    private readonly List<VoiceStart> _starts = new(MaxStarts);
    private readonly Dictionary<AudioClip, ClipLevels> _levels = [];
    private double _outputSumOfSquares;

    public IReadOnlyList<VoiceStart> Started => _starts;

    /// <summary>Largest absolute output sample, after the final limit.</summary>
    public float OutputPeak { get; internal set; }

    public long OutputFrames { get; private set; }

    public float OutputRms => OutputFrames == 0 ? 0f : (float)Math.Sqrt(_outputSumOfSquares / (OutputFrames * 2));

    /// <summary>Output samples that went past full scale and were limited.</summary>
    public long ClippedSamples { get; internal set; }

    /// <summary>Voices dropped to make room when every voice was busy.</summary>
    public int VoicesStolen { get; internal set; }

    public ClipLevels? Levels(AudioClip clip) => _levels.GetValueOrDefault(clip);

    /// <summary>The levels of the first clip of this name that played.</summary>
    public ClipLevels? Levels(string clipName)
    {
        foreach (var l in _levels.Values)
            if (l.Clip == clipName) return l;
        return null;
    }

    /// <summary>How many voices of this clip started since the last reset.</summary>
    public int CountStarts(string clipName)
    {
        int n = 0;
        foreach (var s in _starts)
            if (s.Clip == clipName) n++;
        return n;
    }

    public void Reset()
    {
        _starts.Clear();
        foreach (var l in _levels.Values) l.Reset();
        OutputPeak = 0f;
        OutputFrames = 0;
        _outputSumOfSquares = 0;
        ClippedSamples = 0;
        VoicesStolen = 0;
    }

    internal ClipLevels Start(in VoiceStart start, AudioClip clip)
    {
        if (_starts.Count >= MaxStarts) _starts.RemoveRange(0, MaxStarts / 2);
        _starts.Add(start);
        if (!_levels.TryGetValue(clip, out var levels))
        {
            levels = new ClipLevels(clip.Name);
            _levels[clip] = levels;
        }
        levels.VoicesStarted++;
        return levels;
    }

    internal void AddOutput(int frames, double sumOfSquares)
    {
        OutputFrames += frames;
        _outputSumOfSquares += sumOfSquares;
    }
}
