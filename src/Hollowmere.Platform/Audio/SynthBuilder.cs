namespace Hollowmere.Platform.Audio;

/// <summary>
/// Builds a clip in code: notes, chords, glides and filtered noise laid into a buffer of fixed
/// length, then effects over the whole. Everything is seeded, so the same calls give the same
/// samples on every run. A loop builder wraps what runs past its end back to the start.
/// <code>
/// var bell = new SynthInstrument(Wave.Sine, Envelope.Bell, 0.35f);
/// var chime = new SynthBuilder(0.8f)
///     .Arpeggio(0f, 0.07f, 0.3f, bell, "C6", "E6", "G6")
///     .Reverb(0.2f)
///     .Normalize(0.5f)
///     .Build("Chime");
/// </code>
/// </summary>
public sealed class SynthBuilder
{
    private const float Rate = AudioClip.DefaultSampleRate;

    private readonly float[] _buffer;
    private int _seed;

    public SynthBuilder(float seconds, int seed = 1, bool loop = false)
    {
        if (!(seconds > 0f) || seconds > 600f) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A clip lasts more than 0 and at most 600 seconds.");
        _buffer = new float[Math.Max(1, (int)MathF.Round(seconds * Rate))];
        _seed = seed;
        IsLoop = loop;
    }

    public bool IsLoop { get; }
    public float Seconds => _buffer.Length / Rate;
    public int SampleCount => _buffer.Length;

    /// <summary>A note of <paramref name="hz"/> starting at <paramref name="at"/> seconds, held for <paramref name="gate"/> seconds, then released.</summary>
    public SynthBuilder Note(float at, float hz, float gate, SynthInstrument instrument, float volume = 1f)
    {
        instrument.Render(_buffer, ToSample(at), hz, gate, volume, IsLoop, NextSeed());
        return this;
    }

    public SynthBuilder Note(float at, string note, float gate, SynthInstrument instrument, float volume = 1f) =>
        Note(at, SynthNotes.Frequency(note), gate, instrument, volume);

    /// <summary>A plain tone lasting <paramref name="seconds"/> in all, release included.</summary>
    public SynthBuilder Tone(float at, float seconds, Wave wave, float hz, Envelope envelope, float volume = 0.3f) =>
        Note(at, hz, Math.Max(0f, seconds - envelope.Release), new SynthInstrument(wave, envelope, volume));

    public SynthBuilder Chord(float at, float gate, SynthInstrument instrument, params string[] notes)
    {
        float each = 1f / MathF.Sqrt(Math.Max(1, notes.Length));
        foreach (var n in notes) Note(at, n, gate, instrument, each);
        return this;
    }

    /// <summary>The notes one after another, <paramref name="step"/> seconds apart, each held <paramref name="gate"/> seconds.</summary>
    public SynthBuilder Arpeggio(float at, float step, float gate, SynthInstrument instrument, params string[] notes)
    {
        for (int i = 0; i < notes.Length; i++) Note(at + i * step, notes[i], gate, instrument);
        return this;
    }

    /// <summary>A tone gliding from <paramref name="fromHz"/> to <paramref name="toHz"/> (evenly in pitch) over its length.</summary>
    public SynthBuilder Sweep(float at, float seconds, Wave wave, float fromHz, float toHz, Envelope envelope, float volume = 0.3f,
        FilterKind filter = FilterKind.None, float cutoff = 2000f, float vibratoHz = 0f, float vibratoCents = 0f)
    {
        float ratio = toHz / Math.Max(1f, fromHz);
        return Glide(at, seconds, wave, k => fromHz * MathF.Pow(ratio, k), envelope, volume, filter, cutoff, vibratoHz, vibratoCents);
    }

    /// <summary>
    /// A tone whose frequency follows <paramref name="hzAt"/>, given the share (0 to 1) of the
    /// tone's length gone: sirens, wails, rising and falling cries.
    /// </summary>
    public SynthBuilder Glide(float at, float seconds, Wave wave, Func<float, float> hzAt, Envelope envelope, float volume = 0.3f,
        FilterKind filter = FilterKind.None, float cutoff = 2000f, float vibratoHz = 0f, float vibratoCents = 0f)
    {
        var osc = new SynthOscillator(0);
        var noise = new SynthNoise(NextSeed());
        var f = new SynthFilter();
        int start = ToSample(at);
        int n = (int)(seconds * Rate);
        float gate = Math.Max(0f, seconds - envelope.Release);
        for (int i = 0; i < n; i++)
        {
            float t = i / Rate;
            float k = n > 1 ? i / (float)(n - 1) : 0f;
            double hz = hzAt(k);
            if (vibratoCents != 0f) hz *= MathF.Pow(2f, vibratoCents * MathF.Sin(2f * MathF.PI * vibratoHz * t) / 1200f);
            float s = f.Process(osc.Next(wave, hz, ref noise), filter, cutoff, 0.9f);
            Add(start + i, s * envelope.Level(t, gate) * volume);
        }
        return this;
    }

    /// <summary>
    /// A steady tone through the whole clip. In a loop its pitch is nudged to a whole number of
    /// cycles per loop, so it runs on through the seam without a click.
    /// </summary>
    public SynthBuilder Drone(float hz, Wave wave = Wave.Sine, float volume = 0.2f)
    {
        if (IsLoop) hz = Math.Max(1f, MathF.Round(hz * Seconds)) / Seconds;
        var osc = new SynthOscillator(0);
        var noise = new SynthNoise(NextSeed());
        for (int i = 0; i < _buffer.Length; i++) _buffer[i] += osc.Next(wave, hz, ref noise) * volume;
        return this;
    }

