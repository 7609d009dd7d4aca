namespace Hollowmere.Platform.Audio;

public enum Wave
{
    Sine,
    Triangle,
    Square,
    Saw,
    Noise,
}

/// <summary>
/// One band-limited oscillator. Square and saw use PolyBLEP corrections at their steps, so high
/// notes stay clean instead of buzzing with aliases.
/// </summary>
internal struct SynthOscillator
{
    private double _phase;

    public SynthOscillator(double phase) => _phase = phase;

    /// <summary>The next sample at <paramref name="hz"/>, from -1 to 1.</summary>
    public float Next(Wave wave, double hz, ref SynthNoise noise)
    {
        double dt = Math.Clamp(hz / AudioClip.DefaultSampleRate, 0.0, 0.5);
        double t = _phase;
        _phase += dt;
        if (_phase >= 1.0) _phase -= Math.Floor(_phase);
        return wave switch
        {
            Wave.Sine => MathF.Sin((float)(t * 2.0 * Math.PI)),
            Wave.Triangle => (float)(1.0 - 4.0 * Math.Abs(t - 0.5)),
            Wave.Saw => (float)(2.0 * t - 1.0 - PolyBlep(t, dt)),
            Wave.Square => (float)((t < 0.5 ? 1.0 : -1.0) + PolyBlep(t, dt) - PolyBlep(Frac(t + 0.5), dt)),
            _ => noise.Next(),
        };
    }

    private static double Frac(double x) => x - Math.Floor(x);

    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }
        return 0;
    }
}

/// <summary>Seeded white noise (xorshift), the same for the same seed on every machine.</summary>
public struct SynthNoise
{
    private uint _state;

    public SynthNoise(int seed) => _state = (uint)seed * 2654435761u ^ 0x9E3779B9u | 1u;

    public float Next()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (2f / 16777216f) - 1f;
    }

    /// <summary>From 0 to 1.</summary>
    public float Unit() => (Next() + 1f) * 0.5f;
}
