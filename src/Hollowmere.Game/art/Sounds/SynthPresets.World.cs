/*
 * Builds the clips for footsteps, screams, doors, blows and ambience from layered synthesis
 * instead of recordings. A call gives SynthCache a key and a factory, and the factory runs only
 * when that key has no clip yet. Inside it, a SynthBuilder chain places layers by start time in
 * seconds, then adds effects, sets the peak with Normalize and ends in Build. Methods with a
 * variant put the number into the key, the seed and the clip name, so one number stands for one
 * repeatable sound.
 */
using Hollowmere.Platform.Audio;

namespace Hollowmere.Game.Art.Sounds;

public static partial class SynthPresets
{
    /// <summary>
    /// The body of footsteps, the closing door, Impact and Crack, so a change here alters them all.
    /// The envelope has no sustain: holding a note longer does not make it ring longer, and the
    /// quick pitch drop supplies the weight.
    /// </summary>
    private static readonly SynthInstrument Thud = new(Wave.Sine, new Envelope(0.001f, 0.1f, 0f, 0.05f), 0.8f)
    {
        PitchDrop = 12f,
        PitchDropSeconds = 0.04f,
    };

    /// <summary>A soft step on a hard floor; variants differ in weight and grit.</summary>
    public static AudioClip Footstep(int variant = 0) => SynthCache.Get($"Footstep{variant}", () =>
    {
        // Seeded from the variant, so a step sounds the same in every run. The draws are taken in
        // chain order (pitch, grit level, grit band); an extra draw placed earlier would change
        // every later value.
        var r = new SynthNoise(variant + 11);
        return new SynthBuilder(0.22f, seed: variant + 1)
            .Note(0f, 80f + 25f * r.Unit(), 0.01f, Thud)
            .Noise(0f, 0.09f, new Envelope(0.002f, 0.06f, 0f, 0.03f), 0.45f, FilterKind.LowPass, 700f, 250f)
            .Noise(0.005f, 0.05f, new Envelope(0.001f, 0.03f, 0f, 0.02f), 0.08f + 0.06f * r.Unit(), FilterKind.BandPass, 2200f + 1200f * r.Unit(), 1800f, 1.5f)
            .Normalize(0.5f).Build($"Footstep{variant}");
    });

    /// <summary>A cry that leaps up and falls away; nine voices of different pitch, length and roughness.</summary>
    public static AudioClip Scream(int variant = 0) => SynthCache.Get($"Scream{variant}", () =>
    {
        // Seven draws follow in a fixed order, the last two inside the chain below. Inserting or
        // reordering one changes the voice of every existing variant.
        var r = new SynthNoise(variant + 101);
        // With each draw at 0.5, low is 580 Hz, high 1073 Hz, end 377 Hz and the cry lasts 1.35 s.
        // High and end are multiples of low, so the contour keeps its shape across voices.
        float low = 420f + 320f * r.Unit();
        float high = low * (1.6f + 0.5f * r.Unit());
        float length = 1.0f + 0.7f * r.Unit();
        float vibrato = 5.5f + 4f * r.Unit();
        float end = low * (0.55f + 0.2f * r.Unit());
        var env = new Envelope(0.06f, 0.3f, 0.75f, 0.35f);
        // Takes progress k from 0 to 1: a straight climb for the first 18%, then a fall that
        // starts gently because of the 1.6 power. Both branches give high at k = 0.18, so the
        // pitch does not jump. The test also keeps the base of Pow from going negative, which
        // would yield NaN.
        float Pitch(float k) => k < 0.18f ? low + (high - low) * (k / 0.18f) : high + (end - high) * MathF.Pow((k - 0.18f) / 0.82f, 1.6f);
        // The extra 0.6 s leaves room for the reverb after the cry. The square voice runs 0.5%
        // sharp with a faster vibrato, so it drifts against the saw instead of merging with it.
        return new SynthBuilder(length + 0.6f, seed: variant + 1)
            .Glide(0f, length, Wave.Saw, Pitch, env, 0.5f, FilterKind.LowPass, 3500f, vibrato, 45f + 30f * r.Unit())
            .Glide(0f, length, Wave.Square, k => Pitch(k) * 1.005f, env, 0.2f, FilterKind.BandPass, 2400f, vibrato * 1.1f, 60f)
            .Noise(0f, length, env, 0.25f, FilterKind.BandPass, 1800f, 1200f, 1.2f)
            .Warm(1.8f + r.Unit())
            .Reverb(0.35f, 0.7f)
            .Normalize(0.7f).Build($"Scream{variant}");
    });

    /// <summary>A slow hinge creak.</summary>
    public static AudioClip DoorCreak() => SynthCache.Get("DoorCreak", () => new SynthBuilder(1.4f)
        .Creak(0f, 1.3f, 14f, 48f, 650f, 0.5f, jitter: 0.4f, resonance: 14f)
        .Creak(0.1f, 1.0f, 30f, 20f, 1150f, 0.2f, jitter: 0.5f, resonance: 10f)
        .Reverb(0.25f, 0.5f)
        .Normalize(0.5f).Build("DoorCreak"));

    /// <summary>
    /// The latch knocks first and quietly, then the creak starts at 0.05 s and quickens from 18 to
    /// 40. It ends at 1.05 s, leaving 0.15 s for the reverb.
    /// </summary>
    public static AudioClip DoorOpen() => SynthCache.Get("DoorOpen", () => new SynthBuilder(1.2f)
        .Note(0f, 1100f, 0.01f, Knock, 0.3f)
        .Creak(0.05f, 1.0f, 18f, 40f, 700f, 0.6f, jitter: 0.4f, resonance: 12f)
        .Reverb(0.2f)
        .Normalize(0.5f).Build("DoorOpen"));