    /// <summary>Swells the level up and down <paramref name="hz"/> times a second (a whole number of times per loop).</summary>
    public SynthBuilder Tremolo(float hz, float depth = 0.5f)
    {
        if (IsLoop) hz = Math.Max(1f, MathF.Round(hz * Seconds)) / Seconds;
        depth = Math.Clamp(depth, 0f, 1f);
        for (int i = 0; i < _buffer.Length; i++)
        {
            float lfo = 0.5f + 0.5f * MathF.Cos(2f * MathF.PI * hz * (i / Rate));
            _buffer[i] *= 1f - depth * lfo;
        }
        return this;
    }

    /// <summary>
    /// Noise through a filter whose cutoff moves from <paramref name="cutoffFrom"/> to
    /// <paramref name="cutoffTo"/> (evenly in pitch): swooshes, steps, wind, breath.
    /// </summary>
    public SynthBuilder Noise(float at, float seconds, Envelope envelope, float volume = 0.3f,
        FilterKind filter = FilterKind.LowPass, float cutoffFrom = 2000f, float cutoffTo = 2000f, float resonance = 0.707f)
    {
        var noise = new SynthNoise(NextSeed());
        var f = new SynthFilter();
        int start = ToSample(at);
        int n = (int)(seconds * Rate);
        float gate = Math.Max(0f, seconds - envelope.Release);
        float ratio = cutoffTo / Math.Max(1f, cutoffFrom);
        for (int i = 0; i < n; i++)
        {
            float k = n > 1 ? i / (float)(n - 1) : 0f;
            float s = f.Process(noise.Next(), filter, cutoffFrom * MathF.Pow(ratio, k), resonance);
            Add(start + i, s * envelope.Level(i / Rate, gate) * volume);
        }
        return this;
    }

    /// <summary>
    /// A train of ticks whose rate moves from <paramref name="rateFrom"/> to <paramref name="rateTo"/>
    /// per second with some jitter, rung through a resonant band-pass at <paramref name="toneHz"/>:
    /// the stick and slip of a creaking hinge, a rattle, a ratchet.
    /// </summary>
    public SynthBuilder Creak(float at, float seconds, float rateFrom, float rateTo, float toneHz, float volume = 0.3f,
        float jitter = 0.3f, float resonance = 8f)
    {
        var noise = new SynthNoise(NextSeed());
        var ring = new SynthFilter();
        var body = new SynthFilter();
        int start = ToSample(at);
        int n = (int)(seconds * Rate);
        double untilTick = 0;
        var env = new Envelope(0.02f, 0f, 1f, Math.Min(0.1f, seconds * 0.3f));
        float gate = seconds - env.Release;
        for (int i = 0; i < n; i++)
        {
            float k = n > 1 ? i / (float)(n - 1) : 0f;
            float impulse = 0f;
            untilTick -= 1;
            if (untilTick <= 0)
            {
                float rate = rateFrom + (rateTo - rateFrom) * k;
                untilTick = Rate / Math.Max(1f, rate) * (1f + jitter * noise.Next());
                impulse = 1f + 0.3f * noise.Next();
            }
            float s = ring.Process(impulse, FilterKind.BandPass, toneHz * (1f + 0.05f * noise.Next()), resonance);
            s += 0.5f * body.Process(impulse, FilterKind.BandPass, toneHz * 0.5f, resonance * 0.5f);
            Add(start + i, s * env.Level(i / Rate, gate) * volume);
        }
        return this;
    }

    /// <summary>Lays another clip's samples in at <paramref name="at"/> seconds.</summary>
    public SynthBuilder Mix(float at, AudioClip clip, float volume = 1f)
    {
        int start = ToSample(at);
        for (int i = 0; i < clip.Samples.Length; i++) Add(start + i, clip.Samples[i] * volume);
        return this;
    }

    public SynthBuilder Filter(FilterKind kind, float cutoff, float resonance = 0.707f)
    {
        SynthEffects.Filter(_buffer, kind, cutoff, resonance, IsLoop);
        return this;
    }

    public SynthBuilder Echo(float delaySeconds, float feedback = 0.35f, float mix = 0.4f)
    {
        SynthEffects.Echo(_buffer, delaySeconds, feedback, mix, IsLoop);
        return this;
    }

    public SynthBuilder Reverb(float mix = 0.25f, float size = 0.5f, float damping = 0.5f)
    {
        SynthEffects.Reverb(_buffer, mix, size, damping, IsLoop);
        return this;
    }

    /// <summary>Rounds off loud peaks; <paramref name="drive"/> above 1 adds grit.</summary>
    public SynthBuilder Warm(float drive = 1.5f)
    {
        SynthEffects.Warm(_buffer, drive);
        return this;
    }

    /// <summary>Scales the whole clip so that its loudest sample is <paramref name="peak"/>.</summary>
    public SynthBuilder Normalize(float peak = 0.7f)
    {
        SynthEffects.Normalize(_buffer, Math.Clamp(peak, 0f, 1f));
        return this;
    }

    /// <summary>The finished clip; a one-shot gets soft edges (a 3 ms fade-out), and every sample is kept within -1..1.</summary>
    public AudioClip Build(string name)
    {
        var samples = (float[])_buffer.Clone();
        if (!IsLoop) SynthEffects.SoftenEdges(samples, 0.003f);
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            samples[i] = float.IsFinite(s) ? Math.Clamp(s, -1f, 1f) : 0f;
        }
        return new AudioClip(name, samples);
    }

    private int ToSample(float seconds) => (int)MathF.Round(seconds * Rate);

    private int NextSeed() => _seed = unchecked(_seed * 1103515245 + 12345);

    private void Add(int at, float value)
    {
        if (IsLoop) at = ((at % _buffer.Length) + _buffer.Length) % _buffer.Length;
        else if (at < 0 || at >= _buffer.Length) return;
        _buffer[at] += value;
    }
}
