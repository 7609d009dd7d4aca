namespace Hollowmere.Platform.Audio;

/// <summary>An overtone added to an instrument: a sine at <paramref name="Ratio"/> times the note.</summary>
public readonly record struct Partial(float Ratio, float Level, float DecayScale = 1f);

/// <summary>How a note sounds: the wave, its envelope and the colour around it.</summary>
public sealed record SynthInstrument(Wave Wave, Envelope Envelope, float Volume = 0.3f)
{
    /// <summary>A second oscillator this many cents sharp, for warmth; 0 for none.</summary>
    public float DetuneCents { get; init; }

    public FilterKind Filter { get; init; }
    public float Cutoff { get; init; } = 2000f;
    public float Resonance { get; init; } = 0.707f;

    /// <summary>The cutoff starts this many octaves higher and falls to <see cref="Cutoff"/> with the envelope's decay.</summary>
    public float FilterSweepOctaves { get; init; }

    public float VibratoHz { get; init; }
    public float VibratoCents { get; init; }

    /// <summary>The pitch starts this many semitones above the note and falls to it over <see cref="PitchDropSeconds"/> (drums).</summary>
    public float PitchDrop { get; init; }
    public float PitchDropSeconds { get; init; } = 0.06f;

    /// <summary>Sine overtones; a partial's <see cref="Partial.DecayScale"/> below 1 makes it die away sooner.</summary>
    public Partial[] Partials { get; init; } = [];

    /// <summary>Adds a note of <paramref name="hz"/> into <paramref name="buffer"/> from sample <paramref name="start"/>.</summary>
    internal void Render(float[] buffer, int start, float hz, float gate, float volume, bool wrap, int seed)
    {
        int length = (int)(Envelope.Length(gate) * AudioClip.DefaultSampleRate) + 1;
        var noise = new SynthNoise(seed);
        var main = new SynthOscillator(0);
        var second = new SynthOscillator(0.25);
        var partials = Partials.Length == 0 ? [] : new SynthOscillator[Partials.Length];
        var filter = new SynthFilter();
        float detune = MathF.Pow(2f, DetuneCents / 1200f);
        float gain = Volume * volume * (DetuneCents != 0f ? 0.6f : 1f);
        const float rate = AudioClip.DefaultSampleRate;
        float cutoff = Cutoff;

        int at = wrap ? ((start % buffer.Length) + buffer.Length) % buffer.Length : start;
        for (int i = 0; i < length; i++, at++)
        {
            if (at >= buffer.Length)
            {
                if (!wrap) break;
                at = 0;
            }
            if (at < 0) continue;

            float t = i / rate;
            float env = Envelope.Level(t, gate);
            double f = hz;
            if (PitchDrop != 0f && t < PitchDropSeconds) f *= MathF.Pow(2f, PitchDrop * (1f - t / PitchDropSeconds) / 12f);
            if (VibratoCents != 0f)
            {
                // Vibrato eases in, as a singer's does.
                float depth = VibratoCents * Math.Min(1f, t / 0.25f);
                f *= MathF.Pow(2f, depth * MathF.Sin(2f * MathF.PI * VibratoHz * t) / 1200f);
            }
            float s = main.Next(Wave, f, ref noise);
            if (DetuneCents != 0f) s += second.Next(Wave, f * detune, ref noise);
            for (int p = 0; p < partials.Length; p++)
            {
                var part = Partials[p];
                float pEnv = part.DecayScale >= 1f ? 1f : Envelope.Level(t / Math.Max(0.01f, part.DecayScale), gate) / Math.Max(1e-4f, env);
                s += partials[p].Next(Wave.Sine, f * part.Ratio, ref noise) * part.Level * Math.Min(pEnv, 1f);
            }
            if (Filter != FilterKind.None)
            {
                // The sweep moves the cutoff every 16 samples: smooth to the ear, and far fewer tangents.
                if (FilterSweepOctaves != 0f && (i & 15) == 0)
                {
                    float d = Envelope.Decay > 0f ? Math.Clamp(1f - t / (Envelope.Attack + Envelope.Decay), 0f, 1f) : 0f;
                    cutoff = Cutoff * MathF.Pow(2f, FilterSweepOctaves * d * d);
                }
                s = filter.Process(s, Filter, cutoff, Resonance);
            }
            buffer[at] += s * env * gain;
        }
    }
}
