/*
 * Turns a note name into a frequency in two stateless steps, first to a MIDI number and then to
 * equal-tempered hertz.
 */
using System.Globalization;

namespace Hollowmere.Platform.Audio;

/// <summary>Note names ("C4", "F#3", "Bb5"; A4 = 440 Hz) to frequencies.</summary>
public static class SynthNotes
{
    public static float Frequency(string note) => Frequency(Midi(note));

    /// <summary>
    /// Twelve steps double the pitch, counted from A4 at 69: 60 gives 440 * 2^(-9/12), about 261.6
    /// Hz.
    /// </summary>
    public static float Frequency(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>The MIDI number of a note name; C4 is 60.</summary>
    public static int Midi(string note)
    {
        var s = note.AsSpan().Trim();
        if (s.Length < 2) throw new FormatException($"'{note}' is not a note: write a letter, an optional # or b, and an octave, as in \"C4\" or \"F#3\".");
        int semitone = char.ToUpperInvariant(s[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"'{note}' is not a note: it must start with a letter from A to G."),
        };
        int i = 1;
        // The length check above makes this index valid; only a lower-case b flattens, so "bb3" is
        // B flat.
        if (s[i] == '#') { semitone++; i++; }
        else if (s[i] == 'b') { semitone--; i++; }
        // A bare "C#" leaves an empty span and throws here; the sign lets "C-1" through as 0.
        if (!int.TryParse(s[i..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave))
            throw new FormatException($"'{note}' is not a note with an octave: end it with a number, as in \"C4\".");
        // Semitone may be -1 or 12, which crosses the octave correctly: "Cb4" gives 59, the same
        // as "B3".
        return 12 * (octave + 1) + semitone;
    }

    /// <summary>Frequency <paramref name="semitones"/> above (or below) <paramref name="hz"/>.</summary>
    public static float Transpose(float hz, float semitones) => hz * MathF.Pow(2f, semitones / 12f);
}
