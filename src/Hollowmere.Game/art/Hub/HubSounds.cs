using Hollowmere.Game.Art.Sounds;
using Hollowmere.Platform.Audio;

namespace Hollowmere.Game.Art.Hub;

/// <summary>
/// The hub's sounds, soft and short like the puzzle's and in the same key: the click of its
/// buttons, a chapter opening and a lock that will not, the wheel's ratchet and its win.
/// </summary>
public static class HubSounds
{
    public static AudioClip Click => SynthPresets.Click();

    /// <summary>A latch and a rising chime: the chapter is open.</summary>
    public static AudioClip Unlock => SynthPresets.Unlock();

    /// <summary>Two dull bonks: not enough coins yet.</summary>
    public static AudioClip Locked => SynthPresets.Locked();

    /// <summary>A ratchet that slows, as the wheel spins out.</summary>
    public static AudioClip Spin => SynthPresets.Spin();

    /// <summary>Coins pouring over a bright chord: the balance was multiplied.</summary>
    public static AudioClip Win => SynthCache.Get("WheelWin", () => new SynthBuilder(1.8f, seed: 11)
        .Arpeggio(0f, 0.06f, 0.12f, SynthPresets.Bell, "C6", "E6", "G6", "C7", "E7", "G6", "C7")
        .Chord(0.12f, 0.7f, SynthPresets.Pad, "C4", "E4", "G4", "C5")
        .Mix(0.05f, SynthPresets.Coin(), 0.6f)
        .Mix(0.25f, SynthPresets.Coin(), 0.5f)
        .Mix(0.45f, SynthPresets.Coin(), 0.4f)
        .Reverb(0.3f, 0.6f)
        .Normalize(0.45f).Build("WheelWin"));

    /// <summary>Every clip above, to build ahead of need.</summary>
    public static Func<AudioClip>[] All => [() => Click, () => Unlock, () => Locked, () => Spin, () => Win];
}
