using Hollowmere.Game.Art.Sounds;
using Hollowmere.Platform.Audio;

namespace Hollowmere.Game.Art;

/// <summary>
/// The puzzle's sounds, soft and short, all in C major so that the ones that meet (a solve plays
/// its chime and its sparkle together) sound as one. Made once per process by the synthesiser.
/// </summary>
public static class PuzzleSounds
{
    /// <summary>A tile is picked up (and, on the second press, put down).</summary>
    public static AudioClip Select => SynthPresets.Select();

    public static AudioClip Swap => SynthPresets.Swap();

    /// <summary>A swap put a tile where it belongs: two soft high bell notes.</summary>
    public static AudioClip Placed => SynthCache.Get("PuzzlePlaced", () => new SynthBuilder(0.45f, seed: 11)
        .Arpeggio(0f, 0.06f, 0.1f, SynthPresets.Bell, "G6", "C7")
        .Reverb(0.15f)
        .Normalize(0.18f).Build("PuzzlePlaced"));

    /// <summary>The picture is whole: a rising marimba.</summary>
    public static AudioClip Correct => SynthPresets.Correct();

    /// <summary>Played with <see cref="Correct"/>: a high sparkle over it rather than a second tune.</summary>
    public static AudioClip Win => SynthCache.Get("PuzzleSparkle", () => new SynthBuilder(1.2f, seed: 7)
        .Arpeggio(0.05f, 0.05f, 0.12f, SynthPresets.Bell, "G6", "C7", "E7")
        .Noise(0.05f, 0.5f, new Envelope(0.02f, 0.3f, 0f, 0.15f), 0.04f, FilterKind.HighPass, 7000f, 10000f)
        .Reverb(0.3f, 0.6f)
        .Normalize(0.25f).Build("PuzzleSparkle"));

    public static AudioClip TimeUp => SynthPresets.TimeUp();

    public static AudioClip LevelUp => SynthPresets.LevelUp();

    public static AudioClip GameOver => SynthPresets.GameOver();

    public static AudioClip Victory => SynthPresets.Victory();

    public static AudioClip Click => SynthPresets.Click();

    /// <summary>A button that opens another screen: a soft pop.</summary>
    public static AudioClip Load => SynthPresets.Pop();

    /// <summary>The calm loop of the puzzle menu and levels (one player carries it across them).</summary>
    public static AudioClip Music => SynthPresets.PuzzleMusic();

    /// <summary>Every clip above, to build ahead of need.</summary>
    public static Func<AudioClip>[] All =>
    [
        () => Select, () => Swap, () => Placed, () => Correct, () => Win, () => TimeUp, () => LevelUp,
        () => GameOver, () => Victory, () => Click, () => Load, () => Music,
    ];
}
