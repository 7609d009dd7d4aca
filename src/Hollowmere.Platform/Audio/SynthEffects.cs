namespace Hollowmere.Platform.Audio;

/// <summary>
/// Whole-buffer effects. On a loop each effect runs over the buffer twice and keeps the second
/// pass, so the echoes and the reverb tail of the end come back in at the start: the loop has
/// no seam.
/// </summary>
internal static class SynthEffects
{
    public static void Filter(float[] buffer, FilterKind kind, float cutoff, float q, bool loop)
    {
        var f = new SynthFilter();
        var dry = (float[])buffer.Clone();
        for (int pass = loop ? 0 : 1; pass < 2; pass++)
            for (int i = 0; i < dry.Length; i++)
            {
                float y = f.Process(dry[i], kind, cutoff, q);
                if (pass == 1) buffer[i] = y;
            }
    }

    public static void Echo(float[] buffer, float delaySeconds, float feedback, float mix, bool loop)
    {
        int delay = Math.Max(1, (int)(delaySeconds * AudioClip.DefaultSampleRate));
        var line = new float[delay];
        var dry = (float[])buffer.Clone();
        feedback = Math.Clamp(feedback, 0f, 0.95f);
        int w = 0;
        for (int pass = loop ? 0 : 1; pass < 2; pass++)
            for (int i = 0; i < dry.Length; i++)
            {
                float echo = line[w];
                line[w] = dry[i] + echo * feedback;
                w = (w + 1) % delay;
                if (pass == 1) buffer[i] = dry[i] + echo * mix;
            }
    }

    /// <summary>A small room: four damped combs into two all-passes, mixed under the dry sound.</summary>
    public static void Reverb(float[] buffer, float mix, float size, float damping, bool loop)
    {
        int[] combLengths = [1116, 1188, 1277, 1356];
        int[] allPassLengths = [556, 441];
        float scale = 0.6f + 0.8f * Math.Clamp(size, 0f, 1f);
        var combs = new float[combLengths.Length][];
        var combPos = new int[combLengths.Length];
        var combLow = new float[combLengths.Length];
        for (int c = 0; c < combs.Length; c++) combs[c] = new float[(int)(combLengths[c] * scale)];
        var passes = new float[allPassLengths.Length][];
        var passPos = new int[allPassLengths.Length];
        for (int a = 0; a < passes.Length; a++) passes[a] = new float[allPassLengths[a]];
        float feedback = 0.7f + 0.25f * Math.Clamp(size, 0f, 1f);
        float damp = Math.Clamp(damping, 0f, 1f) * 0.6f;
        var dry = (float[])buffer.Clone();

        for (int pass = loop ? 0 : 1; pass < 2; pass++)
            for (int i = 0; i < dry.Length; i++)
            {
                float input = dry[i] * 0.2f;
                float wet = 0f;
                for (int c = 0; c < combs.Length; c++)
                {
                    var line = combs[c];
                    float y = line[combPos[c]];
                    combLow[c] = y * (1f - damp) + combLow[c] * damp;
                    line[combPos[c]] = input + combLow[c] * feedback;
                    combPos[c] = (combPos[c] + 1) % line.Length;
                    wet += y;
                }
                for (int a = 0; a < passes.Length; a++)
                {
                    var line = passes[a];
                    float b = line[passPos[a]];
                    line[passPos[a]] = wet + b * 0.5f;
                    passPos[a] = (passPos[a] + 1) % line.Length;
                    wet = b - wet;
                }
                if (pass == 1) buffer[i] = dry[i] + wet * mix;
            }
    }

    public static void Normalize(float[] buffer, float peak)
    {
        float max = 0f;
        foreach (float s in buffer) max = Math.Max(max, Math.Abs(s));
        if (max < 1e-6f) return;
        float k = peak / max;
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= k;
    }

    /// <summary>
    /// Fades at both ends so a one-shot never starts or stops on a step: a few samples at the
    /// start (a click's snap is in its first milliseconds), <paramref name="endSeconds"/> at the end.
    /// </summary>
    public static void SoftenEdges(float[] buffer, float endSeconds)
    {
        const int startFrames = 16;
        int n = Math.Min(buffer.Length / 2, startFrames);
        for (int i = 0; i < n; i++) buffer[i] *= i / (float)n;
        n = Math.Min(buffer.Length / 2, (int)(endSeconds * AudioClip.DefaultSampleRate));
        for (int i = 0; i < n; i++) buffer[^(i + 1)] *= i / (float)n;
    }

    /// <summary>Gentle saturation: loud parts round off instead of clipping.</summary>
    public static void Warm(float[] buffer, float drive)
    {
        float d = Math.Max(0.01f, drive);
        float norm = 1f / MathF.Tanh(d);
        for (int i = 0; i < buffer.Length; i++) buffer[i] = MathF.Tanh(buffer[i] * d) * norm;
    }
}
