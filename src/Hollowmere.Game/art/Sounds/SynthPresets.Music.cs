using Hollowmere.Platform.Audio;

namespace Hollowmere.Game.Art.Sounds;

public static partial class SynthPresets
{
    /// <summary>A calm four-chord loop for menus: pad, marimba and a round bass at 80 beats a minute.</summary>
    public static AudioClip CalmMusic() => SynthCache.Get("CalmMusic", () => new SynthSong(tempo: 80, stepsPerBeat: 2)
        .Track(Pad, "C4+E4+G4 - - - - - - - | A3+C4+E4 - - - - - - - | F3+A3+C4 - - - - - - - | G3+B3+D4 - - - - - - -", 0.8f)
        .Track(Marimba, "C5 G5 E5 G5 C6 G5 E5 G5 | A4 E5 C5 E5 A5 E5 C5 E5 | F4 C5 A4 C5 F5 C5 A4 C5 | G4 D5 B4 D5 G5 D5 B4 D5", 0.5f)
        .Track(Bass, "C2 - - - C2 - - - | A1 - - - A1 - - - | F1 - - - F1 - - - | G1 - - - G1 - - -", 0.7f)
        .Build("CalmMusic", reverb: 0.25f, peak: 0.4f));

    /// <summary>A light, curious loop for puzzles: bells over plucks in F.</summary>
    public static AudioClip PuzzleMusic() => SynthCache.Get("PuzzleMusic", () => new SynthSong(tempo: 96, stepsPerBeat: 2)
        .Track(Bell, "A5 . C6 . A5 G5 F5 . | D5 . F5 . A5 . G5 . | Bb5 . A5 . G5 F5 D5 . | C5 . E5 . G5 . . .", 0.5f)
        .Track(Pluck, "F4 A4 C5 A4 F4 A4 C5 A4 | D4 F4 A4 F4 D4 F4 A4 F4 | Bb3 D4 F4 D4 Bb3 D4 F4 D4 | C4 E4 G4 E4 C4 E4 G4 E4", 0.45f)
        .Track(Bass, "F2 - - - . . F2 . | D2 - - - . . D2 . | Bb1 - - - . . Bb1 . | C2 - - - . . C2 .", 0.6f)
        .Build("PuzzleMusic", reverb: 0.2f, peak: 0.38f));

    /// <summary>A slow music-box loop in A minor, friendly-spooky.</summary>
    public static AudioClip SpookyMusic() => SynthCache.Get("SpookyMusic", () => new SynthSong(tempo: 66, stepsPerBeat: 2)
        .Track(Pad, "A3+C4+E4 - - - - - - - | F3+A3+C4 - - - - - - - | D3+F3+A3 - - - - - - - | E3+G#3+B3 - - - - - - -", 0.7f)
        .Track(Bell, "E5 . A5 . C6 . B5 . | A5 . F5 . C5 . . . | D5 . F5 . A5 . G5 . | E5 . G#5 . B5 . . .", 0.45f)
        .Track(Bass, "A1 - - - - - - - | F1 - - - - - - - | D2 - - - - - - - | E1 - - - - - - -", 0.6f)
        .Build("SpookyMusic", reverb: 0.35f, peak: 0.38f));

    /// <summary>A bouncy dance loop at 120 beats a minute: drums, bass and brass stabs.</summary>
    public static AudioClip PartyMusic() => SynthCache.Get("PartyMusic", () => new SynthSong(tempo: 120, stepsPerBeat: 4)
        .Track(Kick, "C2 . . . C2 . . . C2 . . . C2 . . . | C2 . . . C2 . . . C2 . . . C2 . C2 .", 0.9f)
        .Track(Hat, ". . C6 . . . C6 . . . C6 . . . C6 . | . . C6 . . . C6 . . . C6 . . . C6 C6", 0.6f)
        .Track(Snare, ". . . . C4 . . . . . . . C4 . . . | . . . . C4 . . . . . . . C4 . C4 .", 0.6f)
        .Track(Bass, "C2 . C3 . C2 . C3 . A1 . A2 . A1 . A2 . | F1 . F2 . F1 . F2 . G1 . G2 . G1 . G2 .", 0.7f)
        .Track(Brass, ". . . . E5+G5 . . . . . . . C5+E5 . . . | . . . . A4+C5 . . . . . . . B4+D5 . . .", 0.5f)
        .Build("PartyMusic", reverb: 0.15f, peak: 0.45f));
}
