namespace Hollowmere.Platform.Audio;

/// <summary>
/// Our mixer: float stereo at <see cref="SampleRate"/>, a fixed pool of voices, rendered on
/// demand into an interleaved buffer. Gain changes (volume, fades, the master level, stops) ramp
/// over the block instead of jumping, so nothing clicks. Single-threaded: the frame loop pumps it.
/// Rendering allocates nothing.
/// </summary>
public sealed class AudioMixer
{
    public const int SampleRate = 44100;
    public const int MaxVoices = 64;

    /// <summary>Frames over which a stop or a sudden gain change ramps (about 6 ms).</summary>
    public const int DeclickFrames = 256;

    private readonly MixerVoice[] _voices = new MixerVoice[MaxVoices];
    private readonly List<MixerChannel> _fading = new(16);
    private int _voiceCount;
    private long _nextVoiceId = 1;
    private long _block;
    private float _masterApplied = 1f;
    private float _masterVolume = 1f;

    public MixerRecord Record { get; } = new();

    /// <summary>Output frames rendered so far: the mixer's clock.</summary>
    public long FramesRendered { get; private set; }

    public double SecondsRendered => FramesRendered / (double)SampleRate;

    /// <summary>Gain applied to everything (the global volume, 0 while no listener hears).</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Voices still sounding, including those ramping out after a stop.</summary>
    public int ActiveVoices => _voiceCount;

    /// <summary>
    /// Starts <paramref name="clip"/> on <paramref name="channel"/>. A main voice replaces the
    /// channel's previous main voice and follows its loop flag; a one-shot plays once beside it.
    /// Returns the voice id, or 0 for an empty clip.
    /// </summary>
    public long Play(MixerChannel channel, AudioClip clip, float volumeScale = 1f, bool oneShot = false)
    {
        if (clip.Samples.Length == 0) return 0;
        if (!oneShot) StopChannel(channel, mainOnly: true);
        // A channel that is silent now has nothing to click against: take its gain at once.
        if (!IsPlaying(channel, includeReleasing: true)) channel.Applied = channel.Effective;
        if (_voiceCount == 0) _masterApplied = _masterVolume;

        int slot = _voiceCount < MaxVoices ? _voiceCount++ : Steal();
        float scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        var start = new VoiceStart(FramesRendered, clip.Name, channel.Name, channel.Effective * scale, oneShot, !oneShot && channel.Loop);
        _voices[slot] = new MixerVoice
        {
            Id = _nextVoiceId++,
            Channel = channel,
            Clip = clip,
            Scale = scale,
            Main = !oneShot,
            Levels = Record.Start(start, clip),
        };
        return _voices[slot].Id;
    }

    /// <summary>Ramps the channel's voices out (the main one only, if asked) and frees them.</summary>
    public void StopChannel(MixerChannel channel, bool mainOnly = false, float fadeSeconds = 0f)
    {
        int frames = Math.Max(DeclickFrames, (int)(fadeSeconds * SampleRate));
        for (int i = 0; i < _voiceCount; i++)
        {
            ref var v = ref _voices[i];
            if (v.Channel != channel || (mainOnly && !v.Main) || v.Releasing) continue;
            v.Releasing = true;
            v.ReleaseTotal = frames;
            v.ReleaseLeft = frames;
        }
    }

    /// <summary>Stops only looping main voices slowly; the rest at once.</summary>
    public void StopChannelFadingLoops(MixerChannel channel, float loopFadeSeconds)
    {
        for (int i = 0; i < _voiceCount; i++)
        {
            ref var v = ref _voices[i];
            if (v.Channel != channel || v.Releasing) continue;
            int frames = v.Main && channel.Loop ? Math.Max(DeclickFrames, (int)(loopFadeSeconds * SampleRate)) : DeclickFrames;
            v.Releasing = true;
            v.ReleaseTotal = frames;
            v.ReleaseLeft = frames;
        }
    }

    public bool IsPlaying(MixerChannel channel, bool includeReleasing = false)
    {
        for (int i = 0; i < _voiceCount; i++)
        {
            ref var v = ref _voices[i];
            if (v.Channel == channel && (includeReleasing || !v.Releasing)) return true;
        }
        return false;
    }

    public bool IsMainPlaying(MixerChannel channel)
    {
        for (int i = 0; i < _voiceCount; i++)
        {
            ref var v = ref _voices[i];
            if (v.Channel == channel && v.Main && !v.Releasing) return true;
        }
        return false;
    }

    /// <summary>Seconds into its clip of the channel's main voice; 0 when none plays.</summary>
    public float MainPosition(MixerChannel channel)
    {
        for (int i = 0; i < _voiceCount; i++)
        {
            ref var v = ref _voices[i];
            if (v.Channel == channel && v.Main && !v.Releasing) return (float)(v.Position / v.Clip.SampleRate);
        }
        return 0f;
    }

    /// <summary>Moves the channel's volume to <paramref name="volume"/> over <paramref name="seconds"/> of output.</summary>
    public void FadeTo(MixerChannel channel, float volume, float seconds)
    {
        channel.BeginFade(volume, (int)(Math.Max(0f, seconds) * SampleRate));
        if (channel.IsFading && !channel.InFadeList)
        {
            channel.InFadeList = true;
            _fading.Add(channel);
        }
    }

    public void StopAll()
    {
        for (int i = 0; i < _voiceCount; i++) _voices[i] = default;
        _voiceCount = 0;
    }