    /// <summary>A heavy thud with the latch catching.</summary>
    public static AudioClip DoorClose() => SynthCache.Get("DoorClose", () => new SynthBuilder(0.8f)
        .Note(0f, 62f, 0.02f, Thud)
        .Noise(0f, 0.2f, new Envelope(0.002f, 0.15f, 0f, 0.05f), 0.5f, FilterKind.LowPass, 500f, 200f)
        .Note(0.06f, 1300f, 0.01f, Knock, 0.5f)
        .Reverb(0.25f, 0.5f)
        .Normalize(0.6f).Build("DoorClose"));

    /// <summary>A handle rattling against a lock that holds.</summary>
    public static AudioClip DoorLocked() => SynthCache.Get("DoorLocked", () => new SynthBuilder(0.6f)
        .Note(0f, 700f, 0.01f, Knock)
        .Note(0.09f, 820f, 0.01f, Knock, 0.8f)
        .Note(0.17f, 650f, 0.01f, Knock, 0.9f)
        .Creak(0f, 0.3f, 60f, 40f, 1800f, 0.15f, jitter: 0.3f, resonance: 5f)
        .Reverb(0.15f)
        .Normalize(0.5f).Build("DoorLocked"));

    /// <summary>
    /// Tone and noise both start at 0, so they are heard as one blow; the low-pass closing from
    /// 1500 to 300 Hz dulls its tail.
    /// </summary>
    public static AudioClip Impact() => SynthCache.Get("Impact", () => new SynthBuilder(0.6f)
        .Note(0f, 75f, 0.02f, Thud)
        .Noise(0f, 0.15f, new Envelope(0.001f, 0.1f, 0f, 0.04f), 0.5f, FilterKind.LowPass, 1500f, 300f)
        .Reverb(0.2f)
        .Normalize(0.6f).Build("Impact"));

    /// <summary>A sharp crack over a thud: something breaks.</summary>
    public static AudioClip Crack() => SynthCache.Get("Crack", () => new SynthBuilder(0.6f)
        .Noise(0f, 0.05f, new Envelope(0.0005f, 0.03f, 0f, 0.015f), 0.7f, FilterKind.HighPass, 1500f, 1500f)
        .Note(0.005f, 90f, 0.02f, Thud, 0.7f)
        .Creak(0.01f, 0.08f, 400f, 200f, 2500f, 0.3f, jitter: 0.6f, resonance: 3f)
        .Reverb(0.2f)
        .Normalize(0.6f).Build("Crack"));

    /// <summary>A low rough growl rising out of the floor: something wakes.</summary>
    public static AudioClip Growl() => SynthCache.Get("Growl", () => new SynthBuilder(1.8f)
        .Sweep(0f, 1.5f, Wave.Saw, 70f, 52f, new Envelope(0.3f, 0.4f, 0.8f, 0.5f), 0.6f, FilterKind.LowPass, 420f, 11f, 90f)
        .Noise(0f, 1.5f, new Envelope(0.3f, 0.4f, 0.7f, 0.5f), 0.3f, FilterKind.BandPass, 380f, 260f, 2f)
        .Warm(3f)
        .Reverb(0.3f, 0.7f)
        .Normalize(0.6f).Build("Growl"));

    /// <summary>
    /// A dark seamless loop for the first-person levels: low detuned tones, wind and a slow swell.
    /// Variants move the chord.
    /// </summary>
    public static AudioClip Drone(int variant = 0) => SynthCache.Get($"Drone{variant}", () =>
    {
        // Moves the root by -2 to +2 semitones for variants from 0 up: 0 gives about 49 Hz, 2
        // gives 55 and 4 about 61.7. Variant 5 returns to the root of 0 but has its own seed. A
        // negative variant keeps its sign under %, so -1 gives -3 semitones.
        float root = 55f * MathF.Pow(2f, (variant % 5 - 2) / 12f);
        // The tremolo at 0.125 Hz makes exactly one cycle in 8 s, so the swell meets itself at the
        // seam; change length and rate together. The wind's flat envelope avoids a fade there.
        // Keep the filter order too: the 380 Hz one comes before the wind, the 600 Hz one after
        // it.
        return new SynthBuilder(8f, seed: variant + 1, loop: true)
            .Drone(root, Wave.Saw, 0.12f)
            .Drone(root * 1.004f, Wave.Saw, 0.1f)
            .Drone(root * 1.5f, Wave.Sine, 0.1f)
            .Drone(root * 2.38f, Wave.Sine, 0.04f)
            .Filter(FilterKind.LowPass, 380f)
            .Noise(0f, 8f, new Envelope(0f, 0f, 1f, 0f), 0.05f, FilterKind.None)
            .Filter(FilterKind.LowPass, 600f)
            .Tremolo(0.125f, 0.35f)
            .Reverb(0.3f, 0.8f)
            .Normalize(0.4f).Build($"Drone{variant}");
    });

    /// <summary>Two-tone rise and fall, seamless as a loop.</summary>
    public static AudioClip Alarm() => SynthCache.Get("Alarm", () => new SynthBuilder(2f, loop: true)
        .Glide(0f, 2f, Wave.Square, k => 700f + 250f * MathF.Sin(k * MathF.PI * 2f - MathF.PI / 2f), new Envelope(0f, 0f, 1f, 0f), 0.4f)
        .Filter(FilterKind.LowPass, 2500f)
        .Reverb(0.15f)
        .Normalize(0.45f).Build("Alarm"));
}
