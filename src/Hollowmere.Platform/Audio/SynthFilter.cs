namespace Hollowmere.Platform.Audio;

public enum FilterKind
{
    None,
    LowPass,
    HighPass,
    BandPass,
}

/// <summary>
/// A state-variable filter (trapezoidal form): stable while its cutoff moves every sample, which
/// swooshes and creaks need.
/// </summary>
internal struct SynthFilter
{
    private float _ic1;
    private float _ic2;

    public float Process(float x, FilterKind kind, float cutoffHz, float q)
    {
        if (kind == FilterKind.None) return x;
        float fc = Math.Clamp(cutoffHz, 10f, AudioClip.DefaultSampleRate * 0.45f);
        float g = MathF.Tan(MathF.PI * fc / AudioClip.DefaultSampleRate);
        float k = 1f / Math.Max(0.05f, q);
        float a1 = 1f / (1f + g * (g + k));
        float a2 = g * a1;
        float a3 = g * a2;
        float v3 = x - _ic2;
        float v1 = a1 * _ic1 + a2 * v3;
        float v2 = _ic2 + a2 * _ic1 + a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        return kind switch
        {
            FilterKind.LowPass => v2,
            FilterKind.HighPass => x - k * v1 - v2,
            _ => v1,
        };
    }
}
