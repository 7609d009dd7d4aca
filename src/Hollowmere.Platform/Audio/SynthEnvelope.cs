namespace Hollowmere.Platform.Audio;

/// <summary>
/// Attack, decay, sustain, release. Attack rises in a quarter sine, decay and release fall on a
/// square curve: softer edges than straight lines, and no clicks.
/// </summary>
/// <param name="Attack">Seconds from silence to full level.</param>
/// <param name="Decay">Seconds from full level down to <paramref name="Sustain"/>.</param>
/// <param name="Sustain">Level (0 to 1) held while the note is down.</param>
/// <param name="Release">Seconds from the note's end to silence.</param>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    public static readonly Envelope Click = new(0.001f, 0.025f, 0f, 0.01f);
    public static readonly Envelope Pluck = new(0.004f, 0.35f, 0f, 0.12f);
    public static readonly Envelope Bell = new(0.002f, 1.1f, 0f, 0.35f);
    public static readonly Envelope Soft = new(0.02f, 0.15f, 0.7f, 0.2f);
    public static readonly Envelope Pad = new(0.5f, 0.6f, 0.8f, 1.0f);
    public static readonly Envelope Organ = new(0.01f, 0.05f, 0.9f, 0.08f);

    /// <summary>Level at <paramref name="t"/> seconds into a note held for <paramref name="gate"/> seconds.</summary>
    public float Level(float t, float gate)
    {
        if (t < 0f) return 0f;
        if (t < gate) return Held(t);
        if (Release <= 0f) return 0f;
        float r = (t - gate) / Release;
        if (r >= 1f) return 0f;
        float fall = 1f - r;
        return Held(gate) * fall * fall;
    }

    /// <summary>How long a note held for <paramref name="gate"/> seconds sounds.</summary>
    public float Length(float gate) => Math.Max(0f, gate) + Math.Max(0f, Release);

    private float Held(float t)
    {
        if (t < Attack) return MathF.Sin(t / Attack * MathF.PI * 0.5f);
        if (Decay <= 0f) return Sustain > 0f ? Sustain : 1f;
        float d = (t - Attack) / Decay;
        if (d >= 1f) return Sustain;
        float fall = 1f - d;
        return Sustain + (1f - Sustain) * fall * fall;
    }
}
