/*
 * Defines the instruments and the short clips for menus, puzzles and rewards. An instrument is a
 * fixed recipe of wave, envelope, level and filter, and the clip methods play it through
 * SynthBuilder at given times, by note name or in hertz. SynthCache runs a factory the first time
 * its key is asked for, so the key must be unique across the whole class, world sounds included.
 * Normalize comes just before Build and sets the final peak, so the levels within a chain only
 * balance its layers against each other.
 */
using Hollowmere.Platform.Audio;

namespace Hollowmere.Game.Art.Sounds;

/// <summary>
/// Ready-made instruments and sounds, each built once per process through <see cref="SynthCache"/>.
/// Menu and puzzle sounds are soft and short (peaks of 0.3 to 0.55); the world's sounds are
/// fuller. Names are the cache keys, so two callers asking for <c>Click()</c> share one clip.
/// </summary>
public static partial class SynthPresets
{
    /// <summary>
    /// Partials sit at 2, 3 and 4.2 times the note, so A4 (440 Hz) adds 880, 1320 and 1848 Hz. The
    /// last is off the harmonic series, which gives the metallic edge.
    /// </summary>
    public static readonly SynthInstrument Bell = new(Wave.Sine, Envelope.Bell, 0.35f)
    {
        Partials = [new(2f, 0.3f, 0.5f), new(3f, 0.1f, 0.3f), new(4.2f, 0.05f, 0.2f)],
    };

    /// <summary>
    /// Wide gaps between the partials (4 and 10 times the note) and an envelope without sustain
    /// make it sound like struck wood, however long the note is held.
    /// </summary>
    public static readonly SynthInstrument Marimba = new(Wave.Sine, new Envelope(0.002f, 0.45f, 0f, 0.15f), 0.4f)
    {
        Partials = [new(4f, 0.25f, 0.2f), new(10f, 0.05f, 0.08f)],
    };

    /// <summary>
    /// The filter sweep spans 1.5 octaves, a factor of about 2.8 on the cutoff, so the brightness
    /// moves within each note.
    /// </summary>
    public static readonly SynthInstrument Pluck = new(Wave.Triangle, Envelope.Pluck, 0.35f)
    {
        Filter = FilterKind.LowPass,
        Cutoff = 2200f,
        FilterSweepOctaves = 1.5f,
    };

    /// <summary>
    /// Kept at a low level because it is played in chords, where three or four voices add up. The 7
    /// cent detune is about 1 Hz at C4, a slow shimmer instead of an audible mistuning.
    /// </summary>
    public static readonly SynthInstrument Pad = new(Wave.Saw, Envelope.Pad, 0.16f)
    {
        DetuneCents = 7f,
        Filter = FilterKind.LowPass,
        Cutoff = 900f,
    };

    /// <summary>
    /// One vibrato cycle lasts 0.2 s, so the 0.14 s note in TimeUp stays nearly plain while the 0.8
    /// s note in GameOver gets four cycles.
    /// </summary>
    public static readonly SynthInstrument SoftLead = new(Wave.Triangle, Envelope.Soft, 0.25f)
    {
        VibratoHz = 5f,
        VibratoCents = 10f,
        Filter = FilterKind.LowPass,
        Cutoff = 3000f,
    };

    /// <summary>
    /// Sustains at half level, unlike the struck instruments, so the note's length matters. The
    /// octave partial helps low notes carry on small speakers.
    /// </summary>
    public static readonly SynthInstrument Bass = new(Wave.Sine, new Envelope(0.01f, 0.3f, 0.5f, 0.1f), 0.4f)
    {
        Partials = [new(2f, 0.3f)],
    };

    /// <summary>
    /// Whole-number partials fuse into one tone. Together they can reach 1.87 times the
    /// fundamental, which the low level of 0.2 allows for.
    /// </summary>
    public static readonly SynthInstrument Organ = new(Wave.Sine, Envelope.Organ, 0.2f)
    {
        Partials = [new(2f, 0.5f), new(3f, 0.25f), new(4f, 0.12f)],
    };

