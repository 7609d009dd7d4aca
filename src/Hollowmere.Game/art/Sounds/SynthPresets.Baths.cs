using Hollowmere.Platform.Audio;

namespace Hollowmere.Game.Art.Sounds;

public static partial class SynthPresets
{
    /// <summary>The plant room's pumps at work: a deep chugging motor and rushing water, as a loop.</summary>
    public static AudioClip PumpRun() => SynthCache.Get("PumpRun", () => new SynthBuilder(2f, seed: 61, loop: true)
        .Drone(45f, Wave.Saw, 0.18f)
        .Drone(90.5f, Wave.Square, 0.05f)
        .Noise(0f, 2f, Held, 0.25f, FilterKind.LowPass, 520f, 520f)
        .Filter(FilterKind.LowPass, 900f)
        .Tremolo(4f, 0.45f)
        .Normalize(0.5f).Build("PumpRun"));

    /// <summary>A drain valve's wheel squealing round, then the water running away down the pipe.</summary>
    public static AudioClip ValveTurn() => SynthCache.Get("ValveTurn", () => new SynthBuilder(3.2f, seed: 67)
        .Creak(0f, 0.9f, 18f, 30f, 1700f, 0.4f, jitter: 0.4f, resonance: 8f)
        .Noise(0.5f, 2.6f, new Envelope(0.4f, 0.6f, 0.6f, 0.9f), 0.4f, FilterKind.BandPass, 600f, 300f, 1.1f)
        .Sweep(0.6f, 2.2f, Wave.Saw, 60f, 40f, new Envelope(0.3f, 0.5f, 0.5f, 0.8f), 0.25f, FilterKind.LowPass, 240f, 3f, 10f)
        .Reverb(0.45f, 0.8f)
        .Normalize(0.6f).Build("ValveTurn"));

    /// <summary>A fuse pushed home in its holder: a snap and a short buzz.</summary>
    public static AudioClip FuseIn() => SynthCache.Get("FuseIn", () => new SynthBuilder(0.6f, seed: 71)
        .Noise(0f, 0.04f, new Envelope(0.001f, 0.03f, 0f, 0.01f), 0.6f, FilterKind.HighPass, 2500f, 2500f)
        .Note(0.01f, 140f, 0.03f, Thud, 0.6f)
        .Tone(0.06f, 0.3f, Wave.Square, 100f, new Envelope(0.01f, 0.2f, 0f, 0.05f), 0.12f)
        .Normalize(0.5f).Build("FuseIn"));

    /// <summary>The power coming back: a heavy relay, then a hum swelling up.</summary>
    public static AudioClip PowerOn() => SynthCache.Get("PowerOn", () => new SynthBuilder(2.2f, seed: 73)
        .Note(0f, 70f, 0.05f, Thud, 1f)
        .Noise(0f, 0.05f, new Envelope(0.001f, 0.04f, 0f, 0.01f), 0.5f, FilterKind.HighPass, 3000f, 3000f)
        .Sweep(0.1f, 2f, Wave.Saw, 40f, 100f, new Envelope(0.6f, 0.6f, 0.5f, 0.6f), 0.3f, FilterKind.LowPass, 500f, 3f, 20f)
        .Reverb(0.35f, 0.7f)
        .Normalize(0.6f).Build("PowerOn"));

    /// <summary>A big lever thrown: a clank with a ring.</summary>
    public static AudioClip LeverClunk() => SynthCache.Get("LeverClunk", () => new SynthBuilder(1f, seed: 79)
        .Note(0f, 90f, 0.05f, Thud, 1f)
        .Noise(0f, 0.08f, new Envelope(0.001f, 0.06f, 0f, 0.02f), 0.4f, FilterKind.BandPass, 1800f, 1200f, 2f)
        .Note(0.02f, 520f, 0.2f, Bell, 0.25f)
        .Reverb(0.3f, 0.6f)
        .Normalize(0.55f).Build("LeverClunk"));

    /// <summary>A drain hatch heaved open: a scrape of iron on tile and a thud.</summary>
    public static AudioClip HatchOpen() => SynthCache.Get("HatchOpen", () => new SynthBuilder(1.4f, seed: 83)
        .Creak(0f, 0.6f, 14f, 24f, 800f, 0.45f, jitter: 0.35f, resonance: 9f)
        .Noise(0f, 0.5f, new Envelope(0.05f, 0.3f, 0.3f, 0.1f), 0.25f, FilterKind.BandPass, 900f, 500f, 1.5f)
        .Note(0.65f, 60f, 0.05f, Thud, 0.9f)
        .Reverb(0.4f, 0.75f)
        .Normalize(0.6f).Build("HatchOpen"));

    /// <summary>The baths' own sounds, made side by side while the level loads.</summary>
    public static Func<AudioClip>[] Baths => [PumpRun, ValveTurn, FuseIn, PowerOn, LeverClunk, HatchOpen];
}
