/*
 * Checks the code that makes sounds from recipes: tones and noise from SynthBuilder, envelopes,
 * note names, songs written as text patterns, and the clip cache. Apart from the envelope, naming
 * and error cases, the tests build short clips and measure their samples by counting sign changes,
 * peaks, energy or the position of the first sound. No mixer or engine takes part. Sample
 * positions follow from 44100 samples a second.
 */
using Hollowmere.Platform.Audio;

namespace Hollowmere.Platform.Tests.Audio;

public class SynthTests
{
    private static readonly SynthInstrument Pluck = new(Wave.Triangle, Envelope.Pluck, 0.35f) { Filter = FilterKind.LowPass, Cutoff = 2200f };

    /// <summary>
    /// Counts changes of sign between neighbouring samples, with zero counted as positive. A plain
    /// wave changes sign twice per cycle, so a 440 Hz tone of one second gives about 880.
    /// </summary>
    private static int ZeroCrossings(float[] s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++)
            if (s[i - 1] < 0f != s[i] < 0f) n++;
        return n;
    }

    [Theory]
    [InlineData(Wave.Sine, 440f)]
    [InlineData(Wave.Triangle, 440f)]
    [InlineData(Wave.Square, 440f)]
    [InlineData(Wave.Saw, 220f)]
    [InlineData(Wave.Sine, 1000f)]
    public void A_tone_has_its_pitch(Wave wave, float hz)
    {
        // The envelope has no attack, decay or release and sustains at 1, so the tone keeps its
        // 0.5 level and its peak can be checked as well.
        var clip = new SynthBuilder(1f).Tone(0f, 1f, wave, hz, new Envelope(0f, 0f, 1f, 0f), 0.5f).Build("t");
        Assert.InRange(ZeroCrossings(clip.Samples), 2 * hz - 4, 2 * hz + 4);
        Assert.InRange(clip.Samples.Max(), 0.4f, 0.6f);
    }

    /// <summary>
    /// The attack follows a square root: halfway up is 0.7071. Decay and release fall as squares:
    /// halfway through the decay is 0.5 + 0.5 * 0.25 = 0.625. With a gate of 0.15 the note is let
    /// go during the decay, so the release starts from the level reached, 0.78125, and not from the
    /// sustain level.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0.05f, 1f, 0.7071f)]
    [InlineData(0.1f, 1f, 1f)]
    [InlineData(0.2f, 1f, 0.625f)]
    [InlineData(0.3f, 1f, 0.5f)]
    [InlineData(0.9f, 1f, 0.5f)]
    [InlineData(1.25f, 1f, 0.125f)]
    [InlineData(1.5f, 1f, 0f)]
    [InlineData(0.15f, 0.15f, 0.78125f)]
    [InlineData(0.4f, 0.15f, 0.78125f * 0.25f)]
    public void The_envelope_rises_decays_holds_and_releases(float t, float gate, float expected)
    {
        var env = new Envelope(Attack: 0.1f, Decay: 0.2f, Sustain: 0.5f, Release: 0.5f);
        Assert.Equal(expected, env.Level(t, gate), 3);
    }

    /// <summary>
    /// The number is 12 * (octave + 1) plus the semitone within the octave: F#3 is 48 + 6 = 54.
    /// Octave -1 is the lowest case here, and a small letter is accepted.
    /// </summary>
    [Theory]
    [InlineData("A4", 69, 440f)]
    [InlineData("C4", 60, 261.626f)]
    [InlineData("F#3", 54, 184.997f)]
    [InlineData("Bb5", 82, 932.328f)]
    [InlineData("c-1", 0, 8.176f)]
    public void Notes_are_named_with_a_letter_an_accidental_and_an_octave(string note, int midi, float hz)
    {
        Assert.Equal(midi, SynthNotes.Midi(note));
        Assert.Equal(hz, SynthNotes.Frequency(note), 2);
    }

    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C#x")]
    [InlineData("")]
    public void A_bad_note_name_says_how_to_write_one(string note)
    {
        var e = Assert.Throws<FormatException>(() => SynthNotes.Midi(note));
        Assert.Contains("note", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_same_recipe_gives_the_same_samples_and_another_seed_other_noise()
    {
        static AudioClip Make(int seed) => new SynthBuilder(0.3f, seed)
            .Noise(0f, 0.3f, Envelope.Soft, 0.5f, FilterKind.BandPass, 500f, 3000f)
            .Note(0f, "C5", 0.1f, Pluck)
            .Reverb(0.3f)
            .Build("n");

        // The arrays are compared sample by sample, so the same seed must repeat exactly, reverb
        // included.
        Assert.Equal(Make(7).Samples, Make(7).Samples);
        Assert.NotEqual(Make(7).Samples, Make(8).Samples);
    }

    [Fact]
    public void A_built_clip_stays_within_full_scale_and_starts_and_ends_at_silence()
    {
        // A level of 3 would go far beyond full scale, and the 0.6 s tone is still sounding when
        // the 0.5 s clip ends. Both edges must be silent all the same, or the clip would click.
        var clip = new SynthBuilder(0.5f).Tone(0f, 0.6f, Wave.Square, 200f, new Envelope(0f, 0f, 1f, 0f), 3f).Build("loud");
        Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
        Assert.Equal(0f, clip.Samples[0]);
        Assert.Equal(0f, clip.Samples[^1]);
    }

    [Fact]
    public void A_song_lasts_its_steps_and_notes_land_on_their_steps()
    {
        // At 120 beats a minute with two steps per beat a step is 0.25 s. The bar sign is not a
        // step, so the pattern has eight and lasts 2 s.
        var song = new SynthSong(tempo: 120, stepsPerBeat: 2).Track(new SynthInstrument(Wave.Sine, Envelope.Click, 0.5f), ". C5 . . | . . . -");
        Assert.Equal((8, 0.25f, 2f), (song.Steps, song.StepSeconds, song.Seconds));

        var clip = song.Render().Build("song");

        int firstSound = Array.FindIndex(clip.Samples, s => Math.Abs(s) > 1e-4f);
        // C5 is in the second cell and begins at 0.25 * 44100 = 11025. A few samples are allowed
        // for the wave to rise above the threshold.
        Assert.InRange(firstSound, 11025, 11030);
        Assert.Equal(88200, clip.Samples.Length);
    }

    [Fact]
    public void Held_cells_lengthen_the_note_before_them()
    {
        // The envelope is almost flat with a very short release, so energy grows in proportion to
        // length. One cell with two held cells is three steps against one, hence the ratio of 3.
        var organ = new SynthInstrument(Wave.Sine, new Envelope(0.001f, 0f, 1f, 0.01f), 0.5f);
        var shortNote = new SynthSong(60, 1).Track(organ, "C5 . . .").Render().Build("a");
        var longNote = new SynthSong(60, 1).Track(organ, "C5 - - .").Render().Build("b");
        static float Energy(AudioClip c) => c.Samples.Sum(s => s * s);
        Assert.Equal(3f, Energy(longNote) / Energy(shortNote), 1);
    }

    [Fact]
    public void A_song_tail_wraps_round_so_the_loop_has_no_seam()
    {
        // A long note on the last step rings on past the end of the loop.
        var pad = new SynthInstrument(Wave.Sine, new Envelope(0.01f, 0f, 1f, 0.5f), 0.5f);
        // The note fills the last half-second step, and its 0.5 s release runs past the two-second
        // end, so it has to be added to the start of the clip. The first 2205 samples are 0.05 s,
        // where nothing else is playing.
        var clip = new SynthSong(120, 1).Track(pad, ". . . C5").Render().Build("tail");
        Assert.True(clip.Samples.Take(2205).Max(Math.Abs) > 0.05f, "the release is heard at the start");
        Assert.True(Math.Abs(clip.Samples[^1] - clip.Samples[0]) < 0.05f);
    }

    [Theory]
    [InlineData("C4 x E4")]
    [InlineData("")]
    public void A_bad_pattern_is_refused(string pattern)
    {
        // Covers a cell that is not a note and a pattern with no cells. The kind of exception is
        // left open.
        Assert.ThrowsAny<Exception>(() => new SynthSong(100).Track(Pluck, pattern));
    }

    [Fact]
    public void Clips_are_made_once_per_name()
    {
        int made = 0;
        AudioClip Make()
        {
            made++;
            return new SynthBuilder(0.01f).Build("cached-test");
        }
        // The cache is reached through a static call and keyed by name, so the count of one holds
        // only while no other test uses "cached-test".
        var a = SynthCache.Get("cached-test", Make);
        var b = SynthCache.Get("cached-test", Make);
        Assert.Same(a, b);
        Assert.Equal(1, made);
    }
}