    /// <summary>
    /// The sweep of 1.2 octaves, about 2.3 times the cutoff, gives each note its blare; the 0.7
    /// sustain lets long notes hold.
    /// </summary>
    public static readonly SynthInstrument Brass = new(Wave.Saw, new Envelope(0.03f, 0.2f, 0.7f, 0.15f), 0.25f)
    {
        DetuneCents = 4f,
        Filter = FilterKind.LowPass,
        Cutoff = 1200f,
        FilterSweepOctaves = 1.2f,
    };

    /// <summary>
    /// The pitch drop ends at 0.07 s, well inside the 0.22 s decay, so the hit starts with a punch
    /// and settles on the note's own pitch.
    /// </summary>
    public static readonly SynthInstrument Kick = new(Wave.Sine, new Envelope(0.001f, 0.22f, 0f, 0.05f), 0.7f)
    {
        PitchDrop = 30f,
        PitchDropSeconds = 0.07f,
    };

    /// <summary>
    /// Noise with only the top left in by the high-pass; the 0.04 s decay keeps fast patterns from
    /// blurring.
    /// </summary>
    public static readonly SynthInstrument Hat = new(Wave.Noise, new Envelope(0.001f, 0.04f, 0f, 0.02f), 0.12f)
    {
        Filter = FilterKind.HighPass,
        Cutoff = 7000f,
    };

    /// <summary>
    /// Noise like the hat, but centred on 1800 Hz and with three times the decay, so the two stay
    /// distinct when played together.
    /// </summary>
    public static readonly SynthInstrument Snare = new(Wave.Noise, new Envelope(0.001f, 0.12f, 0f, 0.05f), 0.3f)
    {
        Filter = FilterKind.BandPass,
        Cutoff = 1800f,
        Resonance = 0.8f,
    };

    /// <summary>
    /// Shared by the menu ticks, the latches and the door sounds, so retuning it changes all of
    /// them. The drop is over in 12 ms, which makes it a tap and not a tone.
    /// </summary>
    private static readonly SynthInstrument Knock = new(Wave.Sine, new Envelope(0.0005f, 0.04f, 0f, 0.01f), 0.6f)
    {
        PitchDrop = 7f,
        PitchDropSeconds = 0.012f,
    };

    // Menu and puzzle ----------------------------------------------------------------------------

    /// <summary>A soft wooden tick for buttons.</summary>
    public static AudioClip Click() => SynthCache.Get("Click", () => new SynthBuilder(0.08f)
        .Note(0f, 1250f, 0.01f, Knock)
        .Noise(0f, 0.02f, Envelope.Click, 0.08f, FilterKind.HighPass, 3000f, 3000f)
        .Normalize(0.35f).Build("Click"));

    /// <summary>
    /// An octave above Click's 1250 Hz and with a lower peak, so it sits beneath Click.
    /// </summary>
    public static AudioClip Tick() => SynthCache.Get("Tick", () => new SynthBuilder(0.05f)
        .Note(0f, 2500f, 0.005f, Knock)
        .Normalize(0.2f).Build("Tick"));

    /// <summary>
    /// Rises about an octave and a half in 90 ms, too fast to be heard as a melody.
    /// </summary>
    public static AudioClip Pop() => SynthCache.Get("Pop", () => new SynthBuilder(0.1f)
        .Sweep(0f, 0.09f, Wave.Sine, 320f, 900f, new Envelope(0.003f, 0.05f, 0.3f, 0.03f), 0.5f)
        .Normalize(0.35f).Build("Pop"));

    /// <summary>A single bright chime for picking something.</summary>
    public static AudioClip Select() => SynthCache.Get("Select", () => new SynthBuilder(0.5f)
        .Note(0f, "E6", 0.04f, Bell)
        .Reverb(0.15f)
        .Normalize(0.3f).Build("Select"));