    /// <summary>Fills <paramref name="stereo"/> (interleaved left, right) with the next frames of output.</summary>
    public void Render(Span<float> stereo)
    {
        int frames = stereo.Length / 2;
        stereo.Clear();
        if (frames == 0) return;
        _block++;

        for (int i = 0; i < _fading.Count; i++) _fading[i].AdvanceFade(frames);
        for (int i = _fading.Count - 1; i >= 0; i--)
        {
            if (_fading[i].IsFading) continue;
            _fading[i].InFadeList = false;
            _fading[i] = _fading[^1];
            _fading.RemoveAt(_fading.Count - 1);
        }

        if (_voiceCount == 0) _masterApplied = _masterVolume;
        float masterStart = _masterApplied;
        float masterEnd = Approach(_masterApplied, _masterVolume, frames);
        _masterApplied = masterEnd;

        for (int i = 0; i < _voiceCount;)
        {
            ref var v = ref _voices[i];
            bool alive = MixVoice(ref v, stereo, frames, masterStart, masterEnd);
            if (alive) i++;
            else
            {
                _voices[i] = _voices[--_voiceCount];
                _voices[_voiceCount] = default;
            }
        }

        Limit(stereo, frames);
        FramesRendered += frames;
    }

    private bool MixVoice(ref MixerVoice v, Span<float> stereo, int frames, float masterStart, float masterEnd)
    {
        var ch = v.Channel;
        if (ch.BlockStamp != _block)
        {
            ch.BlockStamp = _block;
            ch.BlockStart = ch.Applied;
            ch.BlockEnd = Approach(ch.Applied, ch.Effective, frames);
            ch.Applied = ch.BlockEnd;
        }

        int n = frames;
        float relStart = 1f, relEnd = 1f;
        if (v.Releasing)
        {
            n = Math.Min(frames, v.ReleaseLeft);
            relStart = v.ReleaseLeft / (float)v.ReleaseTotal;
            v.ReleaseLeft -= n;
            relEnd = v.ReleaseLeft / (float)v.ReleaseTotal;
        }

        float endFraction = n / (float)frames;
        float gStart = ch.BlockStart * masterStart * relStart * v.Scale;
        float chEnd = ch.BlockStart + (ch.BlockEnd - ch.BlockStart) * endFraction;
        float mEnd = masterStart + (masterEnd - masterStart) * endFraction;
        float gEnd = chEnd * mEnd * relEnd * v.Scale;
        float dg = n > 0 ? (gEnd - gStart) / n : 0f;
        float pan = ch.TotalPan;
        float left = Math.Min(1f, 1f - pan);
        float right = Math.Min(1f, 1f + pan);

        var samples = v.Clip.Samples;
        double step = v.Clip.SampleRate / (double)SampleRate * ch.Pitch;
        bool finished = false;
        float peak = 0f;
        double sumSq = 0;
        int played = 0;
        float g = gStart;

        while (played < n)
        {
            if (v.Position >= samples.Length)
            {
                if (v.Main && ch.Loop && !v.Releasing) v.Position -= samples.Length * Math.Floor(v.Position / samples.Length);
                else
                {
                    finished = true;
                    break;
                }
            }
            int o = played * 2;
            float s;
            if (step == 1.0)
            {
                int p = (int)v.Position;
                int count = Math.Min(samples.Length - p, n - played);
                for (int k = 0; k < count; k++, o += 2)
                {
                    s = samples[p + k] * g;
                    g += dg;
                    stereo[o] += s * left;
                    stereo[o + 1] += s * right;
                    float a = Math.Abs(s);
                    if (a > peak) peak = a;
                    sumSq += s * s;
                }
                v.Position += count;
                played += count;
            }
            else
            {
                int p = (int)v.Position;
                float frac = (float)(v.Position - p);
                float next = p + 1 < samples.Length ? samples[p + 1] : (v.Main && ch.Loop ? samples[0] : 0f);
                s = (samples[p] + (next - samples[p]) * frac) * g;
                g += dg;
                stereo[o] += s * left;
                stereo[o + 1] += s * right;
                float a = Math.Abs(s);
                if (a > peak) peak = a;
                sumSq += s * s;
                v.Position += step;
                played++;
            }
        }

        v.Levels.Peak = Math.Max(v.Levels.Peak, peak * Math.Max(left, right));
        v.Levels.SumOfSquares += sumSq * left * left;
        v.Levels.FramesPlayed += played;
        if (finished) return false;
        return !(v.Releasing && v.ReleaseLeft <= 0);
    }

    private void Limit(Span<float> stereo, int frames)
    {
        float peak = Record.OutputPeak;
        double sumSq = 0;
        long clipped = 0;
        for (int i = 0; i < frames * 2; i++)
        {
            float s = stereo[i];
            if (s > 1f || s < -1f)
            {
                s = Math.Clamp(s, -1f, 1f);
                stereo[i] = s;
                clipped++;
            }
            float a = Math.Abs(s);
            if (a > peak) peak = a;
            sumSq += s * s;
        }
        Record.OutputPeak = peak;
        Record.ClippedSamples += clipped;
        Record.AddOutput(frames, sumSq);
    }

    /// <summary>The oldest one-shot, else the oldest voice.</summary>
    private int Steal()
    {
        int best = -1;
        for (int pass = 0; pass < 2 && best < 0; pass++)
        {
            long oldest = long.MaxValue;
            for (int i = 0; i < _voiceCount; i++)
            {
                if (pass == 0 && _voices[i].Main) continue;
                if (_voices[i].Id < oldest)
                {
                    oldest = _voices[i].Id;
                    best = i;
                }
            }
        }
        Record.VoicesStolen++;
        return best;
    }

    /// <summary>From <paramref name="from"/> toward <paramref name="to"/>, by at most a full swing per <see cref="DeclickFrames"/>.</summary>
    private static float Approach(float from, float to, int frames)
    {
        float maxStep = frames / (float)DeclickFrames;
        float d = to - from;
        return Math.Abs(d) <= maxStep ? to : from + Math.Sign(d) * maxStep;
    }
}
