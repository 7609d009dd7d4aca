using Hollowmere.Platform.Audio;

namespace Hollowmere.Game.Art.Sounds;

public static partial class SynthPresets
{
    private static readonly SynthInstrument Clack = new(Wave.Triangle, new Envelope(0.001f, 0.05f, 0f, 0.03f), 0.6f)
    {
        PitchDrop = 5f,
        PitchDropSeconds = 0.02f,
    };

    /// <summary>A muffled step on carpet: mostly a soft brush, little thud.</summary>
    public static AudioClip CarpetStep(int variant = 0) => SynthCache.Get($"CarpetStep{variant}", () =>
    {
        var r = new SynthNoise(variant + 31);
        return new SynthBuilder(0.25f, seed: variant + 5)
            .Note(0f, 60f + 15f * r.Unit(), 0.01f, Thud, 0.35f)
            .Noise(0f, 0.14f, new Envelope(0.01f, 0.09f, 0f, 0.04f), 0.5f, FilterKind.LowPass, 420f + 120f * r.Unit(), 200f)
            .Normalize(0.35f).Build($"CarpetStep{variant}");
    });

    /// <summary>A wooden toy foot knocking on the floor, with a spring's twang under it.</summary>
    public static AudioClip ToyStep(int variant = 0) => SynthCache.Get($"ToyStep{variant}", () =>
    {
        var r = new SynthNoise(variant + 41);
        return new SynthBuilder(0.5f, seed: variant + 9)
            .Note(0f, 180f + 40f * r.Unit(), 0.02f, Clack, 0.8f)
            .Note(0f, 55f, 0.02f, Thud, 0.7f)
            .Sweep(0.01f, 0.3f, Wave.Sine, 320f, 240f, new Envelope(0.005f, 0.2f, 0f, 0.08f), 0.12f)
            .Reverb(0.3f, 0.6f)
            .Normalize(0.6f).Build($"ToyStep{variant}");
    });

    /// <summary>One heartbeat, lub-dub, as a loop that the pitch speeds up.</summary>
    public static AudioClip Heartbeat() => SynthCache.Get("Heartbeat", () => new SynthBuilder(1.0f, loop: true)
        .Note(0f, 52f, 0.05f, Thud, 1f)
        .Note(0.22f, 46f, 0.05f, Thud, 0.7f)
        .Filter(FilterKind.LowPass, 240f)
        .Normalize(0.7f).Build("Heartbeat"));

    /// <summary>A tin locker door swinging open on a dry hinge.</summary>
    public static AudioClip LockerOpen() => SynthCache.Get("LockerOpen", () => new SynthBuilder(0.7f)
        .Note(0f, 900f, 0.01f, Clack, 0.4f)
        .Creak(0.02f, 0.5f, 30f, 55f, 1400f, 0.35f, jitter: 0.4f, resonance: 9f)
        .Noise(0f, 0.2f, new Envelope(0.002f, 0.15f, 0f, 0.05f), 0.15f, FilterKind.BandPass, 2600f, 1500f, 2f)
        .Reverb(0.2f)
        .Normalize(0.5f).Build("LockerOpen"));

    /// <summary>The locker door banging shut: a tinny clang with a rattle.</summary>
    public static AudioClip LockerShut() => SynthCache.Get("LockerShut", () => new SynthBuilder(0.8f)
        .Note(0f, 420f, 0.03f, Bell, 0.5f)
        .Note(0f, 631f, 0.03f, Bell, 0.3f)
        .Note(0f, 70f, 0.02f, Thud, 0.6f)
        .Noise(0f, 0.1f, new Envelope(0.001f, 0.08f, 0f, 0.03f), 0.3f, FilterKind.HighPass, 2000f, 1200f)
        .Reverb(0.25f, 0.5f)
        .Normalize(0.55f).Build("LockerShut"));

    /// <summary>The entity's strike: a wind-up ratchet and a sudden low blow.</summary>
    public static AudioClip Strike() => SynthCache.Get("Strike", () => new SynthBuilder(1.4f)
        .Creak(0f, 0.5f, 22f, 60f, 1600f, 0.4f, jitter: 0.2f, resonance: 8f)
        .Sweep(0.5f, 0.5f, Wave.Saw, 160f, 45f, new Envelope(0.005f, 0.3f, 0.3f, 0.2f), 0.6f, FilterKind.LowPass, 900f)
        .Note(0.55f, 50f, 0.05f, Thud, 1f)
        .Warm(2f)
        .Reverb(0.35f, 0.7f)
        .Normalize(0.7f).Build("Strike"));

    /// <summary>A music-box chord that rings out when a picture is found.</summary>
    public static AudioClip PictureFound() => SynthCache.Get("PictureFound", () => new SynthBuilder(1.6f)
        .Arpeggio(0f, 0.08f, 0.6f, Bell, "E5", "G#5", "B5", "E6")
        .Reverb(0.4f, 0.7f)
        .Normalize(0.55f).Build("PictureFound"));

    /// <summary>Every sound of the office level, to be made side by side while it loads.</summary>
    public static Func<AudioClip>[] Office =>
    [
        () => CarpetStep(0), () => CarpetStep(1), () => CarpetStep(2), () => CarpetStep(3),
        () => Footstep(0), () => Footstep(1), () => Footstep(2), () => Footstep(3),
        () => ToyStep(0), () => ToyStep(1), Heartbeat, LockerOpen, LockerShut, Strike, PictureFound,
        DoorOpen, DoorClose, DoorLocked, Unlock, Pickup, Impact, Crack, Growl, () => Drone(0), Click,
    ];
}