    /// <summary>
    /// The notes start at 0, 0.06 and 0.12 s and overlap into a chord; the rest of the second is
    /// for their ring and the reverb.
    /// </summary>
    public static AudioClip Chime() => SynthCache.Get("Chime", () => new SynthBuilder(1.0f)
        .Arpeggio(0f, 0.06f, 0.3f, Bell, "C6", "E6", "G6")
        .Reverb(0.2f)
        .Normalize(0.4f).Build("Chime"));

    /// <summary>A quick airy swoosh with a pluck on its tail: two things change places.</summary>
    public static AudioClip Swap() => SynthCache.Get("Swap", () => new SynthBuilder(0.35f)
        .Noise(0f, 0.2f, new Envelope(0.06f, 0.06f, 0.4f, 0.08f), 0.4f, FilterKind.BandPass, 600f, 3000f, 1.2f)
        .Note(0.12f, "G5", 0.03f, Pluck, 0.6f)
        .Normalize(0.3f).Build("Swap"));

    /// <summary>
    /// Noise has no pitch, so the band moving up about three octaves is what suggests motion. The
    /// slow 0.14 s attack avoids a click at the start.
    /// </summary>
    public static AudioClip Whoosh() => SynthCache.Get("Whoosh", () => new SynthBuilder(0.45f)
        .Noise(0f, 0.4f, new Envelope(0.14f, 0.1f, 0.6f, 0.16f), 0.5f, FilterKind.BandPass, 300f, 2500f, 1.5f)
        .Normalize(0.35f).Build("Whoosh"));

    /// <summary>A rising major arpeggio on a marimba: well done.</summary>
    public static AudioClip Correct() => SynthCache.Get("Correct", () => new SynthBuilder(1.0f)
        .Arpeggio(0f, 0.08f, 0.2f, Marimba, "C5", "E5", "G5", "C6")
        .Reverb(0.2f)
        .Normalize(0.45f).Build("Correct"));

    /// <summary>
    /// Five bell notes 0.09 s apart end their pattern at 0.45 s, exactly where the pad chord
    /// enters. Change the step or the note count and the chord's start must follow.
    /// </summary>
    public static AudioClip Win() => SynthCache.Get("Win", () => new SynthBuilder(2.0f)
        .Arpeggio(0f, 0.09f, 0.25f, Bell, "C5", "E5", "G5", "C6", "E6")
        .Chord(0.45f, 0.6f, Pad, "C4", "E4", "G4", "C5")
        .Reverb(0.3f, 0.6f)
        .Normalize(0.5f).Build("Win"));

    /// <summary>Two falling tones and a tick: the clock ran out.</summary>
    public static AudioClip TimeUp() => SynthCache.Get("TimeUp", () => new SynthBuilder(0.9f)
        .Note(0f, "G5", 0.14f, SoftLead)
        .Note(0.2f, "C5", 0.3f, SoftLead)
        .Note(0f, 2500f, 0.005f, Knock, 0.4f)
        .Reverb(0.15f)
        .Normalize(0.45f).Build("TimeUp"));

    /// <summary>
    /// The bell lands at 0.24 s, the next step after four plucks 0.06 s apart, so it completes the
    /// run.
    /// </summary>
    public static AudioClip LevelUp() => SynthCache.Get("LevelUp", () => new SynthBuilder(1.1f)
        .Arpeggio(0f, 0.06f, 0.08f, Pluck, "C5", "D5", "E5", "G5")
        .Note(0.24f, "C6", 0.3f, Bell)
        .Reverb(0.2f)
        .Normalize(0.45f).Build("LevelUp"));

    /// <summary>A slow falling minor line over a low pad: sad, not harsh.</summary>
    public static AudioClip GameOver() => SynthCache.Get("GameOver", () => new SynthBuilder(2.4f)
        .Note(0f, "G4", 0.25f, SoftLead)
        .Note(0.3f, "Eb4", 0.25f, SoftLead)
        .Note(0.6f, "C4", 0.8f, SoftLead)
        .Chord(0.6f, 0.9f, Pad, "C3", "Eb3", "G3")
        .Reverb(0.3f, 0.6f)
        .Normalize(0.45f).Build("GameOver"));

