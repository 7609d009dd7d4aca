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
/// swooshes and creaks need. Its coefficients are worked out again only when the cutoff or
/// resonance change.
/// </summary>
internal struct SynthFilter
{
    private float _ic1;
    private float _ic2;
    private float _cutoff;
    private float _q;
    private float _k;
    private float _a1;
    private float _a2;
    private float _a3;

    public float Process(float x, FilterKind kind, float cutoffHz, float q)
    {
        if (kind == FilterKind.None) return x;
        if (cutoffHz != _cutoff || q != _q) Tune(cutoffHz, q);
        float v3 = x - _ic2;
        float v1 = _a1 * _ic1 + _a2 * v3;
        float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        return kind switch
        {
            FilterKind.LowPass => v2,
            FilterKind.HighPass => x - _k * v1 - v2,
            _ => v1,
        };
    }

    private void Tune(float cutoffHz, float q)
    {
        _cutoff = cutoffHz;
        _q = q;
        float fc = Math.Clamp(cutoffHz, 10f, AudioClip.DefaultSampleRate * 0.45f);
        float g = MathF.Tan(MathF.PI * fc / AudioClip.DefaultSampleRate);
        _k = 1f / Math.Max(0.05f, q);
        _a1 = 1f / (1f + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }
}
