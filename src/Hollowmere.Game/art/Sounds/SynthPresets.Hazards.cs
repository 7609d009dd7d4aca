using Hollowmere.Platform.Audio;

namespace Hollowmere.Game.Art.Sounds;

public static partial class SynthPresets
{
    private static readonly Envelope Held = new(0.02f, 0f, 1f, 0.05f);

    /// <summary>The lift's motor: a low hum with a slow beat, as a loop that plays while the cabin moves.</summary>
    public static AudioClip ElevatorHum() => SynthCache.Get("ElevatorHum", () => new SynthBuilder(2f, loop: true)
        .Drone(55f, Wave.Saw, 0.16f)
        .Drone(55.6f, Wave.Saw, 0.12f)
        .Drone(110f, Wave.Sine, 0.1f)
        .Drone(330f, Wave.Sine, 0.015f)
        .Filter(FilterKind.LowPass, 420f)
        .Tremolo(3f, 0.2f)
        .Normalize(0.45f).Build("ElevatorHum"));

    /// <summary>The lift arriving: a two-note chime.</summary>
    public static AudioClip LiftDing() => SynthCache.Get("LiftDing", () => new SynthBuilder(1.4f)
        .Note(0f, "E6", 0.2f, Bell, 0.7f)
        .Note(0.18f, "C6", 0.3f, Bell, 0.6f)
        .Reverb(0.3f, 0.6f)
        .Normalize(0.45f).Build("LiftDing"));

    /// <summary>The beacon's turning head: a soft electric whirr with a tick each half turn.</summary>
    public static AudioClip BeaconWhirr() => SynthCache.Get("BeaconWhirr", () => new SynthBuilder(4.5f, loop: true)
        .Drone(120f, Wave.Triangle, 0.05f)
        .Drone(240.5f, Wave.Sine, 0.03f)
        .Noise(0f, 4.5f, Held, 0.05f, FilterKind.BandPass, 900f, 900f, 2f)
        .Note(0f, "A5", 0.05f, Bell, 0.25f)
        .Note(2.25f, "A5", 0.05f, Bell, 0.2f)
        .Tremolo(2f, 0.3f)
        .Normalize(0.4f).Build("BeaconWhirr"));

    /// <summary>A stone block scraping one cell across the puzzle board.</summary>
    public static AudioClip BlockSlide() => SynthCache.Get("BlockSlide", () => new SynthBuilder(0.45f)
        .Noise(0f, 0.3f, new Envelope(0.02f, 0.2f, 0.4f, 0.08f), 0.45f, FilterKind.BandPass, 700f, 380f, 1.5f)
        .Creak(0f, 0.28f, 60f, 35f, 900f, 0.2f, jitter: 0.5f, resonance: 5f)
        .Note(0.3f, 90f, 0.02f, Thud, 0.5f)
        .Normalize(0.5f).Build("BlockSlide"));

    /// <summary>The puzzle's last block home: a rising run of bells and a heavy bolt going back.</summary>
    public static AudioClip PuzzleSolved() => SynthCache.Get("PuzzleSolved", () => new SynthBuilder(2.2f)
        .Arpeggio(0f, 0.09f, 0.5f, Bell, "C5", "E5", "G5", "C6", "E6")
        .Note(0.6f, 70f, 0.05f, Thud, 0.8f)
        .Creak(0.65f, 0.5f, 40f, 12f, 500f, 0.3f, jitter: 0.3f, resonance: 10f)
        .Reverb(0.35f, 0.7f)
        .Normalize(0.55f).Build("PuzzleSolved"));

    /// <summary>A heavy vault door swinging on its hinges.</summary>
    public static AudioClip VaultOpen() => SynthCache.Get("VaultOpen", () => new SynthBuilder(2.4f)
        .Note(0f, 48f, 0.08f, Thud, 1f)
        .Creak(0.1f, 2f, 10f, 26f, 320f, 0.6f, jitter: 0.35f, resonance: 14f)
        .Noise(0.1f, 2f, new Envelope(0.3f, 0.5f, 0.5f, 0.6f), 0.15f, FilterKind.LowPass, 260f, 180f)
        .Reverb(0.35f, 0.8f)
        .Normalize(0.6f).Build("VaultOpen"));

    /// <summary>The sleeping prop waking: a wind-up ratchet, a pop and a rising growl.</summary>
    public static AudioClip WakeUp() => SynthCache.Get("WakeUp", () => new SynthBuilder(2.2f)
        .Creak(0f, 0.7f, 12f, 45f, 1400f, 0.45f, jitter: 0.2f, resonance: 9f)
        .Note(0.7f, 60f, 0.05f, Thud, 1f)
        .Noise(0.7f, 0.3f, new Envelope(0.001f, 0.2f, 0f, 0.1f), 0.4f, FilterKind.HighPass, 3000f, 1500f)
        .Sweep(0.75f, 1.3f, Wave.Saw, 70f, 140f, new Envelope(0.1f, 0.3f, 0.6f, 0.5f), 0.5f, FilterKind.LowPass, 700f, 6f, 30f)
        .Warm(2f)
        .Reverb(0.35f, 0.7f)
        .Normalize(0.7f).Build("WakeUp"));