    /// <summary>
    /// Three short C5 notes lead in, and the final G5, the pad chord and the bell run all enter at
    /// 1.0 s; move those three together. The chord is held until 2.0 s, leaving 0.8 s for the tail.
    /// </summary>
    public static AudioClip Victory() => SynthCache.Get("Victory", () => new SynthBuilder(2.8f)
        .Note(0f, "C5", 0.1f, Brass)
        .Note(0.15f, "C5", 0.1f, Brass)
        .Note(0.3f, "C5", 0.1f, Brass)
        .Note(0.45f, "E5", 0.35f, Brass)
        .Note(0.85f, "D5", 0.12f, Brass)
        .Note(1.0f, "G5", 0.9f, Brass)
        .Chord(1.0f, 1.0f, Pad, "C4", "E4", "G4", "C5")
        .Arpeggio(1.0f, 0.07f, 0.2f, Bell, "C6", "E6", "G6", "C7")
        .Reverb(0.3f, 0.7f)
        .Normalize(0.55f).Build("Victory"));

    /// <summary>
    /// The second tone starts 10 ms before the first ends, so there is no gap in the leap from B5
    /// to E6. Tone is given hertz here, hence the conversion from note names. The low-pass takes
    /// the buzz off the square waves.
    /// </summary>
    public static AudioClip Coin() => SynthCache.Get("Coin", () => new SynthBuilder(0.45f)
        .Tone(0f, 0.08f, Wave.Square, SynthNotes.Frequency("B5"), new Envelope(0.002f, 0.02f, 0.6f, 0.02f), 0.2f)
        .Tone(0.07f, 0.35f, Wave.Square, SynthNotes.Frequency("E6"), new Envelope(0.002f, 0.25f, 0f, 0.08f), 0.2f)
        .Filter(FilterKind.LowPass, 4000f)
        .Normalize(0.35f).Build("Coin"));

    /// <summary>A latch and a chime: something opened.</summary>
    public static AudioClip Unlock() => SynthCache.Get("Unlock", () => new SynthBuilder(1.1f)
        .Note(0f, 900f, 0.01f, Knock)
        .Note(0.06f, 1400f, 0.01f, Knock, 0.7f)
        .Arpeggio(0.12f, 0.07f, 0.3f, Bell, "G5", "C6", "E6", "G6")
        .Reverb(0.2f)
        .Normalize(0.45f).Build("Unlock"));

    /// <summary>Two low, dull bonks: not yet.</summary>
    public static AudioClip Locked() => SynthCache.Get("Locked", () => new SynthBuilder(0.45f)
        .Note(0f, "E3", 0.06f, new SynthInstrument(Wave.Triangle, new Envelope(0.003f, 0.12f, 0f, 0.05f), 0.5f))
        .Note(0.14f, "C3", 0.1f, new SynthInstrument(Wave.Triangle, new Envelope(0.003f, 0.15f, 0f, 0.06f), 0.5f))
        .Filter(FilterKind.LowPass, 1200f)
        .Normalize(0.4f).Build("Locked"));

    /// <summary>A ratchet that slows down: a wheel spinning out.</summary>
    public static AudioClip Spin() => SynthCache.Get("Spin", () => new SynthBuilder(2.2f)
        .Creak(0f, 2.1f, 28f, 5f, 2600f, 0.5f, jitter: 0.05f, resonance: 4f)
        .Normalize(0.35f).Build("Spin"));

    /// <summary>
    /// The faint hiss enters at 0.1 s with the third bell note, and its rising high-pass thins it
    /// into a sparkle.
    /// </summary>
    public static AudioClip Pickup() => SynthCache.Get("Pickup", () => new SynthBuilder(0.9f)
        .Arpeggio(0f, 0.05f, 0.15f, Bell, "G5", "C6", "E6")
        .Noise(0.1f, 0.3f, new Envelope(0.01f, 0.2f, 0f, 0.08f), 0.06f, FilterKind.HighPass, 6000f, 9000f)
        .Reverb(0.2f)
        .Normalize(0.45f).Build("Pickup"));
}