    /// <summary>Water lapping at tiles with drips in a tiled hall, as a loop.</summary>
    public static AudioClip WaterLapping() => SynthCache.Get("WaterLapping", () =>
    {
        var b = new SynthBuilder(6f, seed: 17, loop: true)
            .Noise(0f, 6f, Held, 0.12f, FilterKind.LowPass, 380f, 380f)
            .Tremolo(1f, 0.5f);
        var r = new SynthNoise(23);
        for (int i = 0; i < 9; i++)
        {
            float at = 0.3f + i * 0.62f + 0.2f * r.Unit();
            b.Sweep(at, 0.09f, Wave.Sine, 1400f + 900f * r.Unit(), 2400f + 900f * r.Unit(), new Envelope(0.002f, 0.06f, 0f, 0.02f), 0.18f);
        }
        return b.Reverb(0.5f, 0.85f).Normalize(0.4f).Build("WaterLapping");
    });

    /// <summary>The flood coming in: a roar that swells.</summary>
    public static AudioClip FloodRush() => SynthCache.Get("FloodRush", () => new SynthBuilder(6f)
        .Noise(0f, 6f, new Envelope(1.5f, 1f, 0.8f, 1.5f), 0.6f, FilterKind.LowPass, 300f, 1200f)
        .Noise(0.5f, 5f, new Envelope(1f, 1f, 0.6f, 1.5f), 0.2f, FilterKind.BandPass, 2500f, 1600f, 1.2f)
        .Warm(1.5f)
        .Reverb(0.4f, 0.8f)
        .Normalize(0.7f).Build("FloodRush"));

    /// <summary>The drains backing up: a deep glug, a groan in the pipes and a run of bubbles.</summary>
    public static AudioClip DrainGurgle() => SynthCache.Get("DrainGurgle", () =>
    {
        var b = new SynthBuilder(3.2f, seed: 37)
            .Sweep(0f, 1.6f, Wave.Saw, 55f, 38f, new Envelope(0.2f, 0.4f, 0.6f, 0.6f), 0.5f, FilterKind.LowPass, 260f, 4f, 20f)
            .Noise(0.1f, 2.6f, new Envelope(0.4f, 0.8f, 0.5f, 0.9f), 0.3f, FilterKind.LowPass, 220f, 500f);
        var r = new SynthNoise(41);
        for (int i = 0; i < 10; i++)
            b.Sweep(0.6f + i * 0.2f + 0.08f * r.Unit(), 0.08f, Wave.Sine, 180f + 120f * r.Unit(), 420f + 200f * r.Unit(), new Envelope(0.005f, 0.05f, 0f, 0.02f), 0.35f);
        return b.Reverb(0.45f, 0.8f).Normalize(0.6f).Build("DrainGurgle");
    });

    /// <summary>Heard under water: a muffled rumble and bubbles, as a loop.</summary>
    public static AudioClip Underwater() => SynthCache.Get("Underwater", () =>
    {
        var b = new SynthBuilder(4f, seed: 29, loop: true)
            .Noise(0f, 4f, Held, 0.3f, FilterKind.LowPass, 160f, 160f)
            .Drone(48f, Wave.Sine, 0.1f);
        var r = new SynthNoise(31);
        for (int i = 0; i < 12; i++)
            b.Sweep(0.1f + i * 0.32f + 0.1f * r.Unit(), 0.06f, Wave.Sine, 300f + 300f * r.Unit(), 700f + 400f * r.Unit(), new Envelope(0.005f, 0.04f, 0f, 0.02f), 0.2f);
        return b.Reverb(0.4f, 0.8f).Normalize(0.45f).Build("Underwater");
    });

    /// <summary>A step in shallow water: a slap and a spray; variants differ in weight.</summary>
    public static AudioClip Splash(int variant = 0) => SynthCache.Get($"Splash{variant}", () =>
    {
        var r = new SynthNoise(variant + 51);
        return new SynthBuilder(0.45f, seed: variant + 3)
            .Noise(0f, 0.12f, new Envelope(0.002f, 0.08f, 0f, 0.04f), 0.5f, FilterKind.BandPass, 900f + 400f * r.Unit(), 500f, 1.2f)
            .Noise(0.03f, 0.3f, new Envelope(0.01f, 0.18f, 0f, 0.1f), 0.35f, FilterKind.HighPass, 2500f, 4000f)
            .Sweep(0.02f, 0.08f, Wave.Sine, 500f + 300f * r.Unit(), 1200f, new Envelope(0.002f, 0.05f, 0f, 0.02f), 0.15f)
            .Normalize(0.45f).Build($"Splash{variant}");
    });

    /// <summary>Every sound of the hazards and props, made side by side while a level loads.</summary>
    public static Func<AudioClip>[] Hazards =>
    [
        () => Splash(0), () => Splash(1), () => Splash(2), ElevatorHum, LiftDing, BeaconWhirr, BlockSlide, PuzzleSolved, VaultOpen, WakeUp, Alarm, WaterLapping, FloodRush, DrainGurgle, Underwater, PartyMusic,
        () => Scream(0), () => Scream(1), () => Scream(2), () => Scream(3), () => Scream(4), () => Scream(5), () => Scream(6), () => Scream(7), () => Scream(8),
    ];
}
